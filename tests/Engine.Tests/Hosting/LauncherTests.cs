/*
 * Covers the launcher's handling of the data folder at start and its report on saving at quit.
 * ClaimDataFolder either returns a hold on the folder or null with a message and an exit code, and
 * a hold keeps others out until it is disposed. QuitReport turns the state of a PreferenceStore
 * into an exit code and, after a failed save, a message. Failed saves are provoked by putting a
 * folder where the preference file belongs.
 */
using System.IO;
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using Engine.Tests.Core;
using Engine.Tests.Storage;
using Xunit;

namespace Engine.Tests.Hosting;

public class LauncherTests
{
    [Theory]
    [InlineData("file", "is a file, not a folder", "Move that file away")]
    [InlineData("file/below", "cannot be created (FILE is a file)", "Choose a folder you can write to")]
    [InlineData("file/below/deeper", "cannot be created (FILE is a file)", "Choose a folder you can write to")]
    public void ADataFolderThatCannotBeOneIsRefusedWithOneClearLine(string relative, string what, string todo)
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("file"), "not a folder");
        // The relative path is split on the slash so that its parts are joined in the platform's
        // own way.
        var path = temp.File(relative.Split('/'));
        var held = Launcher.ClaimDataFolder(path, out var message, out var exit, out _);
        Assert.Null(held);
        Assert.Equal(ExitCode.DataFolderUnusable, exit);
        Assert.Contains(path, message);
        // FILE in the test data stands for the full path of the blocking file, known only once the
        // temporary folder exists.
        Assert.Contains(what.Replace("FILE", temp.File("file")), message);
        Assert.Contains(todo, message);
        Assert.Contains("--data-dir DIR", message);
        Assert.DoesNotContain("\n", message);
        // The refusal must leave the user's file as it was.
        Assert.Equal("not a folder", File.ReadAllText(temp.File("file")));
    }

    [Fact]
    public void AMissingDataFolderIsMadeAndLocked()
    {
        using var temp = new TempFolder();
        // Neither a nor b is made beforehand, so the claim has to create the parent too.
        var path = temp.File("a", "b");
        using var held = Launcher.ClaimDataFolder(path, out var message, out var exit, out var note);
        Assert.NotNull(held);
        Assert.True(held!.Held);
        Assert.Null(message);
        Assert.Null(note);
        Assert.Equal(ExitCode.Ok, exit);
        Assert.True(Directory.Exists(path));
    }

    [Fact]
    public void ASecondCopyOnALockedFolderStopsAndLeavesTheFirstCopysSavesAlone()
    {
        using var temp = new TempFolder();
        // Disposed by hand further down and again by the using at the end, so a hold must bear a
        // second Dispose.
        using var first = Launcher.ClaimDataFolder(temp.Path, out _, out _, out _);
        Assert.NotNull(first);
        var prefs = new PreferenceStore(temp.File("preferences.dat"), null);
        prefs.SetInt("coins", 45);
        prefs.Save();
        // The bytes are kept to show that the refused claim below changes nothing in the file.
        var saved = File.ReadAllBytes(temp.File("preferences.dat"));

        var second = Launcher.ClaimDataFolder(temp.Path, out var message, out var exit, out _);
        Assert.Null(second);
        Assert.Equal(ExitCode.AlreadyRunning, exit);
        Assert.Contains("already running with the data folder " + temp.Path, message);
        Assert.Contains("--data-dir DIR", message);
        Assert.Equal(saved, File.ReadAllBytes(temp.File("preferences.dat")));

        // Once the first copy has gone the folder is free again.
        first!.Dispose();
        using var third = Launcher.ClaimDataFolder(temp.Path, out _, out var again, out _);
        Assert.NotNull(third);
        Assert.Equal(ExitCode.Ok, again);
    }

    [Fact]
    public void ARunWhoseLastSaveFailedSaysWhatIsLostAndExitsWithItsCode()
    {
        var dir = TestScenes.NewDataDirectory();
        // A folder where the preference file should be: every save fails, whoever runs the test.
        Directory.CreateDirectory(Path.Combine(dir, "preferences.dat"));
        var game = new HeadlessGame(TestScenes.Definition(_ => { }), dir);
        game.LoadScene("Test");
        game.Preferences.SetInt("coins", 3);
        game.Step();
        game.Dispose();
        // Asked after Dispose, so that the report takes in every save tried up to the end of the
        // run.
        Assert.Equal(ExitCode.SaveFailed, Launcher.QuitReport(game.Preferences, out var message));
        Assert.Contains("could not be saved to " + Path.Combine(dir, "preferences.dat"), message);
        // No save ever worked here, so the loss is counted from launch and not from a last save.
        Assert.Contains("everything changed since launch is lost", message);
        Assert.Contains("--data-dir DIR", message);
        Assert.NotNull(game.Preferences.SaveProblem);
    }

    [Fact]
    public void ARunThatSavedSaysNothingAtQuit()
    {
        var game = new HeadlessGame(TestScenes.Definition(_ => { }), TestScenes.NewDataDirectory());
        game.LoadScene("Test");
        game.Preferences.SetInt("coins", 3);
        game.Step();
        game.Dispose();
        Assert.Equal(ExitCode.Ok, Launcher.QuitReport(game.Preferences, out var message));
        Assert.Null(message);
        Assert.Null(game.Preferences.SaveProblem);
        // Shows that a save really took place, since a store that never tried one would have no
        // problem to report either.
        Assert.NotNull(game.Preferences.LastSavedAt);
    }

    [Fact]
    public void ASaveThatWorksAgainClearsTheProblemAndALaterFailureCountsFromThatSave()
    {
        using var temp = new TempFolder();
        var path = temp.File("preferences.dat");
        // A folder at the file's path makes the first Save fail.
        Directory.CreateDirectory(path);
        var prefs = new PreferenceStore(path, null);
        prefs.SetInt("coins", 1);
        prefs.Save();
        Assert.NotNull(prefs.SaveProblem);
        Directory.Delete(path);
        // Nothing is set again before this call: the change from the failed save must still be
        // waiting to be written.
        prefs.Save();
        Assert.Null(prefs.SaveProblem);
        Assert.NotNull(prefs.LastSavedAt);
        Assert.Equal(ExitCode.Ok, Launcher.QuitReport(prefs, out _));

        // The saved file has to go before a folder can take its name and block saving once more.
        File.Delete(path);
        Directory.CreateDirectory(path);
        prefs.SetInt("coins", 2);
        // Save is not called this time, so Close itself must try to write the change and record
        // the failure.
        prefs.Close();
        Assert.Equal(ExitCode.SaveFailed, Launcher.QuitReport(prefs, out var message));
        // One save has worked by now, so only what changed after it is reported as lost.
        Assert.Contains("everything changed since the last save at ", message);
    }
}
