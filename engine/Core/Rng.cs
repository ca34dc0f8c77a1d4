using System;

namespace Engine.Core;

/// <summary>
/// The seeded random source of the running application: integer draws in [a, b) and float draws in
/// [a, b] with both ends possible.
/// </summary>
public static class Rng
{
    /// <summary>A random integer in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max) => Runtime.Require().Random.Range(min, max);

    /// <summary>A random float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => Runtime.Require().Random.Range(min, max);

    /// <summary>A random float in [0, 1], both ends included.</summary>
    public static float value => Runtime.Require().Random.Range(0f, 1f);
}
