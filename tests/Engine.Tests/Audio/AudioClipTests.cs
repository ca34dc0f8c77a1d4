/*
 * Checks when an AudioClip lets go of its samples and how it gets them back. Restorable attaches a
 * function that can make the samples again, LetSamplesGo drops them, and the next read of Data
 * calls the function. The last test takes the same path through SilentAudioDevice, whose clock is
 * a local variable the test moves by hand.
 */
using System;
using System.Linq;
using Engine.Audio;
using Xunit;

namespace Engine.Tests.Audio;

/// <summary>A clip that can make its samples again lets them go where no device keeps them, and reads the same afterwards.</summary>
public class AudioClipTests
{
    private static float[] Tone(int count) => Enumerable.Range(0, count).Select(i => MathF.Sin(i * 0.1f) * 0.5f).ToArray();

    [Fact]
    public void ARestorableClipLetGoReadsTheSameSamplesAgain()
    {
        var made = 0;
        var clip = AudioClip.Create("tone", Tone(300), 1, 22050).Restorable(() =>
        {
            made++;
            return Tone(300);
        });
        var before = clip.Data.ToArray();
        clip.LetSamplesGo();
        Assert.False(clip.HoldsSamples);
        Assert.Equal(300, clip.samples);
        Assert.Equal(300 / 22050f, clip.length, 6);
        Assert.Equal(before, clip.Data.ToArray());
        Assert.True(clip.HoldsSamples);
        // A second read must use the samples the first one brought back, so the function has still
        // run only once.
        _ = clip.Data.ToArray();
        Assert.Equal(1, made);
    }

    [Fact]
    public void AClipMadeFromSamplesAloneKeepsThem()
    {
        var clip = AudioClip.Create("tone", Tone(50), 1, 22050);
        clip.LetSamplesGo();
        Assert.True(clip.HoldsSamples);
        Assert.Equal(Tone(50), clip.Data.ToArray());
    }

    [Fact]
    public void AClipMadeAgainWithAnotherLengthIsRefused()
    {
        // One sample fewer than the 50 the clip was created with, so the read after letting go
        // throws instead of changing the clip's length.
        var clip = AudioClip.Create("tone", Tone(50), 1, 22050).Restorable(() => Tone(49));
        clip.LetSamplesGo();
        Assert.Throws<InvalidOperationException>(() => clip.Data.ToArray());
    }

    [Fact]
    public void TheSilentDeviceLetsTheSamplesGoAndStillPlaysTheClipForItsLength()
    {
        var now = 0.0;
        var device = new SilentAudioDevice(() => now);
        var prepared = AudioClip.Create("a", Tone(2205), 1, 22050).Restorable(() => Tone(2205));
        var started = AudioClip.Create("b", Tone(2205), 1, 22050).Restorable(() => Tone(2205));
        device.Prepare(prepared);
        var voice = device.Start(started, 1f, 1f, loop: false);
        Assert.False(prepared.HoldsSamples);
        Assert.False(started.HoldsSamples);
        Assert.NotNull(device.Find(voice));
        // 2205 samples at 22050 Hz last 0.1 s, so at 0.2 s the voice is past its end and Update
        // drops it.
        now = 0.2;
        device.Update(now);
        Assert.Null(device.Find(voice));
    }
}
