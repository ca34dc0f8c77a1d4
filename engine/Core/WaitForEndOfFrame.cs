namespace Engine.Core;

/// <summary>Yield this from a routine to resume after the frame has been rendered.</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>A shared instance; the wait carries no state.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}
