using System;
using System.Linq;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Tavix;

namespace Game.Tests.Selection;

/// <summary>Headless runs of a selection scene reached from the game scene, as a player reaches it.</summary>
internal sealed class SelectionRun : IDisposable
{
    public const float Spacing = 3f;

    public SelectionRun(string scene, int? storedIndex = null, int coins = 0, int items = 5, params string[] bought)
    {
        Game = GameHost.Launch();
        // The collections are cut to the number of items a case needs; the managers survive into the scene.
        if (CharacterManager.Instance is { } c) c.characters = c.characters.Take(items).ToArray();
        if (RoadManager.Instance is { } r) r.Roads = r.Roads.Take(items).ToArray();
        if (SkyManager.Instance is { } s) s.Skys = s.Skys.Concat(s.Skys).Take(items).ToArray();
        if (storedIndex is { } index) Game.Preferences.SetInt(IndexKey(scene), index);
        foreach (var key in bought) Game.Preferences.SetInt(key, 1);
        CoinManager.Instance!.AddCoins(coins - CoinManager.Instance.Coins);
        Game.LoadScene(scene);
        Scroller = Game.Find<ItemScroller>()!;
    }

    public HeadlessGame Game { get; }

    public ItemScroller Scroller { get; }

    public static string IndexKey(string scene) => scene switch
    {
        "CharacterSelection" => CharacterManager.CURRENT_CHARACTER_KEY,
        "RoadSelection" => RoadManager.CURRENT_Road_KEY,
        _ => SkyManager.CURRENT_SKY_KEY,
    };

    public SceneObject Copy(int i) => Scroller.Copies[i];

    public Vector3 Position(int i) => Copy(i).transform.position;

    // The scale factor of a copy over the scene's base scale of its items.
    public Vector3 Scale(int i) => Copy(i).transform.localScale / BaseScale;

    public float BaseScale => Scroller switch
    {
        CharacterScroller c => c.originalScale.X,
        RoadScroller r => r.originalScale.X,
        SkyScroller s => s.originalScale.X,
        _ => 1f,
    };

    public bool Shown(string name) => Game.FindObject(name)?.activeInHierarchy ?? false;

    // Plays of a sound started so far in the frames just run (a short clip may still be live).
    public int Plays(Func<SoundManager, Sound> sound) =>
        Game.Runtime.Audio.ActivePlays.Count(p => ReferenceEquals(p.Clip, sound(SoundManager.Instance!).clip));

    // Moves the whole row so that a copy lands exactly on x, as a drag would.
    public void ShiftRowSoThat(int i, float x)
    {
        var move = new Vector3(x - Position(i).X, 0f, 0f);
        foreach (var copy in Scroller.Copies) Scroller.MoveAndScale(copy, move);
    }

    public void Dispose() => Game.Dispose();
}
