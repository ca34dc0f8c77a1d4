using System;
using System.Collections.Generic;
using Engine.Storage;

/// <summary>
/// The local leaderboard's tables in the records store: each player's best score per leaderboard with
/// the time it was made, each player's unlocked achievements, and who signed in last. Names compare
/// without regard to (ASCII) case, so "Ann" and "ann" are one player. Ranks count the players with a
/// strictly better score, so equal scores share a place.
/// </summary>
public sealed class LeaderboardRecords
{
    /// <summary>The schema name the tables are versioned under.</summary>
    public const string Schema = "leaderboard";

    private static readonly string[] Steps =
    {
        "CREATE TABLE leaderboard_best (board TEXT NOT NULL, player TEXT NOT NULL COLLATE NOCASE, score INTEGER NOT NULL, made_ticks INTEGER NOT NULL, PRIMARY KEY (board, player));"
        + "CREATE TABLE achievement_unlock (player TEXT NOT NULL COLLATE NOCASE, achievement TEXT NOT NULL, unlocked_ticks INTEGER NOT NULL, PRIMARY KEY (player, achievement));"
        + "CREATE TABLE leaderboard_player (player TEXT PRIMARY KEY NOT NULL COLLATE NOCASE, signed_in_ticks INTEGER NOT NULL);",
    };

    private readonly RecordStore store;

    /// <summary>Brings the tables up to date in a store.</summary>
    public LeaderboardRecords(RecordStore store)
    {
        this.store = store ?? throw new ArgumentNullException(nameof(store));
        store.Migrate(Schema, Steps);
    }

    /// <summary>Whether the records live only in memory for this session (the file could not be used).</summary>
    public bool IsInMemory => store.IsInMemory;

    /// <summary>Keeps a score as the player's best on a board when it beats the one kept (or none is); true when it was kept.</summary>
    public bool KeepBest(string board, string player, long score, DateTime whenUtc) =>
        store.Execute(
            "INSERT INTO leaderboard_best (board, player, score, made_ticks) VALUES ($board, $player, $score, $when) "
            + "ON CONFLICT (board, player) DO UPDATE SET score = excluded.score, made_ticks = excluded.made_ticks WHERE excluded.score > leaderboard_best.score",
            ("$board", board), ("$player", player), ("$score", score), ("$when", whenUtc.Ticks)) > 0;

    /// <summary>A player's best entry on a board with its rank, or null when the player has none.</summary>
    public LeaderboardEntry? Best(string board, string player)
    {
        var rows = store.Query(
            "SELECT b.player AS player, b.score AS score, b.made_ticks AS made, "
            + "(SELECT COUNT(*) FROM leaderboard_best o WHERE o.board = b.board AND o.score > b.score) + 1 AS rank "
            + "FROM leaderboard_best b WHERE b.board = $board AND b.player = $player",
            ("$board", board), ("$player", player));
        return rows.Count == 0 ? null : Entry(rows[0], (int)rows[0].GetInt64("rank"));
    }

    /// <summary>The best entries of a board, best first (equal scores: the earlier first), at most a number of them.</summary>
    public IReadOnlyList<LeaderboardEntry> Top(string board, int count)
    {
        var rows = store.Query(
            "SELECT player, score, made_ticks AS made FROM leaderboard_best WHERE board = $board ORDER BY score DESC, made_ticks ASC, player ASC LIMIT $count",
            ("$board", board), ("$count", count));
        var entries = new List<LeaderboardEntry>(rows.Count);
        var rank = 0;
        for (var i = 0; i < rows.Count; i++)
        {
            var score = rows[i].GetInt64("score");
            if (i == 0 || score != entries[i - 1].Value) rank = i + 1;
            entries.Add(Entry(rows[i], rank));
        }
        return entries;
    }

    /// <summary>How many players have a score on a board.</summary>
    public int Count(string board) =>
        (int)store.Query("SELECT COUNT(*) AS n FROM leaderboard_best WHERE board = $board", ("$board", board))[0].GetInt64("n");

    /// <summary>Records an achievement as unlocked for a player; true when it was not unlocked before.</summary>
    public bool Unlock(string player, string achievement, DateTime whenUtc) =>
        store.Execute(
            "INSERT INTO achievement_unlock (player, achievement, unlocked_ticks) VALUES ($player, $achievement, $when) ON CONFLICT DO NOTHING",
            ("$player", player), ("$achievement", achievement), ("$when", whenUtc.Ticks)) > 0;

    /// <summary>The achievements a player has unlocked, with when (UTC).</summary>
    public IReadOnlyDictionary<string, DateTime> Unlocked(string player)
    {
        var result = new Dictionary<string, DateTime>(StringComparer.Ordinal);
        foreach (var row in store.Query("SELECT achievement, unlocked_ticks FROM achievement_unlock WHERE player = $player", ("$player", player)))
        {
            result[row.GetString("achievement") ?? ""] = Utc(row.GetInt64("unlocked_ticks"));
        }
        return result;
    }

    /// <summary>Notes that a player signed in.</summary>
    public void SignedIn(string player, DateTime whenUtc) =>
        store.Execute(
            "INSERT INTO leaderboard_player (player, signed_in_ticks) VALUES ($player, $when) ON CONFLICT (player) DO UPDATE SET signed_in_ticks = excluded.signed_in_ticks",
            ("$player", player), ("$when", whenUtc.Ticks));

    /// <summary>The player who signed in last, or null when nobody has.</summary>
    public string? LastPlayer()
    {
        var rows = store.Query("SELECT player FROM leaderboard_player ORDER BY signed_in_ticks DESC LIMIT 1");
        return rows.Count == 0 ? null : rows[0].GetString("player");
    }

    private static LeaderboardEntry Entry(RecordRow row, int rank) =>
        new(row.GetString("player") ?? "", row.GetInt64("score"), Utc(row.GetInt64("made")), rank);

    // Ticks out of range (a hand-edited file) read as the earliest time rather than failing.
    private static DateTime Utc(long ticks) =>
        ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks ? new DateTime(ticks, DateTimeKind.Utc) : DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc);
}
