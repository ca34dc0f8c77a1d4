/// <summary>The shape of a synthesised tone; the richer shapes carry only a few harmonics, so high notes stay clean.</summary>
public enum Waveform
{
    /// <summary>A pure sine: soft, bell-like.</summary>
    Sine,

    /// <summary>A triangle from its first odd harmonics: mellow, flute-like.</summary>
    Triangle,

    /// <summary>A square from its first odd harmonics: hollow, chiptune-like.</summary>
    Square,

    /// <summary>A sawtooth from its first harmonics: bright, brassy.</summary>
    Saw,
}
