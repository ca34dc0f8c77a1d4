/*
 * Checks how anchors, pivots, offsets and canvas scaling turn into rectangles, and in which order
 * widgets are visited. Each test builds a small scene through UiRun, whose lambda stores the
 * widgets in captured locals, and reads the results once the run exists. X grows to the right and
 * Y downwards, with the origin at the top left. Reference rectangles are in units of a 1080 x 1920
 * layout, while screen rectangles are in pixels after the canvas has scaled and shifted that
 * layout. Several tests change a widget after the build and read it again with no frame between,
 * so layout has to follow the current values.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public class UiLayoutTests
{
    /// <summary>
    /// Compares to two decimals, because scaled positions are float products that need not come out
    /// exact.
    /// </summary>
    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    /// <summary>
    /// The size is the anchor span times the parent size plus sizeDelta; the pivot's share of that
    /// size is then taken off the anchor point plus anchoredPosition. In the last row the width is
    /// 0.5 * 1080 = 540 and the height 0.5 * 1920 = 960. Pivot (0, 1) hangs the rectangle by its
    /// bottom left from (0 + 10, 0.75 * 1920 = 1440), so its top is 1440 - 960 = 480.
    /// </summary>
    public static IEnumerable<object[]> Placements() => new[]
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> expected rect in a 1080 x 1920 parent
        new object[] { new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100), new UiRect(440, 910, 200, 100) },
        new object[] { Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(30, 40), new Vector2(200, 100), new UiRect(30, 40, 200, 100) },
        new object[] { Vector2.One, Vector2.One, Vector2.One, new Vector2(-20, -20), new Vector2(200, 100), new UiRect(860, 1800, 200, 100) },
        new object[] { new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-10, 10), new Vector2(300, 80), new UiRect(770, 10, 300, 80) },
        new object[] { Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-80, -200), new UiRect(40, 100, 1000, 1720) },
        new object[] { Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(-100, 120), new UiRect(50, 50, 980, 120) },
        new object[] { new Vector2(0, 0.25f), new Vector2(0.5f, 0.75f), new Vector2(0, 1), new Vector2(10, 0), Vector2.Zero, new UiRect(10, 480, 540, 960) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void AnchorsPivotPositionAndSizePlaceTheRectangleInItsParent(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, UiRect expected)
    {
        // Filled in by the lambda, which has run by the time the UiRun constructor returns; the
        // null never reaches the assertion.
        WidgetRect rect = null!;
        using var run = new UiRun(s =>
        {
            var canvas = UiBuilder.Canvas(s, "Canvas");
            // The 1 x 1 placement only gets the widget made. The five assignments below replace
            // it, so the row alone decides the result.
            rect = UiBuilder.Rect(canvas, "W", UiPlace.TopLeft(0, 0, 1, 1));
            rect.anchorMin = anchorMin;
            rect.anchorMax = anchorMax;
            rect.pivot = pivot;
            rect.anchoredPosition = position;
            rect.sizeDelta = size;
        });
        AssertRect(expected, rect.referenceRect);
    }

    /// <summary>
    /// Expected values follow from the 1080 x 1920 parent. BottomCentre measures its 50 up from the
    /// bottom edge: 1920 - 50 - 100 = 1770, with x = (1080 - 600) / 2 = 240. Fill takes left, top,
    /// right and bottom margins, so the width is 1080 - 10 - 30 = 1040 and the height 1920 - 20 -
    /// 40 = 1860. The bands take distance from the edge, height, left and right margin.
    /// </summary>
    public static IEnumerable<object[]> BuilderPlacements() => new[]
    {
        new object[] { UiPlace.TopLeft(30, 40, 200, 100), new UiRect(30, 40, 200, 100) },
        new object[] { UiPlace.Centre(540, 960, 200, 100), new UiRect(440, 910, 200, 100) },
        new object[] { UiPlace.TopCentre(50, 600, 100), new UiRect(240, 50, 600, 100) },
        new object[] { UiPlace.BottomCentre(50, 600, 100), new UiRect(240, 1770, 600, 100) },
        new object[] { UiPlace.Anchor(new Vector2(1, 1), new Vector2(-20, -30), new Vector2(100, 50)), new UiRect(960, 1840, 100, 50) },
        new object[] { UiPlace.Fill(10, 20, 30, 40), new UiRect(10, 20, 1040, 1860) },
        new object[] { UiPlace.TopBand(100, 80, 40, 60), new UiRect(40, 100, 980, 80) },
        new object[] { UiPlace.BottomBand(100, 80, 40, 60), new UiRect(40, 1740, 980, 80) },
        new object[] { UiPlace.TopLeft(30, 40, 200, 100).Offset(5, -5), new UiRect(35, 35, 200, 100) },
    };

    [Theory]
    [MemberData(nameof(BuilderPlacements))]
    public void BuilderPlacementsLandWhereTheirNamesSay(UiPlace place, UiRect expected)
    {
        WidgetRect rect = null!;
        using var run = new UiRun(s => rect = UiBuilder.Rect(UiBuilder.Canvas(s, "Canvas"), "W", place));
        AssertRect(expected, rect.referenceRect);
    }

    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920, and the space left over is split
    /// evenly. At 1280 x 1920 that is min(1.19, 1) = 1, leaving 200 pixels across and an origin of
    /// 100.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1080, 1920, 1f, 0f, 0f)]
    [InlineData(1280, 1920, 1f, 100f, 0f)]   // wider than the reference: centred horizontally
    [InlineData(1080, 2020, 1f, 0f, 50f)]    // taller: centred vertically
    public void NestedWidgetsScaleFromReferenceUnitsToTheScreen(int width, int height, float scale, float originX, float originY)
    {
        Canvas canvas = null!;
        WidgetRect panel = null!, badge = null!, inner = null!;
        using var run = new UiRun(s =>
        {
            canvas = UiBuilder.Canvas(s, "Canvas");
            panel = UiBuilder.Rect(canvas, "Panel", UiPlace.Fill(40, 100, 40, 100));              // 40,100 1000x1720
            // Hangs from the panel's top right corner: x = 40 + 1000 - 10 - 200 = 830 and y = 100
            // + 10 = 110. Inner then starts at 830 + 10 = 840 and 110 + 20 = 130, and is 200 - 10
            // - 30 = 160 wide.
            badge = UiBuilder.Rect(panel, "Badge", UiPlace.Anchor(new Vector2(1, 0), new Vector2(-10, 10), new Vector2(200, 100)));
            inner = UiBuilder.Rect(badge, "Inner", UiPlace.Fill(10, 20, 30, 40));
        }, width, height);

        Assert.Equal(scale, canvas.scaleFactor, 4);
        AssertRect(new UiRect(0, 0, 1080, 1920), canvas.referenceRect);
        AssertRect(new UiRect(40, 100, 1000, 1720), panel.referenceRect);
        AssertRect(new UiRect(830, 110, 200, 100), badge.referenceRect);
        AssertRect(new UiRect(840, 130, 160, 40), inner.referenceRect);
        AssertRect(new UiRect(originX + (840 * scale), originY + (130 * scale), 160 * scale, 40 * scale), inner.screenRect);
        // Inner's centre is (840 + 80, 130 + 20) = (920, 150) in reference units. Asking for it by
        // name and mapping the point through the canvas must agree exactly, as these two checks
        // allow no rounding.
        Assert.Equal(new Vector2(originX + (920 * scale), originY + (150 * scale)), run.Runtime.WidgetScreenCentre("Inner"));
        Assert.Equal(new Vector2(originX + (920 * scale), originY + (150 * scale)), canvas.ReferenceToScreen(new Vector2(920, 150)));
    }

    [Fact]
    public void CanvasesLayOutBesideTheReservedBandsUnlessTheyIgnoreThem()
    {
        Canvas game = null!, band = null!;
        WidgetRect button = null!, strip = null!;
        using var run = new UiRun(s =>
        {
            game = UiBuilder.Canvas(s, "Game");
            button = UiBuilder.Rect(game, "Bottom", UiPlace.BottomBand(0f, 100f));
            band = UiBuilder.Canvas(s, "Band", 10);
            // This canvas opts out of both rules under test: it takes the screen's shape and lays
            // out under the reserved bands, so Strip must still span the full 1080 x 1920.
            band.matchScreen = true;
            band.ignoreReservedBands = true;
            strip = UiBuilder.Rect(band, "Strip", UiPlace.Fill());
        });
        // Set after the scene was built, so the canvases have to pick the band up when their
        // rectangles are read.
        run.Runtime.Ui.ReservedBottom = 0.1f;
        // The screen less the bottom 192 pixels: the layout keeps its shape, scaled by 1728 / 1920 and centred across.
        Assert.Equal(0.9f, game.scaleFactor, 4);
        AssertRect(new UiRect(54, 0, 972, 1728), game.screenRect);
        AssertRect(new UiRect(54, 1638, 972, 90), button.screenRect);
        // The inverse mapping has to take off the centring shift before dividing by the scale: (54
        // - 54) / 0.9 = 0.
        Assert.Equal(new Vector2(0, 0), game.ScreenToReference(new Vector2(54, 0)));
        AssertRect(new UiRect(0, 0, 1080, 1920), strip.screenRect);

        // The bottom band is cleared first so that only the top one counts below. With 0.4 * 1920
        // = 768 pixels kept free, 1152 remain, the scale is 1152 / 1920 = 0.6, the width 648 and
        // the left edge (1080 - 648) / 2 = 216.
        run.Runtime.Ui.ReservedBottom = 0f;
        run.Runtime.Ui.ReservedTop = 0.9f;
        // At most 0.4 of the screen is kept free: the rest lies below the top band.
        AssertRect(new UiRect(216, 768, 648, 1152), game.screenRect);
    }

    /// <summary>
    /// With matchScreen the scale is still the smaller ratio, min(1280 / 1080, 960 / 1920) = 0.5,
    /// but the reference area grows to the screen's shape in place of being centred: 1280 / 0.5 =
    /// 2560 wide. Corner's 100 units become 50 pixels, ending at the screen's own corner.
    /// </summary>
    [Fact]
    public void AMatchingCanvasCoversTheWholeScreenAtTheSameScale()
    {
        Canvas canvas = null!;
        WidgetRect full = null!, corner = null!;
        using var run = new UiRun(s =>
        {
            canvas = UiBuilder.Canvas(s, "Canvas");
            canvas.matchScreen = true;
            full = UiBuilder.Rect(canvas, "Full", UiPlace.Fill());
            corner = UiBuilder.Rect(canvas, "Corner", UiPlace.Anchor(Vector2.One, Vector2.Zero, new Vector2(100, 100)));
        }, 1280, 960);
        Assert.Equal(0.5f, canvas.scaleFactor, 4);
        AssertRect(new UiRect(0, 0, 2560, 1920), full.referenceRect);
        AssertRect(new UiRect(0, 0, 1280, 960), full.screenRect);
        AssertRect(new UiRect(1230, 910, 50, 50), corner.screenRect);
    }

    [Fact]
    public void TheTransformMovesTheWidgetAndScalesItAndItsChildrenAboutThePivot()
    {
        WidgetRect button = null!, child = null!;
        using var run = new UiRun(s =>
        {
            var canvas = UiBuilder.Canvas(s, "Canvas");
            button = UiBuilder.Rect(canvas, "Button", UiPlace.Centre(540, 960, 200, 100));
            child = UiBuilder.Rect(button, "Child", UiPlace.TopLeft(0, 0, 50, 50));
        }, 540, 960);
        // Scaling about the centre pivot (540, 960) doubles 200 x 100 to 400 x 200 and moves the
        // corner to (540 - 200, 960 - 100) = (340, 860). The child keeps to that corner and
        // doubles too; on screen the canvas scale of 0.5 halves it again.
        button.transform.localScale = new Vector3(2, 2, 1);
        AssertRect(new UiRect(340, 860, 400, 200), button.referenceRect);
        AssertRect(new UiRect(340, 860, 100, 100), child.referenceRect);
        AssertRect(new UiRect(170, 430, 50, 50), child.screenRect);
        // The local position is added in reference units and is not multiplied by the widget's own
        // scale: 340 + 10 and 860 + 20.
        button.transform.localPosition = new Vector3(10, 20, 0);
        AssertRect(new UiRect(350, 880, 400, 200), button.referenceRect);
    }

    [Fact]
    public void OffsetsMoveSingleEdges()
    {
        WidgetRect rect = null!;
        using var run = new UiRun(s => rect = UiBuilder.Rect(UiBuilder.Canvas(s, "Canvas"), "W", UiPlace.Fill()));
        // offsetMin moves the left and top edges, offsetMax the right and bottom ones, where
        // negative values go inwards: 1080 - 20 - 40 = 1020. Setting the second must leave the
        // first as it was, hence the reading back.
        rect.offsetMin = new Vector2(20, 30);
        rect.offsetMax = new Vector2(-40, -50);
        AssertRect(new UiRect(20, 30, 1020, 1840), rect.referenceRect);
        Assert.Equal(new Vector2(20, 30), rect.offsetMin);
        Assert.Equal(new Vector2(-40, -50), rect.offsetMax);
    }

    /// <summary>
    /// Keeps names and alphas in visiting order as two parallel lists, so equal indexes belong to
    /// the same widget within one walk.
    /// </summary>
    private sealed class Recorder : IWidgetVisitor
    {
        public readonly List<string> Names = new();
        public readonly List<float> Alphas = new();

        public void Visit(Graphic graphic, in WidgetFrame frame)
        {
            Names.Add(graphic.name);
            Alphas.Add(frame.Alpha);
        }
    }

    [Fact]
    public void WidgetsAreVisitedByCanvasOrderThenDepthFirstSkippingHiddenOnes()
    {
        Canvas front = null!;
        SceneObject hidden = null!;
        Image disabled = null!;
        using var run = new UiRun(s =>
        {
            // Made first but with the higher order, so a walk in order of creation would wrongly
            // put F1 at the front.
            front = UiBuilder.Canvas(s, "Front", sortingOrder: 5);
            UiBuilder.Panel(front, "F1", UiPlace.Fill(), Colour.White);
            var back = UiBuilder.Canvas(s, "Back", sortingOrder: 0);
            var b1 = UiBuilder.Panel(back, "B1", UiPlace.Fill(), Colour.White);
            UiBuilder.Panel(b1, "B1a", UiPlace.Fill(), Colour.White);
            hidden = UiBuilder.Panel(b1, "B1b", UiPlace.Fill(), Colour.White).gameObject;
            UiBuilder.Text(b1, "B1c", UiPlace.Fill(), "x", 40, Colour.White);
            var faded = UiBuilder.Panel(back, "B2", UiPlace.Fill(), Colour.White);
            // The group's alpha must reach both the widget it sits on and the child below it,
            // which is why B2 and B2a both expect 0.5.
            faded.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
            UiBuilder.Panel(faded, "B2a", UiPlace.Fill(), Colour.White);
            disabled = UiBuilder.Panel(back, "B3", UiPlace.Fill(), Colour.White);
        });
        // Two separate ways of hiding: an inactive object (B1b) and a disabled graphic on an
        // active object (B3). Neither may be visited.
        hidden.SetActive(false);
        disabled.enabled = false;
        var recorder = new Recorder();
        run.Runtime.Ui.Walk(recorder);
        Assert.Equal(new[] { "B1", "B1a", "B1c", "B2", "B2a", "F1" }, recorder.Names);
        Assert.Equal(new[] { 1f, 1f, 1f, 0.5f, 0.5f, 1f }, recorder.Alphas);

        // An order of -1 puts Front below Back's 0, and the next walk must see that without a
        // frame in between. Only the names are cleared and compared from here on.
        front.sortingOrder = -1;
        recorder.Names.Clear();
        run.Runtime.Ui.Walk(recorder);
        Assert.Equal("F1", recorder.Names[0]);
    }
}
