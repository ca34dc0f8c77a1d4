using System;
using System.IO;
using StbImageSharp;

namespace Engine.Imaging;

/// <summary>Reads PNG files into RGBA8 images, in managed code.</summary>
public static class PngDecoder
{
    /// <summary>Decodes PNG bytes into an image, converting any colour type to RGBA8; throws <see cref="InvalidDataException"/> for anything that is not a readable PNG.</summary>
    public static Image Decode(byte[] png)
    {
        ArgumentNullException.ThrowIfNull(png);

        // The reader underneath accepts several formats; only PNG is meant here, so check the signature first.
        if (!png.AsSpan().StartsWith(PngEncoder.Signature))
        {
            throw new InvalidDataException("The data does not start with the PNG signature.");
        }

        ImageResult result;
        try
        {
            result = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"The PNG could not be decoded: {e.Message}", e);
        }
        return new Image(result.Width, result.Height, result.Data);
    }

    /// <summary>Reads and decodes the PNG file at the path.</summary>
    public static Image Read(string path) => Decode(File.ReadAllBytes(path));
}
