using System;
using System.IO;
using System.Threading;

namespace Engine.Audio;

/// <summary>
/// A sound held in memory: interleaved float samples in [-1, 1] at a sample rate, mono or stereo.
/// Made from samples in code or read from a 16-bit PCM WAV file; a clip never changes once made,
/// so a device can upload it once. A clip whose samples can be made again (<see cref="Restorable"/>) lets
/// them go when a device keeps none of them (<see cref="LetSamplesGo"/>) and makes them again if they are read.
/// </summary>
public sealed class AudioClip
{
    private float[]? data;
    // Interleaved values: samples times channels.
    private readonly int valueCount;
    private Func<float[]>? remake;

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        this.name = name;
        this.data = data;
        valueCount = data.Length;
        this.channels = channels;
        this.frequency = frequency;
    }

    /// <summary>The clip's name (the file name without extension for clips read from files).</summary>
    public string name { get; set; }

    /// <summary>Sample rate in samples a second (per channel).</summary>
    public int frequency { get; }

    /// <summary>Number of channels: 1 (mono) or 2 (stereo, interleaved left then right).</summary>
    public int channels { get; }

    /// <summary>Number of samples per channel (sample frames).</summary>
    public int samples => valueCount / channels;

    /// <summary>Duration in seconds at normal pitch.</summary>
    public float length => (float)Seconds;

    /// <summary>The interleaved samples, in [-1, 1].</summary>
    public ReadOnlySpan<float> Data => Samples();

    /// <summary>Whether the samples are in memory now (false after <see cref="LetSamplesGo"/> until they are read again).</summary>
    public bool HoldsSamples => Volatile.Read(ref data) != null;

    /// <summary>
    /// Says how the samples can be made again: <paramref name="samples"/> must give the very same values each
    /// time (a clip synthesised in code). Returns the clip.
    /// </summary>
    public AudioClip Restorable(Func<float[]> samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        remake = samples;
        return this;
    }

    /// <summary>Lets the samples go when they can be made again; a device that needs none of them (a silent one) calls it.</summary>
    internal void LetSamplesGo()
    {
        if (remake != null) Volatile.Write(ref data, null);
    }

    // The samples, made again if they were let go. Two threads reading at once may both make them; one copy is kept.
    private float[] Samples()
    {
        var held = Volatile.Read(ref data);
        if (held != null) return held;
        var made = remake!();
        if (made.Length != valueCount) throw new InvalidOperationException($"Clip '{name}' was made again with {made.Length} values instead of {valueCount}.");
        return Interlocked.CompareExchange(ref data, made, null) ?? made;
    }

    // The exact duration; timing of plays is kept in double precision.
    internal double Seconds => (double)samples / frequency;

    /// <summary>Makes a clip from interleaved samples (copied; values outside [-1, 1] are clamped, NaN becomes 0).</summary>
    public static AudioClip Create(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has 1 or 2 channels.");
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        if (samples.Length % channels != 0)
            throw new ArgumentException($"{samples.Length} samples do not divide into {channels} channels.", nameof(samples));
        var copy = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            copy[i] = float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f);
        }
        return new AudioClip(name, copy, channels, sampleRate);
    }

    /// <summary>Reads a clip from a 16-bit PCM WAV file; the clip is named after the file.</summary>
    public static AudioClip FromWav(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var bytes = File.ReadAllBytes(path);
        return WavReader.Read(bytes, Path.GetFileNameWithoutExtension(path), path);
    }

    /// <summary>Reads a clip from the bytes of a 16-bit PCM WAV file.</summary>
    public static AudioClip FromWav(byte[] bytes, string name)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentNullException.ThrowIfNull(name);
        return WavReader.Read(bytes, name, name);
    }

    /// <summary>Reads a clip from a stream holding a 16-bit PCM WAV file (read to its end).</summary>
    public static AudioClip FromWav(Stream stream, string name)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(name);
        using var buffer = new MemoryStream();
        stream.CopyTo(buffer);
        return WavReader.Read(buffer.GetBuffer().AsSpan(0, (int)buffer.Length), name, name);
    }

    // Made by the WAV reader from samples it has already converted and range-checked.
    internal static AudioClip FromTrusted(string name, float[] data, int channels, int frequency) =>
        new(name, data, channels, frequency);

    /// <summary>The samples as interleaved 16-bit integers, for devices and files.</summary>
    internal short[] ToPcm16()
    {
        var data = Samples();
        var pcm = new short[data.Length];
        for (var i = 0; i < data.Length; i++) pcm[i] = Pcm16.FromFloat(data[i]);
        return pcm;
    }

    /// <inheritdoc />
    public override string ToString() => $"{name} ({length:0.###} s, {channels} ch, {frequency} Hz)";
}
