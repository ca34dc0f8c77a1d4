/*
 * Tests WAV reading and writing through AudioClip.FromWav and WavWriter, and the rules
 * AudioClip.Create applies to raw samples. Good clips go out to a file and to bytes and are
 * compared after reading back. Files that WavWriter would not produce, with extra chunks, false
 * sizes or unsupported formats, come from WavBytes. Refused files must raise InvalidDataException
 * with a message that names the file and the reason.
 */
using System;
using System.IO;
using Engine.Audio;
using Engine.Tests.Storage;
using Xunit;

namespace Engine.Tests.Audio;

public class WavTests
{
    // A write then a read is off by at most half a 16-bit step.
    private const float Precision = 0.5f / 32767f + 1e-7f;

    [Theory]
    [InlineData(1, 8000)]
    [InlineData(2, 44100)]
    [InlineData(2, 22050)]
    public void WrittenClipsReadBackWithTheirSamplesAndFormat(int channels, int rate)
    {
        var samples = new float[channels * 1000];
        // The fixed seed repeats the same samples on each run, so a failure can be reproduced.
        var random = new Random(7);
        for (var i = 0; i < samples.Length; i++) samples[i] = (float)(random.NextDouble() * 2 - 1);
        // Both ends of the range and zero are set by hand, as random values would hardly hit them
        // exactly.
        samples[0] = 1f;
        samples[1] = -1f;
        samples[2] = 0f;
        var clip = AudioClip.Create("tone", samples, channels, rate);

        using var folder = new TempFolder();
        var path = folder.File("sounds", "tone.wav");
        WavWriter.Write(clip, path);
        var fromFile = AudioClip.FromWav(path);
        var fromBytes = AudioClip.FromWav(WavWriter.ToBytes(clip), "again");

        foreach (var back in new[] { fromFile, fromBytes })
        {
            Assert.Equal(channels, back.channels);
            Assert.Equal(rate, back.frequency);
            // samples counts frames, not single values: it is 1000 for mono and stereo alike,
            // while Data holds channels * 1000 values.
            Assert.Equal(1000, back.samples);
            Assert.Equal(1000f / rate, back.length, 6);
            var data = back.Data;
            Assert.Equal(samples.Length, data.Length);
            for (var i = 0; i < samples.Length; i++) Assert.InRange(data[i] - samples[i], -Precision, Precision);
        }
        // A clip read from a path takes the file name without its extension; one read from bytes
        // takes the name passed in.
        Assert.Equal("tone", fromFile.name);
        Assert.Equal("again", fromBytes.name);
    }

    [Fact]
    public void TheReaderSkipsOtherChunksAndReadsTheExtensibleFormat()
    {
        // One chunk stands before the format and one between format and data, so the reader has to
        // walk from chunk to chunk. If it missed the pad byte after LIST, it would look for the
        // next id one byte too early.
        var bytes = new WavBytes()
            .Chunk("LIST", new byte[] { 1, 2, 3 }) // odd size: followed by a pad byte
            .Chunk("fmt ", WavBytes.ExtensibleFormat(subFormat: 1, channels: 2, rate: 16000))
            .Chunk("fact", new byte[4])
            .Chunk("data", WavBytes.Samples(32767, -32768, 0, 16384))
            .Build();

        var clip = AudioClip.FromWav(bytes, "ext");

        Assert.Equal(2, clip.channels);
        Assert.Equal(16000, clip.frequency);
        Assert.Equal(2, clip.samples);
        // Samples are divided by 32767, so 32767 gives exactly 1. By that rule -32768 would fall
        // just below -1, and it must come out as -1.
        Assert.Equal(new[] { 1f, -1f, 0f, 16384 / 32767f }, clip.Data.ToArray());
    }

    [Fact]
    public void CreateCopiesAndClampsTheSamples()
    {
        // One value above the range, one below it, one that is not a number and must become 0, and
        // one to be kept as it is.
        var samples = new[] { 1.5f, -2f, float.NaN, 0.25f };
        var clip = AudioClip.Create("c", samples, 2, 100);
        // Changing the caller's array after Create must not reach the clip, which still has to
        // read 0.25.
        samples[3] = 0.9f;

        Assert.Equal(new[] { 1f, -1f, 0f, 0.25f }, clip.Data.ToArray());
        // Four values in two channels are 2 frames, and 2 frames at 100 Hz last 0.02 s.
        Assert.Equal(2, clip.samples);
        Assert.Equal(0.02f, clip.length, 6);
        // Three values fill three channels evenly, so only the channel count can be at fault here.
        // The next call has an allowed count but one and a half frames.
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("c", new float[3], 3, 100));
        Assert.Throws<ArgumentException>(() => AudioClip.Create("c", new float[3], 2, 100));
    }

    /// <summary>
    /// Each row gives a case name, the file's bytes and a part of the message the reader must
    /// produce. That part ties the refusal to the intended check, since the exception type is the
    /// same throughout. In "partial frame", two 16-bit channels make 4-byte frames, so 6 bytes hold
    /// one and a half.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "empty", Array.Empty<byte>(), "too short for a RIFF header" },
        { "not riff", "JUNKxxxxWAVEfmt "u8.ToArray(), "starts with 'JUNK', not 'RIFF'" },
        { "big endian", new WavBytes { Riff = "RIFX" }.Build(), "big-endian" },
        { "not wave", new WavBytes { Form = "AVI " }.Build(), "its RIFF form is 'AVI ', not 'WAVE'" },
        { "no format", new WavBytes().Chunk("data", WavBytes.Samples(1, 2)).Build(), "no 'fmt ' chunk" },
        { "no data", new WavBytes().Chunk("fmt ", WavBytes.Format()).Build(), "no 'data' chunk" },
        { "float", new WavBytes().Chunk("fmt ", WavBytes.Format(tag: 3, bits: 32)).Chunk("data", new byte[8]).Build(), "format 3 (IEEE float)" },
        { "float extensible", new WavBytes().Chunk("fmt ", WavBytes.ExtensibleFormat(subFormat: 3)).Chunk("data", new byte[8]).Build(), "format 3 (IEEE float)" },
        { "8 bit", new WavBytes().Chunk("fmt ", WavBytes.Format(bits: 8)).Chunk("data", new byte[8]).Build(), "8-bit samples" },
        { "3 channels", new WavBytes().Chunk("fmt ", WavBytes.Format(channels: 3)).Chunk("data", new byte[12]).Build(), "3 channels" },
        { "zero rate", new WavBytes().Chunk("fmt ", WavBytes.Format(rate: 0)).Chunk("data", new byte[4]).Build(), "sample rate is 0 Hz" },
        { "bad block", new WavBytes().Chunk("fmt ", WavBytes.Format(channels: 2, blockAlign: 2)).Chunk("data", new byte[4]).Build(), "sample frames are 2 bytes, not 4" },
        { "short format", new WavBytes().Chunk("fmt ", new byte[10]).Chunk("data", new byte[4]).Build(), "too short (at least 16)" },
        { "cut short", new WavBytes().Chunk("fmt ", WavBytes.Format()).Chunk("data", new byte[100], declaredSize: 4000).Build(), "declares 4000 bytes but only 100 follow" },
        { "partial frame", new WavBytes().Chunk("fmt ", WavBytes.Format(channels: 2)).Chunk("data", new byte[6]).Build(), "6 bytes, not a whole number of 4-byte sample frames" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadFilesAreRefusedWithAMessageSayingWhy(string name, byte[] bytes, string why)
    {
        var error = Assert.Throws<InvalidDataException>(() => AudioClip.FromWav(bytes, name));
        // The case name is also passed as the clip name, so the message must say which file failed
        // as well as why.
        Assert.Contains($"'{name}' is not a readable WAV file", error.Message);
        Assert.Contains(why, error.Message);
    }

    [Fact]
    public void ABadFileOnDiskIsNamedByItsPath()
    {
        using var folder = new TempFolder();
        var path = folder.File("broken.wav");
        // These 17 characters are longer than the 12-byte RIFF header, so the refusal comes from
        // the first four letters and not from the length.
        File.WriteAllText(path, "this is not audio");

        var error = Assert.Throws<InvalidDataException>(() => AudioClip.FromWav(path));

        Assert.Contains(path, error.Message);
        Assert.Contains("not 'RIFF'", error.Message);
    }

    [Fact]
    public void ADataSizeLeftOpenByAStreamingWriterReadsToTheEnd()
    {
        // The largest 32-bit size means that the length was not known when the header was written.
        // The reader must then take what follows up to the end, here 6 bytes or 3 mono samples,
        // whereas the false size of 4000 in BadFiles is refused.
        var bytes = new WavBytes()
            .Chunk("fmt ", WavBytes.Format())
            .Chunk("data", WavBytes.Samples(100, 200, 300), declaredSize: uint.MaxValue)
            .Build();

        Assert.Equal(3, AudioClip.FromWav(bytes, "open").samples);
    }
}
