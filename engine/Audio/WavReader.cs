/*
 * Turns the bytes of a WAV file into an AudioClip of float samples. Read checks the 12-byte
 * header, then walks the chunks, noting where the sample data lies and handing the format chunk to
 * ReadFormat. Samples are converted only after the walk, because the data length can be checked
 * only once the frame size is known. Refusals are exceptions built by Bad, and no state is kept
 * between calls.
 */
using System;
using System.Buffers.Binary;
using System.IO;

namespace Engine.Audio;

// Reads the RIFF/WAVE container with 16-bit PCM samples (plain or "extensible" format), mono or
// stereo. Chunks other than "fmt " and "data" are skipped. Anything else is refused with a message
// that says what the file is and what is read.
internal static class WavReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>
    /// The source only labels error messages. Samples keep the file's order, so stereo stays
    /// interleaved. If a format or data chunk repeats, the last one read wins; an empty data chunk
    /// gives zero samples.
    /// </summary>
    public static AudioClip Read(ReadOnlySpan<byte> bytes, string clipName, string source)
    {
        // The fixed slices at offsets 0, 4 and 8 below rely on this length.
        if (bytes.Length < 12)
            throw Bad(source, $"it is {bytes.Length} bytes long, too short for a RIFF header");
        var id = bytes[..4];
        if (id.SequenceEqual("RIFX"u8))
            throw Bad(source, "it is a big-endian RIFX file; only little-endian RIFF is read");
        if (!id.SequenceEqual("RIFF"u8))
            throw Bad(source, $"it starts with {Quote(id)}, not 'RIFF'");
        var form = bytes.Slice(8, 4);
        if (!form.SequenceEqual("WAVE"u8))
            throw Bad(source, $"its RIFF form is {Quote(form)}, not 'WAVE'");

        // The declared RIFF size may be short of the file (trailing bytes) or a streaming placeholder;
        // chunks are bounded by what is really there.
        var declared = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(4, 4));
        // The declared size counts from byte 8 and includes the 4-byte form. A 100-byte file
        // declaring 80 ends at 88; one declaring 0 or more than 92 is read up to 100.
        var end = declared >= 4 && declared <= (uint)(bytes.Length - 8) ? 8 + (int)declared : bytes.Length;

        var haveFormat = false;
        int channels = 0, sampleRate = 0, blockAlign = 0;
        // Stays -1 until a data chunk is met, which tells a missing chunk from an empty one.
        var dataStart = -1;
        var dataLength = 0;
        var pos = 12;
        while (pos + 8 <= end)
        {
            var chunk = bytes.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(pos + 4, 4));
            var body = pos + 8;
            var available = end - body;
            if (chunk.SequenceEqual("data"u8))
            {
                // The chunk then takes all remaining bytes, so the walk ends after it and the
                // format must have come earlier.
                if (size == uint.MaxValue) size = (uint)available; // written by a tool that could not seek back
                if (size > (uint)available)
                    throw Bad(source, $"its 'data' chunk declares {size} bytes but only {available} follow (the file is cut short)");
                dataStart = body;
                dataLength = (int)size;
            }
            else if (chunk.SequenceEqual("fmt "u8))
            {
                if (size > (uint)available)
                    throw Bad(source, $"its 'fmt ' chunk declares {size} bytes but only {available} follow");
                ReadFormat(bytes.Slice(body, (int)size), source, out channels, out sampleRate, out blockAlign);
                haveFormat = true;
            }
            else if (size > (uint)available)
            {
                // A cut-short chunk we do not need: stop here and use what was found.
                break;
            }
            // Chunks are padded to an even length: a body at 20 with size 5 leads to 26. The sum
            // is a long because a declared size can exceed int.
            var next = (long)body + size + (size & 1);
            // Also ends the walk quietly when the last chunk lacks its pad byte.
            if (next > end) break;
            pos = (int)next;
        }

        if (!haveFormat) throw Bad(source, "it has no 'fmt ' chunk");
        if (dataStart < 0) throw Bad(source, "it has no 'data' chunk");
        // ReadFormat has left blockAlign at 2 or 4, so this cannot divide by zero. Ten bytes of
        // stereo are refused, since 10 % 4 is 2.
        if (dataLength % blockAlign != 0)
            throw Bad(source, $"its 'data' chunk holds {dataLength} bytes, not a whole number of {blockAlign}-byte sample frames");

        // Counts samples across channels: 12 bytes of stereo give 6 samples, or 3 frames.
        var count = dataLength / 2;
        var samples = new float[count];
        var data = bytes.Slice(dataStart, dataLength);
        for (var i = 0; i < count; i++)
            samples[i] = Pcm16.ToFloat(BinaryPrimitives.ReadInt16LittleEndian(data.Slice(i * 2, 2)));
        return AudioClip.FromTrusted(clipName, samples, channels, sampleRate);
    }

    /// <summary>
    /// Either throws or returns 1 or 2 channels, a positive rate and a matching frame size, which
    /// Read relies on.
    /// </summary>
    private static void ReadFormat(ReadOnlySpan<byte> fmt, string source, out int channels, out int sampleRate, out int blockAlign)
    {
        if (fmt.Length < 16)
            throw Bad(source, $"its 'fmt ' chunk is {fmt.Length} bytes long, too short (at least 16)");
        var tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
        var rate = BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
        blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
        var bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
        if (tag == FormatExtensible)
        {
            // The real format is the first two bytes of the sub-format GUID at offset 24.
            if (fmt.Length < 40)
                throw Bad(source, "its extensible 'fmt ' chunk is too short to name a sub-format");
            // Replacing the tag lets the checks below treat both layouts alike.
            tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
        }
        if (tag != FormatPcm)
            throw Bad(source, $"its samples are in format {tag} ({FormatName(tag)}); only 16-bit PCM (format 1) is read");
        if (bits != 16)
            throw Bad(source, $"it has {bits}-bit samples; only 16-bit PCM is read");
        if (channels is not (1 or 2))
            throw Bad(source, $"it has {channels} channels; only mono and stereo are read");
        // A larger rate would turn negative in the cast to int.
        if (rate == 0 || rate > int.MaxValue)
            throw Bad(source, $"its sample rate is {rate} Hz");
        sampleRate = (int)rate;
        if (blockAlign != channels * 2)
            throw Bad(source, $"its sample frames are {blockAlign} bytes, not {channels * 2} as {channels} channel(s) of 16 bits need");
    }

    private static string FormatName(ushort tag) => tag switch
    {
        2 => "Microsoft ADPCM",
        3 => "IEEE float",
        6 => "A-law",
        7 => "mu-law",
        0x11 => "IMA ADPCM",
        0x55 => "MP3",
        _ => "not PCM",
    };

    /// <summary>
    /// Unprintable bytes become '?', keeping the message legible: 00 41 42 43 gives '?ABC'.
    /// </summary>
    private static string Quote(ReadOnlySpan<byte> id)
    {
        Span<char> chars = stackalloc char[id.Length];
        for (var i = 0; i < id.Length; i++) chars[i] = id[i] is >= 32 and < 127 ? (char)id[i] : '?';
        return "'" + new string(chars) + "'";
    }

    /// <summary>
    /// Returns the exception so that callers write the throw themselves, letting the compiler see
    /// that the path ends.
    /// </summary>
    private static InvalidDataException Bad(string source, string why) =>
        new($"'{source}' is not a readable WAV file: {why}.");
}
