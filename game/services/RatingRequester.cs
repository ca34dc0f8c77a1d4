using System;
using System.Collections;
using Engine.Core;

namespace Tavix;

/// <summary>
/// Counts games and the install time and, three seconds after a game over, shows the game's own rating
/// panel when the store-review service and the thresholds of the chosen mode allow it. The record of the
/// request is written when the panel is shown, whatever the player then does. Single instance that
/// survives scene loads; a later copy removes itself.
/// </summary>
public sealed class RatingRequester : Component
{
    /// <summary>Preference key of the games played.</summary>
    public const string GamesPlayedPPK = "TAVIX_GAMES_PLAYED";

    /// <summary>Preference key of the install time.</summary>
    public const string InstallTimestampPPK = "TAVIX_INSTALL_TIMESTAMP";

    /// <summary>Preference key of the games played at the last request.</summary>
    public const string LastRequestGamesPlayedPPK = "TAVIX_LAST_REQUEST_GAMES_PLAYED";

    /// <summary>Preference key of the time of the last request.</summary>
    public const string LastRequestTimePPK = "TAVIX_LAST_REQUEST_TIME";

    /// <summary>Seconds between the game over and the rating panel.</summary>
    public const float RequestDelay = 3.0f;

    /// <summary>The date read when a stored date is absent.</summary>
    public static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Local);

    /// <summary>The single live instance, or null.</summary>
    public static RatingRequester? Instance { get; private set; }

    /// <summary>Which thresholds apply.</summary>
    public RequestMode requestMode = RequestMode.GameBased;

    /// <summary>Games needed before the first request (game mode).</summary>
    public int gamesPlayedAfterInstall = 2;

    /// <summary>Games needed between two requests (game mode).</summary>
    public int gamesPlayedBetweenRequests = 3;

    /// <summary>Whole days after installation before the first request (time mode).</summary>
    public int daysAfterInstall = 1;

    /// <summary>Whole days between two requests (time mode).</summary>
    public int daysBetweenRequests = 1;

    /// <summary>The interface whose rating panel is shown; renewed to the current game scene's before each request.</summary>
    public UIManager? uIManager;

    // A request started and not yet shown; a game over meanwhile starts no second one.
    private bool requestPending;

    [LaunchReset]
    private static void ResetStatics() => Instance = null;

    /// <summary>Games played so far, as stored.</summary>
    public static int GamesPlayed => Runtime.Current!.Preferences.GetInt(GamesPlayedPPK, 0);

    /// <inheritdoc />
    protected override void Awake()
    {
        if (SurvivingInstance.Claim(Instance, this)) Instance = this;
    }

    /// <inheritdoc />
    protected override void OnEnable() => GameManager.GameStateChanged += GameManager_GameStateChanged;

    /// <inheritdoc />
    protected override void OnDisable() => GameManager.GameStateChanged -= GameManager_GameStateChanged;

    /// <inheritdoc />
    protected override void Start()
    {
        if (Utilities.GetTime(InstallTimestampPPK, Epoch) == Epoch) Utilities.StoreTime(InstallTimestampPPK, Now);
    }

    /// <summary>Counts a game at every start and asks for a rating after a game over when allowed.</summary>
    public void GameManager_GameStateChanged(GameState newState, GameState oldState)
    {
        if (newState == GameState.Playing)
        {
            var prefs = Runtime.Current!.Preferences;
            prefs.SetInt(GamesPlayedPPK, prefs.GetInt(GamesPlayedPPK, 0) + 1);
            prefs.Save();
        }
        else if (newState == GameState.GameOver && !requestPending && CanRequestNow())
        {
            StartCoroutine(MakeRatingRequest(RequestDelay));
        }
    }

    /// <summary>Whether the store-review service and the thresholds of the mode allow a request now.</summary>
    public bool CanRequestNow()
    {
        if (!StoreReview.IsRequestAllowed()) return false;
        var prefs = Runtime.Current!.Preferences;
        if (requestMode == RequestMode.GameBased)
        {
            var games = prefs.GetInt(GamesPlayedPPK, 0);
            if (games < gamesPlayedAfterInstall) return false;
            // In 64 bits: the default of -9999 must not overflow against a huge count.
            return (long)games - prefs.GetInt(LastRequestGamesPlayedPPK, -9999) >= gamesPlayedBetweenRequests;
        }
        var now = Now;
        var install = Utilities.GetTime(InstallTimestampPPK, now);
        if ((now - install).Days < daysAfterInstall) return false;
        var last = Utilities.GetTime(LastRequestTimePPK, Epoch);
        return (now - last).Days >= daysBetweenRequests;
    }

    /// <summary>Waits, shows the rating panel of the current game scene, and records the request.</summary>
    /// <remarks>
    /// The panel takes every tap, so it never comes up over a game in play (one started again within the
    /// delay): it then waits for that game to end.
    /// </remarks>
    public IEnumerator MakeRatingRequest(float delay)
    {
        requestPending = true;
        yield return new WaitForSeconds(delay);
        yield return new WaitUntil(() => !GameInPlay());
        requestPending = false;
        var ui = CurrentInterface();
        if (ui == null) yield break;
        ui.RateUI();
        Engine.Diagnostics.Log.Write("rating: the rating panel is shown");
        StoreReview.RecordRequest();
        if (requestMode == RequestMode.TimeBased) Utilities.StoreTime(LastRequestTimePPK, Now);
        else
        {
            var prefs = Runtime.Current!.Preferences;
            prefs.SetInt(LastRequestGamesPlayedPPK, prefs.GetInt(GamesPlayedPPK, 0));
            prefs.Save();
        }
    }

    // The interface this requester was given belongs to the scene it was made in; after "Main" has been
    // loaded again it is gone, and the interface of the scene now loaded takes its place.
    private UIManager? CurrentInterface()
    {
        if (uIManager == null) uIManager = FindObjectOfType<UIManager>();
        return uIManager;
    }

    private static DateTime Now => Runtime.Current!.Clock.Now;

    private static bool GameInPlay() => GameManager.Instance != null && GameManager.Instance.GameState == GameState.Playing;
}
