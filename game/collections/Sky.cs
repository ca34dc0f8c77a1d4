using Engine.Core;

/// <summary>
/// The record of one sky template: its name, price and flags. A bought item is stored under its
/// upper-cased name with the value 1; free items are never stored.
/// </summary>
public sealed class Sky : Component
{
    /// <summary>Position of the item in its manager's list; the carousel sets it on each copy it makes.</summary>
    public int SkySequenceNumber;

    /// <summary>The item's name; upper-cased when the record is created, and its unlock key in upper case.</summary>
    public string SkyName = "";

    /// <summary>Coins needed to unlock the item.</summary>
    public int price;

    /// <summary>Whether the item is unlocked without payment.</summary>
    public bool isFree;

    /// <summary>Whether the carousel shows the new-item badge for the item.</summary>
    public bool isNew;

    /// <summary>Whether the item is free or has been bought.</summary>
    public bool IsUnlocked => ItemUnlock.IsUnlocked(SkyName, isFree);

    /// <summary>Whether the item is marked as new.</summary>
    public bool IsNewer => isNew;

    // The store key is the upper-cased name whether or not this record has been created yet, so a
    // dormant template and its copies share one unlocked state.
    /// <inheritdoc />
    protected override void Awake() => SkyName = ItemUnlock.Key(SkyName);

    /// <summary>Buys the item if it is not unlocked yet and the balance covers the price; true when it is unlocked afterwards.</summary>
    public bool Unlock() => ItemUnlock.Unlock(SkyName, isFree, price);
}
