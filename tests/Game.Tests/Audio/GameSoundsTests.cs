/*
 * Checks the game's sounds: the named effects, the two background loops and the spoken cue. Most
 * tests launch the game, take clips from the manager or from a SoundBank, and inspect their
 * samples or the plays they cause. Reflection finds the manager's Sound fields and the bank's
 * AudioClip properties, so new ones are picked up by the tests that loop over them. The later
 * tests compare separately made banks to show that clips are repeatable, can be rebuilt after
 * release, and are shared between launches.
 */
using System;
using System.IO;
using System.Linq;
using System.Reflection;
using Engine.Audio;
using Tavix;
using Xunit;
using static Game.Tests.Audio.SoundHost;

namespace Game.Tests.Audio;

public class GameSoundsTests
{
    /// <summary>
    /// These must match the manager's public field names exactly, case included. They are looked up
    /// by reflection, so a renamed field fails when the test runs and not when it compiles.
    /// </summary>
    public static TheoryData<string> SoundNames => new()
    {
        "StartGame", "WinGame", "SkillSpeed", "SkillInv", "SkillPepsi", "rotate_voice", "button", "coin",
        "rotateTrunk", "hitTrunk", "gameOver", "tick", "rewarded", "Select", "Unlock", "locked",
    };

    [Theory]
    [MemberData(nameof(SoundNames))]
    public void EveryNamedSoundHasAnAudibleClipThatPlaysOnTheEffectsSource(string name)
    {
        using var game = Launch();
        var field = typeof(SoundManager).GetField(name, BindingFlags.Public | BindingFlags.Instance);
        Assert.NotNull(field);
        var sound = Assert.IsType<Sound>(field!.GetValue(Manager));
        var clip = sound.clip;
        Assert.NotNull(clip);
        Assert.InRange(clip!.length, 0.03f, 2f);
        // The loudest sample has to lie between 0.3 and 1: loud enough to hear, yet within full
        // scale.
        var peak = 0f;
        foreach (var s in clip.Data) peak = MathF.Max(peak, MathF.Abs(s));
        Assert.InRange(peak, 0.3f, 1f);

        Manager.PlaySound(sound, true, 1);
        Assert.Single(PlaysOf(game, clip));
    }

    [Fact]
    public void TheNamedSoundsAreSixteenDifferentClips()
    {
        using var game = Launch();
        var clips = typeof(SoundManager).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(Sound))
            .Select(f => ((Sound)f.GetValue(Manager)!).clip)
            .ToArray();
        // Both counts are fixed at sixteen, so a Sound field added to the manager needs this
        // number and the list of names changed too.
        Assert.Equal(16, clips.Length);
        Assert.Equal(16, clips.Distinct().Count());
        Assert.DoesNotContain(clips, c => ReferenceEquals(c, Manager.audios!.clip) || ReferenceEquals(c, Manager.audioUI!.clip));
    }

    [Theory]
    [InlineData(SoundSceneBuilder.GameLoopName, false)]
    [InlineData(SoundSceneBuilder.MenuLoopName, true)]
    public void TheBackgroundLoopsLoopSeamlesslyUnderTheManager(string name, bool playsByItself)
    {
        using var game = Launch();
        var source = game.FindObject(name)!.GetComponent<AudioSource>()!;
        Assert.Same(source, name == SoundSceneBuilder.GameLoopName ? Manager.audios : Manager.audioUI);
        Assert.Same(Manager.transform, source.transform.parent);
        Assert.True(source.loop);
        Assert.Equal(playsByItself, source.playOnAwake);
        Assert.Equal(playsByItself, source.isPlaying);
        var clip = source.clip!;
        Assert.InRange(clip.length, 4f, 8f);
        // The end runs into the start without a jump bigger than the music makes inside itself.
        var data = clip.Data;
        var largestStep = 0f;
        // The biggest jump between neighbouring samples is the yardstick for the seam: the step
        // from the last sample back to the first may not exceed it, or the loop could click.
        for (var i = 1; i < data.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(data[i] - data[i - 1]));
        Assert.True(MathF.Abs(data[0] - data[^1]) <= largestStep);

        // The game loop does not start by itself, so it is started here; the menu loop is already
        // playing.
        if (!playsByItself) source.Play();
        // Two and a half lengths take the loop past its end twice: a 4 second clip is advanced by
        // 10 seconds. It must still be one play, with its time kept inside the clip.
        game.Advance(clip.length * 2.5f);
        var play = PlaysOf(game, clip).Single();
        Assert.True(play.Loop);
        Assert.True(source.isPlaying);
        Assert.InRange(play.Time, 0, clip.length);
    }

    [Fact]
    public void TheSpokenCueShipsAsASmallWavBesideTheProgram()
    {
        var path = SoundBank.VoicePath();
        Assert.True(File.Exists(path), path);
        Assert.InRange(new FileInfo(path).Length, 1000, 60_000);
        using var game = Launch();
        var clip = Manager.rotate_voice.clip!;
        Assert.Equal("rotate_voice", clip.name);
        Assert.InRange(clip.length, 0.2f, 1.5f);
        // The same sample count as the file, along with the missing log line below, shows that the
        // clip came from the file and not from the synthesised fallback.
        Assert.Equal(AudioClip.FromWav(path).samples, clip.samples);
        Assert.DoesNotContain(game.LogLines, l => l.Contains("turn cue"));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("garbage")]
    public void AMissingOrUnreadableCueFileFallsBackToASynthesisedCueWithALogLine(string kind)
    {
        using var game = Launch();
        // For "missing" nothing is written at this path, so the file does not exist; "garbage"
        // puts text there that is not a WAV.
        var path = Path.Combine(GameHost.NewDataDirectory(), "rotate_voice.wav");
        if (kind == "garbage") File.WriteAllText(path, "not a wav file at all");
        // Lines logged during the launch are skipped, so the single match must come from this
        // LoadVoice call.
        var before = game.LogLines.Count;
        var clip = SoundBank.LoadVoice(path);
        Assert.True(clip.length > 0.1f);
        Assert.Equal("rotate_voice", clip.name);
        Assert.Single(game.LogLines.Skip(before), l => l.Contains("turn cue"));
    }

    [Fact]
    public void TheClipsComeOutTheSameEveryTime()
    {
        using var game = Launch();
        var a = SoundBank.Create(SoundBank.VoicePath());
        var b = SoundBank.Create(SoundBank.VoicePath());
        foreach (var p in typeof(SoundBank).GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.PropertyType == typeof(AudioClip)))
        {
            var x = (AudioClip)p.GetValue(a)!;
            var y = (AudioClip)p.GetValue(b)!;
            // Two distinct objects are required first, or comparing their samples would prove
            // nothing.
            Assert.NotSame(x, y);
            Assert.True(x.Data.SequenceEqual(y.Data), p.Name);
        }
    }

    [Fact]
    public void TheSynthesisedClipsLetGoReadTheSameAgain()
    {
        using var game = Launch();
        var a = SoundBank.Create(SoundBank.VoicePath());
        var b = SoundBank.Create(SoundBank.VoicePath());
        var device = new SilentAudioDevice();
        foreach (var p in typeof(SoundBank).GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.PropertyType == typeof(AudioClip)))
        {
            var x = (AudioClip)p.GetValue(a)!;
            var y = (AudioClip)p.GetValue(b)!;
            // Preparing a clip on a device is what makes it give up its samples. The second bank
            // never goes near the device, so its data serves as the reference for what the first
            // must produce again.
            device.Prepare(x);
            // The spoken cue is read from its file and kept; every synthesised clip lets its samples go.
            Assert.True(x.HoldsSamples == (p.Name == nameof(SoundBank.RotateVoice)), p.Name);
            Assert.True(x.Data.SequenceEqual(y.Data), p.Name);
        }
    }

    [Fact]
    public void ALaterLaunchInTheProcessTakesTheClipsAsMade()
    {
        using var game = Launch();
        // Taken before the relaunch, because Shared refers to a different bank afterwards.
        var first = SoundBank.Shared;
        game.Relaunch();
        var later = SoundBank.Shared;
        // A new bank a launch, holding the same clips: none is synthesised or read again.
        Assert.NotSame(first, later);
        foreach (var p in typeof(SoundBank).GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.PropertyType == typeof(AudioClip)))
            Assert.Same(p.GetValue(first), p.GetValue(later));
    }
}
