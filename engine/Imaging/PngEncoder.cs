using System;
using System.IO;
using Engine.Storage;
using StbImageWriteSharp;

namespace Engine.Imaging;

/// <summary>Writes images as PNG files, in managed code.</summary>
public static class PngEncoder
{
    /// <summary>The eight bytes every PNG file starts with.</summary>
    public static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Encodes the image as a PNG with an alpha channel.</summary>
    public static byte[] Encode(Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        using var output = new MemoryStream();
        new ImageWriter().WritePng(image.Pixels, image.Width, image.Height, ColorComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }

    /// <summary>Encodes the image and writes it to the path atomically, creating the folder if missing.</summary>
    public static void Save(Image image, string path) => AtomicFile.WriteAllBytes(path, Encode(image));
}
