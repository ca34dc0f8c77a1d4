using Engine.Core;

/// <summary>
/// Shows the social buttons of a button group only for the pages the game really has (see
/// <see cref="AppInfo.HasFacebookPage"/>), each time the group is shown.
/// </summary>
public sealed class SocialLinkButtons : Component
{
    /// <summary>The button to the Facebook page.</summary>
    public SceneObject? facebookButton;

    /// <summary>The button to the Twitter account.</summary>
    public SceneObject? twitterButton;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        var info = AppInfo.Instance;
        facebookButton?.SetActive(info != null && info.HasFacebookPage);
        twitterButton?.SetActive(info != null && info.HasTwitterPage);
    }
}
