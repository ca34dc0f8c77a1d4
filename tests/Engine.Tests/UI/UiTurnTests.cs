/*
 * Checks that turning a widget carries its children round its pivot. Turned builds a parent with
 * one child, rotates the parent after the build, and walks the UI once to collect each widget's
 * frame by name. It hands the run back still open, so the caller has to dispose it.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public class UiTurnTests
{
    private sealed class Frames : IWidgetVisitor
    {
        public readonly Dictionary<string, WidgetFrame> ByName = new();

        /// <summary>
        /// Keyed by object name, so names in the scene must differ: a second widget of the same
        /// name would replace the first.
        /// </summary>
        public void Visit(Graphic graphic, in WidgetFrame frame) => ByName[graphic.gameObject.name] = frame;
    }

    private static (Frames Frames, UiRun Run) Turned(float degrees)
    {
        Image parent = null!;
        var run = new UiRun(s =>
        {
            var canvas = UiBuilder.Canvas(s, "Canvas");
            parent = UiBuilder.Image(canvas, "Parent", UiPlace.Centre(500, 500, 200, 100), Colour.White);
            // Unturned, the parent starts at (400, 450), so the child covers (550, 450) to (600,
            // 550) with its centre at (575, 500).
            UiBuilder.Image(parent, "Child", UiPlace.TopLeft(150, 0, 50, 100), Colour.White);
        });
        parent.transform.localRotation = Euler.ToQuaternion(0, 0, degrees);
        var frames = new Frames();
        run.Runtime.Ui.Walk(frames);
        return (frames, run);
    }

    [Fact]
    public void AQuarterTurnCarriesTheChildrenRoundThePivotCounterClockwise()
    {
        var (frames, run) = Turned(90);
        using var _ = run;
        var parent = frames.ByName["Parent"];
        var child = frames.ByName["Child"];
        Assert.Equal(new Vector2(500, 500), parent.ScreenRect.Centre);
        // The child's centre sat 75 to the right of the pivot; a quarter turn counter-clockwise takes it above.
        Assert.Equal(500f, child.ScreenRect.Centre.X, 3);
        // Y grows downwards, so above the pivot means 500 - 75 = 425. The frame's rotation has the
        // opposite sign to the transform's angle: +90 there gives -90 here.
        Assert.Equal(425f, child.ScreenRect.Centre.Y, 3);
        // Drawn turned as a whole, with its unturned size.
        Assert.Equal(-90f, parent.Rotation, 3);
        Assert.Equal(-90f, child.Rotation, 3);
        Assert.Equal(50f, child.ScreenRect.Width, 3);
    }

    [Fact]
    public void AnUnturnedWidgetIsLaidOutAsBefore()
    {
        var (frames, run) = Turned(0);
        using var _ = run;
        Assert.Equal(new UiRect(550, 450, 50, 100), frames.ByName["Child"].ScreenRect);
        Assert.Equal(0f, frames.ByName["Child"].Rotation);
    }
}
