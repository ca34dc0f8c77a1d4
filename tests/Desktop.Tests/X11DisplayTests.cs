/*
 * Tests how X display names are split into host and number, and whether a display answers. The
 * parsing and the unanswered names need no X server, while the last test uses the run's own
 * DISPLAY and skips without it.
 */
using Engine.Raylib;
using Xunit;

namespace Desktop.Tests;

public class X11DisplayTests
{
    /// <summary>
    /// The screen after the dot is dropped, so ":12.1" gives 12. The colons inside the brackets of
    /// "[::1]:2" belong to the host. A name that cannot be read gives an empty host and a null
    /// number.
    /// </summary>
    [Theory]
    [InlineData(":0", "", 0)]
    [InlineData(":12.1", "", 12)]
    [InlineData("unix:3", "unix", 3)]
    [InlineData("localhost:10.0", "localhost", 10)]
    [InlineData("[::1]:2", "[::1]", 2)]
    [InlineData("bogus", "", null)]
    [InlineData(":x", "", null)]
    [InlineData(":-1", "", null)]
    public void DisplayNamesAreRead(string display, string host, int? number) =>
        Assert.Equal((host, number), X11Display.Parse(display));

    /// <summary>
    /// Number 987 is far above those normally in use, so no server should be listening there, by
    /// socket or by TCP.
    /// </summary>
    [Theory]
    [InlineData(":987")]
    [InlineData("unix:987")]
    [InlineData("localhost:987")]
    [InlineData("bogus")]
    public void ADisplayNobodyAnswersOnIsFoundOut(string display) => Assert.False(X11Display.Answers(display));

    [SkippableFact]
    public void TheDisplayThisRunHasAnswers()
    {
        var display = System.Environment.GetEnvironmentVariable("DISPLAY");
        Skip.If(string.IsNullOrEmpty(display), "no X display (CI runs this under Xvfb)");
        Assert.True(X11Display.Answers(display!));
        Assert.Null(X11Display.Problem(System.Environment.GetEnvironmentVariable));
    }
}
