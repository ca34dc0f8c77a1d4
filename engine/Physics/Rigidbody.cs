using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Marks an object as a physics body: the volumes on it and its descendants report trigger contacts.
/// Bodies are kinematic here: the game moves them through their transforms.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Kept for scene authors; bodies are always moved by their transforms.</summary>
    public bool isKinematic = true;

    /// <summary>Kept for scene authors; there is no gravity simulation.</summary>
    public bool useGravity;

    internal override void Attach(Runtime runtime) => runtime.Physics.Add(this);

    internal override void Detach(Runtime runtime) => runtime.Physics.Remove(this);
}
