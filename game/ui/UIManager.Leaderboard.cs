/// <summary>The leaderboard button's operation.</summary>
public sealed partial class UIManager
{
    /// <summary>Shows the leaderboard screen once a player is signed in; before that only starts the sign-in.</summary>
    public void ShowLeaderboardUI()
    {
        var services = GameServices.Current;
        if (services == null) return;
        if (services.IsInitialized) services.ShowLeaderboardUI();
        else services.Initialize();
    }
}
