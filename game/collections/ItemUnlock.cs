using Engine.Core;
using Engine.Storage;
using Tavix;

/// <summary>
/// The unlock rules shared by the character, road and sky records: a bought item is stored under its
/// upper-cased name with the value 1; free items are never stored.
/// </summary>
internal static class ItemUnlock
{
    private static PreferenceStore Preferences => Runtime.Current!.Preferences;

    /// <summary>The store key of an item: its upper-cased name, with no name read as empty.</summary>
    public static string Key(string? name) => (name ?? "").ToUpperInvariant();

    /// <summary>Whether the item is free or its key holds 1; a free item never reads the store.</summary>
    public static bool IsUnlocked(string? name, bool isFree) => isFree || Preferences.GetInt(Key(name), 0) == 1;

    /// <summary>Buys the item if it is not unlocked yet and the balance covers the price; true when it is unlocked afterwards.</summary>
    public static bool Unlock(string? name, bool isFree, int price)
    {
        if (IsUnlocked(name, isFree)) return true;
        var coins = CoinManager.Instance;
        if (coins == null || coins.Coins < price) return false;
        // The key and the new balance go to disk in one flush (an atomic file write), so a crash
        // cannot leave an item bought without its coins taken, or coins taken for nothing.
        Preferences.SetInt(Key(name), 1);
        coins.RemoveCoins(price);
        Preferences.Save();
        return true;
    }
}
