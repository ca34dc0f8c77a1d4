using System.Numerics;
using Engine.Rendering;
using Xunit;

namespace Game.Tests.Selection;

public class CarouselLayoutTests
{
    private const float Eps = 1e-4f;

    // The stored index is clamped into the list; the centred item stands forward and enlarged, the others in a row by it.
    [Theory]
    [InlineData("CharacterSelection", 2, 2)]
    [InlineData("CharacterSelection", 9, 4)]
    [InlineData("CharacterSelection", -1, 0)]
    [InlineData("RoadSelection", 2, 2)]
    [InlineData("SkySelection", 9, 4)]
    public void TheStoredItemIsCentredAndTheOthersLieInARowBesideIt(string scene, int stored, int centred)
    {
        using var run = new SelectionRun(scene, stored);
        Assert.Equal(5, run.Scroller.ItemCount);
        Assert.Equal(centred, run.Scroller.CenteredIndex);
        for (var i = 0; i < 5; i++)
        {
            var p = run.Position(i);
            Assert.Equal(SelectionRun.Spacing * (i - centred), p.X, Eps);
            Assert.Equal(i == centred ? 2f : 0f, p.Z, Eps);
            Assert.Equal(i == centred ? 1.5f : 1f, run.Scale(i).X, Eps);
        }
        // Stored values stay as they were; only the display is clamped.
        Assert.Equal(stored, run.Game.Preferences.GetInt(SelectionRun.IndexKey(scene), 0));
    }

    [Fact]
    public void WithTheStoredIndexTwoTheEndsLieSixUnitsEitherSide()
    {
        using var run = new SelectionRun("CharacterSelection", 2);
        Assert.Equal(-6f, run.Position(0).X, Eps);
        Assert.Equal(6f, run.Position(4).X, Eps);
    }

    // Characters all white; roads white with no alpha; skies white when unlocked, the lock colour with no alpha when not.
    [Theory]
    [InlineData("CharacterSelection", 3, 1f, 1f)]
    [InlineData("CharacterSelection", 0, 1f, 1f)]
    [InlineData("RoadSelection", 0, 1f, 0f)]
    [InlineData("RoadSelection", 4, 1f, 0f)]
    [InlineData("SkySelection", 0, 1f, 1f)]
    [InlineData("SkySelection", 2, 0f, 0f)]
    public void EachFamilyGivesItsCopiesItsOwnColour(string scene, int item, float rgb, float alpha)
    {
        using var run = new SelectionRun(scene, 0);
        var look = run.Copy(item).GetComponent<Renderer>()!;
        var c = look.material.GetColor(Material.ColorProperty);
        Assert.Equal(new Colour(rgb, rgb, rgb, alpha), c);
        // The copy's material is its own, not the template's shared one.
        Assert.NotSame(run.Scroller.TemplateOf(item)!.GetComponent<Renderer>()!.sharedMaterial, look.sharedMaterial);
        Assert.Equal(ShowcaseShader.Name, look.sharedMaterial!.shader.Name);
    }

    [Fact]
    public void TheCentredItemSpinsFromTheStart()
    {
        using var run = new SelectionRun("CharacterSelection", 1);
        var scroller = (CharacterScroller)run.Scroller;
        Assert.True(scroller.isCurrentCharacterRotating);
        Assert.Null(scroller.lastCurrentCharacter);
        run.Game.Advance(1f);
        // 30 degrees a second about its own y axis.
        Assert.Equal(30f, run.Copy(1).transform.eulerAngles.Y, 0.6f);
        Assert.Equal(0f, run.Copy(0).transform.eulerAngles.Y, Eps);
    }

    // After a move the size and the step forward follow the distance to the centre.
    [Theory]
    [InlineData(0f, 1.5f, 2f)]
    [InlineData(0.75f, 1.25f, 1f)]
    [InlineData(-0.75f, 1.25f, 1f)]
    [InlineData(1.5f, 1f, 0f)]
    [InlineData(2.4f, 1f, 0f)]
    public void ScaleAndDepthFollowTheDistanceToTheCentre(float x, float scale, float z)
    {
        using var run = new SelectionRun("CharacterSelection", 2);
        run.ShiftRowSoThat(1, x);
        Assert.Equal(scale, run.Scale(1).X, Eps);
        Assert.Equal(scale, run.Scale(1).Y, Eps);
        Assert.Equal(z, run.Position(1).Z, Eps);
    }

    [Theory]
    [InlineData(-1.5f, 2)]
    [InlineData(1.5f, 1)]
    public void OnATieTheEarlierItemIsNearest(float shift, int nearest)
    {
        using var run = new SelectionRun("CharacterSelection", 2);
        run.ShiftRowSoThat(2, run.Position(2).X + shift);
        var scroller = (CharacterScroller)run.Scroller;
        Assert.Same(run.Copy(nearest), scroller.FindCharacterNearestToCenter());
    }
}
