/*
 * Checks that the road and sky controllers dress their object in the look of the stored item. Each
 * test launches the game, sets the stored index or the manager's list, then instantiates a probe
 * and steps one frame, in which the controller does its work. The materials are compared by
 * reference, and the runtime is checked for exceptions from the controller, because a failure
 * there might otherwise leave the object merely unchanged.
 */
using System;
using Engine.Core;
using Engine.Rendering;
using Xunit;

namespace Game.Tests.Collections;

public class LookControllerTests
{
    /// <summary>
    /// Two separate materials, so that Assert.Same can tell an untouched renderer from a changed
    /// one, and the object's from its child's.
    /// </summary>
    private static readonly Material Own = new(Shader.Standard, "Own");
    private static readonly Material ChildOwn = new(Shader.Standard, "Child");

    // A trunk or backdrop like the game scene's: its own renderer, a child with a renderer of its own, the controller.
    private static SceneObject Probe(string family, bool skinned = false, bool mesh = true)
    {
        // The renderers are optional, so a test can build an object with both, either one or
        // neither.
        var o = new SceneObject("Probe");
        if (skinned) o.AddComponent<SkinnedMeshRenderer>().sharedMaterial = Own;
        if (mesh) o.AddComponent<MeshRenderer>().sharedMaterial = Own;
        // The child shows whether a controller reaches past its own object.
        var child = new SceneObject("Probe Branch", o.transform);
        child.AddComponent<MeshRenderer>().sharedMaterial = ChildOwn;
        if (family == "Road") o.AddComponent<RoadController>();
        else o.AddComponent<SkyController>();
        return o;
    }

    private static Type ControllerOf(string family) => family == "Road" ? typeof(RoadController) : typeof(SkyController);

    // A stored index outside the list shows the nearest item and stays stored as it is. -1 stands for the last item.
    [Theory]
    [InlineData("Road", 0, 0)]
    [InlineData("Road", 2, 2)]
    [InlineData("Road", -4, 0)]
    [InlineData("Road", 99, -1)]
    [InlineData("Sky", 1, 1)]
    [InlineData("Sky", 1000, -1)]
    [InlineData("Sky", -2147483648, 0)]
    public void BeforeItsFirstTickTheObjectTakesTheLookOfTheStoredItem(string family, int stored, int shown)
    {
        using var game = GameHost.Launch();
        Items.SetIndex(family, stored);
        var list = Items.List(family);
        // Resolves -1 against the real list, so the case holds for any catalogue size: with five
        // items, a stored 99 shows the item at index 4.
        var expected = Items.LookOf(list[shown < 0 ? list.Length - 1 : shown]);

        var trunk = Component.Instantiate(Probe(family));
        var renderer = trunk.GetComponent<MeshRenderer>()!;
        // Still its own material straight after creation: the look arrives with the first step.
        Assert.Same(Own, renderer.sharedMaterial);
        game.Step(1);

        Assert.Same(expected, renderer.sharedMaterial);
        // The index is clamped for display only; writing the clamped value back would lose the
        // stored choice.
        Assert.Equal(stored, Items.GetIndex(family));
        Game.Tests.Progress.SingleInstance.AssertNoExceptionsFrom(game, ControllerOf(family));
    }

    [Theory]
    [InlineData("Road", true, false)]
    [InlineData("Road", false, true)]
    [InlineData("Sky", true, true)]
    [InlineData("Sky", false, false)]
    public void TheSkinnedMeshTakesTheLookBeforeAMeshRendererAndChildrenKeepTheirs(string family, bool skinned, bool mesh)
    {
        using var game = GameHost.Launch();
        Items.SetIndex(family, 1);
        var look = Items.LookOf(Items.List(family)[1]);

        var o = Component.Instantiate(Probe(family, skinned, mesh));
        game.Step(1);

        // With both renderers present only the skinned one changes and the mesh renderer keeps
        // Own. With neither, what remains to check is that the child is untouched and nothing was
        // thrown.
        if (skinned) Assert.Same(look, o.GetComponent<SkinnedMeshRenderer>()!.sharedMaterial);
        if (mesh) Assert.Same(skinned ? Own : look, o.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.Same(ChildOwn, o.transform.GetChild(0).gameObject.GetComponent<MeshRenderer>()!.sharedMaterial);
        Game.Tests.Progress.SingleInstance.AssertNoExceptionsFrom(game, ControllerOf(family));
    }

    [Theory]
    [InlineData("Road", "empty")]
    [InlineData("Sky", "empty")]
    [InlineData("Road", "no look")]
    [InlineData("Sky", "destroyed")]
    public void WithoutATemplateLookTheObjectKeepsItsOwn(string family, string list)
    {
        using var game = GameHost.Launch();
        // Has no renderer, so there is no look to take from it, whether it is alive or destroyed.
        var bare = new SceneObject("Bare");
        if (list == "destroyed") Component.Destroy(bare);
        // In a list of one, any stored index is clamped to this item, so the test need not set an
        // index.
        Items.SetList(family, list == "empty" ? Array.Empty<SceneObject>() : new[] { bare });

        var o = Component.Instantiate(Probe(family));
        game.Step(1);

        Assert.Same(Own, o.GetComponent<MeshRenderer>()!.sharedMaterial);
        Game.Tests.Progress.SingleInstance.AssertNoExceptionsFrom(game, ControllerOf(family));
    }
}
