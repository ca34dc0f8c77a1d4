/*
 * Drives a headless game through failing and working preference writes and checks when the save
 * notice strip is up. The failure is forced by a folder at the preference file's path, put there
 * before the scene loads; removing it lets the same store save again.
 */
using System.IO;
using Xunit;
using static Game.Tests.Screens.ScreenRun;

namespace Game.Tests.Screens;

public class SaveNoticeTests
{
    [Fact]
    public void TheNoticeStaysUpWhileSavingFailsAndGoesOnceASaveWorks()
    {
        string? prefsPath = null;
        var game = Launch(beforeLoad: g =>
        {
            // A folder where the preference file belongs: every write fails, whoever runs the test.
            prefsPath = g.Preferences.FilePath!;
            Directory.CreateDirectory(prefsPath);
        });
        game.Step();
        var text = game.FindObject("SaveNoticeText")!.GetComponent<Engine.UI.Text>()!;

        Ui(game).StartGame();
        game.Preferences.SetInt("coins", 5);
        game.Preferences.Save();
        game.Step(3);
        Assert.True(On(game, "SaveNoticeStrip"));
        Assert.Equal(SaveNotice.Message, text.text);
        game.Step(120);
        Assert.True(On(game, "SaveNoticeStrip"));

        // Without the recursive flag this throws on a folder that holds anything, so the test also
        // relies on the failed writes leaving nothing inside.
        Directory.Delete(prefsPath!);
        game.Preferences.Save();
        game.Step();
        Assert.False(On(game, "SaveNoticeStrip"));
    }

    [Fact]
    public void AGameThatSavesShowsNoNotice()
    {
        var game = Launch();
        game.Step();
        Ui(game).StartGame();
        game.Preferences.SetInt("coins", 5);
        game.Preferences.Save();
        game.Step(130);
        // On also returns false for a missing object, so the strip is first shown to exist.
        Assert.NotNull(game.FindObject("SaveNoticeStrip"));
        Assert.False(On(game, "SaveNoticeStrip"));
    }
}
