/*
 * Checks which widget a screen point reaches when widgets overlap, are switched off or sit on
 * different canvases. Most tests build a scene in a UiRun and ask Raycast for the widget on top,
 * or null, with IsPointerOverWidget as the yes-or-no form. No press is involved, and changes to a
 * widget count at the next query, with no frame in between. Layout uses a 1080 by 1920 canvas,
 * which matches screen pixels only at the default window size.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public class UiHitTestTests
{
    // Two overlapping panels: Lower at 100..500, Upper (a later sibling) at 300..700, both 100 high at y 100.
    private static UiRun Overlap(out Image lower, out Image upper, int width = 1080, int height = 1920)
    {
        Image l = null!, u = null!;
        var run = new UiRun(s =>
        {
            var canvas = UiBuilder.Canvas(s, "Canvas");
            l = UiBuilder.Panel(canvas, "Lower", 100, 100, 400, 100, Colour.White);
            u = UiBuilder.Panel(canvas, "Upper", 300, 100, 400, 100, Colour.White);
        }, width, height);
        lower = l;
        upper = u;
        return run;
    }

    /// <summary>
    /// The panels share x 300 to 500, so 400 hits Upper. 750 is past Upper's right edge at 700, and
    /// y 250 is below both, which end at 200.
    /// </summary>
    [Theory]
    [InlineData(200f, 150f, "Lower")]
    [InlineData(400f, 150f, "Upper")]
    [InlineData(650f, 150f, "Upper")]
    [InlineData(750f, 150f, null)]
    [InlineData(400f, 250f, null)]
    public void TheLaterSiblingWinsWhereWidgetsOverlap(float x, float y, string? expected)
    {
        using var run = Overlap(out _, out _);
        Assert.Equal(expected, run.Runtime.Ui.Raycast(new Vector2(x, y))?.name);
        Assert.Equal(expected != null, run.Runtime.IsPointerOverWidget(new Vector2(x, y)));
    }

    [Fact]
    public void HitTestingUsesScreenPixelsOnASmallerWindow()
    {
        // A window of half the size halves the layout: 100, 75 on screen is 200, 150 on the
        // canvas, which is Lower alone, and 200, 75 is 400, 150, in the overlap.
        using var run = Overlap(out _, out _, 540, 960);
        Assert.Equal("Lower", run.Runtime.Ui.Raycast(new Vector2(100, 75))?.name);
        Assert.Equal("Upper", run.Runtime.Ui.Raycast(new Vector2(200, 75))?.name);
        // Without scaling this point would hit the overlap; scaled, it is 800, 300 on the canvas,
        // where there is nothing.
        Assert.Null(run.Runtime.Ui.Raycast(new Vector2(400, 150)));
    }

    [Fact]
    public void AnInactiveTopWidgetLetsTheOneBelowTakeThePointer()
    {
        using var run = Overlap(out _, out var upper);
        upper.gameObject.SetActive(false);
        Assert.Equal("Lower", run.Runtime.Ui.Raycast(new Vector2(400, 150))?.name);
        // Only Upper covers x 650, so hiding it leaves nothing under the pointer there.
        Assert.False(run.Runtime.IsPointerOverWidget(new Vector2(650, 150)));
        upper.gameObject.SetActive(true);
        Assert.Equal("Upper", run.Runtime.Ui.Raycast(new Vector2(400, 150))?.name);
    }

    [Fact]
    public void AWidgetThatIsNotARaycastTargetOrIsDisabledDoesNotBlock()
    {
        using var run = Overlap(out var lower, out var upper);
        upper.raycastTarget = false;
        Assert.Equal("Lower", run.Runtime.Ui.Raycast(new Vector2(400, 150))?.name);
        // Restored first, so that the next check rests on the enabled flag alone.
        upper.raycastTarget = true;
        upper.enabled = false;
        Assert.Equal("Lower", run.Runtime.Ui.Raycast(new Vector2(400, 150))?.name);
        lower.enabled = false;
        // With both panels disabled, a point inside both of them hits nothing.
        Assert.False(run.Runtime.IsPointerOverWidget(new Vector2(400, 150)));
    }

    [Fact]
    public void TextsLetThePointerThroughUnlessAsked()
    {
        Text label = null!;
        using var run = new UiRun(s =>
        {
            var canvas = UiBuilder.Canvas(s, "Canvas");
            UiBuilder.Panel(canvas, "Back", UiPlace.Fill(), Colour.White);
            label = UiBuilder.Text(canvas, "Label", 0, 0, 500, 500, "hello", 48, Colour.Black);
        });
        // The label is the later sibling and covers this point, but a text is not a raycast target
        // by default, so Back takes the hit.
        Assert.Equal("Back", run.Runtime.Ui.Raycast(new Vector2(100, 100))?.name);
        label.raycastTarget = true;
        Assert.Equal("Label", run.Runtime.Ui.Raycast(new Vector2(100, 100))?.name);
    }

    [Fact]
    public void AHigherSortingOrderCanvasIsHitFirstAndAGroupCanStopBlocking()
    {
        Canvas overlay = null!;
        using var run = new UiRun(s =>
        {
            // Overlay is built before Hud, so its higher sorting order, not a later place in the
            // scene, is what puts it on top.
            overlay = UiBuilder.Canvas(s, "Overlay", sortingOrder: 10);
            UiBuilder.Panel(overlay, "Popup", UiPlace.Fill(), Colour.White);
            var hud = UiBuilder.Canvas(s, "Hud", sortingOrder: 0);
            UiBuilder.Panel(hud, "Bar", UiPlace.Fill(), Colour.White);
        });
        Assert.Equal("Popup", run.Runtime.Ui.Raycast(new Vector2(500, 500))?.name);
        var group = overlay.gameObject.AddComponent<CanvasGroup>();
        // The group sits on the canvas object, so this one flag lets the pointer through to the
        // canvas below.
        group.blocksRaycasts = false;
        Assert.Equal("Bar", run.Runtime.Ui.Raycast(new Vector2(500, 500))?.name);
        // Blocking is turned back on so that the disabled canvas alone explains the next result.
        group.blocksRaycasts = true;
        overlay.enabled = false;
        Assert.Equal("Bar", run.Runtime.Ui.Raycast(new Vector2(500, 500))?.name);
    }

    [Fact]
    public void WidgetScreenCentreFindsOnlyActiveWidgets()
    {
        SceneObject hidden = null!;
        using var run = new UiRun(s =>
        {
            var canvas = UiBuilder.Canvas(s, "Canvas");
            var group = UiBuilder.Rect(canvas, "Group", 0, 0, 1080, 400);
            UiBuilder.Button(group, "Play", 100, 200, 300, 100, Colour.White, "Play");
            hidden = group.gameObject;
        });
        // The group starts at 0, 0, so the button spans 100 to 400 by 200 to 300, with its centre
        // at 250, 250.
        Assert.Equal(new Vector2(250, 250), run.Runtime.WidgetScreenCentre("Play"));
        Assert.Null(run.Runtime.WidgetScreenCentre("Nope"));
        hidden.SetActive(false);
        // Only the parent was switched off, so a widget counts as active only while its ancestors
        // are too.
        Assert.Null(run.Runtime.WidgetScreenCentre("Play"));
    }
}
