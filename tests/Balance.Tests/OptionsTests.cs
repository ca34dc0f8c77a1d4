/*
 * Checks Options.Parse on three kinds of input: an empty command line must give usable defaults,
 * the arguments built by WorkerPool.WorkerArguments must parse back to the values they came from,
 * and a bad one must throw FormatException.
 */
using System;
using Xunit;

namespace Balance.Tests;

/// <summary>The command line: sensible defaults, and a clear refusal of what it cannot take.</summary>
public sealed class OptionsTests
{
    [Fact]
    public void DefaultsPlayBothPlayers()
    {
        var o = Options.Parse(Array.Empty<string>());
        Assert.Equal(new[] { "autoplayer", "human" }, Array.ConvertAll(o.Profiles, p => p.Name));
        Assert.Equal(0f, o.Profiles[0].ReactionDelay);
        Assert.True(o.Profiles[1].ReactionDelay > 0f && o.Profiles[1].MissRate > 0f);
        Assert.Equal(Environment.ProcessorCount, o.Workers);
    }

    [Fact]
    public void WorkerArgumentsReadBackToTheSameProfile()
    {
        // 0.35 has no exact binary form, so the comparison at the end holds only if the argument
        // text keeps enough digits to read back the same float.
        var profile = new Profile("human", 0.35f, 0.125f, false);
        var o = Options.Parse(System.Linq.Enumerable.ToArray(WorkerPool.WorkerArguments(profile, 42, 12.5)));
        Assert.True(o.Worker);
        Assert.Equal(42, o.FirstSeed);
        Assert.Equal(12.5, o.Seconds);
        Assert.Equal(profile, o.HandProfile);
    }

    [Theory]
    [InlineData("--seeds", "0")]
    [InlineData("--seeds", "many")]
    [InlineData("--miss", "1.5")]
    [InlineData("--delay", "-1")]
    [InlineData("--seconds", "NaN")]
    [InlineData("--workers")]
    [InlineData("--colour", "red")]
    public void BadCommandLinesAreRefused(params string[] args)
    {
        // Each row arrives as one array, so args[0] is the option's name; the lone "--workers"
        // covers an option without its value.
        var e = Assert.Throws<FormatException>(() => Options.Parse(args));
        Assert.Contains(args[0], e.Message, StringComparison.Ordinal);
    }
}
