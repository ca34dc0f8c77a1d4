/*
 * Tests the --scene option by running the app as a separate process: known selection scenes must
 * open and draw something, and an unknown name must be refused with a list of valid ones.
 */
using System.IO;
using Engine.Imaging;
using Xunit;

namespace Desktop.Tests;

public class SceneOptionTests
{
    [SkippableTheory]
    [InlineData("CharacterSelection")]
    [InlineData("SkySelection")]
    public void ASelectionSceneOpensDirectly(string scene)
    {
        Skip.IfNot(AppProcess.HasDisplay, "no display (CI runs this under Xvfb)");
        var dir = AppProcess.TempFolder();
        var shot = Path.Combine(dir, "scene.png");
        var result = AppProcess.Run(new[] { "--data-dir", Path.Combine(dir, "data"), "--scene", scene, "--screenshot-after", "1", shot, "--quit-after", "2" });
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.StandardError}");
        Assert.False(PngDecoder.Read(shot).IsSingleColour(), "the screenshot is blank");
        Assert.DoesNotContain("Exception", result.StandardError);
    }

    [Fact]
    public void AnUnknownSceneIsRefusedBeforeAWindowOpens()
    {
        // The name looks like a path to an existing scene, so it must be matched as a whole and
        // not tidied up into "Main". No display is required, since the refusal comes first.
        var result = AppProcess.Run(new[] { "--scene", "../Main" });
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("no scene '../Main'", result.StandardError);
        Assert.Contains("CharacterSelection", result.StandardError);
    }
}
