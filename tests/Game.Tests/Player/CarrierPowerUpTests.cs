/*
 * Checks the carrier's three timed power-ups, Speed, Inv and Pepsi: what the press does at once,
 * what each one-second tick changes, and what is undone at the end. Tests launch the scene with
 * CarrierRun, with the button widgets where the display matters, call the carrier's methods or
 * start its routines by name, and step frames at 60 to the second. The effects are read from the
 * carrier's fields, the booleans of its state machine and the widgets. A routine started with a
 * negative count ends its power-up early, which the level end relies on.
 */
using System.Linq;
using Engine.Animation;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Tavix;
using Xunit;
using static Game.Tests.Player.CarrierRun;

namespace Game.Tests.Player;

public class CarrierPowerUpTests
{
    private static readonly Colour Dimmed = new(0.2f, 0.2f, 0.2f, 1f);
    private static readonly Colour Red = new(1f, 0f, 0f, 1f);
    private static readonly Colour HalfClear = new(1f, 1f, 1f, 0.5f);

    /// <summary>
    /// The look of a power-up in use: image dimmed, button red and not pressable, its animator off
    /// so that it no longer drives the button, and the count visible.
    /// </summary>
    private static void AssertLocked(Image dim, Button button, Text count)
    {
        Assert.Equal(Dimmed, dim.color);
        Assert.Equal(Red, button.GetComponent<Image>()!.color);
        Assert.False(button.interactable);
        Assert.False(button.GetComponent<Animator>()!.enabled);
        Assert.True(count.gameObject.activeSelf);
    }

    /// <summary>
    /// Text and fill must agree on the seconds left: 14 of 15 shows "14" and a fill of 14 / 15,
    /// about 0.9333.
    /// </summary>
    private static void AssertShows(Text count, Button button, int seconds, float full)
    {
        Assert.Equal(seconds.ToString(), count.text);
        Assert.Equal(seconds / full, Fill(button), 4);
    }

    /// <summary>
    /// Counts active plays by clip identity, so two sounds sharing one clip object would be counted
    /// together.
    /// </summary>
    private static int PlaysOf(HeadlessGame game, Sound sound) =>
        game.Runtime.Audio.ActivePlays.Count(p => ReferenceEquals(p.Clip, sound.clip));

    [Fact]
    public void SpeedAddsOneAndAHalfForFifteenSecondsCountingDownOnItsButton()
    {
        using var game = Launch(widgets: true);
        // Low enough for the full boost of 1.5, and different from the starting speed of 8, so the
        // return to 6 shows that the boost is subtracted and no default is restored.
        Carrier.parentPlayerMovingSpeed = 6f;
        var button = Carrier.SpeedButton!;

        Carrier.AddSpeed();

        Assert.Equal(7.5f, Carrier.parentPlayerMovingSpeed);
        AssertLocked(Carrier.DisActiveSpeed!, button, Carrier.nup!);
        AssertShows(Carrier.nup!, button, 15, 15f);
        Assert.True(Flag("Speed"));
        Assert.Equal(1, PlaysOf(game, SoundManager.Instance!.SkillSpeed));
        // Each pass checks that the number holds for 59 frames and changes on the 60th. Fourteen
        // passes take 840 frames and reach 1; the 60 frames after the loop complete the 900 of
        // fifteen seconds.
        for (var shown = 14; shown >= 1; shown--)
        {
            game.Step(59);
            Assert.Equal((shown + 1).ToString(), Carrier.nup!.text);
            game.Step(1);
            AssertShows(Carrier.nup!, button, shown, 15f);
            Assert.Equal(7.5f, Carrier.parentPlayerMovingSpeed);
            Assert.True(button.gameObject.activeSelf);
        }

        game.Step(60);
        Assert.Equal(6f, Carrier.parentPlayerMovingSpeed, 4);
        Assert.False(Flag("Speed"));
        Assert.False(button.gameObject.activeSelf);
        AssertNoFaults(game);
    }

    /// <summary>
    /// The cut-off lies above 14 and no higher than 14.5. In the last row nothing is added, but the
    /// end still subtracts: 14.5 - 1.5 = 13, slower than before the press.
    /// </summary>
    [Theory]
    // speed at the press, right after it, after the power-up; the end takes 1.5 off even when the press added nothing
    [InlineData(6f, 7.5f, 6f)]
    [InlineData(14f, 15.5f, 14f)]
    [InlineData(14.5f, 14.5f, 13f)]
    public void SpeedAddsOnlyUpToTheCapButAlwaysTakesTheBoostOffAtTheEnd(float before, float during, float after)
    {
        using var game = Launch();
        Carrier.parentPlayerMovingSpeed = before;
        Carrier.AddSpeed();
        Assert.Equal(during, Carrier.parentPlayerMovingSpeed, 4);
        game.Advance(15f);
        Assert.Equal(after, Carrier.parentPlayerMovingSpeed, 4);
    }

    /// <summary>
    /// Unlike Speed, the Inv flag is not raised by the press but by the first tick, 60 frames
    /// later. Until then the branch keeps its collider, although the button is already locked and
    /// the sound is playing.
    /// </summary>
    [Fact]
    public void InvMakesTheFirstBranchFoundHarmlessOnceASecondFromTheFirstSecondOn()
    {
        using var game = Launch(widgets: true);
        // Spawned before the press and kept as the one live branch, so it is known which branch
        // the first tick must find.
        var first = SpawnBranch(10f);
        var button = Carrier.InvButton!;

        Carrier.addInv();

        AssertLocked(Carrier.DisActiveInv!, button, Carrier.nup_H!);
        AssertShows(Carrier.nup_H!, button, 15, 15f);
        Assert.False(Flag("Inv"));
        Assert.Equal(1, PlaysOf(game, SoundManager.Instance!.SkillInv));
        game.Step(59);
        Assert.False(Flag("Inv"));
        Assert.True(first.GetComponent<BoxCollider>()!.enabled);

        game.Step(1);
        Assert.True(Flag("Inv"));
        AssertShows(Carrier.nup_H!, button, 14, 15f);
        Assert.False(first.GetComponent<BoxCollider>()!.enabled);
        var look = first.GetComponentInChildren<Renderer>()!.material;
        Assert.Same(Carrier.shader1, look.shader);
        Assert.Equal(HalfClear, look.color);
        // The look is the branch's own: a fresh branch still wears the template's material.
        var fresh = SpawnBranch(20f);
        Assert.NotSame(Carrier.shader1, fresh.GetComponentInChildren<Renderer>()!.sharedMaterial!.shader);

        // With the first gone, the next tick finds the next branch.
        first.SetActive(false);
        game.Step(60);
        AssertShows(Carrier.nup_H!, button, 13, 15f);
        Assert.False(fresh.GetComponent<BoxCollider>()!.enabled);
        Assert.Equal(HalfClear, fresh.GetComponentInChildren<Renderer>()!.material.color);

        // No branch at all: the tick passes by and the count goes on.
        fresh.SetActive(false);
        game.Step(60);
        AssertShows(Carrier.nup_H!, button, 12, 15f);
        Assert.True(Flag("Inv"));

        // Eleven more ticks bring the count from 12 to 1 at frame 840, still with no live branch.
        // The flag and the button must last until the final tick.
        game.Step(60 * 11);
        AssertShows(Carrier.nup_H!, button, 1, 15f);
        Assert.True(Flag("Inv"));
        Assert.True(button.gameObject.activeSelf);
        // Placed just before the last tick, so that only this tick can have switched its collider
        // off.
        var last = SpawnBranch(30f);
        game.Step(60);
        Assert.False(Flag("Inv"));
        Assert.False(button.gameObject.activeSelf);
        // The fifteenth tick still made a branch harmless before the power-up ended.
        Assert.False(last.GetComponent<BoxCollider>()!.enabled);
        AssertNoFaults(game);
    }

    [Fact]
    public void ColaBreaksBranchesFromTheNextFrameForFiveSeconds()
    {
        using var game = Launch(widgets: true);
        var button = Carrier.PepsiButton!;
        var prop = Carrier.pepsi!;

        Carrier.addPepsi();

        // The press sets the count and plays the sound at once, but the prop, the lock and CanDest
        // wait for the next frame.
        Assert.Equal(5, Carrier.cruDelay_P);
        Assert.False(Carrier.CanDest);
        Assert.False(prop.activeSelf);
        Assert.True(button.interactable);
        Assert.Equal(1, PlaysOf(game, SoundManager.Instance!.SkillPepsi));

        game.Step(1);
        AssertLocked(Carrier.DisActivePepsi!, button, Carrier.nup_P!);
        Assert.True(prop.activeSelf);
        Assert.True(Carrier.CanDest);
        Assert.True(Flag("Pepsi"));
        AssertShows(Carrier.nup_P!, button, 5, 5f);
        // The fill is out of five here, so each second takes off 0.2. The seconds are counted from
        // the frame after the press, which puts the end at frame 301.
        foreach (var (shown, fill) in new[] { (4, 0.8f), (3, 0.6f), (2, 0.4f), (1, 0.2f) })
        {
            game.Step(60);
            Assert.Equal(shown.ToString(), Carrier.nup_P!.text);
            Assert.Equal(fill, Fill(button), 4);
            Assert.True(Carrier.CanDest);
        }

        game.Step(59);
        Assert.True(Carrier.CanDest);
        game.Step(1);
        Assert.False(Carrier.CanDest);
        Assert.False(Flag("Pepsi"));
        Assert.False(prop.activeSelf);
        Assert.False(button.gameObject.activeSelf);
        AssertNoFaults(game);
    }

    [Fact]
    public void ColaAfterABranchAlreadyBrokenBreaksNothingYetStillCountsDown()
    {
        using var game = Launch(widgets: true);
        // With this flag already set the cola grants no breaking: CanDest stays false, the prop
        // stays hidden and the button goes away. The count and the Pepsi flag still run their five
        // seconds.
        Runner.isDestructorBranch = true;
        var button = Carrier.PepsiButton!;

        Carrier.addPepsi();
        game.Step(1);

        Assert.False(Carrier.CanDest);
        Assert.False(Carrier.pepsi!.activeSelf);
        Assert.False(button.gameObject.activeSelf);
        Assert.True(Carrier.nup_P!.gameObject.activeSelf);
        Assert.True(Flag("Pepsi"));
        Assert.Equal("5", Carrier.nup_P!.text);
        for (var shown = 4; shown >= 1; shown--)
        {
            game.Step(60);
            Assert.Equal(shown.ToString(), Carrier.nup_P!.text);
            Assert.True(Flag("Pepsi"));
            Assert.False(Carrier.CanDest);
        }
        game.Step(60);
        Assert.False(Flag("Pepsi"));
    }

    /// <summary>
    /// DisActive and Inv finish inside the StartCoroutine call, so their rows step zero frames.
    /// Pepsi first waits for a frame and needs one.
    /// </summary>
    [Theory]
    // routine, count, frames until it is over
    [InlineData("DisActive", -15, 0)]
    [InlineData("Inv", -15, 0)]
    [InlineData("Pepsi", -5, 1)]
    public void ANegativeCountEndsAPowerUpAtOnce(string routine, int count, int frames)
    {
        using var game = Launch(widgets: true);
        Carrier.parentPlayerMovingSpeed = 9f;
        var button = routine switch
        {
            "DisActive" => Carrier.SpeedButton!,
            "Inv" => Carrier.InvButton!,
            _ => Carrier.PepsiButton!,
        };
        // The routine that ends Speed is called DisActive, while its boolean on the state machine
        // is "Speed"; the other two share one name for both.
        var flag = routine == "DisActive" ? "Speed" : routine;
        // Raised by hand, as no power-up was started, so that reading false below proves the
        // routine cleared the flag. CanDest is set for the same reason.
        Carrier.anim!.SetBool(flag, true);
        Carrier.CanDest = true;

        Carrier.StartCoroutine(routine, count);
        game.Step(frames);

        Assert.False(button.gameObject.activeSelf);
        Assert.False(Flag(flag));
        // Only DisActive touches the speed, 9 - 1.5 = 7.5, and only Pepsi clears CanDest.
        Assert.Equal(routine == "DisActive" ? 7.5f : 9f, Carrier.parentPlayerMovingSpeed);
        Assert.Equal(routine != "Pepsi", Carrier.CanDest);
        AssertNoFaults(game);
    }

    [Fact]
    public void ALevelEndWithoutPowerUpsKeepsTheSpeedAndHidesEveryButtonByTheNextFrame()
    {
        using var game = Launch(widgets: true);
        Carrier.parentPlayerMovingSpeed = 6f;

        // What the level end does on the carrier.
        Carrier.parentPlayerMovingSpeed += 1.5f;
        Carrier.StartCoroutine("Inv", -15);
        Carrier.StartCoroutine("DisActive", -15);
        Carrier.StartCoroutine("Pepsi", -5);
        Assert.Equal(6f, Carrier.parentPlayerMovingSpeed);
        // Pepsi has not passed its first wait yet, so its button is still there until the step
        // below.
        Assert.True(Carrier.PepsiButton!.gameObject.activeSelf);

        game.Step(1);
        Assert.False(Carrier.SpeedButton!.gameObject.activeSelf);
        Assert.False(Carrier.InvButton!.gameObject.activeSelf);
        Assert.False(Carrier.PepsiButton!.gameObject.activeSelf);
        Assert.Equal(6f, Carrier.parentPlayerMovingSpeed);
    }

    /// <summary>
    /// Two removals happen here. The speed goes 6, 7.5 with the press, 9 with the level's addition,
    /// 7.5 when the new routine ends at once, and 6 when the countdown already running reaches its
    /// next tick and ends too.
    /// </summary>
    [Fact]
    public void ALevelEndDuringSpeedEndsItAtItsNextTickWithEveryBoostTakenOff()
    {
        using var game = Launch(widgets: true);
        Carrier.parentPlayerMovingSpeed = 6f;
        Carrier.AddSpeed();
        Assert.Equal(7.5f, Carrier.parentPlayerMovingSpeed);
        // Frame 210 lies midway between the ticks at 180 and 240, so the running countdown has
        // exactly 30 frames to go: 29 without a change, then the one that ends it.
        game.Step(60 * 3 + 30);

        Carrier.parentPlayerMovingSpeed += 1.5f;
        Assert.Equal(9f, Carrier.parentPlayerMovingSpeed);
        Carrier.StartCoroutine("DisActive", -15);
        Assert.Equal(7.5f, Carrier.parentPlayerMovingSpeed);

        game.Step(29);
        Assert.Equal(7.5f, Carrier.parentPlayerMovingSpeed);
        game.Step(1);
        Assert.Equal(6f, Carrier.parentPlayerMovingSpeed, 4);
        Assert.False(Flag("Speed"));
        // Goes past the point where the full fifteen seconds would have run out, to show that the
        // boost is not taken off a third time.
        game.Advance(15f);
        Assert.Equal(6f, Carrier.parentPlayerMovingSpeed, 4);
    }

    [Fact]
    public void PowerUpsWithoutTheirWidgetsRunToTheirEndsWithoutFaults()
    {
        using var game = Launch();
        Carrier.parentPlayerMovingSpeed = 8f;
        SpawnBranch(10f);
        // Takes the cola down the path on which it breaks nothing, here with no button to hide.
        Runner.isDestructorBranch = true;

        Carrier.AddSpeed();
        Carrier.addInv();
        Carrier.addPepsi();
        // Sixteen seconds outlast the longest power-up, so all three have ended before the checks.
        game.Advance(16f);

        Assert.Equal(8f, Carrier.parentPlayerMovingSpeed, 4);
        Assert.False(Flag("Speed"));
        Assert.False(Flag("Inv"));
        Assert.False(Flag("Pepsi"));
        Assert.False(Carrier.CanDest);
        AssertNoFaults(game);
    }
}
