using System;
using System.Runtime.CompilerServices;
using Engine.Audio;

/// <summary>
/// Draws tones, pitch glides and filtered noise into a mono buffer at 22050 Hz and turns the mix into
/// a clip. Oscillators read small band-limited wavetables, so a few seconds of music cost a few
/// hundred thousand table reads. A looping buffer wraps what runs past its end back to its start, so
/// tails ring on across the loop point. Noise comes from a seeded generator: the same calls give the
/// same samples.
/// </summary>
public sealed class SoundSynth
{
    /// <summary>Samples a second of every synthesised clip.</summary>
    public const int SampleRate = 22050;

    private const int TableBits = 11;
    private const int TableSize = 1 << TableBits;
    private const int FractionBits = 32 - TableBits;
    private const uint FractionMask = (1u << FractionBits) - 1;
    private const float FractionScale = 1f / (1 << FractionBits);
    private const double PhaseOne = 4294967296.0;
    private const float WhiteScale = 1f / 2147483648f;
    // Time constants an exponential decay takes to fall 50 dB (ln 10^2.5).
    private const double Fade50dB = 5.76;
    // Samples between updates of a glide or a filter sweep.
    private const int Block = 32;
    private static readonly float[][] Tables = BuildTables();
    private readonly float[] buffer;
    private readonly bool loop;
    private uint noiseState;

    /// <summary>Makes a silent buffer of a length; a looping one wraps writes past its end to its start.</summary>
    public SoundSynth(double seconds, bool loop = false, uint seed = 0x2545F491)
    {
        buffer = new float[Math.Max(1, (int)Math.Round(seconds * SampleRate))];
        this.loop = loop;
        noiseState = seed == 0 ? 1u : seed;
    }

    /// <summary>Length of the buffer in samples.</summary>
    public int Length => buffer.Length;

    /// <summary>Length of the buffer in seconds.</summary>
    public double Seconds => (double)buffer.Length / SampleRate;

    /// <summary>The frequency in hertz of a MIDI note number (69 is A4 at 440 Hz, 60 is middle C).</summary>
    public static double Midi(int note) => 440.0 * Math.Pow(2.0, (note - 69) / 12.0);

    /// <summary>A value from the seeded generator in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float NextRandom() => (NextBits() >> 8) * (1f / (1 << 24));

    /// <summary>
    /// Adds a tone: a linear attack, an optional exponential decay (time constant in seconds, 0 for
    /// none) and a linear release at its end; with an end frequency the pitch glides exponentially.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Tone(double start, double duration, double frequency, float amplitude, Waveform wave = Waveform.Sine,
        double attack = 0.005, double decay = 0, double release = 0.02, double endFrequency = 0)
    {
        var first = (int)Math.Round(start * SampleRate);
        var count = Extent(first, duration);
        // A decaying tone ends once it has fallen 50 dB, far under anything else sounding.
        if (decay > 0) count = Math.Min(count, (int)(decay * Fade50dB * SampleRate) + 1);
        if (count <= 0 || amplitude == 0f || frequency <= 0) return;
        var table = Tables[(int)wave];
        var buf = buffer;
        var length = buf.Length;
        // Phase is a 32-bit fixed-point fraction of a cycle; its top bits index the table. A glide
        // changes the step once a block, which is far finer than the ear can follow.
        var end = endFrequency > 0 ? endFrequency : frequency;
        var blockRatio = end == frequency ? 1.0 : Math.Pow(end / frequency, (double)Block / count);
        var step = frequency / SampleRate * PhaseOne;
        var invAttack = 1f / Math.Max(1, (int)(attack * SampleRate));
        var invRelease = 1f / Math.Clamp((int)(release * SampleRate), 1, count);
        var decayK = decay > 0 ? (float)Math.Exp(-1.0 / (decay * SampleRate)) : 1f;
        var level = amplitude;
        var phase = 0u;
        var index = first >= length ? first % length : first;
        for (var i = 0; i < count;)
        {
            var blockEnd = Math.Min(count, i + Block);
            var inc = (uint)Math.Min(step, PhaseOne * 0.5);
            for (; i < blockEnd; i++)
            {
                var shape = MathF.Min(1f, MathF.Min(i * invAttack, (count - i) * invRelease));
                var t = (int)(phase >> FractionBits);
                var frac = (int)(phase & FractionMask) * FractionScale;
                var a = table[t];
                buf[index] += (a + (table[t + 1] - a) * frac) * level * shape;
                if (++index == length) index = 0;
                level *= decayK;
                phase += inc;
            }
            step *= blockRatio;
        }
    }

    /// <summary>Adds the same tone on several frequencies at once, each at the given amplitude.</summary>
    public void Chord(double start, double duration, double[] frequencies, float amplitude, Waveform wave = Waveform.Sine,
        double attack = 0.005, double decay = 0, double release = 0.02)
    {
        foreach (var f in frequencies) Tone(start, duration, f, amplitude, wave, attack, decay, release);
    }

    /// <summary>
    /// Adds a bell: a sine with a quieter, faster-fading octave and twelfth above it, which gives the
    /// bright strike of a chime.
    /// </summary>
    public void Bell(double start, double duration, double frequency, float amplitude, double decay = 0.3)
    {
        Tone(start, duration, frequency, amplitude, Waveform.Sine, 0.002, decay, Math.Min(0.2, duration * 0.3));
        Tone(start, duration, frequency * 2.0, amplitude * 0.35f, Waveform.Sine, 0.002, decay * 0.45, 0.03);
        Tone(start, duration * 0.4, frequency * 3.0, amplitude * 0.12f, Waveform.Sine, 0.001, decay * 0.25, 0.02);
    }

    /// <summary>
    /// Adds white noise through a two-pole low-pass filter whose cut-off glides from one frequency to
    /// another (a whoosh when it rises and falls under an envelope), or, with <paramref name="highPass"/>,
    /// what the filter takes away (a hiss for hats and clicks). The low-passed noise is brought up to the
    /// loudness of the unfiltered noise, so a sweep changes colour more than level.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Noise(double start, double duration, float amplitude, double cutoff, double endCutoff = 0, bool highPass = false,
        double attack = 0.005, double decay = 0, double release = 0.02)
    {
        var first = (int)Math.Round(start * SampleRate);
        var count = Extent(first, duration);
        if (decay > 0) count = Math.Min(count, (int)(decay * Fade50dB * SampleRate) + 1);
        if (count <= 0 || amplitude == 0f || cutoff <= 0) return;
        var buf = buffer;
        var length = buf.Length;
        var end = endCutoff > 0 ? endCutoff : cutoff;
        var blockRatio = end == cutoff ? 1.0 : Math.Pow(end / cutoff, (double)Block / count);
        var fc = cutoff;
        var invAttack = 1f / Math.Max(1, (int)(attack * SampleRate));
        var invRelease = 1f / Math.Clamp((int)(release * SampleRate), 1, count);
        var decayK = decay > 0 ? (float)Math.Exp(-1.0 / (decay * SampleRate)) : 1f;
        var level = amplitude;
        var state = noiseState;
        float low1 = 0f, low2 = 0f;
        var index = first >= length ? first % length : first;
        for (var i = 0; i < count;)
        {
            var blockEnd = Math.Min(count, i + Block);
            var a = Coefficient(fc);
            // A one-pole low-pass passes about a/(2-a) of white noise's power; two poles a little less.
            float lowGain = MathF.Min(4f, 1.2f / MathF.Sqrt(a / (2f - a)));
            float dry = highPass ? 1f : 0f;
            float wet = highPass ? -1f : lowGain;
            for (; i < blockEnd; i++)
            {
                state ^= state << 13;
                state ^= state >> 17;
                state ^= state << 5;
                var white = (int)state * WhiteScale;
                low1 += a * (white - low1);
                low2 += a * (low1 - low2);
                var shape = MathF.Min(1f, MathF.Min(i * invAttack, (count - i) * invRelease));
                buf[index] += (white * dry + low2 * wet) * level * shape;
                if (++index == length) index = 0;
                level *= decayK;
            }
            fc *= blockRatio;
        }
        noiseState = state;
    }

    /// <summary>
    /// Adds another buffer's mix at a time, scaled by a gain; a note or a bar rendered once can so be
    /// laid down many times for the cost of an addition a sample.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Mix(SoundSynth part, double start, float gain = 1f)
    {
        var first = (int)Math.Round(start * SampleRate);
        var count = Extent(first, part.Seconds);
        if (count <= 0) return;
        var source = part.buffer.AsSpan(0, count);
        var index = first % buffer.Length;
        var head = Math.Min(count, buffer.Length - index);
        AddScaled(source[..head], buffer.AsSpan(index, head), gain);
        if (head < count) AddScaled(source[head..], buffer.AsSpan(0, count - head), gain);
    }

    /// <summary>Scales the mix in place so its loudest sample reaches <paramref name="peak"/> and makes a clip of it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public AudioClip ToClip(string name, float peak = 0.85f)
    {
        var buf = buffer;
        var max = 0f;
        for (var i = 0; i < buf.Length; i++) max = MathF.Max(max, MathF.Abs(buf[i]));
        if (max > 0f)
        {
            var scale = peak / max;
            for (var i = 0; i < buf.Length; i++) buf[i] *= scale;
        }
        return AudioClip.Create(name, buf, 1, SampleRate);
    }

    // Number of samples a sound starting at a sample may write: all of them in a loop, up to the end otherwise.
    private int Extent(int first, double duration)
    {
        var count = (int)Math.Round(duration * SampleRate);
        if (first < 0) return 0;
        return loop ? Math.Min(count, buffer.Length) : Math.Min(count, buffer.Length - first);
    }

    private static void AddScaled(ReadOnlySpan<float> source, Span<float> target, float gain)
    {
        for (var i = 0; i < source.Length; i++) target[i] += source[i] * gain;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private uint NextBits()
    {
        var x = noiseState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        noiseState = x;
        return x;
    }

    private static float Coefficient(double cutoff) =>
        (float)(1.0 - Math.Exp(-2.0 * Math.PI * Math.Min(cutoff, SampleRate * 0.45) / SampleRate));

    private static float[][] BuildTables()
    {
        var sine = new double[TableSize];
        for (var i = 0; i < TableSize; i++) sine[i] = Math.Sin(2.0 * Math.PI * i / TableSize);
        var tables = new float[4][];
        tables[(int)Waveform.Sine] = Table(sine, n => n == 1 ? 1.0 : 0.0, 1);
        tables[(int)Waveform.Triangle] = Table(sine, n => n % 2 == 1 ? ((n / 2) % 2 == 0 ? 1.0 : -1.0) / (n * n) : 0.0, 7);
        tables[(int)Waveform.Square] = Table(sine, n => n % 2 == 1 ? 1.0 / n : 0.0, 7);
        tables[(int)Waveform.Saw] = Table(sine, n => 1.0 / n, 6);
        return tables;
    }

    // One cycle from its harmonics (harmonic n of sample i is the sine at n·i around the table), scaled
    // to a peak of 1, with the first sample repeated at the end so interpolation never reads past it.
    private static float[] Table(double[] sine, Func<int, double> harmonic, int harmonics)
    {
        var weights = new double[harmonics + 1];
        for (var n = 1; n <= harmonics; n++) weights[n] = harmonic(n);
        var values = new double[TableSize];
        var max = 0.0;
        for (var i = 0; i < TableSize; i++)
        {
            var v = 0.0;
            for (var n = 1; n <= harmonics; n++) v += weights[n] * sine[n * i % TableSize];
            values[i] = v;
            max = Math.Max(max, Math.Abs(v));
        }
        var table = new float[TableSize + 1];
        for (var i = 0; i < TableSize; i++) table[i] = (float)(values[i] / max);
        table[TableSize] = table[0];
        return table;
    }
}
