namespace Engine.Rendering;

/// <summary>
/// The renderer of a character's body. Characters here are posed by their animator moving child
/// objects, so this draws like a mesh renderer; it exists so that a character's look is its material.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
}
