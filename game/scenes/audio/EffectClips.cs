using Engine.Audio;

/// <summary>
/// The game's sound effects, synthesised: chimes and fanfares from bells and soft squares, whooshes from
/// swept noise, clicks from short decaying blips. Each method makes a new clip with the same samples.
/// </summary>
public static class EffectClips
{
    /// <summary>A rising two-note chime: a game or a level starts.</summary>
    public static AudioClip StartGame()
    {
        var s = new SoundSynth(0.75);
        s.Bell(0.0, 0.45, SoundSynth.Midi(79), 0.8f, 0.22);
        s.Bell(0.12, 0.63, SoundSynth.Midi(84), 1.0f, 0.3);
        s.Tone(0.12, 0.5, SoundSynth.Midi(72), 0.25f, Waveform.Triangle, 0.01, 0.25);
        return s.ToClip("StartGame");
    }

    /// <summary>A little fanfare: a quick climb up the C major triad to a held chord.</summary>
    public static AudioClip WinGame()
    {
        var s = new SoundSynth(1.4);
        int[] climb = { 67, 72, 76, 79 };
        for (var i = 0; i < climb.Length; i++)
        {
            var t = i * 0.1;
            s.Tone(t, 0.11, SoundSynth.Midi(climb[i]), 0.5f, Waveform.Square, 0.004, 0.12, 0.02);
            s.Tone(t, 0.11, SoundSynth.Midi(climb[i] - 12), 0.25f, Waveform.Triangle, 0.004, 0.12, 0.02);
        }
        s.Tone(0.42, 0.1, SoundSynth.Midi(76), 0.45f, Waveform.Square, 0.004, 0.1, 0.02);
        double[] chord = { SoundSynth.Midi(72), SoundSynth.Midi(76), SoundSynth.Midi(79), SoundSynth.Midi(84) };
        s.Chord(0.54, 0.86, chord, 0.28f, Waveform.Square, 0.01, 0.35, 0.25);
        s.Tone(0.54, 0.86, SoundSynth.Midi(48), 0.35f, Waveform.Triangle, 0.01, 0.4, 0.25);
        s.Bell(0.54, 0.86, SoundSynth.Midi(96), 0.25f, 0.25);
        return s.ToClip("WinGame");
    }

    /// <summary>A rising whoosh with a climbing whistle: the runner speeds up.</summary>
    public static AudioClip SkillSpeed()
    {
        var s = new SoundSynth(0.55);
        s.Noise(0.0, 0.55, 0.8f, 400, 6000, attack: 0.3, release: 0.25);
        s.Tone(0.05, 0.45, 260, 0.45f, Waveform.Triangle, 0.2, 0, 0.2, endFrequency: 1040);
        return s.ToClip("SkillSpeed", 0.8f);
    }

    /// <summary>An airy whoosh with two shimmering glides: the runner turns untouchable.</summary>
    public static AudioClip SkillInv()
    {
        var s = new SoundSynth(0.7);
        s.Noise(0.0, 0.7, 0.5f, 1500, 5000, attack: 0.35, release: 0.35);
        s.Tone(0.0, 0.7, 600, 0.35f, Waveform.Sine, 0.25, 0, 0.3, endFrequency: 1800);
        s.Tone(0.05, 0.65, 905, 0.25f, Waveform.Sine, 0.25, 0, 0.3, endFrequency: 2710);
        s.Bell(0.45, 0.25, SoundSynth.Midi(96), 0.2f, 0.08);
        return s.ToClip("SkillInv", 0.8f);
    }

    /// <summary>A fizzy whoosh with rising bubbles: the cola power-up.</summary>
    public static AudioClip SkillPepsi()
    {
        var s = new SoundSynth(0.7, seed: 7);
        s.Noise(0.0, 0.7, 0.35f, 3000, highPass: true, attack: 0.05, decay: 0.35, release: 0.1);
        s.Noise(0.0, 0.5, 0.5f, 300, 3000, attack: 0.2, release: 0.3);
        for (var i = 0; i < 14; i++)
        {
            var t = 0.03 + i * 0.042 + s.NextRandom() * 0.02;
            var f = 600 + i * 60 + s.NextRandom() * 400;
            s.Tone(t, 0.035, f, 0.3f, Waveform.Sine, 0.002, 0.012, 0.01, endFrequency: f * 1.5);
        }
        return s.ToClip("SkillPepsi", 0.8f);
    }

    /// <summary>A short swish with a wooden creak under it: the trunk line turns.</summary>
    public static AudioClip RotateTrunk()
    {
        var s = new SoundSynth(0.3, seed: 11);
        s.Noise(0.0, 0.3, 0.7f, 500, 3000, attack: 0.12, release: 0.18);
        s.Tone(0.0, 0.22, 170, 0.2f, Waveform.Triangle, 0.02, 0.08, 0.05, endFrequency: 115);
        return s.ToClip("rotateTrunk", 0.75f);
    }

    /// <summary>A bright two-step ping: a coin is picked up.</summary>
    public static AudioClip Coin()
    {
        var s = new SoundSynth(0.35);
        s.Tone(0.0, 0.07, SoundSynth.Midi(83), 0.5f, Waveform.Square, 0.002, 0, 0.01);
        s.Tone(0.07, 0.28, SoundSynth.Midi(88), 0.5f, Waveform.Square, 0.002, 0.1, 0.05);
        s.Tone(0.07, 0.28, SoundSynth.Midi(100), 0.12f, Waveform.Sine, 0.002, 0.06, 0.05);
        return s.ToClip("coin", 0.8f);
    }

    /// <summary>A low thud with a crack: a branch hits the runner.</summary>
    public static AudioClip HitTrunk()
    {
        var s = new SoundSynth(0.35, seed: 13);
        s.Tone(0.0, 0.35, 150, 1.0f, Waveform.Sine, 0.002, 0.09, 0.05, endFrequency: 42);
        s.Noise(0.0, 0.2, 0.5f, 900, 200, attack: 0.001, decay: 0.05);
        s.Noise(0.0, 0.015, 0.3f, 2000, highPass: true, attack: 0.001, release: 0.008);
        return s.ToClip("hitTrunk", 0.95f);
    }

    /// <summary>A falling four-note motif ending in a sagging note: the game is over.</summary>
    public static AudioClip GameOver()
    {
        var s = new SoundSynth(1.35);
        int[] fall = { 67, 66, 65 };
        for (var i = 0; i < fall.Length; i++)
        {
            var t = i * 0.27;
            s.Tone(t, 0.25, SoundSynth.Midi(fall[i]), 0.4f, Waveform.Square, 0.01, 0.3, 0.05);
            s.Tone(t, 0.25, SoundSynth.Midi(fall[i] - 12), 0.3f, Waveform.Triangle, 0.01, 0.3, 0.05);
        }
        var last = SoundSynth.Midi(64);
        s.Tone(0.81, 0.54, last, 0.4f, Waveform.Square, 0.01, 0.4, 0.2, endFrequency: last * 0.9);
        s.Tone(0.81, 0.54, last / 2, 0.3f, Waveform.Triangle, 0.01, 0.4, 0.2, endFrequency: last * 0.45);
        return s.ToClip("gameOver");
    }

    /// <summary>A short dry tick: a carousel snaps, or a counter advances.</summary>
    public static AudioClip Tick()
    {
        var s = new SoundSynth(0.06, seed: 17);
        s.Tone(0.0, 0.06, 1600, 0.7f, Waveform.Triangle, 0.001, 0.012, 0.01);
        s.Noise(0.0, 0.01, 0.3f, 3000, highPass: true, attack: 0.0005, release: 0.005);
        return s.ToClip("tick", 0.6f);
    }

    /// <summary>A sparkle: a fast climb of high bells with twinkles on top: a reward is granted.</summary>
    public static AudioClip Rewarded()
    {
        var s = new SoundSynth(0.9, seed: 19);
        int[] climb = { 84, 88, 91, 96 };
        for (var i = 0; i < climb.Length; i++) s.Bell(i * 0.06, 0.9 - i * 0.06, SoundSynth.Midi(climb[i]), 0.5f, 0.22);
        s.Tone(0.3, 0.3, SoundSynth.Midi(100), 0.2f, Waveform.Sine, 0.002, 0.07, 0.05);
        s.Tone(0.38, 0.3, SoundSynth.Midi(103), 0.18f, Waveform.Sine, 0.002, 0.07, 0.05);
        s.Tone(0.46, 0.3, SoundSynth.Midi(108), 0.14f, Waveform.Sine, 0.002, 0.07, 0.05);
        s.Noise(0.0, 0.6, 0.08f, 6000, highPass: true, attack: 0.1, decay: 0.2, release: 0.2);
        return s.ToClip("rewarded", 0.8f);
    }

    /// <summary>A soft click: a button is pressed.</summary>
    public static AudioClip Button()
    {
        var s = new SoundSynth(0.07, seed: 23);
        s.Tone(0.0, 0.07, 1000, 0.8f, Waveform.Sine, 0.001, 0.015, 0.01, endFrequency: 700);
        s.Noise(0.0, 0.004, 0.25f, 3000, highPass: true, attack: 0.0005, release: 0.002);
        return s.ToClip("button", 0.7f);
    }

    /// <summary>Two quick rising pops: an item is selected.</summary>
    public static AudioClip Select()
    {
        var s = new SoundSynth(0.17);
        s.Tone(0.0, 0.055, 700, 0.7f, Waveform.Sine, 0.001, 0.018, 0.01, endFrequency: 760);
        s.Tone(0.06, 0.11, 1050, 0.7f, Waveform.Sine, 0.001, 0.03, 0.02, endFrequency: 1120);
        return s.ToClip("Select", 0.7f);
    }

    /// <summary>A strummed major chord of bells over a warm body: an item is unlocked.</summary>
    public static AudioClip Unlock()
    {
        var s = new SoundSynth(1.0);
        int[] strum = { 72, 76, 79, 84 };
        for (var i = 0; i < strum.Length; i++) s.Bell(i * 0.04, 1.0 - i * 0.04, SoundSynth.Midi(strum[i]), 0.45f, 0.32);
        double[] body = { SoundSynth.Midi(60), SoundSynth.Midi(64), SoundSynth.Midi(67) };
        s.Chord(0.0, 0.8, body, 0.18f, Waveform.Triangle, 0.02, 0.3, 0.3);
        return s.ToClip("Unlock");
    }

    /// <summary>A dull double buzz: something cannot be had yet.</summary>
    public static AudioClip Locked()
    {
        var s = new SoundSynth(0.34);
        for (var i = 0; i < 2; i++)
        {
            var t = i * 0.18;
            s.Tone(t, 0.14, 98, 0.5f, Waveform.Square, 0.004, 0, 0.03);
            s.Tone(t, 0.14, 104, 0.5f, Waveform.Square, 0.004, 0, 0.03);
        }
        return s.ToClip("locked", 0.6f);
    }

    /// <summary>A wordless stand-in for the spoken cue: a quick upward blip and a hiss, like "swi-tch".</summary>
    public static AudioClip RotateVoiceCue()
    {
        var s = new SoundSynth(0.4, seed: 29);
        s.Tone(0.0, 0.16, 500, 0.7f, Waveform.Triangle, 0.005, 0, 0.04, endFrequency: 1100);
        s.Noise(0.17, 0.18, 0.5f, 4000, highPass: true, attack: 0.01, decay: 0.08, release: 0.05);
        return s.ToClip("rotate_voice", 0.8f);
    }
}
