using System;
using Engine.Core;
using Engine.Storage;

/// <summary>
/// Holds the road templates in display order and the stored index of the current road.
/// The first instance survives scene loads; a copy brought by a later scene removes itself.
/// </summary>
public sealed class RoadManager : Component
{
    /// <summary>Preference key of the current road's index.</summary>
    public const string CURRENT_Road_KEY = "TAVIX_CURRENT_Road";

    /// <summary>The single live manager; null until the first one is created.</summary>
    public static RoadManager? Instance { get; private set; }

    /// <summary>The road templates in display order; an item's index is its sequence number.</summary>
    public SceneObject[] Roads = Array.Empty<SceneObject>();

    /// <summary>The stored index of the current road (0 when none is stored), read from the store each time; setting it stores and flushes it. No range check either way.</summary>
    public int CurrentRoadIndex
    {
        get => Preferences.GetInt(CURRENT_Road_KEY, 0);
        set
        {
            Preferences.SetInt(CURRENT_Road_KEY, value);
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
