using System;
using System.Buffers.Binary;
using System.IO;

namespace Engine.Audio;

/// <summary>Writes clips as 16-bit PCM WAV files (for tools that render synthesised sounds).</summary>
public static class WavWriter
{
    private const int HeaderBytes = 44;

    /// <summary>The bytes of a 16-bit PCM WAV file holding the clip.</summary>
    public static byte[] ToBytes(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var data = clip.Data;
        var dataBytes = data.Length * 2;
        var bytes = new byte[HeaderBytes + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], (uint)(36 + dataBytes));
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)clip.channels);
        BinaryPrimitives.WriteUInt32LittleEndian(span[24..], (uint)clip.frequency);
        BinaryPrimitives.WriteUInt32LittleEndian(span[28..], (uint)(clip.frequency * clip.channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(clip.channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[40..], (uint)dataBytes);
        var samples = span[HeaderBytes..];
        for (var i = 0; i < data.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(samples.Slice(i * 2, 2), Pcm16.FromFloat(data[i]));
        return bytes;
    }

    /// <summary>Writes the clip as a WAV file to a stream.</summary>
    public static void Write(AudioClip clip, Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        stream.Write(ToBytes(clip));
    }

    /// <summary>Writes the clip as a WAV file at a path, making its folder when missing.</summary>
    public static void Write(AudioClip clip, string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, ToBytes(clip));
    }
}
