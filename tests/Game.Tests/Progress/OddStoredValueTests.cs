/*
 * Seeds the store with values of odd types or sizes before the scene loads, then checks what
 * ScoreManager, CoinManager and LevelManager report. The seeds are texts such as "LEVEL=int:7",
 * written by StoredValue.PutAll and parsed again for the comparison at the end. Each case is read
 * once after the first start and once after a relaunch.
 */
using System;
using Tavix;
using Xunit;

namespace Game.Tests.Progress;

/// <summary>
/// The store may hold anything: values of another type, numbers no run could have written, keys of an
/// older version. Every reader gets a defined value, the game starts, and reading destroys nothing.
/// </summary>
public class OddStoredValueTests
{
    /// <summary>
    /// A value of the wrong type counts as missing and gives the default. Coins and scores keep
    /// negative numbers, but a level below 1 becomes 1. A stored next level of 1 beside level 7 is
    /// replaced by 7 + 1 = 8. Score and HighScore both start from HIGHSCORE, and the keys
    /// TAVIX_COINS_V1, SCORE and BEST have no effect.
    /// </summary>
    [Theory]
    [InlineData("TAVIX_COINS=text:lots", "Coins", 0)]
    [InlineData("TAVIX_COINS=float:12.5", "Coins", 0)]
    [InlineData("TAVIX_COINS=int:-40", "Coins", -40)]
    [InlineData("TAVIX_COINS=int:2147483647", "Coins", 2147483647)]
    [InlineData("HIGHSCORE=text:99", "Score", 0)]
    [InlineData("HIGHSCORE=text:99", "HighScore", 0)]
    [InlineData("HIGHSCORE=int:-5", "Score", -5)]
    [InlineData("HIGHSCORE=int:2147483647", "HighScore", 2147483647)]
    [InlineData("LEVEL=text:3", "Level", 1)]
    [InlineData("LEVEL=int:0", "Level", 1)]
    [InlineData("LEVEL=int:-2147483648", "Level", 1)]
    [InlineData("LEVEL=int:2147483647", "Level", 2147483647)]
    [InlineData("NEWLEVEL=text:x", "NewLevel", 2)]
    [InlineData("NEWLEVEL=int:-3", "NewLevel", 2)]
    [InlineData("LEVEL=int:7;NEWLEVEL=int:1", "NewLevel", 8)]
    [InlineData("LEVEL=int:-7;NEWLEVEL=int:0", "NewLevel", 2)]
    [InlineData("TAVIX_COINS_V1=int:500;TAVIX_COINS=int:8", "Coins", 8)]
    [InlineData("SCORE=int:77;BEST=text:1.0", "Score", 0)]
    public void EveryReaderGetsADefinedValueAndTheStoreKeepsWhatItHeld(string seeds, string reader, int expected)
    {
        using var game = Bootstrap.CreateHeadless(GameHost.NewDataDirectory());
        StoredValue.PutAll(game.Preferences, seeds);
        game.LoadScene("Main");
        game.Step(5);

        Assert.Equal(expected, Read(reader));
        game.Relaunch();
        Assert.Equal(expected, Read(reader));
        // Each seed must read back with its type and value unchanged after two starts, so a reader
        // that wrote its corrected value back would fail here.
        foreach (var (key, value) in StoredValue.Parse(seeds))
        {
            Assert.Equal(value, StoredValue.Read(game.Preferences, key));
        }
        foreach (var manager in new[] { typeof(ScoreManager), typeof(CoinManager), typeof(LevelManager) })
        {
            SingleInstance.AssertNoExceptionsFrom(game, manager);
        }
    }

    [Fact]
    public void AStringUnderTheBalanceIsReplacedOnlyByTheFirstChange()
    {
        using var game = Bootstrap.CreateHeadless(GameHost.NewDataDirectory());
        game.Preferences.SetString("TAVIX_COINS", "lots");
        // A starting amount other than 0 tells the fallback to initialCoins apart from a plain
        // zero.
        game.ConfigureScene("Main", g => g.Find<CoinManager>()!.initialCoins = 30);
        game.LoadScene("Main");
        Assert.Equal(30, CoinManager.Instance!.Coins);
        Assert.Equal("text:lots", StoredValue.Read(game.Preferences, "TAVIX_COINS"));

        // The change builds on the fallback, 30 + 1 = 31, and its write turns the stored text into
        // an int.
        CoinManager.Instance.AddCoins(1);

        Assert.Equal("int:31", StoredValue.Read(game.Preferences, "TAVIX_COINS"));
    }

    /// <summary>
    /// Maps the reader names in the test rows to properties; an unknown name throws, so a misspelt
    /// row cannot pass unnoticed.
    /// </summary>
    private static int Read(string reader) => reader switch
    {
        "Coins" => CoinManager.Instance!.Coins,
        "Score" => ScoreManager.Instance!.Score,
        "HighScore" => ScoreManager.Instance!.HighScore,
        "Level" => LevelManager.Instance!.Level,
        "NewLevel" => LevelManager.Instance!.NewLevel,
        _ => throw new ArgumentException(reader),
    };
}
