/*
 * Checks Screen.fullScreen against two hosts. Under UiRun switching is not available, so a write
 * is ignored and the value stays false; under HeadlessGame a write reaches the game's FullScreen
 * and reads back through Screen.
 */
using Engine.Core;
using Engine.Tests.UI;
using Xunit;

namespace Engine.Tests.Core;

public class ScreenFullScreenTests
{
    [Fact]
    public void AHostWithoutWindowControlsKeepsTheGameWindowedAndIgnoresTheSwitch()
    {
        using var run = new UiRun(_ => { });
        run.Step();
        Assert.False(Screen.canSwitchFullScreen);
        Screen.fullScreen = true;
        Assert.False(Screen.fullScreen);
    }

    [Fact]
    public void TheHeadlessHostRecordsTheSwitchBothWays()
    {
        // Assembled by hand with an empty scene, since only the host matters here; the GUID in the
        // path gives each run its own data folder.
        using var game = new Engine.Hosting.HeadlessGame(new Engine.Hosting.GameDefinition
        {
            RegisterScenes = s => s.Register("Empty", _ => { }),
            FirstScene = "Empty",
            Assemblies = System.Array.Empty<System.Reflection.Assembly>(),
            Version = "test",
        }, System.IO.Path.Combine(System.IO.Path.GetTempPath(), "qt-engine-tests", System.Guid.NewGuid().ToString("N")));
        game.LoadScene("Empty");
        game.Step();
        Assert.True(Screen.canSwitchFullScreen);
        Screen.fullScreen = true;
        Assert.True(game.FullScreen);
        Assert.True(Screen.fullScreen);
        Screen.fullScreen = false;
        Assert.False(game.FullScreen);
    }
}
