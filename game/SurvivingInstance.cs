using Engine.Core;

/// <summary>
/// The first-instance-wins step of the managers that outlive their scene: the first manager survives
/// scene loads, and a later copy destroys its own object, at once unless told to wait for the end of the frame.
/// </summary>
internal static class SurvivingInstance
{
    /// <summary>
    /// False after destroying the candidate's object when a live instance already exists; otherwise marks
    /// the candidate's object to survive loads and returns true, so the caller takes it as its instance.
    /// </summary>
    public static bool Claim(Component? current, Component candidate, bool atEndOfFrame = false)
    {
        if (current != null)
        {
            if (atEndOfFrame) Component.Destroy(candidate.gameObject);
            else Component.DestroyImmediate(candidate.gameObject);
            return false;
        }
        Component.DontDestroyOnLoad(candidate.gameObject);
        return true;
    }
}
