/*
 * Checks that fog rises linearly from 0 at the start distance to 1 at the end, and stays 0 when
 * off.
 */
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public class RenderSettingsTests
{
    /// <summary>
    /// Distance 20 gives (20 - 10) / (30 - 10) = 0.5; with start equal to end, the amount steps
    /// from 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(true, 10f, 30f, 5f, 0f)]
    [InlineData(true, 10f, 30f, 20f, 0.5f)]
    [InlineData(true, 10f, 30f, 40f, 1f)]
    [InlineData(false, 10f, 30f, 40f, 0f)]
    [InlineData(true, 30f, 30f, 29f, 0f)]
    [InlineData(true, 30f, 30f, 30f, 1f)]
    public void Linear_fog_amount(bool fog, float start, float end, float distance, float expected)
    {
        var settings = new RenderSettings { Fog = fog, FogStartDistance = start, FogEndDistance = end };

        Assert.Equal(expected, settings.FogAmount(distance), 5);
    }
}
