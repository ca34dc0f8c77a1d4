/*
 * Creates one canvas with a HouseAds component and passes that component through three helpers,
 * which build the banner, the interstitial and the video and store in it the widgets it needs to
 * drive them. Control runs back the other way through the buttons, which call its methods, and
 * through the busy callbacks, which read its state. Each helper leaves its root object inactive,
 * so nothing shows until that object is activated. The component has to exist before the helpers
 * run, because they bind to it while building.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Builds the house advertisements' canvas (over the interface, laid out over the whole screen) with the
/// banner, the interstitial card and the rewarded video, each inactive until the stand-in shows it, and
/// every one saying on screen that it is a house advertisement drawn by the game.
/// </summary>
public static class HouseAdsBuilder
{
    /// <summary>The drawing order of the advertisements' canvas: over every canvas of the game.</summary>
    public const int SortingOrder = 100;

    /// <summary>The line under the banner's message.</summary>
    public const string BannerLabel = "HOUSE AD \u00b7 no ad network on the desktop";

    /// <summary>The honest line of the interstitial and the video.</summary>
    public const string Footnote = "No ad network on the desktop: the game drew this itself and sent nothing anywhere.";

    private static readonly Colour Night = Colour.FromHex("#241A4A");
    private static readonly Colour Tag = Colour.FromHex("#FF4D6D");
    /// <summary>
    /// Given twice with a zero offset to centre the two cards, so they stay in the middle whatever
    /// size this whole-screen canvas takes, where a fixed centre point would not.
    /// </summary>
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>Builds the canvas "HouseAds" in a scene and returns its stand-in.</summary>
    public static HouseAds Build(SceneBuilder scene)
    {
        var canvas = UiBuilder.Canvas(scene, "HouseAds", SortingOrder);
        canvas.matchScreen = true;
        canvas.ignoreReservedBands = true;
        var ads = canvas.gameObject.AddComponent<HouseAds>();
        BuildBanner(canvas, ads);
        BuildInterstitial(canvas, ads);
        BuildVideo(canvas, ads);
        return ads;
    }

    private static void BuildBanner(UiParent canvas, HouseAds ads)
    {
        // Placed at its edge when shown; it takes the pointer like a real banner, and a tap on it does nothing.
        var banner = UiBuilder.Panel(canvas, "HouseBanner", UiPlace.Fill(), Night);
        // Occupies x 24 to 108 from the left edge; the headline and the label both start at 128 to
        // stay clear of it.
        UiKit.Picture(banner, "HouseBannerIcon", UiPlace.Anchor(new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(84f, 84f)), UiIcons.Coin);
        // Assigned before the headline is made, since the headline takes its first text from entry
        // 0; the list therefore must not be empty.
        ads.bannerMessages = new[]
        {
            "Unlock new characters with your coins",
            "New roads and skies wait in the shop",
            "Free coins every few hours: open the gift",
        };
        // The bottom inset of 42 keeps the headline above the label, whose band reaches from 6 to
        // 40 over the banner's lower edge.
        ads.bannerHeadline = UiBuilder.Text(banner, "HouseBannerHeadline", UiPlace.Fill(128f, 6f, 20f, 42f), ads.bannerMessages[0], 42f, Colour.White, TextAnchor.MiddleLeft);
        UiBuilder.Text(banner, "HouseBannerLabel", UiPlace.BottomBand(6f, 34f, 128f, 20f), BannerLabel, 27f, UiKit.Gold, TextAnchor.MiddleLeft);
        ads.banner = banner.gameObject;
        banner.gameObject.SetActive(false);
    }

    private static void BuildInterstitial(UiParent canvas, HouseAds ads)
    {
        // This backdrop is the object HouseAds holds as the interstitial, so switching it covers
        // the dimming and the card at once.
        var root = UiKit.Backdrop(canvas, "HouseInterstitial", 0.75f);
        var card = UiKit.CardPanel(root, "HouseInterstitialCard", UiPlace.Anchored(Middle, Middle, Vector2.Zero, new Vector2(900f, 1300f)), Night);
        TagPill(card, "HouseInterstitialTag", "HOUSE AD");
        var title = UiKit.Caption(card, "HouseInterstitialTitle", UiPlace.TopBand(200f, 160f), "QUARTERTURN", 120f);
        UiBuilder.Outline(title, UiKit.Ink, 10f);
        UiBuilder.Text(card, "HouseInterstitialTagline", UiPlace.TopBand(370f, 70f), "one tap, a quarter turn", 54f, UiKit.Gold);
        // The placing below assumes exactly three pictures: the centres fall at x 220, 450 and
        // 680, symmetric on the 900 wide card. A fourth would be centred at 910, beyond the card's
        // edge, so the spacing has to change along with the list.
        var icons = new[] { PowerUpIcons.Speed, PowerUpIcons.Shield, PowerUpIcons.Cola };
        for (var i = 0; i < icons.Length; i++)
            UiKit.Picture(card, "HouseInterstitialIcon" + i, UiPlace.Centre(450f + ((i - 1) * 230f), 610f, 190f, 190f), icons[i]);
        var pitch = UiBuilder.Text(card, "HouseInterstitialPitch", UiPlace.TopBand(760f, 170f, 60f, 60f),
            "Characters with power-ups, roads and skies to unlock: how far can you turn?", 50f, Colour.White);
        pitch.wrap = true;
        var foot = UiBuilder.Text(card, "HouseInterstitialFootnote", UiPlace.TopBand(960f, 110f, 60f, 60f), Footnote, 36f, new Colour(1f, 1f, 1f, 0.75f));
        foot.wrap = true;
        var close = UiKit.LabelButton(card, "HouseInterstitialClose", UiPlace.BottomCentre(70f, 520f, 140f), UiKit.Go, "CLOSE", 62f, ads.CloseInterstitial);
        ads.interstitial = root.gameObject;
        ads.interstitialClose = close;
        // Finds the button's caption by object name, which is the button's name followed by
        // "Label". If either name changes alone, the lookup gives null and the field stays empty
        // without an error.
        ads.interstitialCloseLabel = close.transform.Find("HouseInterstitialCloseLabel")?.gameObject.GetComponent<Text>();
        var screen = UiScreen.Declare(root.gameObject, "interstitial", UiScreenKind.Modal, dismiss: close.gameObject);
        // A callback rather than a value, so the countdown is read each time the screen is asked
        // and not once while building.
        screen.busy = () => ads.InterstitialCountingDown;
        root.gameObject.SetActive(false);
    }

    private static void BuildVideo(UiParent canvas, HouseAds ads)
    {
        var root = UiKit.Backdrop(canvas, "HouseVideo", 0.92f);
        var card = UiKit.CardPanel(root, "HouseVideoCard", UiPlace.Anchored(Middle, Middle, Vector2.Zero, new Vector2(940f, 1500f)), Night);
        TagPill(card, "HouseVideoTag", "HOUSE VIDEO");
        // Ends 40 from the card's right edge and is 460 wide, so it starts at x 440 and clears the
        // tag, which ends at 370. The text is only the starting one.
        ads.videoCountdown = UiKit.Caption(card, "HouseVideoCountdown", UiPlace.Anchor(new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(460f, 90f)), "REWARD IN 5", 54f, TextAnchor.MiddleRight);

        // The showcase: the game's own pictures and lines, one after the other.
        var stage = UiBuilder.Panel(card, "HouseVideoStage", UiPlace.TopBand(170f, 900f, 40f, 40f), Colour.FromHex("#7EC8E3"), 36f);
        stage.raycastTarget = false;
        var slides = new (string Name, Engine.Imaging.Image Picture, string Line)[]
        {
            ("Turn", UiIcons.Play, "ONE TAP TURNS THE WHOLE LINE"),
            ("Coins", UiIcons.Coin, "COLLECT COINS ON THE BRANCHES"),
            ("Unlock", PowerUpIcons.Shield, "UNLOCK CHARACTERS WITH POWER-UPS"),
            ("Best", UiIcons.Trophy, "BEAT YOUR BEST SCORE"),
        };
        // Sized from the list above and filled in its order, so adding a slide takes just one more
        // entry there.
        ads.videoSlides = new SceneObject[slides.Length];
        for (var i = 0; i < slides.Length; i++)
        {
            var slide = UiBuilder.Rect(stage, "HouseVideoSlide" + slides[i].Name, UiPlace.Fill());
            UiKit.Picture(slide, "HouseVideoPicture" + slides[i].Name, UiPlace.Centre(430f, 380f, 460f, 460f), slides[i].Picture);
            UiKit.Caption(slide, "HouseVideoLine" + slides[i].Name, UiPlace.BottomBand(60f, 120f, 30f, 30f), slides[i].Line, 54f);
            // The slides fill the same stage and would cover one another, so they all start
            // hidden.
            slide.gameObject.SetActive(false);
            ads.videoSlides[i] = slide.gameObject;
        }
        var earned = UiKit.Caption(stage, "HouseVideoEarned", UiPlace.Fill(), "REWARD EARNED!", 100f, colour: UiKit.Gold);
        ads.videoEarned = earned.gameObject;

        var track = UiKit.Pill(card, "HouseVideoTrack", UiPlace.TopBand(1100f, 40f, 60f, 60f), new Colour(1f, 1f, 1f, 0.2f));
        // Starts at zero. The insets leave a bar 30 high inside the 40 high track, and 15 is half
        // of that, which gives it round ends.
        ads.videoProgress = UiBuilder.Bar(track, "HouseVideoProgress", UiPlace.Fill(5f, 5f, 5f, 5f), UiKit.Gold, 0f, 15f);
        var foot = UiBuilder.Text(card, "HouseVideoFootnote", UiPlace.TopBand(1160f, 100f, 60f, 60f), Footnote, 36f, new Colour(1f, 1f, 1f, 0.75f));
        foot.wrap = true;
        // Skip and close share the same place at the card's foot, so only one should be on show at
        // a time; HouseAds receives both objects to switch between them.
        var skip = UiKit.LabelButton(card, "HouseVideoSkip", UiPlace.BottomCentre(60f, 440f, 130f), UiKit.Secondary, "SKIP", 58f, ads.SkipVideo);
        var close = UiKit.LabelButton(card, "HouseVideoClose", UiPlace.BottomCentre(60f, 440f, 130f), UiKit.Go, "CLOSE", 58f, ads.CloseVideo);
        ads.videoSkip = skip.gameObject;
        ads.videoClose = close.gameObject;
        ads.video = root.gameObject;
        // Watched to the end by tools that move on: they wait while it plays, then close it.
        var screen = UiScreen.Declare(root.gameObject, "video", UiScreenKind.Modal, primary: close.gameObject, dismiss: skip.gameObject);
        // Read anew at each call, like the interstitial's countdown, so it follows the playback.
        screen.busy = () => ads.VideoPlaying;
        root.gameObject.SetActive(false);
    }

    /// <summary>
    /// The pill's size is fixed and does not follow the label: a longer text than "HOUSE VIDEO"
    /// needs a look at the 330 width and, on the video card, at the countdown starting at x 440.
    /// </summary>
    private static void TagPill(UiParent card, string name, string label)
    {
        var pill = UiKit.Pill(card, name, UiPlace.TopLeft(40f, 40f, 330f, 90f), Tag);
        UiBuilder.Text(pill, name + "Text", UiPlace.Fill(), label, 44f, Colour.White);
    }
}
