using System;
using Engine.Core;
using Engine.Rendering;

/// <summary>
/// The item templates of the three collections: dormant objects carrying their record and a skinned
/// mesh whose shared material is the item's look. The first items are free, the rest cost coins.
/// </summary>
public static class Catalogues
{
    // Names are distinct across all three families ignoring case, because an item's unlock key is its
    // upper-cased name, and none equals another preference key.
    private static readonly (string Name, int Price, bool IsNew, string Colour)[] CharacterItems =
    {
        ("Fox", 0, false, "#E8782A"),
        ("Panda", 50, false, "#F2F2F2"),
        ("Owl", 100, false, "#8A6A4A"),
        ("Frog", 200, false, "#6CC24A"),
        ("Tiger", 500, true, "#F2C12E"),
        ("Bunny", 500, true, "#F7B6C8"),
    };

    // The game controller picks one of the first three roads and skies at random, so those are free or cheap.
    private static readonly (string Name, int Price, bool IsNew, string Colour)[] RoadItems =
    {
        ("Oak", 0, false, "#8B5A34"),
        ("Birch", 0, false, "#D8CCB8"),
        ("Pine", 50, false, "#5C3F28"),
        ("Maple", 100, false, "#A0522D"),
        ("Cedar", 200, false, "#C06A2B"),
        ("Ebony", 500, true, "#3B2A22"),
    };

    private static readonly (string Name, int Price, bool IsNew, string Colour)[] SkyItems =
    {
        ("Morning", 0, false, "#8FD3F4"),
        ("Sunset", 0, false, "#F4A36B"),
        ("Night", 50, false, "#1F2A4D"),
        ("Aurora", 200, true, "#3FBFA0"),
    };

    /// <summary>New character templates, in display order; the look is the body colour.</summary>
    public static SceneObject[] Characters() => Build(CharacterItems, Primitives.Capsule, (o, i, item) =>
    {
        var record = o.AddComponent<Character>();
        record.characterSequenceNumber = i;
        record.characterName = item.Name;
        record.price = item.Price;
        record.isFree = item.Price == 0;
        record.isNew = item.IsNew;
    });

    /// <summary>New road templates, in display order; the look is the bark colour of the trunk.</summary>
    public static SceneObject[] Roads() => Build(RoadItems, WorldMeshes.Segment, (o, i, item) =>
    {
        var record = o.AddComponent<Road>();
        record.RoadSequenceNumber = i;
        record.RoadName = item.Name;
        record.price = item.Price;
        record.isFree = item.Price == 0;
        record.isNew = item.IsNew;
    });

    /// <summary>New sky templates, in display order; the look is the background colour.</summary>
    public static SceneObject[] Skies() => Build(SkyItems, Primitives.Sphere, (o, i, item) =>
    {
        var record = o.AddComponent<Sky>();
        record.SkySequenceNumber = i;
        record.SkyName = item.Name;
        record.price = item.Price;
        record.isFree = item.Price == 0;
        record.isNew = item.IsNew;
    });

    private static SceneObject[] Build(
        (string Name, int Price, bool IsNew, string Colour)[] items,
        Mesh mesh,
        Action<SceneObject, int, (string Name, int Price, bool IsNew, string Colour)> addRecord)
    {
        var templates = new SceneObject[items.Length];
        for (var i = 0; i < items.Length; i++)
        {
            var item = items[i];
            var template = new SceneObject(item.Name);
            addRecord(template, i, item);
            var look = template.AddComponent<SkinnedMeshRenderer>();
            look.mesh = mesh;
            look.sharedMaterial = new Material(Shader.Standard, item.Name) { color = Colour.FromHex(item.Colour) };
            templates[i] = template;
        }
        return templates;
    }
}
