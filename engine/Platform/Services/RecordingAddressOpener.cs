using System.Collections.Generic;

namespace Engine.Platform.Services;

/// <summary>
/// The headless stand-in for the address opener: addresses the desktop opener would accept are recorded
/// as opened (or refused when <see cref="Succeeds"/> is false); others are refused as on the desktop.
/// </summary>
public sealed class RecordingAddressOpener : IAddressOpener
{
    private readonly List<string> opened = new();
    private readonly List<string?> refused = new();

    /// <summary>Whether an accepted address counts as opened (false: as if the opener program failed).</summary>
    public bool Succeeds { get; set; } = true;

    /// <summary>Addresses opened, in order.</summary>
    public IReadOnlyList<string> Opened => opened;

    /// <summary>Addresses refused (not allowed, or the opener "failed"), in order.</summary>
    public IReadOnlyList<string?> Refused => refused;

    /// <inheritdoc />
    public bool Open(string? url)
    {
        if (!UrlOpener.IsAllowed(url) || !Succeeds)
        {
            refused.Add(url);
            return false;
        }
        opened.Add(url!);
        return true;
    }
}
