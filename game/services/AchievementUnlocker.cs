using System;
using Engine.Core;

namespace Tavix;

/// <summary>
/// Unlocks the first achievement whose score equals the new score exactly, at every score change; a
/// threshold the score jumps over is not unlocked. The first instance survives scene loads.
/// </summary>
public sealed class AchievementUnlocker : Component
{
    /// <summary>The single live instance, or null.</summary>
    public static AchievementUnlocker? Instance { get; private set; }

    /// <summary>When true nothing is unlocked.</summary>
    public bool disable;

    /// <summary>The achievements, examined in order; set by the scene author.</summary>
    public ScoreAchievement[] achievements = Array.Empty<ScoreAchievement>();

    [LaunchReset]
    private static void ResetStatics() => Instance = null;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (SurvivingInstance.Claim(Instance, this)) Instance = this;
    }

    /// <inheritdoc />
    protected override void OnEnable() => ScoreManager.ScoreUpdated += OnScoreUpdated;

    /// <inheritdoc />
    protected override void OnDisable() => ScoreManager.ScoreUpdated -= OnScoreUpdated;

    /// <summary>Unlocks at most one achievement: the first whose score is exactly the new score.</summary>
    public void OnScoreUpdated(int newScore)
    {
        if (disable) return;
        foreach (var achievement in achievements)
        {
            if (achievement == null || achievement.scoreToUnlock != newScore) continue;
            if (!string.IsNullOrEmpty(achievement.achievementName)) GameServices.Current?.UnlockAchievement(achievement.achievementName);
            return;
        }
    }
}
