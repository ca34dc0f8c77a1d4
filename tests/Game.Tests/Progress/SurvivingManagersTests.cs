/*
 * Runs the reload check of SingleInstance once per manager type, each time in a freshly launched
 * game.
 */
using System;
using Tavix;
using Xunit;

namespace Game.Tests.Progress;

public class SurvivingManagersTests
{
    [Theory]
    [InlineData(typeof(ScoreManager))]
    [InlineData(typeof(CoinManager))]
    [InlineData(typeof(LevelManager))]
    public void TheFirstManagerSurvivesReloadsAndItsCopiesRemoveThemselvesAtOnce(Type manager) =>
        SingleInstance.AssertFirstSurvivesReload(manager);
}
