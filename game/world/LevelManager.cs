using System;
using Engine.Core;
using Engine.Storage;

/// <summary>
/// Owns the level being played and the one that follows, stored under "LEVEL" and "NEWLEVEL".
/// The first instance survives scene loads; a copy brought by a later scene removes itself.
/// </summary>
public sealed class LevelManager : Component
{
    /// <summary>Preference key of the level being played.</summary>
    public const string LEVEL = "LEVEL";

    /// <summary>Preference key of the level that follows.</summary>
    public const string NEWLEVEL = "NEWLEVEL";

    /// <summary>The single live manager; null until the first one is created.</summary>
    public static LevelManager? Instance { get; private set; }

    /// <summary>Raised by <see cref="AddLevel"/> with the new <see cref="Level"/>.</summary>
    public static event Action<int> LevelUpdated = delegate { };

    /// <summary>Raised by <see cref="AddLevel"/> with the new <see cref="NewLevel"/>, after <see cref="LevelUpdated"/>.</summary>
    public static event Action<int> NewLevelUpdated = delegate { };

    /// <summary>How many levels one passed flag advances.</summary>
    public int amount = 1;

    /// <summary>The level being played.</summary>
    public int Level { get; private set; }

    /// <summary>The level that follows; equal to <see cref="Level"/> + 1 after any <see cref="AddLevel"/>.</summary>
    public int NewLevel { get; private set; }

    private static PreferenceStore Preferences => Runtime.Current!.Preferences;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (SurvivingInstance.Claim(Instance, this)) Instance = this;
    }

    /// <inheritdoc />
    protected override void Start() => Reset();

    /// <summary>Loads <see cref="NewLevel"/> and then <see cref="Level"/> from the store; raises nothing and writes nothing.</summary>
    public void Reset()
    {
        var newLevel = Preferences.GetInt(NEWLEVEL, 2);
        var level = Preferences.GetInt(LEVEL, 1);

        // Levels count from 1 and the following level from 2; a stored value that cannot be one is
        // read as the nearest sensible level, and the store keeps what it holds until the next change.
        Level = Math.Max(level, 1);
        NewLevel = newLevel >= 2 ? newLevel : Next(Level);
    }

    /// <summary>Advances <see cref="Level"/> by <see cref="amount"/>, stores both levels and raises both events.</summary>
    public void AddLevel()
    {
        Level = (int)Math.Clamp((long)Level + amount, int.MinValue, int.MaxValue);
        NewLevel = Next(Level);
        Preferences.SetInt(NEWLEVEL, NewLevel);
        Preferences.SetInt(LEVEL, Level);
        LevelUpdated(Level);
        NewLevelUpdated(NewLevel);
    }

    // The level after a given one, staying at the top of the 32-bit range instead of wrapping.
    private static int Next(int level) => level == int.MaxValue ? level : level + 1;

    [LaunchReset]
    private static void ResetStatics()
    {
        Instance = null;
        LevelUpdated = delegate { };
        NewLevelUpdated = delegate { };
    }
}
