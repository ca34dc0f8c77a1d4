using System.Collections;
using Engine.Core;
using Engine.Storage;

/// <summary>
/// The first-run overlay: on the very first launch it shows its first hint from second 1 to second 8 and
/// hides itself at second 15; on every later launch its object is inactive from the start. The stored
/// flag is written when the tutorial starts, so a player who leaves during it does not see it again.
/// </summary>
public sealed class Tutorial : Component
{
    /// <summary>Preference key of the flag, 1 once the tutorial has started.</summary>
    public const string FirstTimeKey = "FristTime";

    /// <summary>The stored flag as read when created; 1 once the tutorial has started.</summary>
    public int FristTimeTutorial;

    /// <summary>The overlay hidden when the tutorial has finished.</summary>
    public SceneObject? active;

    /// <summary>First hint, shown from second 1 to second 8; its animation plays when it is shown.</summary>
    public SceneObject? text1;

    /// <summary>Second hint; its animation plays with the first one's.</summary>
    public SceneObject? text2;

    private static PreferenceStore Preferences => Runtime.Current!.Preferences;

    /// <inheritdoc />
    protected override void Awake()
    {
        FristTimeTutorial = Preferences.GetInt(FirstTimeKey, 0);
        if (FristTimeTutorial != 0)
        {
            gameObject.SetActive(false);
            return;
        }
        FristTimeTutorial = 1;
        Preferences.SetInt(FirstTimeKey, 1);
        // Flushed at once: a run that ends abruptly during the tutorial must not show it again either.
        Preferences.Save();
        StartCoroutine(ShowHints());
    }

    private IEnumerator ShowHints()
    {
        yield return new WaitForSeconds(1f);
        text1?.SetActive(true);
        text1?.GetComponent<Engine.Animation.Animation>()?.Play();
        text2?.GetComponent<Engine.Animation.Animation>()?.Play();
        yield return new WaitForSeconds(7f);
        text1?.SetActive(false);
        yield return new WaitForSeconds(7f);
        active?.SetActive(false);
    }
}
