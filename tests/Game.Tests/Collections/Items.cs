/*
 * Gives tests one set of calls for characters, roads and skies, whose classes name the same things
 * differently. Calls that take a family name switch on it and mostly go to that family's live
 * manager, so a scene must be loaded first. Calls that take an object find out its family from the
 * component it carries. Template builds an item that belongs to no list until SetList puts it in
 * one.
 */
using System;
using Engine.Core;
using Engine.Rendering;

namespace Game.Tests.Collections;

/// <summary>The three item families seen through one shape, so a table of cases can cover all of them.</summary>
internal static class Items
{
    /// <summary>
    /// These spellings are the case labels of the switches below; any other string makes them throw
    /// ArgumentException.
    /// </summary>
    public static readonly string[] Families = { "Character", "Road", "Sky" };

    /// <summary>A dormant template of a family with a record and nothing else.</summary>
    public static SceneObject Template(string family, string name, int price = 0, bool isFree = false)
    {
        // Only the record is added, with no renderer, so LookOf cannot be used on such a template.
        var o = new SceneObject(name);
        switch (family)
        {
            case "Character":
                var c = o.AddComponent<Character>();
                (c.characterName, c.price, c.isFree) = (name, price, isFree);
                break;
            case "Road":
                var r = o.AddComponent<Road>();
                (r.RoadName, r.price, r.isFree) = (name, price, isFree);
                break;
            case "Sky":
                var s = o.AddComponent<Sky>();
                (s.SkyName, s.price, s.isFree) = (name, price, isFree);
                break;
            default:
                throw new ArgumentException(family);
        }
        return o;
    }

    /// <summary>
    /// Tries the three components in turn; an absent one gives null and passes on to the next. An
    /// object with none of them fails at the last step with a NullReferenceException, and so does a
    /// character or road whose name is null.
    /// </summary>
    public static string NameOf(SceneObject o) =>
        o.GetComponent<Character>()?.characterName ?? o.GetComponent<Road>()?.RoadName ?? o.GetComponent<Sky>()!.SkyName;

    public static int SequenceNumberOf(SceneObject o) =>
        o.GetComponent<Character>()?.characterSequenceNumber ?? o.GetComponent<Road>()?.RoadSequenceNumber ?? o.GetComponent<Sky>()!.SkySequenceNumber;

    /// <summary>
    /// A price of 0 is a value and not null, so it is returned and the search stops there.
    /// </summary>
    public static int PriceOf(SceneObject o) =>
        o.GetComponent<Character>()?.price ?? o.GetComponent<Road>()?.price ?? o.GetComponent<Sky>()!.price;

    /// <summary>
    /// False also ends the search: only a missing component leads on to the next family.
    /// </summary>
    public static bool IsFree(SceneObject o) =>
        o.GetComponent<Character>()?.isFree ?? o.GetComponent<Road>()?.isFree ?? o.GetComponent<Sky>()!.isFree;

    public static bool IsNewer(SceneObject o) =>
        o.GetComponent<Character>()?.IsNewer ?? o.GetComponent<Road>()?.IsNewer ?? o.GetComponent<Sky>()!.IsNewer;

    public static bool IsUnlocked(SceneObject o) =>
        o.GetComponent<Character>()?.IsUnlocked ?? o.GetComponent<Road>()?.IsUnlocked ?? o.GetComponent<Sky>()!.IsUnlocked;

    /// <summary>
    /// Unlock runs on the first component found and on no other, since ?? skips its right side once
    /// there is a result, be it true or false.
    /// </summary>
    public static bool Unlock(SceneObject o) =>
        o.GetComponent<Character>()?.Unlock() ?? o.GetComponent<Road>()?.Unlock() ?? o.GetComponent<Sky>()!.Unlock();

    /// <summary>The live manager's list of a family.</summary>
    public static SceneObject[] List(string family) => family switch
    {
        "Character" => CharacterManager.Instance!.characters,
        "Road" => RoadManager.Instance!.Roads,
        "Sky" => SkyManager.Instance!.Skys,
        _ => throw new ArgumentException(family),
    };

    /// <summary>
    /// Replaces the list in the live manager only, so a test can try lists the catalogue would not
    /// give, such as an empty one.
    /// </summary>
    public static void SetList(string family, SceneObject[] list)
    {
        switch (family)
        {
            case "Character": CharacterManager.Instance!.characters = list; break;
            case "Road": RoadManager.Instance!.Roads = list; break;
            case "Sky": SkyManager.Instance!.Skys = list; break;
            default: throw new ArgumentException(family);
        }
    }

    /// <summary>
    /// Needs no manager instance, unlike the index calls below, so a test can store a value under
    /// the key before the scene loads.
    /// </summary>
    public static string IndexKey(string family) => family switch
    {
        "Character" => CharacterManager.CURRENT_CHARACTER_KEY,
        "Road" => RoadManager.CURRENT_Road_KEY,
        "Sky" => SkyManager.CURRENT_SKY_KEY,
        _ => throw new ArgumentException(family),
    };

    public static int GetIndex(string family) => family switch
    {
        "Character" => CharacterManager.Instance!.CurrentCharacterIndex,
        "Road" => RoadManager.Instance!.CurrentRoadIndex,
        "Sky" => SkyManager.Instance!.CurrentSkyIndex,
        _ => throw new ArgumentException(family),
    };

    /// <summary>
    /// Goes through the manager's property and not straight to the preferences, so the manager's
    /// own storing and flushing is what gets tested.
    /// </summary>
    public static void SetIndex(string family, int value)
    {
        switch (family)
        {
            case "Character": CharacterManager.Instance!.CurrentCharacterIndex = value; break;
            case "Road": RoadManager.Instance!.CurrentRoadIndex = value; break;
            case "Sky": SkyManager.Instance!.CurrentSkyIndex = value; break;
            default: throw new ArgumentException(family);
        }
    }

    /// <summary>The look of a template: the shared material of its skinned mesh.</summary>
    public static Material LookOf(SceneObject template) => template.GetComponent<SkinnedMeshRenderer>()!.sharedMaterial!;
}
