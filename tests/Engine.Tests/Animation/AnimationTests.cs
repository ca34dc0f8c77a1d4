/*
 * Tests the Animation component, which plays a single clip on its own object, in a headless game
 * stepped by hand. RunWith builds a scene with one player on the Slide clip, and each test steps
 * whole frames and reads the x position. The clip runs from 0 to 1 in half a second, so each frame
 * moves x by 0.25 and four frames reach the end.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.Tests.Core;
using Xunit;
using AnimationPlayer = Engine.Animation.Animation;

namespace Engine.Tests.Animation;

public class AnimationTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so adding up frames brings in no rounding error.
    /// </summary>
    private const float Frame = 0.125f;

    /// <summary>Half a second sliding along x from 0 to 1.</summary>
    private static AnimationClip Slide()
    {
        var clip = new AnimationClip("slide", 0.5f);
        clip.AddCurve("", AnimatedProperty.LocalPosition, CurveInterpolation.Linear,
            new Keyframe(0f, Vector3.Zero), new Keyframe(0.5f, Vector3.UnitX));
        return clip;
    }

    /// <summary>
    /// Builds the scene, then hands back the game and its player. The caller owns the game and
    /// disposes it. setUp runs after the clip is assigned, so a test can change the clip as well as
    /// the player.
    /// </summary>
    private static (HeadlessGame Game, AnimationPlayer Player) RunWith(System.Action<AnimationPlayer> setUp)
    {
        AnimationPlayer player = null!;
        var game = TestScenes.Run(s =>
        {
            player = s.Create("Hint").AddComponent<AnimationPlayer>();
            player.clip = Slide();
            setUp(player);
        });
        game.FrameSeconds = Frame;
        return (game, player);
    }

    [Fact]
    public void PlaysOnceHoldsTheLastFrameAndStops()
    {
        var (game, p) = RunWith(_ => { });
        using var _ = game;
        Assert.True(p.isPlaying);            // played automatically when enabled
        game.Step(2);
        Assert.Equal(0.5f, p.transform.localPosition.X, 4);
        Assert.True(p.isPlaying);
        game.Step(2);
        Assert.Equal(1f, p.transform.localPosition.X, 4);
        Assert.False(p.isPlaying);
        // Moved by hand to a place the clip never reaches, so any further write would show.
        p.transform.localPosition = new Vector3(7, 0, 0);
        game.Step(3);
        Assert.Equal(7f, p.transform.localPosition.X);  // a stopped clip no longer writes
    }

    [Theory]
    [InlineData(WrapMode.Once, 1f, false)]
    [InlineData(WrapMode.Loop, 0.25f, true)]      // 0.625 s = one pass and 0.125 s
    [InlineData(WrapMode.PingPong, 0.75f, true)]  // on the way back, 0.125 s from the end
    public void WrapModesDecideWhatComesAfterTheEnd(WrapMode wrap, float expectedX, bool stillPlaying)
    {
        var (game, p) = RunWith(a => a.wrap = wrap);
        using var _ = game;
        // Five frames are 0.625 s, 0.125 s past the end. Loop is then at 0.125 / 0.5 = 0.25,
        // PingPong at 0.375 / 0.5 = 0.75 and Once stays at 1.
        game.Step(5);
        Assert.Equal(expectedX, p.transform.localPosition.X, 4);
        Assert.Equal(stillPlaying, p.isPlaying);
    }

    [Fact]
    public void AClipMarkedLoopingLoopsByDefault()
    {
        // The player's wrap is left alone here, so the looping comes from the clip's own flag.
        var (game, p) = RunWith(a => a.clip!.loop = true);
        using var _ = game;
        game.Step(5);
        Assert.True(p.isPlaying);
        Assert.Equal(0.25f, p.transform.localPosition.X, 4);
    }

    [Fact]
    public void WithoutAutomaticPlayNothingMovesUntilPlayAndStopFreezesThePose()
    {
        var (game, p) = RunWith(a => a.playAutomatically = false);
        using var _ = game;
        // A position outside the clip's range shows both that nothing is written before Play and
        // that Play writes the first frame.
        p.transform.localPosition = new Vector3(5, 0, 0);
        game.Step(2);
        Assert.False(p.isPlaying);
        Assert.Equal(5f, p.transform.localPosition.X);

        Assert.True(p.Play());
        Assert.Equal(0f, p.transform.localPosition.X);  // the first frame is shown at once
        game.Step();
        p.Stop();
        Assert.False(p.isPlaying);
        game.Step(2);
        // One frame after Play gives 0.25, and the two frames after Stop add nothing. Stop neither
        // rewinds nor jumps to the end.
        Assert.Equal(0.25f, p.transform.localPosition.X, 4);
    }

    [Fact]
    public void ReactivatingAnObjectPlaysItsClipAgainFromTheStart()
    {
        var (game, p) = RunWith(_ => { });
        using var _ = game;
        game.Step(6);
        Assert.False(p.isPlaying);
        p.gameObject.SetActive(false);
        // There is no step before the checks, so switching the object on must itself restart the
        // clip and show its first frame.
        p.gameObject.SetActive(true);
        Assert.True(p.isPlaying);
        Assert.Equal(0f, p.transform.localPosition.X);
    }
}
