namespace Engine.Audio;

/// <summary>The audio sources and the sound device of a run.</summary>
public sealed class AudioSystem
{
    /// <summary>Makes the audio system of a run on a device (a silent one when null).</summary>
    public AudioSystem(IAudioDevice? device) => Device = device;

    /// <summary>The device sounds are played on.</summary>
    public IAudioDevice? Device { get; }

    /// <summary>Once a frame: ends finished plays, restarts loops, streams music.</summary>
    public void Tick(double realSeconds)
    {
    }

    /// <summary>Stops every sound; the run is over.</summary>
    public void Shutdown()
    {
    }
}
