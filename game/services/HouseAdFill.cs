/// <summary>How the house advertisements load, so tests and demonstrations can steer them.</summary>
public enum HouseAdFill
{
    /// <summary>Each advertisement is ready a moment after the runtime starts and after each show.</summary>
    Ready,

    /// <summary>Nothing is ever ready, as with no advertisement to fill the placement.</summary>
    NeverReady,

    /// <summary>Advertisements report ready but fail when shown: nothing appears and no completion follows.</summary>
    Fails,
}
