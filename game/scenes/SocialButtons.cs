using Engine.Rendering;
using Engine.UI;
using static ScreensBuilder;

/// <summary>
/// Builds the buttons to the game's Facebook page and Twitter account in a button group; each is shown
/// only while the game has that page (an id still a placeholder leads nowhere, so its button is hidden).
/// </summary>
public static class SocialButtons
{
    /// <summary>Builds the two buttons beside the middle of a group 170 units high.</summary>
    public static void Build(UiParent group, UIManager ui)
    {
        var facebook = Round(group, "FacebookButton", 330f, Colour.FromHex("#1877F2"), "f", Clicked(ui.OpenFacebookPage));
        var twitter = Round(group, "TwitterButton", 750f, Colour.FromHex("#1DA1F2"), "t", Clicked(ui.OpenTwitterPage));
        var offer = group.Transform.gameObject.AddComponent<SocialLinkButtons>();
        offer.facebookButton = facebook.gameObject;
        offer.twitterButton = twitter.gameObject;
    }

    private static Button Round(UiParent group, string name, float x, Colour colour, string letter, System.Action onClick)
    {
        var disc = UiBuilder.Circle(group, name, UiPlace.Centre(x, 85f, 130f, 130f), colour);
        UiKit.Caption(disc, name + "Label", UiPlace.Fill(), letter, 84f);
        return UiBuilder.MakeButton(disc, onClick);
    }
}
