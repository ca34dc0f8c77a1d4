using System.Collections.Generic;
using System.IO;
using Engine.Core;

/// <summary>The screens saved so far in one application run, and where they go: one PNG a screen name.</summary>
internal sealed class ShotBook
{
    private readonly HashSet<string> taken = new();
    private readonly string folder;

    public ShotBook(string folder) => this.folder = Path.GetFullPath(folder);

    /// <summary>Whether the screen of that name has been saved.</summary>
    public bool Has(string screenName) => taken.Contains(screenName);

    /// <summary>Asks for a capture of the screen the first time its name comes; true when one was asked for now.</summary>
    public bool Take(string screenName)
    {
        if (!taken.Add(screenName)) return false;
        Runtime.Current!.RequestScreenCapture(Path.Combine(folder, screenName + ".png"));
        return true;
    }
}
