using System;
using System.Linq;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Tests.Core;

namespace Engine.Tests.Audio;

/// <summary>A headless run with one object "Speaker" carrying an audio source, at 60 frames a second.</summary>
internal sealed class AudioScene : IDisposable
{
    public AudioScene(bool playOnAwake = false, AudioClip? clip = null, Action<SceneBuilder>? more = null)
    {
        Game = TestScenes.Run(scene =>
        {
            var source = scene.Create("Speaker").AddComponent<AudioSource>();
            source.playOnAwake = playOnAwake;
            source.clip = clip;
            more?.Invoke(scene);
        });
        Game.FrameSeconds = 1f / 60f;
    }

    public HeadlessGame Game { get; }

    public AudioSource Source => Game.FindObject("Speaker")!.GetComponent<AudioSource>()!;

    public AudioSystem Audio => Game.Runtime.Audio;

    public SilentAudioDevice Device => (SilentAudioDevice)Audio.Device;

    /// <summary>The device volumes of the live voices, oldest first.</summary>
    public float[] VoiceVolumes => Device.Voices.Select(v => v.Volume).ToArray();

    /// <summary>A silent mono clip of a length, at a low sample rate to keep it small.</summary>
    public static AudioClip Clip(float seconds, string name = "clip") =>
        AudioClip.Create(name, new float[(int)MathF.Round(seconds * 8000)], 1, 8000);

    public void Dispose() => Game.Dispose();
}
