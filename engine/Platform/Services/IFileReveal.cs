namespace Engine.Platform.Services;

/// <summary>Shows a file or a folder in the system's file manager.</summary>
public interface IFileReveal
{
    /// <summary>Reveals an existing file (its folder, selected where the platform can) or folder; false when it is not there or nothing could show it.</summary>
    bool Reveal(string path);
}
