/*
 * Plays the reward pop-up frame by frame and checks its whole course: the gift box shakes and
 * bursts, the counter runs up, the coins are credited, and the congratulation is shown until the
 * animation ends. Open activates the panel before it calls Reward, and a PopupRecord then samples
 * the state after each frame it runs. Credits reach the record through the CoinsUpdated event,
 * while texts, sounds and visibility are only seen when a sample is taken. Other tests cover
 * closing, hiding midway, repeated rewards and the sunburst picture.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.UI;
using Tavix;
using Xunit;
using static Game.Tests.Progress.RewardPopupScene;

namespace Game.Tests.Progress;

public class RewardPopupTests
{
    /// <summary>
    /// One frame at 60 per second, the unit of tolerance for waits that can only end on a frame
    /// boundary.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    [Fact]
    public void ThePopUpStartsClosedWithEveryPartHandedToItsController()
    {
        using var game = Launch();
        var popup = Popup(game);
        var panel = popup.gameObject;

        Assert.Equal("RewardUI", panel.name);
        Assert.False(panel.activeSelf);
        Assert.False(popup.isRewarding);
        Assert.True(panel.transform.IsChildOf(game.FindObject("Canvas")!.transform));

        var gift = popup.animatedGiftBox!.gameObject;
        Assert.NotNull(gift.GetComponent<WidgetRect>());
        Assert.NotNull(gift.GetComponent<Image>()!.sprite);
        Assert.False(popup.congratsText!.activeSelf);
        Assert.Equal("CONGRATULATIONS!", popup.congratsText.GetComponent<Text>()!.text);
        Assert.False(popup.sunburst!.activeSelf);
        Assert.False(popup.reward!.activeSelf);
        Assert.True(popup.rewardText!.transform.IsChildOf(popup.reward.transform));
        var controller = popup.reward.GetComponent<Animator>()!.controller!;
        Assert.Equal(AnimatorControllerParameterType.Trigger, controller.FindParameter("Reward")!.type);
        // Parts must lie inside the panel so that hiding the panel hides them too; the part's name
        // is the message if one does not.
        foreach (var part in new[] { gift, popup.congratsText, popup.sunburst, popup.reward, Named(panel, "RewardCloseButton")! })
            Assert.True(Within(part, panel), part.name);
    }

    [Fact]
    public void TheOpenPopUpTakesThePointerOverTheWholeScreen()
    {
        using var game = Launch();
        var popup = Popup(game);
        popup.gameObject.SetActive(true);
        game.Step();

        // Everywhere but the band kept for the house banner at the bottom, which stays over everything like a real banner.
        var bannerTop = 1920f * (1f - HouseAds.BannerShare);
        // Points sit a few units inside the edges, where a cover that is too small would leave a
        // gap. Y grows downwards, so points at or below bannerTop must hit the banner and the
        // others something inside the pop-up.
        foreach (var (x, y) in new[] { (5f, 5f), (1075f, 5f), (5f, 1915f), (1075f, 1915f), (540f, 60f), (540f, 1880f), (960f, 1700f), (3f, 1000f), (1077f, 1790f) })
        {
            var hit = WidgetAt(game, x, y);
            Assert.NotNull(hit);
            var owner = y >= bannerTop ? HouseAds.Instance!.banner! : popup.gameObject;
            Assert.True(Within(hit!.gameObject, owner), $"{hit.gameObject.name} at ({x}, {y})");
        }
        var close = Named(popup.gameObject, "RewardCloseButton")!;
        var centre = close.GetComponent<WidgetRect>()!.screenCentre;
        // The hit must be the button itself, not merely something within the panel, or a tap on
        // its centre would go elsewhere.
        Assert.Same(close, WidgetAt(game, centre.X, centre.Y)!.gameObject);
    }

    [Theory]
    [InlineData(25)]
    [InlineData(1)]
    [InlineData(50)]
    public void ARewardCountsUpWithATickPerCoinThenCreditsTheCoinsOnce(int reward)
    {
        using var game = Launch();
        // Expected totals are relative to this balance, so the test does not depend on the
        // starting amount.
        var before = CoinManager.Instance!.Coins;
        var record = new PopupRecord(game, Open(game, reward)).RunToEnd();

        // The record takes the label's text at its creation as the starting point, so just the
        // changes "1" up to the reward are listed. A skipped number would leave a gap in the list.
        Assert.Equal(Numbers(reward), record.Texts);
        Assert.Equal(reward, record.TickCount);
        Assert.Equal(new[] { before + reward }, record.Credits.Select(c => c.Coins));
        Assert.Equal(before + reward, CoinManager.Instance.Coins);

        // The shake lasts 2 s and the burst 0.15 s, then each coin takes 0.03 s: all waits end on a frame.
        var credited = record.Credits[0].At;
        var counted = 2.15 + (0.03 * reward);
        // For 25 coins the credit comes no earlier than 2.15 + 0.75 = 2.9 s. Each wait can overrun
        // by up to a frame, so the limit adds one frame per coin and eight more: 33 frames, or
        // 0.55 s.
        Assert.InRange(credited, counted, counted + (Frame * (reward + 8)));
        Assert.InRange(record.GiftHiddenAt!.Value, 2.15, 2.15 + (3 * Frame));
        Assert.True(record.LastTickAt <= credited);
        // The rewarded sound follows the credit after 0.2 s, at most one frame late; the 1e-6
        // absorbs floating-point error.
        Assert.InRange(record.RewardedAt!.Value - credited, 0.2, 0.2 + Frame + 1e-6);
        Assert.Equal(record.RewardedAt, record.CongratsShownAt);
        Assert.Equal(1, record.RewardedCount);
        Assert.InRange(record.DoneAt!.Value - record.RewardedAt.Value, 3.0, 3.0 + Frame + 1e-6);

        // Nothing more is paid once the animation is over, and the panel stays open.
        record.RunFor(5);
        Assert.Single(record.Credits);
        Assert.True(Popup(game).gameObject.activeSelf);
        Assert.Equal(0, game.Runtime.ExceptionCount);
    }

    [Fact]
    public void ARewardOfNothingCountsNothingAndCreditsNothing()
    {
        using var game = Launch();
        var before = CoinManager.Instance!.Coins;
        var record = new PopupRecord(game, Open(game, 0)).RunToEnd();

        Assert.Empty(record.Texts);
        Assert.Equal(0, record.TickCount);
        // CoinsUpdated is still raised once, with the balance unmoved, and the sound and the
        // congratulation follow as for any other reward.
        Assert.Equal(new[] { before }, record.Credits.Select(c => c.Coins));
        Assert.Equal(1, record.RewardedCount);
        Assert.True(Popup(game).congratsText!.activeSelf);
    }

    [Fact]
    public void ASecondRewardWhileTheFirstRunsChangesNothing()
    {
        using var game = Launch();
        var popup = Open(game, 25);
        var record = new PopupRecord(game, popup).RunFor(1.0);

        // The first repeat comes at 1.0 s, during the shake. The second comes at about 2.5 s,
        // while the counter is running. Either one would show as numbers beyond 25, further ticks
        // or a second credit.
        popup.Reward(40);
        Assert.True(popup.animatedGiftBox!.gameObject.activeSelf);
        record.RunFor(1.5);
        popup.Reward(40);
        record.RunToEnd();

        Assert.Equal(Numbers(25), record.Texts);
        Assert.Equal(25, record.TickCount);
        Assert.Single(record.Credits);
        Assert.InRange(record.Credits[0].At, 2.9, 2.9 + (Frame * 33));
        Assert.Equal(1, record.RewardedCount);
    }

    [Fact]
    public void CloseIsIgnoredWhileTheAnimationRunsAndHidesThePanelAfterIt()
    {
        using var game = Launch();
        var popup = Open(game, 5);
        var record = new PopupRecord(game, popup);

        // The waits add up to checks at about 0.5, 2.3, 2.5 and 2.7 s. With 5 coins the animation
        // ends no sooner than 2.15 + 0.15 + 0.2 + 3 = 5.5 s, so Close has to be refused at all
        // four.
        foreach (var wait in new[] { 0.5, 1.8, 0.2, 0.2 })
        {
            record.RunFor(wait);
            popup.Close();
            Assert.True(popup.gameObject.activeSelf);
        }
        record.RunToEnd();
        // The end of the animation does not hide the panel; it takes a further call to Close.
        Assert.True(popup.gameObject.activeSelf);

        popup.Close();
        Assert.False(popup.gameObject.activeSelf);
    }

    [Fact]
    public void TheCloseButtonClosesThePanelOnlyOnceTheRewardIsPaid()
    {
        using var game = Launch();
        var popup = Open(game, 3);
        game.Step();

        // Click returns true here although the panel stays open, so only the state checked
        // afterwards tells whether the tap had an effect.
        Assert.True(game.Click("RewardCloseButton"));
        game.Step(3);
        Assert.True(popup.gameObject.activeSelf);
        Assert.True(popup.isRewarding);

        new PopupRecord(game, popup).RunToEnd();
        Assert.True(game.Click("RewardCloseButton"));
        game.Step(3);
        Assert.False(popup.gameObject.activeSelf);
    }

    [Fact]
    public void TheCloseButtonLooksReadyOnlyWhenItWillCloseAndTapsOnItDuringThePayoutCreditNothingExtra()
    {
        using var game = Launch();
        var popup = Popup(game);
        var close = Named(popup.gameObject, "RewardCloseButton")!;
        var button = close.GetComponent<Button>()!;
        var group = close.GetComponent<CanvasGroup>()!;
        popup.gameObject.SetActive(true);
        game.Step();
        // Opened without a reward, the pop-up closes at once: the button looks and is ready.
        Assert.True(button.IsClickable());
        Assert.Equal(1f, group.alpha);
        popup.gameObject.SetActive(false);

        var before = CoinManager.Instance!.Coins;
        var record = new PopupRecord(game, Open(game, 20));
        // The last check falls at about 5.1 s, counting the extra frames after each tap. For 20
        // coins the animation runs to at least 2.15 + 0.6 + 0.2 + 3 = 5.95 s, so the button must
        // look and be disabled in every round.
        foreach (var wait in new[] { 0.3, 1.9, 0.3, 0.4, 2.0 })
        {
            record.RunFor(wait);
            Assert.True(popup.isRewarding);
            Assert.False(button.IsClickable());
            Assert.True(group.alpha < 0.5f, $"alpha {group.alpha} at {wait}");
            Assert.True(game.Click("RewardCloseButton"));
            // The record does not sample these two frames. Credits arrive by event and are not
            // lost, but texts or sounds could be missed, so this test does not compare them.
            game.Step(2);
            Assert.True(popup.gameObject.activeSelf);
        }
        record.RunToEnd();
        Assert.Equal(new[] { before + 20 }, record.Credits.Select(c => c.Coins));
        Assert.True(button.IsClickable());
        Assert.Equal(1f, group.alpha);
        Assert.True(game.Click("RewardCloseButton"));
        game.Step(2);
        Assert.False(popup.gameObject.activeSelf);
        Assert.Equal(before + 20, CoinManager.Instance.Coins);
    }

    [Fact]
    public void APopUpHiddenDuringThePayoutOpensAgainWithItsCloseButtonReady()
    {
        using var game = Launch();
        var popup = Open(game, 30);
        new PopupRecord(game, popup).RunFor(1.0);
        Assert.False(Named(popup.gameObject, "RewardCloseButton")!.GetComponent<Button>()!.IsClickable());
        // Hiding the panel cuts the payout short before its end, so the button must get its ready
        // look back by another way than the animation finishing.
        popup.gameObject.SetActive(false);
        popup.gameObject.SetActive(true);
        game.Step();
        var close = Named(popup.gameObject, "RewardCloseButton")!;
        Assert.True(close.GetComponent<Button>()!.IsClickable());
        Assert.Equal(1f, close.GetComponent<CanvasGroup>()!.alpha);
    }

    [Fact]
    public void TheGiftBoxShakesForTwoSecondsThenGrowsTowardsTwentyAndVanishes()
    {
        using var game = Launch();
        var popup = Open(game, 5);
        var box = popup.animatedGiftBox!;
        var start = Now(game);
        var shakes = new List<(Vector3 Scale, float Angle)>();
        var burst = new List<Vector3>();

        while (box.gameObject.activeSelf)
        {
            var at = Now(game) - start;
            // Poses are read before each step and sorted by time. The small margin puts the frame
            // at 2.0 s with the burst even if rounding leaves it slightly short.
            if (at < 2.0 - 1e-6)
            {
                var turn = Euler.ToAngles(box.rotation);
                // The box tilts in the plane of the screen only: X and Y stay at zero and the
                // shake is in Z.
                Assert.Equal(0f, Signed(turn.X), 3);
                Assert.Equal(0f, Signed(turn.Y), 3);
                shakes.Add((box.localScale, Signed(turn.Z)));
            }
            else
            {
                burst.Add(box.localScale);
            }
            game.Step();
        }

        var distinct = shakes.Distinct().ToList();
        // A new pose every 0.07 s (five frames here) for two seconds.
        Assert.InRange(distinct.Count, 23, 25);
        Assert.All(distinct, s =>
        {
            Assert.InRange(s.Angle, -10f, 10f);
            Assert.InRange(s.Scale.X, 0.9f, 1.3f);
            Assert.InRange(s.Scale.Y, 0.9f, 1.3f);
            Assert.InRange(s.Scale.Z, 0.9f, 1.3f);
        });
        // The three axes differ in at least one pose, so the scale is not a single number applied
        // to them all.
        Assert.Contains(distinct, s => s.Scale.X != s.Scale.Y && s.Scale.Y != s.Scale.Z);
        Assert.Contains(distinct, s => s.Angle < -2f);
        Assert.Contains(distinct, s => s.Angle > 2f);

        // The burst grows each frame for under 0.15 s and stops short of three quarters of the way to 20.
        Assert.InRange(burst.Count, 8, 11);
        for (var i = 1; i < burst.Count; i++) Assert.True(burst[i].X > burst[i - 1].X);
        Assert.True(burst[^1].X > 10f);
        // The largest pose of the shake is 1.3, and three quarters of the way from there to 20 is
        // 1.3 + 0.75 * 18.7 = 15.3, just under this limit.
        Assert.All(burst, s => Assert.True(s.X < 15.5f && s.Y < 15.5f && s.Z < 15.5f));
        Assert.True(popup.reward!.activeSelf);
    }

    [Fact]
    public void TheEndShowsTheCongratulationAndTheSunburstAndPopsTheReward()
    {
        using var game = Launch();
        var popup = Open(game, 2);
        var animator = popup.reward!.GetComponent<Animator>()!;
        var record = new PopupRecord(game, popup);
        // Until the congratulation appears the sunburst must stay hidden and the pop must not have
        // begun. The state is asked for only while the animator is active, since the reward object
        // starts out hidden.
        while (record.CongratsShownAt == null)
        {
            Assert.False(popup.sunburst!.activeSelf);
            Assert.False(animator.isActiveAndEnabled && animator.IsInState("Pop"));
            game.Step();
            record.Sample();
        }

        Assert.True(popup.sunburst!.activeSelf);
        var peak = 0f;
        record.RunFor(RewardArt.PopLength + 0.1);
        Assert.True(animator.IsInState("Pop"));
        // The highest point is taken from the curve itself in steps of 0.01, because frames could
        // pass over it. The object, in contrast, must have settled at exactly its normal size once
        // the pop is over.
        for (var t = 0f; t <= 1f; t += 0.01f) peak = MathF.Max(peak, RewardArt.PopScale(t));
        Assert.InRange(peak, 1.25f, 1.4f);
        Assert.Equal(Vector3.One, popup.reward.transform.localScale);
        Assert.True(popup.isRewarding);

        record.RunToEnd();
        // The congratulation and the sunburst stay on after the end; it is the next Reward that
        // clears them.
        Assert.True(popup.congratsText!.activeSelf);
        Assert.True(popup.sunburst.activeSelf);
        Assert.False(popup.animatedGiftBox!.gameObject.activeSelf);
    }

    [Fact]
    public void ALaterRewardStartsOverFromTheGiftBox()
    {
        using var game = Launch();
        var before = CoinManager.Instance!.Coins;
        var popup = Open(game, 5);
        new PopupRecord(game, popup).RunToEnd();
        popup.Close();

        // No frame runs between this call and the checks below, so Reward has to reset the box,
        // the texts and the sunburst before it returns.
        Open(game, 10);
        Assert.True(popup.isRewarding);
        Assert.True(popup.animatedGiftBox!.gameObject.activeSelf);
        Assert.False(popup.congratsText!.activeSelf);
        Assert.False(popup.sunburst!.activeSelf);
        Assert.False(popup.reward!.activeSelf);

        var record = new PopupRecord(game, popup).RunToEnd();
        Assert.Equal(Numbers(10), record.Texts);
        Assert.Equal(before + 15, CoinManager.Instance.Coins);
    }

    [Fact]
    public void APanelHiddenMidwayStopsItsAnimationAndCanPayOutAgain()
    {
        using var game = Launch();
        var before = CoinManager.Instance!.Coins;
        var popup = Open(game, 20);
        // One second is still within the shake, so no coin has been credited yet.
        game.Advance(1f);

        popup.gameObject.SetActive(false);
        Assert.False(popup.isRewarding);
        // The credit would have come by about 3.2 s, so an animation that went on while hidden
        // would have changed the balance by now.
        game.Advance(5f);
        Assert.Equal(before, CoinManager.Instance.Coins);

        new PopupRecord(game, Open(game, 10)).RunToEnd();
        Assert.Equal(before + 10, CoinManager.Instance.Coins);
    }

    // An angle read back in [0, 360) as one in (-180, 180].
    private static float Signed(float degrees)
    {
        // For example 350 becomes -10, while 180 stays as it is.
        var a = Euler.Wrap(degrees);
        return a > 180f ? a - 360f : a;
    }

    [Fact]
    public void TheSecondSetOfRaysIsTheFirstPictureTurnedByHalfARay()
    {
        using var game = Launch();
        var sunburst = Popup(game).sunburst!;
        var first = Named(sunburst, RewardArt.RaysA)!;
        var second = Named(sunburst, RewardArt.RaysB)!;
        // Both sets must share one sprite object, so that the turn checked below is the only
        // difference between them.
        Assert.Same(RewardArt.SunburstRays, first.GetComponent<Image>()!.sprite);
        Assert.Same(RewardArt.SunburstRays, second.GetComponent<Image>()!.sprite);
        Assert.Equal(0f, Signed(first.transform.localEulerAngles.Z), 3);
        Assert.Equal(RewardArt.RaysBTurnDegrees, Signed(second.transform.localEulerAngles.Z), 3);
    }

    [Fact]
    public void TheTwoSetsOfRaysFillEachOthersGaps()
    {
        // One picture: rays where the first set shows, gaps half a ray further on, where the second set
        // (the same picture turned by half a ray) puts its rays.
        var a = RewardArt.SunburstRays;
        var centre = RewardArt.BurstSize / 2f;
        // The angle from one ray to the next; half of it leads from the middle of a ray to the
        // middle of a gap.
        var period = MathF.Tau / RewardArt.RayCount;
        var half = RewardArt.RaysBTurnDegrees * MathF.PI / 180f;
        Assert.Equal(period / 2f, half, 5);
        for (var i = 0; i < RewardArt.RayCount; i++)
        {
            // Each ray is probed twice, at its middle and half a period further on. The second
            // angle is where the turned copy puts its ray, so it must be a gap in this picture.
            foreach (var (angle, inA) in new[] { (i * period, true), (i * period + half, false) })
            {
                var x = (int)(centre + (MathF.Cos(angle) * 120f));
                var y = (int)(centre + (MathF.Sin(angle) * 120f));
                var alpha = a.GetPixel(x, y).A;
                // The wide distance between 150 and 20 accepts soft edges, yet tells a ray clearly
                // from a gap.
                Assert.True(inA ? alpha > 150 : alpha < 20, $"ray {i} at {angle}: {alpha}");
            }
        }
        // The corner and the middle of the right-hand edge are fully transparent, so the rays end
        // before these borders and show no cut there.
        Assert.Equal(0, a.GetPixel(0, 0).A);
        Assert.Equal(0, a.GetPixel(RewardArt.BurstSize - 1, RewardArt.BurstSize / 2).A);
    }
}
