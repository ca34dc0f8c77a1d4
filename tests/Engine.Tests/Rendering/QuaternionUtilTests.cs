/*
 * Tests LookRotation, which builds the rotation that turns local z to a given forward direction
 * while keeping local y as near to up as it can. Fixed cases pin the exact result, and a theory
 * checks the general rules for several directions. Forward need not have unit length and may be
 * parallel to up.
 */
using System;
using System.Numerics;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public class QuaternionUtilTests
{
    /// <summary>
    /// The fourth and fifth rows look straight along up, where cross(up, forward) is zero and the
    /// sideways direction has to come from elsewhere.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Directions => new()
    {
        { new Vector3(0f, -4f, 9f), Vector3.UnitY },
        { new Vector3(-1f, 0.2f, -3f), Vector3.UnitY },
        { new Vector3(1f, 1f, 1f), Vector3.UnitX },
        { Vector3.UnitY, Vector3.UnitY },
        { -Vector3.UnitY, Vector3.UnitY },
        { new Vector3(0f, 0f, -2f), Vector3.UnitY },
    };

    [Fact]
    public void Forward_z_gives_identity()
    {
        AssertSameRotation(Quaternion.Identity, QuaternionUtil.LookRotation(Vector3.UnitZ, Vector3.UnitY));
    }

    [Fact]
    public void Forward_x_gives_a_quarter_turn_about_y()
    {
        Quaternion q = QuaternionUtil.LookRotation(Vector3.UnitX, Vector3.UnitY);

        AssertSameRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), q);
        // Tells the turn's sense: +90 degrees about y takes z to x and x to -z, while the opposite
        // turn would take x to +z.
        AssertClose(new Vector3(0f, 0f, -1f), Vector3.Transform(Vector3.UnitX, q));
    }

    [Theory]
    [MemberData(nameof(Directions))]
    public void Local_z_turns_to_forward_and_local_y_stays_upright(Vector3 forward, Vector3 up)
    {
        Quaternion q = QuaternionUtil.LookRotation(forward, up);

        Assert.InRange(q.Length(), 0.9999f, 1.0001f);
        Vector3 f = Vector3.Normalize(forward);
        AssertClose(f, Vector3.Transform(Vector3.UnitZ, q));
        Vector3 localUp = Vector3.Transform(Vector3.UnitY, q);
        Assert.True(MathF.Abs(Vector3.Dot(localUp, f)) < 1e-5f);
        // When forward is within about 2.6 degrees of the up axis, up has almost no part
        // perpendicular to it, so the sign of this dot product would mean nothing.
        if (MathF.Abs(Vector3.Dot(Vector3.Normalize(up), f)) < 0.999f)
        {
            Assert.True(Vector3.Dot(localUp, up) > 0f, "up flipped");
        }

        // Local x is the right-hand side seen looking along forward with y up: cross(up, forward).
        AssertClose(Vector3.Cross(localUp, f), Vector3.Transform(Vector3.UnitX, q));
    }

    [Fact]
    public void Looking_straight_up_keeps_x_as_right()
    {
        Quaternion q = QuaternionUtil.LookRotation(Vector3.UnitY, Vector3.UnitY);

        // With forward along y, keeping x fixed forces local y to -z, since cross(-z, y) is x.
        AssertClose(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, q));
        AssertClose(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitY, q));
    }

    private static void AssertSameRotation(Quaternion expected, Quaternion actual)
    {
        // q and -q describe the same rotation, hence the absolute value. The dot product is the
        // cosine of half the angle between the two, so 0.99999 allows about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
    }
}
