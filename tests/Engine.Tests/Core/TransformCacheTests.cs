/*
 * Checks that transforms keep their cached world values when nothing changed and renew them when
 * something did. Chain builds three nested transforms, with the parent moved, turned and unevenly
 * scaled so that a step left out or swapped changes the result. WorldVersion tells whether the
 * grandchild's values were made again; the other tests compare matrices, positions and rotations
 * with ones worked out directly.
 */
using System.Numerics;
using Engine.Core;
using Xunit;

namespace Engine.Tests.Core;

/// <summary>The cached world values of transforms: what may be kept, and what must be made again.</summary>
public class TransformCacheTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    private static (Transform Parent, Transform Child, Transform Grandchild) Chain()
    {
        var parent = new SceneObject("Parent").transform;
        parent.localPosition = new Vector3(1, 2, 3);
        parent.localRotation = Euler.ToQuaternion(10, 20, 30);
        parent.localScale = new Vector3(2, 1, 0.5f);
        var child = new SceneObject("Child", parent).transform;
        child.localPosition = new Vector3(0, 1, 0);
        var grandchild = new SceneObject("Grandchild", child).transform;
        grandchild.localPosition = new Vector3(0, 0, 1);
        return (parent, child, grandchild);
    }

    [Fact]
    public void WritingTheValuesAlreadyHeldKeepsTheWorldValuesOfTheSubtree()
    {
        var (parent, child, grandchild) = Chain();
        // Read from the grandchild, two levels below the parent, so a change anywhere up the chain
        // has to reach it.
        var version = grandchild.WorldVersion;
        parent.localPosition = parent.localPosition;
        parent.localRotation = parent.localRotation;
        parent.localScale = parent.localScale;
        child.localPosition = new Vector3(0, 1, 0);
        Assert.Equal(version, grandchild.WorldVersion);
        // Minus zero is another value: it is taken, and the world values are made again.
        child.localPosition = new Vector3(-0f, 1, 0);
        Assert.NotEqual(version, grandchild.WorldVersion);
    }

    [Fact]
    public void TheWorldMatrixIsScaleThenRotationThenTranslation()
    {
        var (parent, child, _) = Chain();
        var local = Matrix4x4.CreateScale(parent.localScale)
            * Matrix4x4.CreateFromQuaternion(parent.localRotation)
            * Matrix4x4.CreateTranslation(parent.localPosition);
        Assert.Equal(local, parent.localToWorldMatrix);
        // The child has no turn or scale of its own, so its local matrix is a plain translation.
        // It stands on the left because System.Numerics multiplies row vectors, which applies the
        // child's step first.
        Assert.Equal(Matrix4x4.CreateTranslation(child.localPosition) * local, child.localToWorldMatrix);
    }

    [Fact]
    public void SettingWorldPositionsUnderAParentThatMovesBetweenThemUsesItsNewPlacement()
    {
        var (parent, child, _) = Chain();
        child.position = new Vector3(4, 5, 6);
        Near(new Vector3(4, 5, 6), child.position);
        parent.localPosition += new Vector3(10, 0, 0);
        parent.localRotation = Euler.ToQuaternion(0, 90, 0);
        // The same target as before, but the parent has moved and turned since. A local position
        // worked out with the earlier inverse would put the child somewhere else.
        child.position = new Vector3(4, 5, 6);
        Near(new Vector3(4, 5, 6), child.position);
        Matrix4x4.Invert(parent.localToWorldMatrix, out var inverse);
        Assert.Equal(inverse, parent.worldToLocalMatrix);
    }

    [Fact]
    public void RotatingByChangingStepsTurnsByEachStep()
    {
        var a = new SceneObject("A").transform;
        var b = new SceneObject("B").transform;
        // The list repeats a step, changes it, comes back to it and includes a zero one. A turn
        // wrongly carried over from an earlier step would part a from b, which is turned by a
        // freshly made quaternion each time.
        Vector3[] steps = { new(0, 2, 0), new(0, 2, 0), new(5, 0, 0), new(0, 2, 0), Vector3.Zero, new(0, 0, -3) };
        foreach (var step in steps)
        {
            a.Rotate(step);
            b.localRotation = b.localRotation * Euler.ToQuaternion(step);
            Assert.Equal(b.localRotation, a.localRotation);
        }
    }
}
