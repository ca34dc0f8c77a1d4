/*
 * Builds WAV files byte by byte, broken ones included, so that reader tests control the fields
 * they need. The static methods make chunk bodies, Chunk adds them in call order, and Build writes
 * the header and then the chunks. Nothing is checked on the way: a wrong id, size or order is
 * written as given.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text;

namespace Engine.Tests.Audio;

/// <summary>Hand-built RIFF/WAVE files, chunk by chunk, for reader tests.</summary>
internal sealed class WavBytes
{
    /// <summary>
    /// A null DeclaredSize writes the body's real length; a value is written in its place, even
    /// when it is false.
    /// </summary>
    private readonly List<(string Id, byte[] Body, uint? DeclaredSize)> chunks = new();

    public string Riff { get; set; } = "RIFF";

    public string Form { get; set; } = "WAVE";

    public static byte[] Format(ushort tag = 1, ushort channels = 1, uint rate = 8000, ushort bits = 16, ushort? blockAlign = null)
    {
        using var m = new MemoryStream();
        using var w = new BinaryWriter(m);
        // Bytes in one sample frame: 2 channels of 16 bits give 2 * 16 / 8 = 4. Passing blockAlign
        // makes a header that contradicts its own channels and bits.
        var align = blockAlign ?? (ushort)(channels * bits / 8);
        w.Write(tag);
        w.Write(channels);
        w.Write(rate);
        w.Write(rate * align);
        w.Write(align);
        w.Write(bits);
        return m.ToArray();
    }

    public static byte[] ExtensibleFormat(ushort subFormat, ushort channels = 2, uint rate = 8000)
    {
        using var m = new MemoryStream();
        using var w = new BinaryWriter(m);
        w.Write(Format(0xFFFE, channels, rate));
        w.Write((ushort)22); // extra bytes
        w.Write((ushort)16); // valid bits
        w.Write(3u); // channel mask: front left and right
        w.Write(subFormat);
        w.Write(new byte[] { 0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71 });
        return m.ToArray();
    }

    public static byte[] Samples(params short[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        Buffer.BlockCopy(samples, 0, bytes, 0, bytes.Length);
        return bytes;
    }

    public WavBytes Chunk(string id, byte[] body, uint? declaredSize = null)
    {
        chunks.Add((id, body, declaredSize));
        return this;
    }

    public byte[] Build()
    {
        using var m = new MemoryStream();
        using var w = new BinaryWriter(m);
        w.Write(Encoding.ASCII.GetBytes(Riff));
        // Holds the place of the RIFF size until the total length is known.
        w.Write(0u);
        w.Write(Encoding.ASCII.GetBytes(Form));
        foreach (var (id, body, declared) in chunks)
        {
            w.Write(Encoding.ASCII.GetBytes(id));
            w.Write(declared ?? (uint)body.Length);
            w.Write(body);
            // RIFF chunks start at even offsets, so an odd body gets a pad byte that its declared
            // size leaves out.
            if (body.Length % 2 == 1) w.Write((byte)0);
        }
        w.Flush();
        var bytes = m.ToArray();
        // The RIFF size does not count the first 8 bytes, which are the id and the size field.
        BitConverter.TryWriteBytes(bytes.AsSpan(4), (uint)(bytes.Length - 8));
        return bytes;
    }
}
