using System.Collections.Generic;
using Engine.Audio;

/// <summary>
/// The two background loops, synthesised as seamless loops: notes that ring past the end carry on at
/// the start. The in-game loop is a bouncy four-bar tune in C major over a pumping bass and light
/// drums; the menu loop is a calm music-box arpeggio over soft pads and a slow bass.
/// </summary>
public static class MusicClips
{
    /// <summary>Tempo of the in-game loop in beats a minute.</summary>
    public const int GameTempo = 120;

    /// <summary>Tempo of the menu loop in beats a minute.</summary>
    public const int MenuTempo = 90;

    // The in-game chords a bar each (C, G, Am, F): bass root and a three-note stab.
    private static readonly int[] GameRoots = { 48, 43, 45, 41 };
    private static readonly int[][] GameStabs =
    {
        new[] { 64, 67, 72 },
        new[] { 62, 67, 71 },
        new[] { 64, 69, 72 },
        new[] { 65, 69, 72 },
    };

    // The in-game tune in eighths, a row a bar; 0 is a rest that lengthens the note before it.
    private static readonly int[][] GameTune =
    {
        new[] { 76, 79, 0, 84, 0, 79, 76, 79 },
        new[] { 74, 79, 0, 83, 0, 79, 74, 79 },
        new[] { 72, 76, 0, 81, 0, 76, 72, 76 },
        new[] { 77, 81, 0, 84, 0, 81, 79, 0 },
    };

    // The menu chords two beats each (Cmaj7, Am7, Fmaj7, G): bass root, pad notes, music-box arpeggio.
    private static readonly int[] MenuRoots = { 48, 45, 41, 43 };
    private static readonly int[][] MenuPads =
    {
        new[] { 64, 67, 71 },
        new[] { 60, 64, 67 },
        new[] { 57, 60, 64 },
        new[] { 59, 62, 67 },
    };
    private static readonly int[][] MenuArpeggio =
    {
        new[] { 72, 76, 79, 83 },
        new[] { 69, 72, 76, 79 },
        new[] { 69, 72, 77, 81 },
        new[] { 71, 74, 79, 74 },
    };

    /// <summary>The in-game loop: four bars at <see cref="GameTempo"/>, 8 seconds.</summary>
    /// <remarks>Repeated parts (the drum bar, each bass note, each stab, each tune note) are rendered once and laid down at every place they sound.</remarks>
    public static AudioClip GameLoop()
    {
        const double beat = 60.0 / GameTempo;
        const double eighth = beat / 2;
        const double bar = beat * 4;
        var s = new SoundSynth(bar * 4, loop: true, seed: 31);
        var drums = DrumBar(beat, eighth, bar);
        var tune = new Dictionary<int, SoundSynth>();
        for (var b = 0; b < 4; b++)
        {
            var barStart = b * bar;
            s.Mix(drums, barStart);
            // Pumping bass, root and octave in turn, with a chord stab on every offbeat.
            var low = Note(eighth * 0.9, GameRoots[b], 0.32f, Waveform.Square, 0.12);
            var high = Note(eighth * 0.9, GameRoots[b] + 12, 0.32f, Waveform.Square, 0.12);
            var stab = new SoundSynth(0.13);
            foreach (var n in GameStabs[b]) stab.Tone(0, 0.13, SoundSynth.Midi(n), 0.09f, Waveform.Triangle, 0.003, 0.06, 0.03);
            for (var e = 0; e < 8; e++)
            {
                var t = barStart + e * eighth;
                s.Mix(e % 2 == 0 ? low : high, t);
                if (e % 2 == 1) s.Mix(stab, t);
            }
            // The tune: a rest lengthens the note before it.
            var notes = GameTune[b];
            for (var i = 0; i < notes.Length; i++)
            {
                if (notes[i] == 0) continue;
                var slots = 1;
                while (i + slots < notes.Length && notes[i + slots] == 0) slots++;
                var key = notes[i] * 16 + slots;
                if (!tune.TryGetValue(key, out var note))
                {
                    note = Note(slots * eighth - 0.03, notes[i], 0.22f, Waveform.Square, 0.25);
                    tune.Add(key, note);
                }
                s.Mix(note, barStart + i * eighth);
            }
        }
        return s.ToClip("GameLoop", 0.7f);
    }

    /// <summary>The menu loop: four chords of two beats at <see cref="MenuTempo"/>, 5⅓ seconds.</summary>
    public static AudioClip MenuLoop()
    {
        const double beat = 60.0 / MenuTempo;
        const double chord = beat * 2;
        const double step = chord / 4;
        var s = new SoundSynth(chord * 4, loop: true, seed: 37);
        var bells = new Dictionary<int, SoundSynth>();
        for (var c = 0; c < 4; c++)
        {
            var t = c * chord;
            // Pads swell in and overlap the next chord a little; the last one rings into the first.
            foreach (var n in MenuPads[c])
                s.Tone(t, chord + 0.15, SoundSynth.Midi(n), 0.09f, Waveform.Triangle, 0.35, 0, 0.45);
            s.Tone(t, chord, SoundSynth.Midi(MenuRoots[c]), 0.35f, Waveform.Triangle, 0.02, 0.9, 0.1);
            s.Tone(t + beat, beat, SoundSynth.Midi(MenuRoots[c] + 7), 0.2f, Waveform.Triangle, 0.02, 0.5, 0.1);
            for (var i = 0; i < 4; i++)
            {
                var n = MenuArpeggio[c][i];
                if (!bells.TryGetValue(n, out var bell))
                {
                    bell = new SoundSynth(0.6);
                    bell.Bell(0, 0.6, SoundSynth.Midi(n), 0.2f, 0.25);
                    bells.Add(n, bell);
                }
                // The first note of each chord is struck a little harder.
                s.Mix(bell, t + i * step, i == 0 ? 1.3f : 1f);
            }
        }
        return s.ToClip("MenuLoop", 0.55f);
    }

    // One bar of drums: a kick on every beat, a clap-like snare on two and four, hats on the offbeats.
    private static SoundSynth DrumBar(double beat, double eighth, double bar)
    {
        var drums = new SoundSynth(bar, seed: 41);
        var kick = new SoundSynth(0.16);
        kick.Tone(0, 0.16, 130, 0.8f, Waveform.Sine, 0.001, 0.05, 0.03, endFrequency: 45);
        var snare = new SoundSynth(0.14, seed: 43);
        snare.Noise(0, 0.14, 0.3f, 5000, attack: 0.001, decay: 0.045);
        snare.Tone(0, 0.08, 190, 0.2f, Waveform.Triangle, 0.001, 0.03, 0.02, endFrequency: 160);
        var hat = new SoundSynth(0.04, seed: 47);
        hat.Noise(0, 0.04, 0.18f, 6000, highPass: true, attack: 0.0005, decay: 0.012, release: 0.01);
        for (var i = 0; i < 4; i++)
        {
            drums.Mix(kick, i * beat);
            if (i % 2 == 1) drums.Mix(snare, i * beat);
            drums.Mix(hat, i * beat + eighth);
        }
        return drums;
    }

    // A single tone in a buffer of its own, to be laid down wherever it sounds.
    private static SoundSynth Note(double seconds, int note, float amplitude, Waveform wave, double decay)
    {
        var part = new SoundSynth(seconds);
        part.Tone(0, seconds, SoundSynth.Midi(note), amplitude, wave, 0.004, decay, 0.03);
        return part;
    }
}
