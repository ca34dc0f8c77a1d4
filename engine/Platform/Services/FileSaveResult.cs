namespace Engine.Platform.Services;

/// <summary>How writing a picture to a file went: the path, and the error when it failed.</summary>
public sealed record FileSaveResult(string Path, string? Error)
{
    /// <summary>Whether the file was written.</summary>
    public bool Succeeded => Error == null;
}
