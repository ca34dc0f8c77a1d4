/*
 * Tests how pointer presses and releases become button clicks, and what cancels one. Most tests
 * use WithButton, which builds a button wired to a Counter with a panel beside it, then call Down
 * and Up with screen positions. Those calls show their effect at once, while input sent straight
 * to the runtime or through the headless game waits for Step. A click needs the press and the
 * release to land on the same button, with that button usable throughout.
 */
using System;
using Engine.Core;
using Engine.Rendering;
using Engine.Tests.Core;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public class UiClickTests
{
    /// <summary>
    /// A component, not a local variable, so that copying an object gives the copy a counter of its
    /// own, which the spawned-copy test depends on.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Clicks;

        public void Count() => Clicks++;
    }

    // A button at 100..400 x 100..200 with a label child, and a panel beside it at 500..800.
    private static UiRun WithButton(out Button button, out Counter counter)
    {
        // A lambda cannot capture out parameters, so locals carry the button and counter out of
        // the scene callback.
        Button b = null!;
        Counter c = null!;
        var run = new UiRun(s =>
        {
            var canvas = UiBuilder.Canvas(s, "Canvas");
            c = canvas.gameObject.AddComponent<Counter>();
            b = UiBuilder.Button(canvas, "Play", 100, 100, 300, 100, Colour.White, "Play", onClick: c.Count);
            UiBuilder.Panel(canvas, "Beside", 500, 100, 300, 100, Colour.White);
        });
        button = b;
        counter = c;
        return run;
    }

    [Fact]
    public void AClickFiresInTheFrameOfTheReleaseNotOfThePress()
    {
        using var run = WithButton(out var button, out var counter);
        run.Down(250, 150);
        Assert.Equal(0, counter.Clicks);
        Assert.True(button.isPressed);
        // Holding for more frames must not click.
        run.Step(3);
        Assert.Equal(0, counter.Clicks);
        run.Up(260, 160); // the label passes the pointer to the button under it
        Assert.Equal(1, counter.Clicks);
        Assert.False(button.isPressed);
        // One more frame shows that the release is not handled twice.
        run.Step();
        Assert.Equal(1, counter.Clicks);
    }

    [Fact]
    public void QuickClicksBetweenFramesEachClickOnceAndAReleaseSharingAFrameWithANewPressGoesFirst()
    {
        using var run = WithButton(out var button, out var counter);
        // Two clicks on the button and a press beside it, all before one frame.
        var input = run.Runtime.Input;
        // No frame runs between these five events, so they wait in order until Step is called.
        input.PressPointer(new System.Numerics.Vector2(250, 150));
        input.ReleasePointer(new System.Numerics.Vector2(250, 150));
        input.PressPointer(new System.Numerics.Vector2(260, 160));
        input.ReleasePointer(new System.Numerics.Vector2(260, 160));
        input.PressPointer(new System.Numerics.Vector2(600, 150));
        // The first frame takes only the first press, since its release has to wait for a later
        // frame.
        run.Step();
        Assert.Equal(0, counter.Clicks);
        // The second frame takes the first release, which clicks, and then the second press, which
        // leaves the button held.
        run.Step();
        Assert.Equal(1, counter.Clicks);
        Assert.True(button.isPressed);
        // The third frame takes the second release, for click two, and then the press on the
        // panel, so the button is no longer held.
        run.Step();
        Assert.Equal(2, counter.Clicks);
        Assert.False(button.isPressed);
        // This press began on the panel, so its release adds no click.
        run.Up(600, 150);
        run.Step(2);
        Assert.Equal(2, counter.Clicks);
    }

    [Fact]
    public void APressOnAWidgetInsideAButtonClicksThatButton()
    {
        var clicks = 0;
        using var run = new UiRun(s =>
        {
            var button = UiBuilder.Button(UiBuilder.Canvas(s, "Canvas"), "Play", 100, 100, 300, 100, Colour.White, onClick: () => clicks++);
            // Placed 10 units inside a button at 100, 100, the icon covers 110 to 170 both ways,
            // so a press at 130, 130 lands on it.
            UiBuilder.Image(button, "Icon", UiPlace.TopLeft(10, 10, 60, 60), Colour.Black);
        });
        run.Down(130, 130);
        // The pressed graphic is the icon itself, though the click goes to the button above it in
        // the tree.
        Assert.Equal("Icon", run.Runtime.Ui.PressedGraphic?.name);
        run.Up(130, 130);
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(650f, 150f)]   // on another widget
    [InlineData(250f, 600f)]   // on nothing
    public void NoClickWhenReleasedElsewhere(float upX, float upY)
    {
        using var run = WithButton(out var button, out var counter);
        run.Down(250, 150);
        run.Up(upX, upY);
        Assert.Equal(0, counter.Clicks);
        Assert.False(button.isPressed);
    }

    [Fact]
    public void NoClickWhenPressedElsewhereAndReleasedOnTheButton()
    {
        // The press picks the button, so a press that began on the panel cannot turn into a click
        // by ending on the button.
        using var run = WithButton(out _, out var counter);
        run.Down(650, 150);
        run.Up(250, 150);
        Assert.Equal(0, counter.Clicks);
    }

    [Fact]
    public void ANonInteractableButtonBlocksThePointerButDoesNotClick()
    {
        using var run = WithButton(out var button, out var counter);
        button.interactable = false;
        // The tint follows the property at once, with no frame in between.
        Assert.Equal(button.disabledColor, button.targetGraphic!.tint);
        // A disabled button still counts as under the pointer, so it shields whatever lies behind
        // it.
        Assert.True(run.Runtime.IsPointerOverWidget(new System.Numerics.Vector2(250, 150)));
        run.Down(250, 150);
        run.Up(250, 150);
        Assert.Equal(0, counter.Clicks);

        button.interactable = true;
        run.Down(250, 150);
        button.interactable = false; // turned off while held
        run.Up(250, 150);
        // Being usable at the press is not enough: the button must still be interactable at the
        // release.
        Assert.Equal(0, counter.Clicks);
    }

    [Fact]
    public void NoClickWhenTheButtonIsDeactivatedOrItsGroupForbidsIt()
    {
        using var run = WithButton(out var button, out var counter);
        run.Down(250, 150);
        button.gameObject.SetActive(false);
        // The button is active again before the release, yet the press was dropped when it was
        // switched off.
        button.gameObject.SetActive(true);
        run.Up(250, 150);
        Assert.Equal(0, counter.Clicks);

        // The group goes on the button's parent, the canvas, so this also shows that a group rules
        // the widgets beneath it.
        var group = button.transform.parent!.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        run.Down(250, 150);
        run.Up(250, 150);
        Assert.Equal(0, counter.Clicks);
        group.interactable = true;
        run.Down(250, 150);
        run.Up(250, 150);
        // The same press and release clicks once the group allows it, so the earlier zeros came
        // from the group and the switch-off.
        Assert.Equal(1, counter.Clicks);
    }

    [Fact]
    public void ThePressedTintShowsWhileHeld()
    {
        using var run = WithButton(out var button, out _);
        var image = (Image)button.targetGraphic!;
        Assert.Equal(button.normalColor, image.tint);
        run.Down(250, 150);
        Assert.Equal(button.pressedColor, image.tint);
        Assert.Same(button, run.Runtime.Ui.PressedButton);
        // Nothing lies at 900, 900, but releasing there must still restore the tint and clear the
        // held button.
        run.Up(900, 900);
        Assert.Equal(button.normalColor, image.tint);
        Assert.Null(run.Runtime.Ui.PressedButton);
    }

    [Fact]
    public void AThrowingActionIsLoggedAndCountedAndTheNextActionsStillRun()
    {
        using var run = WithButton(out var button, out var counter);
        button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.onClick.AddListener(counter.Count);
        run.Down(250, 150);
        run.Up(250, 150);
        // The listeners are Count from the builder, the one that throws, and Count again. Two
        // clicks mean the one after the exception still ran.
        Assert.Equal(2, counter.Clicks);
        Assert.Equal(1, run.Runtime.Ui.ExceptionCount);
        // The log line must carry both the exception's message and the button's name, so that a
        // failure can be traced to its widget.
        Assert.Contains(run.Runtime.Log.Lines, l => l.Contains("boom") && l.Contains("Play"));
    }

    [Fact]
    public void ListenersCanBeRemoved()
    {
        using var run = WithButton(out var button, out var counter);
        // This creates a new delegate, but delegates with the same target and method are equal, so
        // it matches the one the builder added.
        button.onClick.RemoveListener(counter.Count);
        Assert.Equal(0, button.onClick.ListenerCount);
        run.Down(250, 150);
        run.Up(250, 150);
        Assert.Equal(0, counter.Clicks);
    }

    [Fact]
    public void ASpawnedCopyOfAButtonCallsItsOwnComponents()
    {
        Button template = null!;
        Counter templateCounter = null!;
        SceneObject canvasObject = null!;
        using var run = new UiRun(s =>
        {
            canvasObject = UiBuilder.Canvas(s, "Canvas").gameObject;
        });
        // The template sits under a holder outside the canvas, so the pointer can only reach the
        // copy.
        var dormant = UiBuilder.Rect(new SceneObject("Holder"), "Item", 0, 0, 200, 200);
        templateCounter = dormant.gameObject.AddComponent<Counter>();
        template = UiBuilder.Button(dormant, "ItemButton", 0, 0, 200, 200, Colour.White, onClick: templateCounter.Count);

        var copy = Component.Instantiate(dormant.gameObject, canvasObject.transform);
        var copyCounter = copy.GetComponent<Counter>()!;
        var copyButton = copy.GetComponentInChildren<Button>()!;
        // The copy already has the listener it was copied with, so this is its second.
        copyButton.onClick.AddListener(copyCounter.Count);
        // Adding to the copy must not touch the template's list, which still holds one listener.
        Assert.Equal(1, template.onClick.ListenerCount);

        run.Down(100, 100);
        run.Up(100, 100);
        // One click comes from the copied listener, now aimed at the copy's own counter, and one
        // from the listener added above. Had the copied one kept its old target, the template's
        // counter would read 1.
        Assert.Equal(2, copyCounter.Clicks);
        Assert.Equal(0, templateCounter.Clicks);
    }

    [Fact]
    public void HeadlessClickTapsTheCentreOfAnActiveButton()
    {
        var clicks = 0;
        SceneObject hiddenButton = null!;
        using var game = TestScenes.Run(s =>
        {
            var canvas = UiBuilder.Canvas(s, "Canvas");
            UiBuilder.Button(canvas, "Play", UiPlace.BottomCentre(200, 600, 160), Colour.White, "Play", onClick: () => clicks++);
            // Adding 100 makes a stray click on Shop easy to tell from a click on Play.
            hiddenButton = UiBuilder.Button(canvas, "Shop", 0, 0, 200, 100, Colour.White, onClick: () => clicks += 100).gameObject;
            hiddenButton.SetActive(false);
        });

        // The result only says that the button was found. The tap itself takes two frames, a press
        // and then a release, so the count rises at the second Step.
        Assert.True(game.Click("Play"));
        game.Step();
        Assert.Equal(0, clicks);
        game.Step();
        Assert.Equal(1, clicks);

        // A hidden button and an unknown name both give false and queue no tap, as the unchanged
        // count two frames later shows.
        Assert.False(game.Click("Shop"));
        Assert.False(game.Click("Nothing"));
        game.Step(2);
        Assert.Equal(1, clicks);
        // Half of 1080 gives 540. The button's lower edge is 200 above the bottom of 1920 and half
        // its height is 80, so its centre is at 1920 - 200 - 80 = 1640.
        Assert.Equal(new System.Numerics.Vector2(540, 1640), game.Runtime.WidgetScreenCentre("Play"));
    }
}
