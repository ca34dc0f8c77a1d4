namespace Engine.Core;

/// <summary>Yield this from a routine to wait a number of scaled seconds; it can be kept and reused.</summary>
public sealed class WaitForSeconds
{
    /// <summary>Makes a wait of a number of scaled seconds.</summary>
    public WaitForSeconds(float seconds) => this.seconds = seconds;

    /// <summary>The length of the wait in scaled seconds.</summary>
    public float seconds;
}
