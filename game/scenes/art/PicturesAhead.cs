using System;
using System.Threading.Tasks;

/// <summary>
/// Takes every picture painted in code (the start screen's, and those of panels opened later: the reward
/// pop-up's gift, coin, rays and glow, the share button's, the settings' icons) on worker threads, two
/// at once, while the window opens, so neither the first scene's build nor the frame that first opens a
/// panel paints them: a first launch paints them there, later launches read them from the data folder.
/// Whoever needs a picture before it is ready waits only for the rest of that one painting.
/// </summary>
public static class PicturesAhead
{
    // Two at once halve a first launch's painting; more keep the garbage collector's memory for each
    // painting thread resident long after (about 30 MiB more with one a core).
    private const int Painters = 2;

    private static readonly Func<object>[] Pictures =
    {
        () => RewardArt.Gift, () => RewardArt.Coin, () => RewardArt.SunburstRays,
        () => RewardArt.Glow, () => ShareIcons.Share, () => UiIcons.Coin, () => UiIcons.Gift, () => UiIcons.Gear,
        () => UiIcons.SoundOn, () => UiIcons.SoundOff, () => UiIcons.Music, () => UiIcons.Trophy, () => UiIcons.Play,
        () => UiIcons.Star, () => UiIcons.Close, () => MenuIcons.FullScreen, () => MenuIcons.Hand, () => MenuIcons.TurnArrow,
        () => MenuIcons.Runner, () => MenuIcons.Road, () => MenuIcons.Sky, () => PowerUpIcons.Speed, () => PowerUpIcons.Shield,
        () => PowerUpIcons.Cola,
    };

    /// <summary>Starts taking them, kept in <paramref name="dataDirectory"/>; the task ends when all are ready.</summary>
    public static Task Start(string dataDirectory)
    {
        // The folder is set on the worker too: the cache's first use computes its key (a hash), which the
        // launching thread need not wait for. Until a run starts, only these paintings read the folder.
        return Task.Run(() =>
        {
            IconCache.LaunchFolder = dataDirectory;
            Parallel.ForEach(Pictures, new ParallelOptions { MaxDegreeOfParallelism = Painters }, picture => picture());
        });
    }
}
