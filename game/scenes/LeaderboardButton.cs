using Engine.UI;

/// <summary>Builds the leaderboard button in the start screen's button row, right of the middle; the interface shows it only while the premium features are on.</summary>
public static class LeaderboardButton
{
    /// <summary>Builds the button in a group 170 units high and hands it to the interface.</summary>
    public static void Build(UiParent group, UIManager ui)
    {
        // Four buttons' widths right of the row's middle, clear of the settings and social buttons.
        var place = UiPlace.TopCentre(10f, 150f, 150f).Offset(420f, 0f);
        ui.leaderboardBtn = UiKit.IconButton(group, "LeaderboardBtn", place, UiKit.Gold, UiIcons.Trophy, ScreensBuilder.Clicked(ui.ShowLeaderboardUI)).gameObject;
    }
}
