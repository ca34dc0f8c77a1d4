using System;
using System.IO;

namespace Engine.UI;

/// <summary>
/// A TTF font file used by <see cref="Text"/>. The engine only names the file; the drawing backend
/// loads, measures and draws it.
/// </summary>
public sealed class Font
{
    /// <summary>The file name of the bold font shipped with the game.</summary>
    public const string DefaultFileName = "DejaVuSans-Bold.ttf";

    private static Font? defaultFont;

    /// <summary>Names a font file.</summary>
    public Font(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = path;
    }

    /// <summary>Full path of the TTF file.</summary>
    public string Path { get; }

    /// <summary>
    /// The font of texts that name none; by default the shipped bold font in the assets folder beside
    /// the program (assets/fonts/<see cref="DefaultFileName"/>). The game may set another.
    /// </summary>
    public static Font Default
    {
        get => defaultFont ??= new Font(AssetPath(DefaultFileName));
        set => defaultFont = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// The path of a font file in the program's assets/fonts folder (or, when the build copied the
    /// game's assets under their source folder, scenes/assets/fonts); the first when neither exists.
    /// </summary>
    public static string AssetPath(string fileName)
    {
        var path = System.IO.Path.Combine(AppContext.BaseDirectory, "assets", "fonts", fileName);
        if (File.Exists(path)) return path;
        var source = System.IO.Path.Combine(AppContext.BaseDirectory, "scenes", "assets", "fonts", fileName);
        return File.Exists(source) ? source : path;
    }

    /// <summary>Whether the file exists.</summary>
    public bool Exists => File.Exists(Path);

    /// <inheritdoc />
    public override string ToString() => Path;
}
