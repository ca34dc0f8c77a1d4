using System;
using System.Collections.Generic;
using System.IO;
using System.Reflection;
using System.Runtime.InteropServices;

namespace App;

/// <summary>
/// The files the natively compiled Linux download carries inside itself: raylib's and SQLite's native
/// libraries and the game's assets (font, voice). On the first start they are unpacked once into a folder
/// named after the build, under <c>~/.net/quarterturn/</c> (or <c>$DOTNET_BUNDLE_EXTRACT_BASE_DIR/quarterturn/</c>,
/// where the runtime's own single-file bundles go too); later starts find them complete and only check their
/// sizes. A folder is filled under a temporary name and renamed when whole, so a start cut off halfway, or
/// two starts at once, never leave a folder that looks complete and is not. The libraries are then loaded
/// from there, and the folder serves as the program's base folder, where the assets are looked up.
/// A build without packed files (the development build, the Windows single file) changes nothing.
/// </summary>
internal static class PackedFiles
{
    /// <summary>Names of the packed files among the program's resources start with this.</summary>
    public const string Prefix = "packed/";

    /// <summary>The environment variable that picks another folder for the unpacked files.</summary>
    public const string BaseVariable = "DOTNET_BUNDLE_EXTRACT_BASE_DIR";

    private const string NativeSuffix = ".so";

    /// <summary>
    /// Unpacks what <paramref name="carrier"/> packs (when it packs anything) and has the program use it.
    /// Returns the folder, or null when nothing is packed; throws <see cref="IOException"/> with a message
    /// for the player when the files cannot be unpacked.
    /// </summary>
    public static string? UnpackAndUse(Assembly carrier, params Assembly[] libraryUsers)
    {
        var folder = Unpack(carrier, BaseFolder());
        if (folder == null) return null;
        Use(folder, libraryUsers);
        return folder;
    }

    /// <summary>Where unpacked folders go: the variable's folder, else <c>~/.net</c>.</summary>
    public static string BaseFolder()
    {
        var chosen = Environment.GetEnvironmentVariable(BaseVariable);
        if (!string.IsNullOrEmpty(chosen)) return Path.GetFullPath(chosen);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) throw new IOException($"there is no home folder to unpack the game's libraries into; set {BaseVariable} to a folder you can write to");
        return Path.Combine(home, ".net");
    }

    /// <summary>
    /// Makes sure the files packed in <paramref name="carrier"/> are whole in their folder under
    /// <paramref name="baseFolder"/>, unpacking them when they are not, and returns that folder (null when
    /// nothing is packed).
    /// </summary>
    public static string? Unpack(Assembly carrier, string baseFolder)
    {
        var names = PackedNames(carrier);
        if (names.Count == 0) return null;
        // The build's identity: a deterministic build of other contents has another one.
        var folder = Path.Combine(baseFolder, "quarterturn", carrier.ManifestModule.ModuleVersionId.ToString("N"));
        if (IsWhole(carrier, names, folder)) return folder;
        try
        {
            Fill(carrier, names, folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"the game's libraries could not be unpacked into {folder} ({e.Message.TrimEnd('.')}); " +
                $"set {BaseVariable} to a folder you can write to", e);
        }
        return folder;
    }

    /// <summary>Loads the packed native libraries that <paramref name="libraryUsers"/> ask for from <paramref name="folder"/>, and makes it the base folder.</summary>
    public static void Use(string folder, IEnumerable<Assembly> libraryUsers)
    {
        var libraries = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(folder, "*" + NativeSuffix))
        {
            // "libraylib.so" answers for "raylib", "libraylib" and "libraylib.so", as the runtime's own probing does.
            var fileName = Path.GetFileName(file);
            var stem = fileName[..^NativeSuffix.Length];
            libraries[fileName] = file;
            libraries[stem] = file;
            if (stem.StartsWith("lib", StringComparison.Ordinal)) libraries[stem[3..]] = file;
        }
        foreach (var user in libraryUsers)
        {
            NativeLibrary.SetDllImportResolver(user, (name, _, _) =>
                libraries.TryGetValue(name, out var path) ? NativeLibrary.Load(path) : IntPtr.Zero);
        }
        AppContext.SetData("APP_CONTEXT_BASE_DIRECTORY", Path.TrimEndingDirectorySeparator(folder) + Path.DirectorySeparatorChar);
    }

    private static List<string> PackedNames(Assembly carrier)
    {
        var names = new List<string>();
        foreach (var name in carrier.GetManifestResourceNames())
        {
            if (name.StartsWith(Prefix, StringComparison.Ordinal) && name.Length > Prefix.Length) names.Add(name);
        }
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    // Whole: every packed file is there with its size (a folder is only ever renamed into place when whole,
    // so a size that differs means someone changed the file since).
    private static bool IsWhole(Assembly carrier, List<string> names, string folder)
    {
        if (!Directory.Exists(folder)) return false;
        foreach (var name in names)
        {
            var file = new FileInfo(PathOf(folder, name));
            using var packed = carrier.GetManifestResourceStream(name)!;
            if (!file.Exists || file.Length != packed.Length) return false;
        }
        return true;
    }

    private static void Fill(Assembly carrier, List<string> names, string folder)
    {
        var parent = Path.GetDirectoryName(folder)!;
        Directory.CreateDirectory(parent);
        var staging = Path.Combine(parent, $".{Path.GetFileName(folder)}.{Environment.ProcessId}.{Guid.NewGuid():N}");
        try
        {
            foreach (var name in names)
            {
                var path = PathOf(staging, name);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                using var packed = carrier.GetManifestResourceStream(name)!;
                using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                packed.CopyTo(file);
                file.Flush(flushToDisk: true);
            }
            if (Directory.Exists(folder))
            {
                // Another start may have finished it meanwhile; one still not whole (someone removed or
                // changed a file) goes aside first.
                if (IsWhole(carrier, names, folder)) return;
                SetAside(folder, parent);
            }
            try
            {
                Directory.Move(staging, folder);
            }
            catch (IOException) when (IsWhole(carrier, names, folder))
            {
                // Another start of the game unpacked the same files at the same moment: theirs will do.
            }
        }
        finally
        {
            if (Directory.Exists(staging)) TryDelete(staging);
        }
    }

    private static void SetAside(string folder, string parent)
    {
        var aside = Path.Combine(parent, $".{Path.GetFileName(folder)}.old.{Guid.NewGuid():N}");
        try
        {
            Directory.Move(folder, aside);
        }
        catch (DirectoryNotFoundException)
        {
            return; // another start set it aside already
        }
        TryDelete(aside);
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover under a hidden name costs space, not correctness.
        }
    }

    // "packed/assets/fonts/x.ttf" is assets/fonts/x.ttf in the folder; a name that would leave it is refused.
    private static string PathOf(string folder, string name)
    {
        var relative = name[Prefix.Length..].Replace('/', Path.DirectorySeparatorChar);
        var path = Path.GetFullPath(Path.Combine(folder, relative));
        if (!path.StartsWith(Path.GetFullPath(folder) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new IOException($"the packed file '{name}' would be unpacked outside {folder}");
        return path;
    }
}
