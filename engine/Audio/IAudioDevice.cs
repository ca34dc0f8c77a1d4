namespace Engine.Audio;

/// <summary>The sound output a host gives a run.</summary>
public interface IAudioDevice
{
}
