using System;
using System.Numerics;
using Xunit;

namespace Engine.Tests.Geometry;

/// <summary>Tolerance comparisons and small builders shared by the geometry tests.</summary>
internal static class GeometryAssert
{
    /// <summary>Degrees to radians.</summary>
    public static float Rad(float degrees) => degrees * MathF.PI / 180f;

    /// <summary>Rotation from Euler degrees applied z, then x, then y.</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(Rad(y), Rad(x), Rad(z));

    /// <summary>Row-vector world matrix from scale, rotation and position.</summary>
    public static Matrix4x4 Trs(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    /// <summary>Fails unless the two vectors agree component-wise within the tolerance.</summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Vector3 diff = Vector3.Abs(expected - actual);
        Assert.True(diff.X <= tolerance && diff.Y <= tolerance && diff.Z <= tolerance,
            $"Expected {expected} but got {actual} (tolerance {tolerance}).");
    }

    /// <summary>Fails unless the two numbers agree within the tolerance.</summary>
    public static void Near(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"Expected {expected} but got {actual} (tolerance {tolerance}).");

    /// <summary>A deterministic pseudo-random vector with components in [-range, range].</summary>
    public static Vector3 NextVector(this Random random, float range) =>
        new Vector3(
            (float)(random.NextDouble() * 2 - 1) * range,
            (float)(random.NextDouble() * 2 - 1) * range,
            (float)(random.NextDouble() * 2 - 1) * range);

    /// <summary>A deterministic pseudo-random rotation.</summary>
    public static Quaternion NextRotation(this Random random) =>
        Euler((float)random.NextDouble() * 360f, (float)random.NextDouble() * 360f, (float)random.NextDouble() * 360f);
}
