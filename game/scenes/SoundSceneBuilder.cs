using Engine.Audio;
using Engine.Core;
using Tavix;

/// <summary>
/// Builds the sound manager's scene object: the manager with its effects source, and as children the
/// in-game loop <c>audios</c> and the start-screen loop <c>audioUI</c>, so both survive scene loads
/// with it. Every named sound gets its clip from the launch's <see cref="SoundBank"/>.
/// </summary>
public static class SoundSceneBuilder
{
    /// <summary>Name of the manager's scene object.</summary>
    public const string ObjectName = "SoundManager";

    /// <summary>Name of the child object holding the in-game loop.</summary>
    public const string GameLoopName = "audios";

    /// <summary>Name of the child object holding the start-screen loop.</summary>
    public const string MenuLoopName = "audioUI";

    /// <summary>Volume of the two background loops, under the effects.</summary>
    public const float MusicVolume = 0.6f;

    /// <summary>Adds the sound manager's object to a scene.</summary>
    /// <remarks>
    /// The manager comes first on its object, so a copy brought by a later load removes itself before
    /// any of its sources wakes. The start-screen loop plays by itself when the first scene wakes; the
    /// game flow starts and stops both loops from then on.
    /// </remarks>
    public static void Build(SceneBuilder scene)
    {
        var bank = SoundBank.Shared;
        var root = scene.Create(ObjectName);
        var manager = root.AddComponent<SoundManager>();
        root.AddComponent<AudioSource>().playOnAwake = false;
        manager.audios = Loop(scene, root, GameLoopName, bank.GameLoop, playOnAwake: false);
        manager.audioUI = Loop(scene, root, MenuLoopName, bank.MenuLoop, playOnAwake: true);

        manager.StartGame = new Sound { clip = bank.StartGame };
        manager.WinGame = new Sound { clip = bank.WinGame };
        manager.SkillSpeed = new Sound { clip = bank.SkillSpeed };
        manager.SkillInv = new Sound { clip = bank.SkillInv };
        manager.SkillPepsi = new Sound { clip = bank.SkillPepsi };
        manager.rotate_voice = new Sound { clip = bank.RotateVoice };
        manager.button = new Sound { clip = bank.Button };
        manager.coin = new Sound { clip = bank.Coin };
        manager.rotateTrunk = new Sound { clip = bank.RotateTrunk };
        manager.hitTrunk = new Sound { clip = bank.HitTrunk };
        manager.gameOver = new Sound { clip = bank.GameOver };
        manager.tick = new Sound { clip = bank.Tick };
        manager.rewarded = new Sound { clip = bank.Rewarded };
        manager.Select = new Sound { clip = bank.Select };
        manager.Unlock = new Sound { clip = bank.Unlock };
        manager.locked = new Sound { clip = bank.Locked };
        // The device hears of every clip now; one that plays nothing lets the synthesised samples go while the
        // launch's leftovers are still to be collected.
        var audio = Runtime.Current?.Audio;
        if (audio != null)
        {
            foreach (var clip in bank.All) audio.Prepare(clip);
        }
    }

    private static AudioSource Loop(SceneBuilder scene, SceneObject parent, string name, AudioClip clip, bool playOnAwake)
    {
        var source = scene.Create(name, parent.transform).AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = true;
        source.volume = MusicVolume;
        source.playOnAwake = playOnAwake;
        return source;
    }
}
