using Engine.Core;
using Engine.Storage;

/// <summary>
/// The current-item index the collection managers keep in the preference store.
/// </summary>
internal static class StoredIndex
{
    private static PreferenceStore Preferences => Runtime.Current!.Preferences;

    /// <summary>The index stored under the key, 0 when none is stored.</summary>
    public static int Read(string key) => Preferences.GetInt(key, 0);

    /// <summary>Stores the index under the key and flushes the store at once.</summary>
    public static void Write(string key, int value)
    {
        Preferences.SetInt(key, value);
        Preferences.Save();
    }
}
