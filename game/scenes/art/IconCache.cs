using System;
using System.Buffers.Binary;
using System.IO;
using System.IO.Hashing;
using Engine.Core;
using Engine.Imaging;
using Engine.Storage;

/// <summary>
/// The pictures painted in code, kept in the data folder after their first painting, so a launch reads
/// them instead of painting them again. Each file is named after its picture and a key made from the game's
/// compiled code (the assembly's build identity, the same for the same source with deterministic builds), so a
/// changed painter gives a new file and a new picture; older files of that picture are removed. A file that does not
/// read back whole (wrong header, size or checksum) is painted again and rewritten. Without a data folder, or when the folder
/// cannot be written, the pictures are painted as before.
/// </summary>
public static class IconCache
{
    /// <summary>The folder under the data folder that holds the pictures.</summary>
    public const string FolderName = "icon-cache";

    private const uint Magic = 0x43495451; // "QTIC"
    private const int HeaderBytes = 12;
    private const int ChecksumBytes = 16; // an XxHash128 of the header and pixels: a cache file is checked for damage, not tampering

    /// <summary>The key of the game's current painting code.</summary>
    public static readonly string SourceKey = Convert.ToHexString(
        XxHash128.Hash(typeof(IconCache).Assembly.ManifestModule.ModuleVersionId.ToByteArray()))[..16].ToLowerInvariant();

    /// <summary>
    /// The data folder of the application about to run, for pictures taken before its run starts (the
    /// app sets it once its folder is claimed); a run in progress uses its own.
    /// </summary>
    public static string? LaunchFolder { get; set; }

    /// <summary>The picture <paramref name="name"/> from the run's data folder, painted by <paramref name="paint"/> when it is not there.</summary>
    public static Image Get(string name, Func<Image> paint) =>
        Get(Runtime.Current?.Options.DataDirectory ?? LaunchFolder, SourceKey, name, paint);

    /// <summary>The picture <paramref name="name"/> painted by the code <paramref name="sourceKey"/> names, from <paramref name="dataDirectory"/> or painted and stored there.</summary>
    public static Image Get(string? dataDirectory, string sourceKey, string name, Func<Image> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        if (string.IsNullOrEmpty(dataDirectory)) return paint();
        var folder = Path.Combine(dataDirectory, FolderName);
        var path = Path.Combine(folder, $"{name}-{sourceKey}.rgba");
        var cached = TryRead(path);
        if (cached != null) return Restorable(cached, path, paint);
        var image = paint();
        try
        {
            Directory.CreateDirectory(folder);
            AtomicFile.WriteAllBytes(path, Encode(image));
            Restorable(image, path, paint);
            foreach (var old in Directory.EnumerateFiles(folder, name + "-*.rgba"))
            {
                if (!string.Equals(old, path, StringComparison.Ordinal)) File.Delete(old);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be written costs a painting at each launch, nothing more.
        }
        return image;
    }

    // A picture kept on disk can drop its bytes once it is on the GPU: they are read again from the file,
    // or painted again should the file be gone or damaged by then.
    private static Image Restorable(Image image, string path, Func<Image> paint)
    {
        int width = image.Width, height = image.Height;
        image.RestorableFrom(() =>
        {
            var again = TryRead(path);
            if (again == null || again.Width != width || again.Height != height) again = paint();
            return again.Pixels;
        });
        return image;
    }

    /// <summary>The stored form: a header (magic, width, height), the pixels and a checksum of all that.</summary>
    public static byte[] Encode(Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        var bytes = new byte[HeaderBytes + image.Pixels.Length + ChecksumBytes];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), image.Width);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), image.Height);
        image.Pixels.CopyTo(bytes, HeaderBytes);
        var body = bytes.AsSpan(0, bytes.Length - ChecksumBytes);
        XxHash128.Hash(body, bytes.AsSpan(body.Length));
        return bytes;
    }

    private static Image? TryRead(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (bytes.Length < HeaderBytes + ChecksumBytes || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != Magic) return null;
        var width = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4));
        var height = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8));
        if (width <= 0 || height <= 0 || (long)width * height * 4 != bytes.Length - HeaderBytes - ChecksumBytes) return null;
        var body = bytes.AsSpan(0, bytes.Length - ChecksumBytes);
        if (!XxHash128.Hash(body).AsSpan().SequenceEqual(bytes.AsSpan(body.Length))) return null;
        return new Image(width, height, bytes.AsSpan(HeaderBytes, width * height * 4).ToArray());
    }
}
