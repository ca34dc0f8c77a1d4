/*
 * Checks that a saved window position survives a round trip through its file, that unusable files
 * are ignored, and that a position is judged reachable or not against a set of monitors. Read
 * answers null both for a missing file and for a bad one, but reports the bad one through its
 * callback.
 */
using System.IO;
using Engine.Platform;
using Engine.Tests.Core;
using Xunit;

namespace Engine.Tests.Platform;

public class WindowPlacementTests
{
    private static readonly MonitorArea[] TwoMonitors = { new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024) };

    private static string NewPath() => Path.Combine(TestScenes.NewDataDirectory(), WindowPlacement.FileName);

    [Fact]
    public void APlacementWrittenIsReadBackAsItWas()
    {
        var path = NewPath();
        var placement = new WindowPlacement(2100, 40, 600, 1000, true);
        placement.Write(path);
        Assert.Equal(placement, WindowPlacement.Read(path));
        // A second NewPath has no file behind it, so Read must return null instead of throwing.
        Assert.Null(WindowPlacement.Read(NewPath()));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"x\":10,\"y\":10,\"width\":540}")]
    [InlineData("{\"x\":10,\"y\":10,\"width\":\"wide\",\"height\":960,\"fullScreen\":false}")]
    [InlineData("{\"x\":10,\"y\":10,\"width\":1e12,\"height\":960,\"fullScreen\":false}")]
    [InlineData("{\"x\":10,\"y\":10,\"width\":20,\"height\":960,\"fullScreen\":false}")]
    [InlineData("{\"x\":10,\"y\":10,\"width\":540,\"height\":99999,\"fullScreen\":false}")]
    [InlineData("{\"x\":-9999999,\"y\":10,\"width\":540,\"height\":960,\"fullScreen\":false}")]
    [InlineData("[1,2,3]")]
    public void ADamagedOrAbsurdFileIsIgnoredAndSaidSo(string content)
    {
        var path = NewPath();
        File.WriteAllText(path, content);
        // Stays null if Read reports nothing, and the Contains check below then fails.
        string? logged = null;
        Assert.Null(WindowPlacement.Read(path, line => logged = line));
        Assert.Contains(path, logged);
    }

    /// <summary>
    /// The window is 540 wide. At x = -400 its right 140 pixels are visible, which is enough; at
    /// -480 only 60 remain, which is not. At (2000, 1010) the second monitor, 1024 high, leaves 14
    /// pixels below the top edge, too few.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(2000, 500, true)]
    [InlineData(1900, 10, true)]
    [InlineData(-400, 10, true)]
    [InlineData(-480, 10, false)]
    [InlineData(-540, 10, false)]
    [InlineData(5000, 10, false)]
    [InlineData(100, 1070, false)]
    [InlineData(100, -20, false)]
    [InlineData(2000, 1010, false)]
    public void APositionIsOnScreenWhenThePlayerCanReachTheWindowsTopEdge(int x, int y, bool onScreen) =>
        Assert.Equal(onScreen, new WindowPlacement(x, y, 540, 960, false).IsOnScreen(TwoMonitors));
}
