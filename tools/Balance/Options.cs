using System;
using System.Globalization;

namespace Balance;

/// <summary>The balancing command's options, read from its command line.</summary>
public sealed class Options
{
    /// <summary>Seeds per player.</summary>
    public int Seeds { get; private set; } = 16;

    /// <summary>The first seed.</summary>
    public int FirstSeed { get; private set; } = 1;

    /// <summary>Game seconds per seed.</summary>
    public double Seconds { get; private set; } = 300;

    /// <summary>The report folder.</summary>
    public string Out { get; private set; } = "balance-report";

    /// <summary>The human-like hand's reaction delay.</summary>
    public float Delay { get; private set; } = 0.25f;

    /// <summary>The human-like hand's miss chance.</summary>
    public float Miss { get; private set; } = 0.05f;

    /// <summary>Worker processes at once.</summary>
    public int Workers { get; private set; } = Environment.ProcessorCount;

    /// <summary>Whether the players press power-up buttons.</summary>
    public bool PowerUps { get; private set; } = true;

    /// <summary>Print the cost per seed instead of a report.</summary>
    public bool Bench { get; private set; }

    /// <summary>Play one seed and print its result (what the pool starts).</summary>
    public bool Worker { get; private set; }

    /// <summary>With <see cref="Worker"/>: play one seed a line of standard input (a worker's arguments, tab-separated) until it ends.</summary>
    public bool Jobs { get; private set; }

    /// <summary>Print the usage.</summary>
    public bool Help { get; private set; }

    private string profileName = "human";

    /// <summary>The two players of a report: the autoplayer as it is and the human-like hand.</summary>
    public Profile[] Profiles => new[] { new Profile("autoplayer", 0f, 0f, PowerUps), HandProfile };

    /// <summary>The human-like hand, or the one profile a worker plays.</summary>
    public Profile HandProfile => new(profileName, Delay, Miss, PowerUps);

    /// <summary>Reads a command line; a bad one throws <see cref="FormatException"/> saying what is wrong.</summary>
    public static Options Parse(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var o = new Options();
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            string Value() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{a} needs a value");
            switch (a)
            {
                case "--seeds": o.Seeds = Int(a, Value(), 1, 100_000); break;
                case "--first-seed": o.FirstSeed = Int(a, Value(), int.MinValue / 2, int.MaxValue / 2); break;
                case "--seconds": o.Seconds = Number(a, Value(), 1, 1_000_000); break;
                case "--out": o.Out = Value(); break;
                case "--delay": o.Delay = (float)Number(a, Value(), 0, 10); break;
                case "--miss": o.Miss = (float)Number(a, Value(), 0, 1); break;
                case "--workers": o.Workers = Int(a, Value(), 1, 1024); break;
                case "--no-power-ups": o.PowerUps = false; break;
                case "--bench": o.Bench = true; break;
                case "--worker": o.Worker = true; break;
                case "--jobs": o.Jobs = true; break;
                case "--help" or "-h": o.Help = true; break;
                // What a worker is told by the pool.
                case "--seed": o.FirstSeed = Int(a, Value(), int.MinValue, int.MaxValue); break;
                case "--profile": o.profileName = Value(); break;
                case "--power-ups": o.PowerUps = Value() == "on"; break;
                default: throw new FormatException($"unknown option {a}");
            }
        }
        return o;
    }

    private static int Int(string name, string text, int min, int max) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max
            ? v
            : throw new FormatException($"{name} takes a whole number from {min} to {max}, not \"{text}\"");

    private static double Number(string name, string text, double min, double max) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max
            ? v
            : throw new FormatException($"{name} takes a number from {min} to {max}, not \"{text}\"");
}
