/*
 * Checks how DataFolder.Default picks the folder for saved data and which folder names it accepts.
 * The environment is passed in as a lookup function and the platform as a flag, so the rules for
 * Windows and for other systems both run on any machine. The last test ties the game's own
 * definition to the folder name it must keep.
 */
using System.Collections.Generic;
using Engine.Platform;
using Xunit;

namespace Engine.Tests.Platform;

public sealed class DataFolderTests
{
    /// <summary>
    /// Off Windows an absolute XDG_DATA_HOME wins; when it is relative, empty or unset,
    /// .local/share under HOME is used. Windows goes by APPDATA even when XDG_DATA_HOME is set. A
    /// separator at the end of the base is not doubled, so a HOME of "/" gives
    /// "/.local/share/quarterturn".
    /// </summary>
    [Theory]
    [InlineData(false, "/data/xdg", "/home/ada", null, "/data/xdg/quarterturn")]
    [InlineData(false, "/data/xdg/", "/home/ada", null, "/data/xdg/quarterturn")]
    [InlineData(false, "relative/xdg", "/home/ada", null, "/home/ada/.local/share/quarterturn")]
    [InlineData(false, "", "/home/ada", null, "/home/ada/.local/share/quarterturn")]
    [InlineData(false, null, "/home/ada", null, "/home/ada/.local/share/quarterturn")]
    [InlineData(false, null, "/", null, "/.local/share/quarterturn")]
    [InlineData(true, "/data/xdg", "/home/ada", @"C:\Users\Ada\AppData\Roaming", @"C:\Users\Ada\AppData\Roaming\quarterturn")]
    [InlineData(true, null, null, @"D:\Roaming\", @"D:\Roaming\quarterturn")]
    public void PicksThePlatformsDataFolder(bool windows, string? xdgDataHome, string? home, string? appData, string expected)
    {
        var variables = new Dictionary<string, string?>
        {
            ["XDG_DATA_HOME"] = xdgDataHome,
            ["HOME"] = home,
            ["APPDATA"] = appData,
        };

        string folder = DataFolder.Default("quarterturn", name => variables.GetValueOrDefault(name), windows);

        Assert.Equal(expected, folder);
    }

    [Theory]
    [InlineData("another", false, "/data/xdg/another")]
    [InlineData("another", true, @"C:\Roaming\another")]
    public void TheFolderIsNamedAsTheGameSays(string name, bool windows, string expected)
    {
        // Variables for both platforms are present, so the flag alone decides which one is used.
        var variables = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = "/data/xdg", ["HOME"] = "/home/ada", ["APPDATA"] = @"C:\Roaming" };
        Assert.Equal(expected, DataFolder.Default(name, n => variables.GetValueOrDefault(n), windows));
    }

    /// <summary>
    /// The lookup answers each variable with a usable path, so the exception can come from the name
    /// alone. A backslash is refused even with the Windows flag off.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData(@"a\b")]
    public void ANameThatIsNotAPlainFolderNameIsRefused(string name) =>
        Assert.Throws<System.ArgumentException>(() => DataFolder.Default(name, _ => "/data/xdg", false));

    /// <summary>
    /// With another folder name the game would look elsewhere and no longer find existing saves.
    /// The title differs by its capital letter, which matters where file systems tell case apart.
    /// </summary>
    [Fact]
    public void TheGameKeepsTheFolderNameItsSavesAlreadyLiveIn()
    {
        Assert.Equal("quarterturn", Bootstrap.Definition.DataFolderName);
        Assert.Equal("Quarterturn", Bootstrap.Definition.Title);
    }
}
