namespace Tavix;

/// <summary>Small helpers shared by the interface and the managers: the button click and the stored times.</summary>
public static partial class Utilities
{
    /// <summary>Plays the button click through the sound manager, as every interface button does.</summary>
    public static void ButtonClickSound()
    {
        var manager = SoundManager.Instance;
        if (manager == null) return;
        manager.StartCoroutine(manager.CRPlaySound(manager.button, true, 1));
    }
}
