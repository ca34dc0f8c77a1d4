using System.Linq;
using Engine.Audio;
using Engine.Hosting;
using Tavix;

namespace Game.Tests.Audio;

/// <summary>Headless runs of a "Main" scene that holds only the sound manager's object.</summary>
internal static class SoundHost
{
    public static readonly GameDefinition Definition = new()
    {
        RegisterScenes = catalog => catalog.Register("Main", SoundSceneBuilder.Build),
        FirstScene = "Main",
        Assemblies = new[] { typeof(SoundManager).Assembly },
    };

    public static HeadlessGame Create(string? dataDirectory = null) =>
        new(Definition, dataDirectory ?? GameHost.NewDataDirectory());

    public static HeadlessGame Launch(string? dataDirectory = null)
    {
        var game = Create(dataDirectory);
        game.LoadScene("Main");
        return game;
    }

    public static SoundManager Manager => SoundManager.Instance!;

    // The live plays of a clip, oldest first.
    public static AudioPlay[] PlaysOf(HeadlessGame game, AudioClip? clip) =>
        game.Runtime.Audio.ActivePlays.Where(p => ReferenceEquals(p.Clip, clip)).ToArray();

    // Runs frames until a condition holds, at most a number of them.
    public static bool StepUntil(HeadlessGame game, System.Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            game.Step();
        }
        return condition();
    }

    public static double Now(HeadlessGame game) => game.Runtime.TimeState.Time;
}
