using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>Physics queries of the running application, for game code.</summary>
public static class Physics
{
    /// <summary>The nearest volume along a ray within a distance, triggers included.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        Runtime.Require().Physics.Raycast(origin, direction, out hit, maxDistance);
}
