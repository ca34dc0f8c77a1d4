using System.Numerics;
using Engine.Animation;
using Engine.UI;

/// <summary>
/// Builds the heads-up display of the game scene: the header with the coin balance and the best score,
/// the big score in the middle with its pulse, the level bar between the two level numbers, and the
/// four skill badges; hands every widget to the interface.
/// </summary>
public static class HudBuilder
{
    /// <summary>Height of the header band at the top of the screen.</summary>
    public const float HeaderHeight = 260f;

    /// <summary>Width of the coin and best-score pills: room for five digits or a shortened number ("99.9M") at the captions' size.</summary>
    public const float PillWidth = 310f;

    /// <summary>Reference y of the level bar's centre.</summary>
    public const float BarY = 330f;

    /// <summary>Builds the display under a parent (the scene's canvas).</summary>
    public static void Build(UiParent canvas, UIManager ui)
    {
        var header = UiBuilder.Rect(canvas, "Header", UiPlace.TopBand(0f, HeaderHeight));
        ui.header = header.gameObject;

        var coins = UiKit.Pill(header, "CoinPill", UiPlace.TopLeft(36f, 44f, PillWidth, 96f));
        UiKit.Picture(coins, "CoinIcon", UiPlace.Centre(50f, 48f, 84f, 84f), UiIcons.Coin);
        ui.coinText = Fitted(UiKit.Caption(coins, "CoinText", UiPlace.Fill(104f, 0f, 20f, 0f), "0", 58f, TextAnchor.MiddleLeft));

        var best = UiKit.Pill(header, "BestPill", UiPlace.Anchor(new Vector2(1f, 0f), new Vector2(-36f, 44f), new Vector2(PillWidth, 96f)));
        UiKit.Picture(best, "BestIcon", UiPlace.Centre(50f, 48f, 78f, 78f), UiIcons.Trophy);
        ui.bestScore = Fitted(UiKit.Caption(best, "BestScore", UiPlace.Fill(104f, 0f, 20f, 0f), "0", 58f, TextAnchor.MiddleLeft));

        // Narrower than the gap between the pills, so even a long score drawn smaller stays off them.
        var score = Fitted(UiKit.Caption(canvas, "Score", UiPlace.TopCentre(150f - 95f, 380f, 190f), "0", 150f));
        score.gameObject.AddComponent<Animator>().controller = UiMotion.ScorePulse();
        ui.score = score;

        BuildLevelBar(canvas, ui);
        BuildSkills(canvas, ui);
    }

    // Numbers that outgrow their widget are drawn smaller instead of spilling out of it.
    private static Text Fitted(Text text)
    {
        text.shrinkToFit = true;
        return text;
    }

    private static void BuildLevelBar(UiParent canvas, UIManager ui)
    {
        const float width = 860f;
        const float disc = 112f;
        var bar = UiBuilder.Rect(canvas, "BarLevels", UiPlace.TopCentre(BarY - (disc / 2f), width, disc));
        ui.BarLevels = bar.gameObject;
        // The run's screen: up while the level bar is, under every other screen.
        UiScreen.Declare(bar.gameObject, Autoplayer.RunScreen, UiScreenKind.Screen, settleSeconds: 3f);

        var track = UiKit.Pill(bar, "BarTrack", UiPlace.Centre(width / 2f, disc / 2f, width - disc - 20f, 46f));
        ui.Bar = UiBuilder.Bar(track, "Bar", UiPlace.Fill(7f, 7f, 7f, 7f), UiKit.Gold, 0f, 16f);

        var current = UiBuilder.Circle(bar, "LevelDisc", UiPlace.Centre(disc / 2f, disc / 2f, disc, disc), UiKit.Accent);
        current.raycastTarget = false;
        ui.Level = Fitted(UiKit.Caption(current, "Level", UiPlace.Fill(6f, 0f, 6f, 0f), "1", 54f));

        var next = UiBuilder.Circle(bar, "NewLevelimg", UiPlace.Centre(width - (disc / 2f), disc / 2f, disc, disc), UiKit.Pending);
        next.raycastTarget = false;
        ui.NewLevelimg = next;
        ui.NewLevel = Fitted(UiKit.Caption(next, "NewLevel", UiPlace.Fill(6f, 0f, 6f, 0f), "2", 54f));
    }

    /// <summary>
    /// The four skill badges, in the order of the widgets the characters show (Speed, Shield, Cola,
    /// Lucky): each badge's object name, label and picture, for the display and the character carousel.
    /// </summary>
    public static (string Name, string Label, Engine.Imaging.Image Icon)[] SkillBadges() => new (string, string, Engine.Imaging.Image)[]
    {
        ("SpeedSkill", "SPEED+", PowerUpIcons.Speed),
        ("ShieldSkill", "SHIELD+", PowerUpIcons.Shield),
        ("ColaSkill", "COLA+", PowerUpIcons.Cola),
        ("LuckySkill", "LUCKY+", UiIcons.Star),
    };

    // One badge a skill, in the order of SkillBadges.
    private static void BuildSkills(UiParent canvas, UIManager ui)
    {
        var skills = SkillBadges();
        var list = UiBuilder.Rect(canvas, "Skills", UiPlace.TopLeft(36f, 160f, 260f, 84f));
        ui.SkillsList = new Engine.Core.SceneObject[skills.Length];
        for (var i = 0; i < skills.Length; i++)
        {
            var badge = UiKit.Pill(list, skills[i].Name, UiPlace.Fill(), new Engine.Rendering.Colour(1f, 1f, 1f, 0.85f));
            UiKit.Picture(badge, skills[i].Name + "Icon", UiPlace.Centre(46f, 42f, 68f, 68f), skills[i].Icon);
            UiBuilder.Text(badge, skills[i].Name + "Label", UiPlace.Fill(86f, 0f, 12f, 0f), skills[i].Label, 40f, UiKit.Ink, TextAnchor.MiddleLeft);
            badge.gameObject.SetActive(false);
            ui.SkillsList[i] = badge.gameObject;
        }
    }
}
