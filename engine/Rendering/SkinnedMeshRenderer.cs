namespace Engine.Rendering;

/// <summary>
/// The renderer of a character's body. Characters here are posed by their animator moving child
/// objects; the body mesh is drawn where its root bone is, so a clip can tumble the whole body without
/// moving the object that carries the renderer (and, say, the character's collision volume). Without
/// a root bone it draws at its own object, like a mesh renderer; it exists so that a character's look
/// is its material.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    /// <summary>The bone the body mesh follows, usually a child of this object; null draws at this object.</summary>
    public Core.Transform? rootBone;

    /// <inheritdoc />
    protected override Core.Transform DrawTransform => rootBone != null && rootBone.gameObject != null ? rootBone : transform;
}
