/*
 * Turns the command-line arguments into one settled set of options, or one message saying what is
 * wrong with them. `Parse` walks the arguments once: a switch picks the option, a local function
 * pulls its values, and small converters check each value and throw `FormatException` on a bad
 * one. `Parse` catches that, so a mistake reaches the caller as null plus a message. Rules that
 * span several options are checked after the walk. `Program.Main` calls it first and reads the
 * properties from then on; their setters are private, so nothing outside changes them.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Engine.Core;

namespace App;

/// <summary>The command line of the desktop app.</summary>
internal sealed class AppOptions
{
    /// <summary>
    /// Printed as it stands for `--help`. Option names, the 540 x 960 default and the exit codes
    /// are written out by hand here, so a change to the switch in `Parse`, to the property defaults
    /// or to an exit code has to be repeated in this text.
    /// </summary>
    public const string Usage = """
        Usage: quarterturn [options]

          --data-dir DIR                 where saves, screenshots and the log (log.txt) live
                                         (default: $XDG_DATA_HOME/quarterturn or ~/.local/share/quarterturn)
          --width N, --height N          window size in pixels (default 540 x 960)
          --fullscreen                   open full screen
          --seed N                       seed of the game's random numbers (default: from the clock)
          --quit-after SECONDS           quit by itself after that many seconds
          --screenshot-after SECONDS FILE
                                         save a PNG of the window after that many seconds
          --autoplay                     let the game play itself: it starts, turns the line,
                                         continues after each level and restarts after each game
                                         over, logging how far it got on stderr
          --screenshots DIR              with --autoplay, save a PNG of each screen the first time
                                         it is up: start, reward, run, banner, gameover,
                                         interstitial and rating .png
          --save-clip FILE               save the first clip the game records (of a run, as for
                                         sharing) as a GIF at FILE; quitting waits for it
          --platform desktop|android|iphone
                                         the platform the game behaves as (default desktop):
                                         on android or iphone the rating prompt and the store
                                         link of that phone are offered, as the house stand-ins
          --giphy-upload-url URL         where shared GIFs are uploaded (http or https; default the
                                         service's own, or $QUARTERTURN_GIPHY_UPLOAD_URL); the account
                                         comes from $QUARTERTURN_GIPHY_USERNAME and
                                         $QUARTERTURN_GIPHY_API_KEY
          --scene NAME                   open a scene of the game first instead of the start
                                         screen: CharacterSelection, RoadSelection or SkySelection
                                         (the game scene is built first, as when it loads them)
          --stats                        show the frame time, its 99th percentile and the bytes
                                         allocated per frame in the window, and print a summary
                                         line on stderr at exit
          --replay FILE                  play a recorded run (the data folder's replays/ keeps the
                                         last 10) in the window, or with --headless without one,
                                         printing how it ended; the player's saves are not touched
          --headless                     with --replay: no window
          --help                         show this help
          --version                      show the version

        Exit codes: 0 normal end, 1 no window could be opened, 2 bad options, 3 the data folder
        cannot be used, 4 already running with that data folder, 5 the last save failed,
        6 the screenshot could not be saved,
        7 the replay file was refused (not a replay, damaged, or from another version),
        8 the libraries the file carries could not be unpacked (no folder it may write to).
        """;

    /// <summary>
    /// Null when not given; `Program` then asks `DataFolder.Default` for the folder. A replay
    /// ignores it and runs in a temporary folder.
    /// </summary>
    public string? DataDirectory { get; private set; }
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    public bool Fullscreen { get; private set; }
    /// <summary>
    /// Set by either size option, so `--width 800` alone means 800 x 960. `Program` then skips the
    /// window placement saved by the last run, which would otherwise win over both numbers.
    /// </summary>
    public bool SizeGiven { get; private set; }
    /// <summary>
    /// Nullable so that `--seed 0` differs from no seed: null makes `Program` use the tick count,
    /// and the replay check below relies on the difference too.
    /// </summary>
    public int? Seed { get; private set; }
    /// <summary>
    /// The earliest moment to quit, not an exact one: `Program` also waits for a requested
    /// screenshot and clip to be finished.
    /// </summary>
    public double? QuitAfter { get; private set; }
    /// <summary>
    /// Set together with `ScreenshotFile` by the one option, so both are null or neither is.
    /// </summary>
    public double? ScreenshotAfter { get; private set; }
    public string? ScreenshotFile { get; private set; }
    public bool Autoplay { get; private set; }
    public string? ScreenshotsFolder { get; private set; }
    public string? ClipFile { get; private set; }
    public PlatformKind Platform { get; private set; } = PlatformKind.Desktop;
    public string? GiphyUploadUrl { get; private set; }
    /// <summary>
    /// Kept unchecked here; `Program` compares it with the scene catalogue and exits with the
    /// bad-options code when the name is not there.
    /// </summary>
    public string? Scene { get; private set; }
    public bool Stats { get; private set; }
    public string? ReplayFile { get; private set; }
    public bool Headless { get; private set; }
    public bool ShowHelp { get; private set; }
    public bool ShowVersion { get; private set; }

    /// <summary>Parses the arguments; on a mistake returns null with a message in <paramref name="error"/>.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new AppOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Steps the loop's own `i` onto the value, so the loop does not read that value as an
            // option. It takes whatever comes next, leading dash included, which is what lets
            // `--seed -5` work.
            string Next()
            {
                if (i + 1 >= args.Count) throw new FormatException($"{a} needs a value.");
                return args[++i];
            }
            try
            {
                // Names must match whole and in case, so `--width=800` falls through to the
                // unknown option. A repeated option overwrites its earlier value.
                switch (a)
                {
                    case "--data-dir": o.DataDirectory = PathValue(a, Next()); break;
                    case "--width": o.Width = PositiveInt(a, Next()); o.SizeGiven = true; break;
                    case "--height": o.Height = PositiveInt(a, Next()); o.SizeGiven = true; break;
                    case "--fullscreen": o.Fullscreen = true; break;
                    case "--seed": o.Seed = Int(a, Next()); break;
                    case "--quit-after": o.QuitAfter = Seconds(a, Next()); break;
                    case "--screenshot-after":
                        // Checked before either value is taken, so that `--screenshot-after 3` at
                        // the end (i = 0, two arguments, 0 + 2 >= 2) gets the message naming both
                        // values.
                        if (i + 2 >= args.Count) throw new FormatException($"{a} needs two values: the seconds to wait and the PNG file to write.");
                        o.ScreenshotAfter = Seconds(a, Next());
                        o.ScreenshotFile = PathValue(a, Next());
                        break;
                    case "--autoplay": o.Autoplay = true; break;
                    case "--screenshots": o.ScreenshotsFolder = PathValue(a, Next()); break;
                    case "--save-clip": o.ClipFile = PathValue(a, Next()); break;
                    case "--platform": o.Platform = PlatformOf(Next()); break;
                    case "--giphy-upload-url": o.GiphyUploadUrl = HttpAddress(a, Next()); break;
                    case "--scene": o.Scene = Next(); break;
                    case "--stats": o.Stats = true; break;
                    case "--replay": o.ReplayFile = PathValue(a, Next()); break;
                    case "--headless": o.Headless = true; break;
                    // Only sets a flag: parsing goes on, so `--help --width 5` reports the width
                    // instead of showing the help.
                    case "--help" or "-h": o.ShowHelp = true; break;
                    case "--version": o.ShowVersion = true; break;
                    default: throw new FormatException($"Unknown option {a}.");
                }
            }
            catch (FormatException ex)
            {
                error = ex.Message;
                return null;
            }
        }
        // The combinations are judged once all arguments are read, so the order in which options
        // are given does not matter.
        if (o.ScreenshotsFolder != null && !o.Autoplay)
        {
            // The screens are saved at the autoplayer's moments; without it nothing would take them.
            error = "--screenshots needs --autoplay.";
            return null;
        }
        if (o.Headless && o.ReplayFile == null)
        {
            error = "--headless needs --replay FILE.";
            return null;
        }
        if (o.ReplayFile != null && (o.Autoplay || o.Scene != null || o.Seed != null))
        {
            // A replay brings its own seed, scene and autoplayer.
            error = "--replay takes its seed, scene and autoplay from the recording; leave out --seed, --scene and --autoplay.";
            return null;
        }
        return o;
    }

    /// <summary>
    /// Case-sensitive: `Android` is refused.
    /// </summary>
    private static PlatformKind PlatformOf(string value) => value switch
    {
        "desktop" => PlatformKind.Desktop,
        "android" => PlatformKind.Android,
        "iphone" => PlatformKind.IPhone,
        _ => throw new FormatException($"--platform needs desktop, android or iphone, not '{value}'."),
    };

    private static string HttpAddress(string option, string value) =>
        Uri.TryCreate(value, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https"
            ? value
            : throw new FormatException($"{option} needs an http or https address, not '{value}'.");
    /// <summary>
    /// Refuses what `Path.GetFullPath` would throw on later, where no option name could be given.
    /// Whether the path exists is not looked at.
    /// </summary>
    private static string PathValue(string option, string value) =>
        string.IsNullOrWhiteSpace(value) || value.Contains('\0') ? throw new FormatException($"{option} needs a path, not '{value}'.") : value;

    /// <summary>
    /// Invariant culture reads the same text alike on every system. A number beyond the range of
    /// `int`, such as 3000000000, fails as well.
    /// </summary>
    private static int Int(string option, string value) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new FormatException($"{option} needs a whole number, not '{value}'.");

    private static int PositiveInt(string option, string value)
    {
        var n = Int(option, value);
        // Both ends are allowed: 100 and 10000 pass, 99 and 10001 do not.
        return n is >= 100 and <= 10000 ? n : throw new FormatException($"{option} must be between 100 and 10000.");
    }

    /// <summary>
    /// Takes fractions and exponents with a point, so `1.5` and `1e1` pass and `1,5` does not. Zero
    /// is allowed; `s &gt;= 0` also drops NaN, and `IsFinite` drops infinity, a time that would
    /// never come.
    /// </summary>
    private static double Seconds(string option, string value) =>
        double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0 && double.IsFinite(s)
            ? s
            : throw new FormatException($"{option} needs a number of seconds, not '{value}'.");
}
