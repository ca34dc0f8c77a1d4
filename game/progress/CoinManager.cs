using System;
using Engine.Core;
using Engine.Storage;

namespace Tavix;

/// <summary>
/// Owns the coin balance and its stored copy under "TAVIX_COINS", written on every change.
/// The first instance survives scene loads; a copy brought by a later scene removes itself.
/// </summary>
public sealed class CoinManager : Component
{
    /// <summary>Preference key of the stored balance.</summary>
    public const string PPK_COINS = "TAVIX_COINS";

    /// <summary>The single live manager; null until the first one is created.</summary>
    public static CoinManager? Instance { get; private set; }

    /// <summary>Raised with the new balance after every change, once the balance is stored.</summary>
    public static event Action<int> CoinsUpdated = delegate { };

    /// <summary>The balance used while nothing is stored yet.</summary>
    public int initialCoins = 0;

    /// <summary>The current balance; it may be negative when a caller spends without checking.</summary>
    public int Coins { get; private set; }

    private static PreferenceStore Preferences => Runtime.Current!.Preferences;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (SurvivingInstance.Claim(Instance, this)) Instance = this;
    }

    /// <inheritdoc />
    protected override void Start() => Reset();

    /// <summary>Loads the balance from the store, or <see cref="initialCoins"/> when none is stored; raises nothing.</summary>
    public void Reset()
    {
        // A value of another type under the key reads as the default and is left in the store as it is.
        Coins = Preferences.GetInt(PPK_COINS, initialCoins);
    }

    /// <summary>Adds coins, stopping at the ends of the 32-bit range, stores the balance and raises <see cref="CoinsUpdated"/>.</summary>
    public void AddCoins(int amount) => SetCoins((long)Coins + amount);

    /// <summary>Takes coins away without checking the balance suffices, stores the balance and raises <see cref="CoinsUpdated"/>.</summary>
    public void RemoveCoins(int amount) => SetCoins((long)Coins - amount);

    private void SetCoins(long value)
    {
        // Saturate rather than wrap, so a huge stored balance never turns into a debt.
        Coins = (int)Math.Clamp(value, int.MinValue, int.MaxValue);
        Preferences.SetInt(PPK_COINS, Coins);
        CoinsUpdated(Coins);
    }

    [LaunchReset]
    private static void ResetStatics()
    {
        Instance = null;
        CoinsUpdated = delegate { };
    }
}
