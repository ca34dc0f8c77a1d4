using System;
using Engine.Core;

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
        get => StoredIndex.Read(CURRENT_Road_KEY);
        set => StoredIndex.Write(CURRENT_Road_KEY, value);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (SurvivingInstance.Claim(Instance, this)) Instance = this;
    }

    [LaunchReset]
    private static void ResetStatics() => Instance = null;
}
