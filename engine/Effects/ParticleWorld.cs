namespace Engine.Effects;

/// <summary>The particle effects of a run, for drawing.</summary>
public sealed class ParticleWorld
{
}
