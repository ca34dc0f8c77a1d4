using System;
using Engine.Core;

/// <summary>
/// Holds the character templates in display order and the stored index of the current character.
/// The first instance survives scene loads; a copy brought by a later scene removes itself.
/// </summary>
public sealed class CharacterManager : Component
{
    /// <summary>Preference key of the current character's index.</summary>
    public const string CURRENT_CHARACTER_KEY = "TAVIX_CURRENT_CHARACTER";

    /// <summary>The single live manager; null until the first one is created.</summary>
    public static CharacterManager? Instance { get; private set; }

    /// <summary>The character templates in display order; an item's index is its sequence number.</summary>
    public SceneObject[] characters = Array.Empty<SceneObject>();

    /// <summary>The stored index of the current character (0 when none is stored), read from the store each time; setting it stores and flushes it. No range check either way.</summary>
    public int CurrentCharacterIndex
    {
        get => StoredIndex.Read(CURRENT_CHARACTER_KEY);
        set => StoredIndex.Write(CURRENT_CHARACTER_KEY, value);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (SurvivingInstance.Claim(Instance, this)) Instance = this;
    }

    [LaunchReset]
    private static void ResetStatics() => Instance = null;
}
