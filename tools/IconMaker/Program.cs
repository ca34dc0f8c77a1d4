using System;
using System.IO;
using Engine.Imaging;
using Engine.Storage;

namespace IconMaker;

/// <summary>
/// Paints the application icon and writes it where the app's build takes it: app/quarterturn.ico
/// (the Windows icon, every size) and app/quarterturn.png (256 pixels, for desktop files and the README).
/// Run from the repository's root, or give the app folder as the argument.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var folder = Path.GetFullPath(args.Length > 0 ? args[0] : "app");
        if (!File.Exists(Path.Combine(folder, "App.csproj")))
        {
            Console.Error.WriteLine($"iconmaker: {folder} is not the app's folder (no App.csproj); run from the repository's root or name the folder.");
            return 2;
        }
        var ico = Path.Combine(folder, "quarterturn.ico");
        AtomicFile.WriteAllBytes(ico, IcoEncoder.Encode(AppIcon.IcoPictures()));
        var png = Path.Combine(folder, "quarterturn.png");
        PngEncoder.Save(AppIcon.Paint(256), png);
        Console.WriteLine($"wrote {ico} and {png}");
        return 0;
    }
}
