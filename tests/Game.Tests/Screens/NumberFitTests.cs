/*
 * Checks that coin and score captions fit their widgets for stored values from 0 up to the largest
 * int. The preferences are filled before the scene loads, the game lays its interface out, and the
 * width of each caption is then estimated from a table of character widths and compared with its
 * box. The boxes are in turn compared with the pills around them, and with each other so that the
 * score stays between the two.
 */
using Engine.UI;
using Tavix;
using Xunit;
using static Game.Tests.Screens.ScreenRun;

namespace Game.Tests.Screens;

/// <summary>Stored numbers of any size stay inside the heads-up display's widgets.</summary>
public class NumberFitTests
{
    // Advance widths of the shipped bold font as fractions of the text size (its line height), rounded up.
    private static float Advance(char c) => c switch
    {
        >= '0' and <= '9' => 0.6f,
        '.' => 0.33f,
        '-' => 0.35f,
        'K' => 0.67f,
        'M' => 0.86f,
        'B' => 0.66f,
        'T' => 0.62f,
        'Q' => 0.74f,
        _ => throw new System.ArgumentException($"no width for '{c}'"),
    };

    /// <summary>
    /// Adds up the widths character by character at the full font size: \"99\" at size 50 comes to
    /// 60. A character without an entry throws, so a new caption format cannot pass unmeasured.
    /// </summary>
    private static float WidthOf(Text text)
    {
        var width = 0f;
        foreach (var c in text.text) width += Advance(c) * text.fontSize;
        return width;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(99_999)]
    [InlineData(1_234_567)]
    [InlineData(99_999_999)]
    [InlineData(int.MaxValue)]
    public void TheCoinBalanceAndBestScoreFitTheirPills(int value)
    {
        var game = Launch(beforeLoad: g =>
        {
            g.Preferences.SetInt(CoinManager.PPK_COINS, value);
            g.Preferences.SetInt(ScoreManager.HIGHSCORE, value);
        });
        game.Step(2);
        var ui = Ui(game);
        foreach (var text in new[] { ui.coinText!, ui.bestScore! })
        {
            var box = text.rectTransform!.referenceRect;
            Assert.True(WidthOf(text) <= box.Width, $"\"{text.text}\" is {WidthOf(text)} wide in a {box.Width} box");
            // The caption's box lies inside its pill.
            var pill = text.gameObject.transform.parent!.gameObject.GetComponent<WidgetRect>()!.referenceRect;
            // Only the left and right edges are compared; the height is not checked.
            Assert.True(box.X >= pill.X && box.XMax <= pill.XMax, $"{box} leaves the pill {pill}");
        }
        Assert.Equal(NumberStrings.Short(value), ui.coinText!.text);
    }

    [Fact]
    public void TheScoreBoxStaysBetweenThePillsAndShrinksItsText()
    {
        var game = Launch();
        game.Step(2);
        var ui = Ui(game);
        var score = ui.score!.rectTransform!.referenceRect;
        // The coin pill lies to the left and the best-score pill to the right, so the score box
        // must begin after one and end before the other.
        Assert.True(score.X >= ui.coinText!.gameObject.transform.parent!.gameObject.GetComponent<WidgetRect>()!.referenceRect.XMax);
        Assert.True(score.XMax <= ui.bestScore!.gameObject.transform.parent!.gameObject.GetComponent<WidgetRect>()!.referenceRect.X);
        Assert.True(ui.score.shrinkToFit && ui.coinText.shrinkToFit && ui.bestScore.shrinkToFit);
    }
}
