using System;
using System.Globalization;
using Engine.Hosting;
using Engine.Storage;

namespace Game.Tests.Progress;

/// <summary>
/// Stored preference values written as short texts ("none", "int:5", "text:lots", "float:1.5"), so
/// tables of cases can say what a key holds before and after, and reads of what reached the disk.
/// </summary>
internal static class StoredValue
{
    /// <summary>Writes "KEY=int:5;OTHER=text:x" into a store.</summary>
    public static void PutAll(PreferenceStore store, string seeds)
    {
        foreach (var (key, value) in Parse(seeds)) Put(store, key, value);
    }

    /// <summary>The seeds of a "KEY=value;..." text.</summary>
    public static (string Key, string Value)[] Parse(string seeds)
    {
        var parts = seeds.Split(';', StringSplitOptions.RemoveEmptyEntries);
        var result = new (string, string)[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            var at = parts[i].IndexOf('=');
            result[i] = (parts[i][..at], parts[i][(at + 1)..]);
        }
        return result;
    }

    /// <summary>Writes one value given as text; "none" removes the key.</summary>
    public static void Put(PreferenceStore store, string key, string value)
    {
        var colon = value.IndexOf(':');
        var kind = colon < 0 ? value : value[..colon];
        var raw = colon < 0 ? "" : value[(colon + 1)..];
        switch (kind)
        {
            case "none": store.DeleteKey(key); break;
            case "int": store.SetInt(key, int.Parse(raw, CultureInfo.InvariantCulture)); break;
            case "float": store.SetFloat(key, float.Parse(raw, CultureInfo.InvariantCulture)); break;
            case "text": store.SetString(key, raw); break;
            default: throw new ArgumentException("unknown kind " + kind);
        }
    }

    /// <summary>What a key holds, as text.</summary>
    public static string Read(PreferenceStore store, string key) => store.KindOf(key) switch
    {
        null => "none",
        PreferenceKind.Int => "int:" + store.GetInt(key).ToString(CultureInfo.InvariantCulture),
        PreferenceKind.Float => "float:" + store.GetFloat(key).ToString(CultureInfo.InvariantCulture),
        _ => "text:" + store.GetString(key),
    };

    /// <summary>The preferences as they are in the file now, read by a second store.</summary>
    public static PreferenceStore OnDisk(HeadlessGame game) => new(game.Preferences.FilePath!, null);
}
