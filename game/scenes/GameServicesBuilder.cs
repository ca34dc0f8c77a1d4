/*
 * Creates one canvas and puts the LocalGameServices component on it, then hangs the notice, the
 * sign-in dialog and the leaderboard below that canvas and stores each in a field of the service.
 * The service is created first because the leaderboard's buttons call its methods. Each helper
 * builds its widgets, hands them to its own component and switches the visible part off before
 * returning that component, so a freshly built scene shows none of the three. Positions inside the
 * cards are fixed numbers that depend on one another, so a change of size or row count has to be
 * checked against the neighbours below.
 */
using System.Collections.Generic;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Builds the game-services stand-in as a scene root of its own, over every other canvas: the service
/// component, its notice at the top of the window, the sign-in dialog and the leaderboard screen. Each
/// says in the window what it is: a local leaderboard on this computer.
/// </summary>
public static class GameServicesBuilder
{
    /// <summary>Drawing order of the stand-in's canvas, above the game's interface.</summary>
    public const int SortingOrder = 100;

    /// <summary>The entries the leaderboard screen lists.</summary>
    public const int Rows = 8;

    /// <summary>The achievements the leaderboard screen has room for.</summary>
    public const int AchievementRows = 6;

    private static readonly Colour Muted = Colour.FromHex("#6B7785");
    private static readonly Colour Problem = Colour.FromHex("#D62828");

    /// <summary>Adds the stand-in's root object "GameServices" to a scene.</summary>
    public static LocalGameServices Build(SceneBuilder scene)
    {
        var canvas = UiBuilder.Canvas(scene, "GameServices", SortingOrder);
        var services = canvas.gameObject.AddComponent<LocalGameServices>();
        services.leaderboards = new[] { ServicesCatalogue.ScoreBoard };
        services.achievements = ServicesCatalogue.Achievements();
        // The same constant sizes the row widgets in Leaderboard, so changing Rows moves the
        // number of entries and the number of table lines together.
        services.topEntries = Rows;
        services.notice = Notice(canvas);
        services.signInDialog = SignIn(canvas);
        // Takes the service as well as the canvas, since the close and next buttons are bound to
        // its methods rather than to the screen's.
        services.leaderboardScreen = Leaderboard(canvas, services);
        return services;
    }

    /// <summary>
    /// The component goes on the canvas object and only the pill is switched off, so hiding the
    /// card leaves the component's own object active. The pill is 96 high around y 440 and so
    /// starts at 392, just below the level bar's discs, which are 112 high around 330 and end at
    /// 386.
    /// </summary>
    private static ServiceNotice Notice(Canvas canvas)
    {
        var notice = canvas.gameObject.AddComponent<ServiceNotice>();
        // Under the level bar, so a notice during a run hides nothing of the heads-up display.
        var pill = UiKit.Pill(canvas, "ServiceNotice", UiPlace.Centre(540f, 440f, 960f, 96f), new Colour(0.08f, 0.12f, 0.2f, 0.85f));
        notice.message = UiBuilder.Text(pill, "ServiceNoticeText", UiPlace.Fill(30f, 0f, 30f), "", 40f, Colour.White);
        notice.card = pill.gameObject;
        pill.gameObject.SetActive(false);
        return notice;
    }

    /// <summary>
    /// The dialog component sits on the backdrop itself, so activating that one object brings up
    /// the dimming, the card and the dialog's logic together. It is added before the buttons
    /// because they are bound to its Cancel and Ok methods.
    /// </summary>
    private static SignInDialog SignIn(Canvas canvas)
    {
        var backdrop = UiKit.Backdrop(canvas, "SignInDialog");
        var dialog = backdrop.gameObject.AddComponent<SignInDialog>();
        var card = UiKit.CardPanel(backdrop, "SignInCard", UiPlace.Centre(540f, 880f, 920f, 800f));
        UiBuilder.Text(card, "SignInTitle", UiPlace.TopBand(40f, 100f), "SIGN IN", 80f, UiKit.Ink);
        UiBuilder.Text(card, "SignInWhat", UiPlace.TopBand(150f, 60f), "local leaderboard on this computer", 44f, UiKit.Accent);
        var note = UiBuilder.Text(card, "SignInNote", UiPlace.TopBand(220f, 110f, 60f, 60f),
            "Your name and scores stay in this game's records on this computer. Nothing is sent anywhere.", 34f, Muted);
        note.wrap = true;
        UiBuilder.Text(card, "SignInLabel", UiPlace.TopBand(345f, 50f, 80f, 80f), "PLAYER NAME", 36f, UiKit.Ink, TextAnchor.MiddleLeft);

        var box = UiBuilder.Panel(card, "SignInField", UiPlace.TopBand(400f, 120f, 80f, 80f), Colour.White, 24f);
        box.raycastTarget = false;
        UiBuilder.Panel(box, "SignInFieldLine", UiPlace.BottomBand(0f, 6f, 20f, 20f), UiKit.Secondary, 3f).raycastTarget = false;
        // Starts empty and is only the display; the TextField on the surrounding box owns it, and
        // the dialog reaches the name through that field.
        var display = UiBuilder.Text(box, "SignInName", UiPlace.Fill(30f, 0f, 30f), "", 54f, UiKit.Ink, TextAnchor.MiddleLeft);
        var field = box.gameObject.AddComponent<TextField>();
        field.display = display;
        dialog.field = field;
        // Empty until there is something to report. It takes y 530 to 586, between the field's end
        // at 520 and the buttons' top at 615, so it has room for a single line.
        dialog.problem = UiBuilder.Text(card, "SignInProblem", UiPlace.TopBand(530f, 56f, 80f, 80f), "", 36f, Problem);

        // Both buttons are 340 wide on a 920 card: this one spans x 80 to 420 and OK spans 500 to
        // 840, which leaves 80 at either side and between them.
        dialog.cancel = UiKit.LabelButton(card, "SignInCancel", UiPlace.Centre(250f, 680f, 340f, 130f), Colour.FromHex("#9AA5B1"), "CANCEL", 56f, ScreensBuilder.Clicked(dialog.Cancel));
        dialog.ok = UiKit.LabelButton(card, "SignInOk", UiPlace.Centre(670f, 680f, 340f, 130f), UiKit.Go, "OK", 64f, ScreensBuilder.Clicked(dialog.Ok));
        // Must follow the buttons, whose objects it names: OK as the primary action and cancel as
        // the way out.
        UiScreen.Declare(backdrop.gameObject, "signin", UiScreenKind.Modal, primary: dialog.ok.gameObject, dismiss: dialog.cancel.gameObject);
        backdrop.gameObject.SetActive(false);
        return dialog;
    }

    private static LeaderboardScreen Leaderboard(Canvas canvas, LocalGameServices services)
    {
        var backdrop = UiKit.Backdrop(canvas, "LeaderboardScreen", 0.7f);
        var screen = backdrop.gameObject.AddComponent<LeaderboardScreen>();
        var card = UiKit.CardPanel(backdrop, "LeaderboardCard", UiPlace.Centre(540f, 960f, 1010f, 1700f));
        UiKit.Picture(card, "LeaderboardTrophy", UiPlace.Centre(90f, 90f, 100f, 100f), UiIcons.Trophy);
        UiBuilder.Text(card, "LeaderboardTitle", UiPlace.TopBand(40f, 100f), "LEADERBOARD", 80f, UiKit.Ink);
        UiBuilder.Text(card, "LeaderboardWhat", UiPlace.TopBand(140f, 56f), "local leaderboard on this computer", 42f, UiKit.Accent);
        var close = UiKit.IconButton(card, "LeaderboardClose", UiPlace.Centre(930f, 80f, 110f, 110f), UiKit.Accent, UiIcons.Close, ScreensBuilder.Clicked(services.CloseLeaderboardUI));
        screen.boardTitle = UiBuilder.Text(card, "LeaderboardBoard", UiPlace.TopBand(215f, 64f), "", 54f, UiKit.Ink);
        // Centred on y 247, the middle of the board title's band (215 plus half of 64), so the two
        // read as one line.
        var next = UiKit.LabelButton(card, "LeaderboardNext", UiPlace.Centre(880f, 247f, 180f, 80f), UiKit.Secondary, "NEXT", 40f, ScreensBuilder.Clicked(services.ShowNextLeaderboard));
        screen.nextBoard = next.gameObject;

        // The table header's y and the distance from one row to the next. What follows down to the
        // achievements is computed from these and Rows: eight rows end the last achievement line
        // at 1540, and the footer starts at 1610 on the 1700 high card. A ninth row would push
        // that line to 1618, into the footer.
        const float top = 300f, step = 78f;
        Columns(card, "LeaderboardHeader", top, "RANK", "PLAYER", "SCORE", "DATE", 32f, Muted);
        var rows = new List<LeaderboardRowTexts>();
        for (var i = 0; i < Rows; i++)
        {
            var y = top + 60f + (i * step);
            // Even rows get a faint tint and odd ones a clear panel. The clear panel is still
            // needed, as it is the parent of the row's texts and the object stored as the row.
            var line = UiBuilder.Panel(card, "LeaderboardRow" + i, UiPlace.TopBand(y, step - 8f, 30f, 30f), i % 2 == 0 ? new Colour(0f, 0f, 0f, 0.05f) : Colour.Clear, 18f);
            line.raycastTarget = false;
            // Coordinates are now relative to the row panel, hence y 0 and the panel's own height
            // of 70.
            var texts = Columns(line, "LeaderboardRow" + i, 0f, "", "", "", "", 42f, UiKit.Ink, step - 8f);
            // The indexes rely on the order in which Columns returns its texts: rank, player,
            // score, date.
            rows.Add(new LeaderboardRowTexts { row = line.gameObject, rank = texts[0], player = texts[1], score = texts[2], date = texts[3] });
        }
        screen.rows = rows.ToArray();
        // Lies at y 500 to 580, over the second and third rows, so it is meant for a table without
        // entries.
        screen.empty = UiBuilder.Text(card, "LeaderboardEmpty", UiPlace.TopBand(top + 200f, 80f), "No scores yet: finish a game to get on the board", 38f, Muted);
        var you = UiBuilder.Text(card, "LeaderboardYou", UiPlace.TopBand(top + 80f + (Rows * step), 110f, 50f, 50f), "", 40f, UiKit.Ink);
        you.wrap = true;
        screen.you = you;

        // With eight rows this is 300 + 210 + 624 = 1134, which is 20 below the end of the
        // player's own line at 1114.
        var achievementsTop = top + 210f + (Rows * step);
        UiBuilder.Text(card, "AchievementsTitle", UiPlace.TopBand(achievementsTop, 64f), "ACHIEVEMENTS", 50f, UiKit.Ink);
        var lines = new Text[AchievementRows];
        // The number of lines comes from the constant, not from the length of the service's
        // achievement list, so a longer list needs AchievementRows raised too.
        for (var i = 0; i < AchievementRows; i++)
            lines[i] = UiBuilder.Text(card, "Achievement" + i, UiPlace.TopBand(achievementsTop + 74f + (i * 56f), 52f, 70f, 50f), "", 36f, Muted, TextAnchor.MiddleLeft);
        screen.achievementLines = lines;
        var footer = UiBuilder.Text(card, "LeaderboardFooter", UiPlace.BottomBand(30f, 60f, 40f, 40f), "Kept on this computer only. Nothing is sent anywhere.", 32f, Muted);
        footer.raycastTarget = false;

        // Declares no primary action, only the close button as the way out.
        UiScreen.Declare(backdrop.gameObject, "leaderboard", UiScreenKind.Modal, dismiss: close.gameObject);
        backdrop.gameObject.SetActive(false);
        return screen;
    }

    // The four columns of a table line: rank, player, score (right-aligned) and date.
    private static Text[] Columns(UiParent parent, string name, float y, string rank, string player, string score, string date, float size, Colour colour, float height = 50f) =>
        new[]
        {
            UiBuilder.Text(parent, name + "Rank", UiPlace.TopLeft(20f, y, 130f, height), rank, size, colour, TextAnchor.MiddleLeft),
            UiBuilder.Text(parent, name + "Player", UiPlace.TopLeft(150f, y, 400f, height), player, size, colour, TextAnchor.MiddleLeft),
            UiBuilder.Text(parent, name + "Score", UiPlace.TopLeft(550f, y, 170f, height), score, size, colour, TextAnchor.MiddleRight),
            UiBuilder.Text(parent, name + "Date", UiPlace.TopLeft(750f, y, 190f, height), date, size * 0.85f, colour, TextAnchor.MiddleRight),
        };
}
