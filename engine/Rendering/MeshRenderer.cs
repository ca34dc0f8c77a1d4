namespace Engine.Rendering;

/// <summary>Draws a static mesh with a material.</summary>
public sealed class MeshRenderer : Renderer
{
}
