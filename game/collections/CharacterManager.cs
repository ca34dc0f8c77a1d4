using System;
using Engine.Core;
using Engine.Storage;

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
        get => Preferences.GetInt(CURRENT_CHARACTER_KEY, 0);
        set
        {
            Preferences.SetInt(CURRENT_CHARACTER_KEY, value);
            Preferences.Save();
        }
    }

    private static PreferenceStore Preferences => Runtime.Current!.Preferences;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (Instance != null)
        {
            DestroyImmediate(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    [LaunchReset]
    private static void ResetStatics() => Instance = null;
}
