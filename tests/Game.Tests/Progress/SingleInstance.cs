using System;
using System.Linq;
using System.Reflection;
using Engine.Core;
using Engine.Hosting;
using Xunit;

namespace Game.Tests.Progress;

/// <summary>Checks that a single-instance manager of the game scene survives a reload and its copy does not.</summary>
internal static class SingleInstance
{
    public static Component? InstanceOf(Type manager) =>
        (Component?)manager.GetProperty("Instance", BindingFlags.Public | BindingFlags.Static)!.GetValue(null);

    public static Component[] LiveOf(HeadlessGame game, Type manager) =>
        game.Runtime.Objects.SelectMany(o => o.GetComponents<Component>()).Where(manager.IsInstanceOfType).ToArray();

    public static void AssertFirstSurvivesReload(Type manager)
    {
        using var game = GameHost.Launch();
        var first = InstanceOf(manager);
        Assert.NotNull(first);
        Assert.Same(first, Assert.Single(LiveOf(game, manager)));

        game.Runtime.LoadSceneNow("Main");

        // The copy is gone as soon as the load returns, not at the end of a frame.
        Assert.Same(first, Assert.Single(LiveOf(game, manager)));
        Assert.Same(first, InstanceOf(manager));
        Assert.True(first!.gameObject.isLive);

        game.Runtime.LoadSceneNow("Main");
        game.Step(2);
        Assert.Same(first, Assert.Single(LiveOf(game, manager)));
        AssertNoExceptionsFrom(game, manager);
    }

    /// <summary>Fails when a component of the type threw from a callback (others' components may still be half built).</summary>
    public static void AssertNoExceptionsFrom(HeadlessGame game, Type component) =>
        Assert.DoesNotContain(game.LogLines, l => l.StartsWith("Exception in", StringComparison.Ordinal) && l.Contains("(" + component.Name + ")", StringComparison.Ordinal));
}
