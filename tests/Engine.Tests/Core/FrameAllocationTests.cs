using System;
using Xunit;

namespace Engine.Tests.Core;

/// <summary>The frame loop itself allocates nothing once warm, so a steady scene makes no garbage.</summary>
public class FrameAllocationTests
{
    [Fact]
    public void AQuietFrameOfTheLoopAllocatesNothing()
    {
        using var game = TestScenes.Run(scene => scene.Create("Still"));
        game.Step(600); // warm: first-call work and tier-up are not counted
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++) game.Runtime.Frame(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
