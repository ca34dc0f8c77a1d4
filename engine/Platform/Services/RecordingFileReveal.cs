using System.Collections.Generic;
using System.IO;

namespace Engine.Platform.Services;

/// <summary>The headless stand-in for the file manager: records the existing paths it was asked to show.</summary>
public sealed class RecordingFileReveal : IFileReveal
{
    private readonly List<string> revealed = new();

    /// <summary>Full paths shown, in order.</summary>
    public IReadOnlyList<string> Revealed => revealed;

    /// <inheritdoc />
    public bool Reveal(string path)
    {
        if (string.IsNullOrEmpty(path) || (!File.Exists(path) && !Directory.Exists(path))) return false;
        revealed.Add(Path.GetFullPath(path));
        return true;
    }
}
