/*
 * Checks scene transforms: Euler angles convert to quaternions and read back between 0 and 360
 * degrees, and a change of parent leaves the world pose alone. The tests build small SceneObject
 * trees without running a game. Vectors are compared by distance through Near, since rotation
 * maths leaves rounding errors.
 */
using System.Numerics;
using Engine.Core;
using Xunit;

namespace Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 0, 90, 0, 0, 90)]
    [InlineData(270, 0, 0, 270, 0, 0)]
    [InlineData(-90, 0, 0, 270, 0, 0)]
    [InlineData(180, 0, 0, 0, 180, 180)]
    [InlineData(30, 45, 60, 30, 45, 60)]
    [InlineData(0, 180, 90, 0, 180, 90)]
    public void EulerAnglesReadBackInZeroTo360(float x, float y, float z, float ex, float ey, float ez)
    {
        // One orientation has several Euler triples, so the expected one can differ from the
        // input: x 180 reads back as (0, 180, 180), which is the same rotation.
        var read = Euler.ToAngles(Euler.ToQuaternion(x, y, z));
        Near(new Vector3(ex, ey, ez), read, 0.05f);
    }

    [Fact]
    public void EulerAnglesApplyZThenXThenY()
    {
        // z 90 turns +x onto +y; then x 90 turns +y onto +z; then y 90 turns +z onto +x.
        var q = Euler.ToQuaternion(90, 90, 90);
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, q));
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(90, 0, 0)));
    }

    [Fact]
    public void ReparentingKeepsTheWorldPlacement()
    {
        var root = new SceneObject("Root");
        root.transform.position = new Vector3(5, 0, 0);
        root.transform.eulerAngles = new Vector3(90, 0, 0);
        root.transform.localScale = new Vector3(2, 2, 2);
        var child = new SceneObject("Child");
        child.transform.position = new Vector3(6, 1, 0);
        child.transform.eulerAngles = new Vector3(0, 0, 90);
        child.transform.SetParent(root.transform);
        Near(new Vector3(6, 1, 0), child.transform.position);
        Near(new Vector3(0, 0, 90), child.transform.eulerAngles, 0.05f);
        // Under a parent scaled by 2, a world scale of one means the child's local scale became
        // 0.5.
        Near(Vector3.One, child.transform.lossyScale);
        // Turning the parent about x carries the child around the parent's axis.
        root.transform.eulerAngles = new Vector3(180, 0, 0);
        // The child's offset from the root was (1, 1, 0); a further 90 degrees about x turns its
        // +y part onto +z, giving (1, 0, 1).
        Near(new Vector3(6, 0, 1), child.transform.position);
        child.transform.SetParent(null);
        Near(new Vector3(6, 0, 1), child.transform.position);
    }

    [Fact]
    public void DeactivatingAParentDeactivatesItsChildrenInTheHierarchy()
    {
        var root = new SceneObject("Root");
        var child = new SceneObject("Child", root.transform);
        root.SetActive(false);
        // Only the root's own flag was cleared: the child keeps activeSelf and is inactive through
        // its parent, so detaching it is enough to reactivate it.
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        child.transform.SetParent(null);
        Assert.True(child.activeInHierarchy);
    }
}
