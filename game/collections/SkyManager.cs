using System;
using Engine.Core;

/// <summary>
/// Holds the sky templates in display order and the stored index of the current sky.
/// The first instance survives scene loads; a copy brought by a later scene removes itself.
/// </summary>
public sealed class SkyManager : Component
{
    /// <summary>Preference key of the current sky's index.</summary>
    public const string CURRENT_SKY_KEY = "TAVIX_CURRENT_SKY";

    /// <summary>The single live manager; null until the first one is created.</summary>
    public static SkyManager? Instance { get; private set; }

    /// <summary>The sky templates in display order; an item's index is its sequence number.</summary>
    public SceneObject[] Skys = Array.Empty<SceneObject>();

    /// <summary>The stored index of the current sky (0 when none is stored), read from the store each time; setting it stores and flushes it. No range check either way.</summary>
    public int CurrentSkyIndex
    {
        get => StoredIndex.Read(CURRENT_SKY_KEY);
        set => StoredIndex.Write(CURRENT_SKY_KEY, value);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (SurvivingInstance.Claim(Instance, this)) Instance = this;
    }

    [LaunchReset]
    private static void ResetStatics() => Instance = null;
}
