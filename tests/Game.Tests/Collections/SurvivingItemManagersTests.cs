/*
 * Runs the shared reload check of SingleInstance on the three item managers, holding them all to
 * the same rule.
 */
using System;
using Game.Tests.Progress;
using Xunit;

namespace Game.Tests.Collections;

public class SurvivingItemManagersTests
{
    [Theory]
    [InlineData(typeof(CharacterManager))]
    [InlineData(typeof(RoadManager))]
    [InlineData(typeof(SkyManager))]
    public void TheFirstManagerSurvivesReloadsAndItsCopiesRemoveThemselvesAtOnce(Type manager) =>
        SingleInstance.AssertFirstSurvivesReload(manager);
}
