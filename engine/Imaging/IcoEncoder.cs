using System;
using System.Collections.Generic;
using System.IO;

namespace Engine.Imaging;

/// <summary>
/// Writes Windows icon files (.ico) whose pictures are stored as PNG, as Windows reads them since Vista:
/// a six-byte header, one sixteen-byte entry a picture, then the PNG files one after the other.
/// </summary>
public static class IcoEncoder
{
    /// <summary>Encodes square pictures of 1 to 256 pixels a side, in the order given.</summary>
    public static byte[] Encode(IReadOnlyList<Image> pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        if (pictures.Count is 0 or > ushort.MaxValue) throw new ArgumentException("An icon holds 1 to 65535 pictures.", nameof(pictures));
        var pngs = new List<byte[]>(pictures.Count);
        foreach (var picture in pictures)
        {
            if (picture.Width != picture.Height || picture.Width is < 1 or > 256)
                throw new ArgumentException($"An icon picture is square and 1 to 256 pixels a side, not {picture.Width} x {picture.Height}.", nameof(pictures));
            pngs.Add(PngEncoder.Encode(picture));
        }
        using var output = new MemoryStream();
        using var writer = new BinaryWriter(output);
        writer.Write((ushort)0); // reserved
        writer.Write((ushort)1); // 1: an icon (2 would be a cursor)
        writer.Write((ushort)pictures.Count);
        var offset = 6 + (16 * pictures.Count);
        for (var i = 0; i < pictures.Count; i++)
        {
            var side = pictures[i].Width;
            writer.Write((byte)(side == 256 ? 0 : side)); // 0 stands for 256
            writer.Write((byte)(side == 256 ? 0 : side));
            writer.Write((byte)0); // no palette
            writer.Write((byte)0); // reserved
            writer.Write((ushort)1); // colour planes
            writer.Write((ushort)32); // bits a pixel
            writer.Write(pngs[i].Length);
            writer.Write(offset);
            offset += pngs[i].Length;
        }
        foreach (var png in pngs) writer.Write(png);
        writer.Flush();
        return output.ToArray();
    }
}
