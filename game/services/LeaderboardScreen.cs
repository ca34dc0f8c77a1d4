using System;
using System.Collections.Generic;
using System.Globalization;
using Engine.Core;
using Engine.UI;

/// <summary>
/// The local leaderboard screen: the best entries of a leaderboard with their dates, the signed-in
/// player's rank, and the achievements with what the player has unlocked; closed by its button.
/// </summary>
public sealed class LeaderboardScreen : Component
{
    /// <summary>The leaderboard's title.</summary>
    public Text? boardTitle;

    /// <summary>The lines of the table, best first.</summary>
    public LeaderboardRowTexts[] rows = Array.Empty<LeaderboardRowTexts>();

    /// <summary>Shown when the leaderboard has no entry yet.</summary>
    public Text? empty;

    /// <summary>The signed-in player's rank.</summary>
    public Text? you;

    /// <summary>One line per achievement.</summary>
    public Text[] achievementLines = Array.Empty<Text>();

    /// <summary>The button that shows the next leaderboard, shown when there are several.</summary>
    public SceneObject? nextBoard;

    /// <summary>Whether the screen is up.</summary>
    public bool IsOpen => gameObject.activeSelf;

    /// <summary>Shows the screen.</summary>
    public void Open() => gameObject.SetActive(true);

    /// <summary>Closes the screen.</summary>
    public void Close() => gameObject.SetActive(false);

    /// <summary>Writes one leaderboard into the screen: its best entries, the player's entry among how many, and the achievements.</summary>
    public void Fill(string title, IReadOnlyList<LeaderboardEntry> top, string player, LeaderboardEntry? mine, int players,
        IReadOnlyList<(AchievementInfo Info, DateTime? UnlockedUtc)> achievements, bool severalBoards, Func<DateTime, DateTime> toLocal)
    {
        if (boardTitle != null) boardTitle.text = title;
        for (var i = 0; i < rows.Length; i++)
        {
            var line = rows[i];
            var entry = i < top.Count ? top[i] : null;
            line.row?.SetActive(entry != null);
            if (entry == null) continue;
            Set(line.rank, "#" + Number(entry.Rank));
            Set(line.player, entry.Player);
            Set(line.score, entry.Value.ToString(CultureInfo.InvariantCulture));
            Set(line.date, Day(toLocal(entry.WhenUtc)));
            var colour = string.Equals(entry.Player, player, StringComparison.OrdinalIgnoreCase) ? Highlight : Plain;
            foreach (var t in new[] { line.rank, line.player, line.score, line.date })
            {
                if (t != null) t.color = colour;
            }
        }
        empty?.gameObject.SetActive(top.Count == 0);
        Set(you, mine == null
            ? "Signed in as " + player + ": no score yet"
            : player + ": rank #" + Number(mine.Rank) + " of " + Number(players) + " with " + mine.Value.ToString(CultureInfo.InvariantCulture));
        for (var i = 0; i < achievementLines.Length; i++)
        {
            var line = achievementLines[i];
            line.gameObject.SetActive(i < achievements.Count);
            if (i >= achievements.Count) continue;
            var (info, when) = achievements[i];
            line.text = when is { } at
                ? "\u2714 " + info.title + "  (" + Day(toLocal(at)) + ")"
                : "\u25CB " + info.title + ": " + info.description;
            line.color = when != null ? Highlight : Muted;
        }
        nextBoard?.SetActive(severalBoards);
    }

    private static readonly Engine.Rendering.Colour Plain = Engine.Rendering.Colour.FromHex("#1D2D44");
    private static readonly Engine.Rendering.Colour Highlight = Engine.Rendering.Colour.FromHex("#D9480F");
    private static readonly Engine.Rendering.Colour Muted = Engine.Rendering.Colour.FromHex("#6B7785");

    private static string Day(DateTime local) => local.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void Set(Text? text, string value)
    {
        if (text != null) text.text = value;
    }
}
