using System;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Tavix;

/// <summary>
/// Builds the reward pop-up panel (inactive) with its gift box, sunburst, reward display, congratulation and
/// close button: a dimming backdrop over the whole screen that takes the pointer, a gold-rimmed card with a
/// "FREE COINS" banner on its top edge, the stage in the card's upper part (rays and glow behind, the gift box
/// and the coin with its counter in front), the caption below it and the close button at the bottom, faded and not clickable while the coins are paid out.
/// </summary>
public static class RewardPopup
{
    /// <summary>Width of the card in reference units.</summary>
    public const float CardWidth = 880f;

    /// <summary>Height of the card in reference units.</summary>
    public const float CardHeight = 1160f;

    /// <summary>Reference y of the card's centre (the screen's middle).</summary>
    public const float CardCentreY = 960f;

    /// <summary>Distance of the stage's centre below the card's top edge.</summary>
    public const float StageY = 480f;

    /// <summary>Side of the gift box in reference units.</summary>
    public const float GiftSide = 420f;

    /// <summary>Side of the sunburst in reference units.</summary>
    public const float SunburstSide = 940f;

    private static readonly Colour Backdrop = new(0.03f, 0.02f, 0.08f, 0.72f);
    private static readonly Colour Rim = Colour.FromHex("#FFD166");
    private static readonly Colour CardFace = Colour.FromHex("#3A2A7A");
    private static readonly Colour Banner = Colour.FromHex("#FF4D6D");
    private static readonly Colour Ink = Colour.FromHex("#1B1036");
    private static readonly Colour RayTint = Colour.FromHex("#FFE08A");
    private static readonly Colour GlowTint = new(1f, 0.85f, 0.45f, 0.75f);
    private static readonly Colour CloseColour = Colour.FromHex("#06D6A0");

    /// <summary>Builds the pop-up under a parent (the scene's canvas), binds the close button to an action and returns its controller.</summary>
    public static RewardUIController Build(UiParent parent, Action onClose)
    {
        ArgumentNullException.ThrowIfNull(onClose);
        var panel = UiBuilder.Rect(parent, "RewardUI", UiPlace.Fill());
        var controller = panel.gameObject.AddComponent<RewardUIController>();

        // Taps on the dimmed game behind the card stop here instead of turning the line.
        UiBuilder.Image(panel, "RewardBackdrop", UiKit.WholeScreen, Backdrop).raycastTarget = true;

        var rim = UiBuilder.Panel(panel, "RewardCardRim", UiPlace.Middle(Screen.ReferenceWidth / 2f, CardCentreY, CardWidth, CardHeight), Rim, 64f);
        var card = UiBuilder.Panel(rim, "RewardCard", UiPlace.Fill(12f, 12f, 12f, 12f), CardFace, 54f);
        var stageX = (CardWidth / 2f) - 12f;
        var stageY = StageY - 12f;

        var sunburst = UiBuilder.Rect(card, "Sunburst", UiPlace.Centre(stageX, stageY, SunburstSide, SunburstSide));
        Quiet(UiBuilder.Image(sunburst, "SunburstGlow", UiPlace.Fill(), RewardArt.Glow)).color = GlowTint;
        Quiet(UiBuilder.Image(sunburst, RewardArt.RaysA, UiPlace.Fill(), RewardArt.SunburstRays)).color = RayTint;
        var between = Quiet(UiBuilder.Image(sunburst, RewardArt.RaysB, UiPlace.Fill(), RewardArt.SunburstRays));
        between.color = RayTint;
        between.transform.localRotation = Euler.ToQuaternion(0f, 0f, RewardArt.RaysBTurnDegrees);
        sunburst.gameObject.AddComponent<Animator>().controller = RewardArt.SunburstController();
        sunburst.gameObject.SetActive(false);

        var gift = Quiet(UiBuilder.Image(card, "GiftBox", UiPlace.Centre(stageX, stageY, GiftSide, GiftSide), RewardArt.Gift));

        var reward = UiBuilder.Rect(card, "Reward", UiPlace.Centre(stageX, stageY, 600f, 240f));
        Quiet(UiBuilder.Image(reward, "RewardCoin", UiPlace.Centre(170f, 120f, 200f, 200f), RewardArt.Coin));
        var rewardText = UiBuilder.Text(reward, "RewardText", UiPlace.TopLeft(290f, 0f, 310f, 240f), "0", 150f, Colour.White, TextAnchor.MiddleLeft);
        UiBuilder.Outline(rewardText, Ink, 9f);
        UiBuilder.Shadow(rewardText, new Colour(0f, 0f, 0f, 0.4f), 0f, 10f);
        reward.gameObject.AddComponent<Animator>().controller = RewardArt.RewardDisplayController();
        reward.gameObject.SetActive(false);

        var congrats = UiBuilder.Text(card, "CongratsText", UiPlace.TopBand(StageY + 280f, 130f, 20f, 20f), "CONGRATULATIONS!", 76f, Rim);
        UiBuilder.Outline(congrats, Ink, 8f);
        congrats.gameObject.SetActive(false);

        // The banner straddles the card's top edge, drawn over the rim.
        var banner = Quiet(UiBuilder.Panel(rim, "RewardBanner", UiPlace.Centre(CardWidth / 2f, 0f, 560f, 130f), Banner, 65f));
        var bannerText = UiBuilder.Text(banner, "RewardBannerText", UiPlace.Fill(), "FREE COINS", 76f, Colour.White);
        UiBuilder.Outline(bannerText, Ink, 7f);

        var close = UiBuilder.Button(card, "RewardCloseButton", UiPlace.BottomCentre(70f, 460f, 150f), CloseColour, "CLOSE", 72f, Colour.White, 75f, onClose);
        var closeLabel = close.GetComponentInChildren<Text>();
        if (closeLabel != null) UiBuilder.Outline(closeLabel, Ink, 6f);

        controller.closeGroup = close.gameObject.AddComponent<CanvasGroup>();
        controller.animatedGiftBox = gift.transform;
        controller.congratsText = congrats.gameObject;
        controller.sunburst = sunburst.gameObject;
        controller.reward = reward.gameObject;
        controller.rewardText = rewardText;
        var screen = UiScreen.Declare(panel.gameObject, "reward", UiScreenKind.Modal, dismiss: close.gameObject);
        // The pop-up refuses to close while it pays out.
        screen.busy = () => controller.isRewarding;
        panel.gameObject.SetActive(false);
        return controller;
    }

    // Pictures on the card only show; the backdrop and the close button take the pointer.
    private static Image Quiet(Image image)
    {
        image.raycastTarget = false;
        return image;
    }
}
