namespace Engine.Core;

public sealed partial class Runtime
{
    /// <summary>
    /// Whether the game asked to watch its last game again. The desktop app answers by replaying the
    /// recording of this run up to now and then starting a new run; hosts without a recording ignore it.
    /// </summary>
    public bool WatchRequested { get; private set; }

    /// <summary>Asks the host to replay the last game.</summary>
    public void RequestWatch() => WatchRequested = true;
}
