using System;

/// <summary>One player's best score on a leaderboard, when it was made, and its rank (1 = best).</summary>
/// <param name="Player">The player's name.</param>
/// <param name="Value">The score.</param>
/// <param name="WhenUtc">When the score was made, in UTC.</param>
/// <param name="Rank">The place on the leaderboard, 1 for the best.</param>
public sealed record LeaderboardEntry(string Player, long Value, DateTime WhenUtc, int Rank);
