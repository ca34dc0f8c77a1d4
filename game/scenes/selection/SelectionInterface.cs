using System;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Builds a selection scene's interface around its carousel and hands the carousel its widgets: the
/// title and back button, the coin balance, the new badge, the skill badges (characters), the price
/// with its coin, the select, unlock and lock buttons, and the congratulation burst. Declares the
/// scene's screen to the interface (select moves on; back dismisses).
/// </summary>
public static class SelectionInterface
{
    /// <summary>Reference y of the buttons' centre.</summary>
    public const float ButtonY = 1640f;

    /// <summary>The widgets the scene builder passes on.</summary>
    /// <param name="Skills">The four skill badges, or none.</param>
    public readonly record struct Built(SceneObject[] Skills);

    /// <summary>Builds the canvas of a selection scene for a carousel.</summary>
    public static Built Build<T>(SceneBuilder scene, ItemCarousel<T> scroller, string title, string screenName, bool withSkills) where T : Component
    {
        var canvas = UiBuilder.Canvas(scene, "Canvas");
        var root = UiBuilder.Rect(canvas, "SelectionUI", UiPlace.Fill());

        UiKit.Caption(root, "Title", UiPlace.TopCentre(215f, 800f, 110f), title, 84f);
        var back = UiKit.IconButton(root, "BackButton", UiPlace.TopLeft(40f, 55f, 150f, 150f), UiKit.Secondary, UiIcons.Play, () =>
        {
            scroller.Exit_sound();
            scroller.Exit();
        });
        // The play triangle turned round points back.
        back.transform.Find("BackButtonIcon")!.localEulerAngles = new Vector3(0f, 0f, 180f);

        var coins = UiKit.Pill(root, "CoinsPill", UiPlace.Anchor(new Vector2(1f, 0f), new Vector2(-40f, 75f), new Vector2(270f, 110f)));
        UiKit.Picture(coins, "CoinsIcon", UiPlace.Centre(55f, 55f, 86f, 86f), UiIcons.Coin);
        scroller.totalCoins = UiKit.Caption(coins, "totalCoins", UiPlace.Fill(105f, 0f, 20f, 0f), "0", 60f, TextAnchor.MiddleLeft);

        var badge = UiKit.Pill(root, "NewImg", UiPlace.Centre(760f, 560f, 200f, 90f), UiKit.Accent);
        UiKit.Caption(badge, "NewImgText", UiPlace.Fill(), "NEW", 56f);
        badge.gameObject.AddComponent<Animator>().controller = UiMotion.Breathing(1.1f, 0.08f);
        badge.gameObject.SetActive(false);
        scroller.NewImg = badge;

        var name = root.gameObject.AddComponent<ItemNameLabel>();
        name.scroller = scroller;
        name.label = UiKit.Caption(root, "ItemName", UiPlace.Centre(540f, 1210f, 900f, 120f), "", 88f);

        var skills = withSkills ? Skills(root) : Array.Empty<SceneObject>();

        var price = UiBuilder.Rect(root, "PriceRow", UiPlace.Centre(540f, 1480f, 420f, 110f));
        scroller.priceImg = UiKit.Picture(price, "priceImg", UiPlace.Centre(120f, 55f, 96f, 96f), UiIcons.Coin);
        scroller.priceText = UiKit.Caption(price, "priceText", UiPlace.Fill(180f, 0f, 0f, 0f), "0", 80f, TextAnchor.MiddleLeft, UiKit.Gold);

        var select = UiKit.LabelButton(root, "selectButon", UiPlace.Centre(540f, ButtonY, 560f, 170f), UiKit.Go, "SELECT", 76f, scroller.SelectButton);
        select.gameObject.AddComponent<Animator>().controller = UiMotion.Breathing(1.2f, 0.05f);
        scroller.selectButon = select.gameObject;
        var unlock = UiKit.LabelButton(root, "unlockButton", UiPlace.Centre(540f, ButtonY, 560f, 170f), UiKit.Gold, "UNLOCK", 76f, scroller.UnlockButton, UiIcons.Coin);
        scroller.unlockButton = unlock.gameObject;
        var locked = UiKit.LabelButton(root, "lockButton", UiPlace.Centre(540f, ButtonY, 560f, 170f), UiKit.Pending, "NEED COINS", 64f, scroller.Confirm);
        scroller.lockButton = locked.gameObject;
        select.gameObject.SetActive(false);
        unlock.gameObject.SetActive(false);
        locked.gameObject.SetActive(false);

        UiKit.Caption(root, "BrowseHint", UiPlace.Centre(540f, 1810f, 1000f, 70f), "drag or ← → to browse, Enter to choose", 40f, TextAnchor.MiddleCenter, new Colour(1f, 1f, 1f, 0.75f));

        scroller.congratolation = Congratulation(root);

        // The scene's own keys answer Enter (buy or choose) and the arrows, so the engine's key tap stays out.
        UiScreen.Declare(root.gameObject, screenName, UiScreenKind.Scene, primary: select.gameObject, dismiss: back.gameObject, settleSeconds: 1f).readsKeys = true;
        root.gameObject.AddComponent<SelectionKeys>().scroller = scroller;
        return new Built(skills);
    }

    // One badge a skill, in the order of the heads-up display's skill widgets: Speed, Shield, Cola, Lucky.
    private static SceneObject[] Skills(UiParent root)
    {
        var skills = HudBuilder.SkillBadges();
        var list = UiBuilder.Rect(root, "Skills", UiPlace.Centre(540f, 1330f, 330f, 100f));
        var badges = new SceneObject[skills.Length];
        for (var i = 0; i < skills.Length; i++)
        {
            var badge = UiBuilder.Panel(list, skills[i].Name, UiPlace.Fill(), new Colour(1f, 1f, 1f, 0.9f), 50f);
            badge.raycastTarget = false;
            UiKit.Picture(badge, skills[i].Name + "Icon", UiPlace.Centre(55f, 50f, 80f, 80f), skills[i].Icon);
            UiBuilder.Text(badge, skills[i].Name + "Label", UiPlace.Fill(105f, 0f, 16f, 0f), skills[i].Label, 50f, UiKit.Ink, TextAnchor.MiddleLeft);
            badge.gameObject.SetActive(false);
            badges[i] = badge.gameObject;
        }
        return badges;
    }

    // A burst of rays behind an "UNLOCKED!" ribbon over the item, popping in; it lets taps through.
    private static SceneObject Congratulation(UiParent root)
    {
        var burst = UiBuilder.Rect(root, "congratolation", UiPlace.Fill());
        var rays = UiKit.Picture(burst, "CongratulationRays", UiPlace.Centre(540f, 860f, 1100f, 1100f), RewardArt.SunburstRays);
        // Soft enough that the item just bought still shows through.
        rays.color = new Colour(1f, 0.95f, 0.7f, 0.45f);
        rays.gameObject.AddComponent<Animator>().controller = RewardArt.SunburstController();
        UiKit.Picture(burst, "CongratulationGlow", UiPlace.Centre(540f, 860f, 700f, 700f), RewardArt.Glow).color = new Colour(1f, 1f, 1f, 0.5f);
        var ribbon = UiKit.Pill(burst, "CongratulationRibbon", UiPlace.Centre(540f, 1200f, 700f, 140f), UiKit.Go);
        UiKit.Caption(ribbon, "CongratulationText", UiPlace.Fill(), "UNLOCKED!", 84f);
        burst.gameObject.AddComponent<Animator>().controller = UiMotion.PopIn(0.3f);
        burst.gameObject.SetActive(false);
        return burst.gameObject;
    }
}
