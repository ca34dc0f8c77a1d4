using System;
using Engine.Core;

namespace Tavix;

/// <summary>
/// Decides when the free-coin reward may be taken again and how many coins it gives. The only state is
/// the next reward time in the preference store, read again at every query; when none is stored the
/// reward is due now. The first instance survives scene loads; a copy brought by a later scene removes
/// its own object at the end of the frame.
/// </summary>
public sealed class DailyRewardController : Component
{
    /// <summary>Preference key of the next reward time.</summary>
    public const string NextRewardTimePPK = "TAVIX_NEXT_DAILY_REWARD_TIME";

    /// <summary>The single live controller; null until the first one is created.</summary>
    public static DailyRewardController? Instance { get; private set; }

    /// <summary>Read by the interface only: when true the reward button is never shown or updated.</summary>
    public bool disable = false;

    /// <summary>Hours part of the wait after a reward is taken.</summary>
    public int rewardIntervalHours = 6;

    /// <summary>Minutes part of the wait after a reward is taken.</summary>
    public int rewardIntervalMinutes = 0;

    /// <summary>Seconds part of the wait after a reward is taken.</summary>
    public int rewardIntervalSeconds = 0;

    /// <summary>Smallest reward drawn.</summary>
    public int minRewardValue = 20;

    /// <summary>Largest reward drawn (included).</summary>
    public int maxRewardValue = 50;

    /// <summary>The stored next reward time as local time now; the current time when none is stored.</summary>
    public DateTime NextRewardTime => GetNextRewardTime();

    /// <summary>How long until the reward is due: <see cref="NextRewardTime"/> minus now, zero or negative once it is.</summary>
    public TimeSpan TimeUntilReward => NextRewardTime - Now;

    private static DateTime Now => Runtime.Current!.Clock.Now;

    /// <inheritdoc />
    protected override void Awake()
    {
        // A copy stays for the rest of this frame and goes with the frame's deferred destroys.
        if (SurvivingInstance.Claim(Instance, this, atEndOfFrame: true)) Instance = this;
    }

    /// <summary>Whether the reward may be taken now.</summary>
    public bool CanRewardNow() => TimeUntilReward <= TimeSpan.Zero;

    /// <summary>A random reward from <see cref="minRewardValue"/> to <see cref="maxRewardValue"/>, both included.</summary>
    public int GetRandomReward() => Rng.Range(minRewardValue, maxRewardValue + 1);

    /// <summary>Moves the next reward time to now plus the interval and stores it with a flush of the store.</summary>
    public void ResetNextRewardTime()
    {
        var interval = new TimeSpan(rewardIntervalHours, rewardIntervalMinutes, rewardIntervalSeconds);
        StoreNextRewardTime(Now + interval);
    }

    private static void StoreNextRewardTime(DateTime time) => Utilities.StoreTime(NextRewardTimePPK, time);

    private static DateTime GetNextRewardTime() => Utilities.GetTime(NextRewardTimePPK, Now);

    [LaunchReset]
    private static void ResetStatics() => Instance = null;
}
