using System;
using Engine.Core;
using Engine.Storage;

namespace Tavix;

/// <summary>
/// Owns the running score, which carries over from run to run, and its stored copy under "HIGHSCORE".
/// The first instance survives scene loads; a copy brought by a later scene removes itself.
/// </summary>
public sealed class ScoreManager : Component
{
    /// <summary>Preference key of the stored running score.</summary>
    public const string HIGHSCORE = "HIGHSCORE";

    /// <summary>The single live manager; null until the first one is created.</summary>
    public static ScoreManager? Instance { get; private set; }

    /// <summary>Raised with the new score after every <see cref="AddScore"/>, before the score is stored.</summary>
    public static event Action<int> ScoreUpdated = delegate { };

    /// <summary>The current score.</summary>
    public int Score { get; private set; }

    /// <summary>The best score shown to the player; equal to <see cref="Score"/> after every increase.</summary>
    public int HighScore { get; private set; }

    /// <summary>Whether a new best was reached; nothing sets it, so it reads false.</summary>
    public bool HasNewHighScore { get; }

    private static PreferenceStore Preferences => Runtime.Current!.Preferences;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (SurvivingInstance.Claim(Instance, this)) Instance = this;
    }

    /// <inheritdoc />
    protected override void Start() => Reset();

    /// <summary>Loads the score and the best score from the store; raises nothing.</summary>
    public void Reset()
    {
        // A value of another type under the key reads as the default and is left in the store as it is.
        Score = Preferences.GetInt(HIGHSCORE, 0);
        HighScore = Preferences.GetInt(HIGHSCORE, 0);
    }

    /// <summary>Adds points, stopping at the ends of the 32-bit range, raises <see cref="ScoreUpdated"/> and stores the result.</summary>
    public void AddScore(int amount)
    {
        Score = (int)Math.Clamp((long)Score + amount, int.MinValue, int.MaxValue);
        HighScore = Score;
        ScoreUpdated(Score);
        UpdateHighScore(HighScore);
    }

    /// <summary>Stores the current <see cref="HighScore"/>; the argument is not used, the store is not flushed.</summary>
    public void UpdateHighScore(int newHighScore)
    {
        _ = newHighScore;
        Preferences.SetInt(HIGHSCORE, HighScore);
    }

    [LaunchReset]
    private static void ResetStatics()
    {
        Instance = null;
        ScoreUpdated = delegate { };
    }
}
