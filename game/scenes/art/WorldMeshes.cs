using System;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

/// <summary>The composed meshes of the world pieces, built once.</summary>
public static class WorldMeshes
{
    private static readonly Lazy<Mesh> segment = new(BuildSegment);
    private static readonly Lazy<Mesh> branch = new(BuildBranch);
    private static readonly Lazy<Mesh> coin = new(BuildCoin);

    /// <summary>A trunk segment: a cylinder of length 1 along its local y with bark rings (laid along x by a 90° turn about z).</summary>
    public static Mesh Segment => segment.Value;

    /// <summary>A branch growing along local +y from its pivot, with a tuft of leaves.</summary>
    public static Mesh Branch => branch.Value;

    /// <summary>A coin: a gold disc facing local z.</summary>
    public static Mesh Coin => coin.Value;

    private static Mesh BuildSegment()
    {
        var cylinder = Primitives.Cylinder(10);
        var b = new MeshBuilder();
        // Cylinder primitive: height 2, radius 0.5; the segment is 1 long and 1 across.
        b.Add(cylinder, Vector3.Zero, Quaternion.Identity, new Vector3(1f, 0.5f, 1f), Palette.Bark);
        b.Add(cylinder, new Vector3(0, 0.32f, 0), Quaternion.Identity, new Vector3(1.04f, 0.03f, 1.04f), Palette.BarkRing);
        b.Add(cylinder, new Vector3(0, -0.12f, 0), Quaternion.Identity, new Vector3(1.04f, 0.025f, 1.04f), Palette.BarkRing);
        b.Add(cylinder, new Vector3(0, 0.499f, 0), Quaternion.Identity, new Vector3(0.8f, 0.004f, 0.8f), Palette.Wood);
        return b.Build("TrunkSegment");
    }

    private static Mesh BuildBranch()
    {
        var b = new MeshBuilder();
        b.Add(Primitives.Cylinder(6), new Vector3(0, 0.45f, 0), Quaternion.Identity, new Vector3(0.16f, 0.45f, 0.16f), Palette.Branch);
        b.Add(Primitives.Cylinder(5), new Vector3(0.12f, 0.62f, 0), Euler.ToQuaternion(0, 0, -40), new Vector3(0.08f, 0.18f, 0.08f), Palette.Branch);
        b.Add(Primitives.Sphere, new Vector3(0, 0.95f, 0), Quaternion.Identity, new Vector3(0.55f, 0.45f, 0.55f), Palette.Leaf);
        b.Add(Primitives.Sphere, new Vector3(0.2f, 0.78f, 0.08f), Quaternion.Identity, new Vector3(0.35f, 0.3f, 0.35f), Palette.LeafDark);
        b.Add(Primitives.Sphere, new Vector3(-0.16f, 0.82f, -0.1f), Quaternion.Identity, new Vector3(0.32f, 0.28f, 0.32f), Palette.LeafDark);
        return b.Build("Branch");
    }

    private static Mesh BuildCoin()
    {
        var cylinder = Primitives.Cylinder(14);
        var face = Euler.ToQuaternion(90, 0, 0);
        var b = new MeshBuilder();
        b.Add(cylinder, Vector3.Zero, face, new Vector3(0.5f, 0.04f, 0.5f), Palette.GoldDark);
        b.Add(cylinder, Vector3.Zero, face, new Vector3(0.38f, 0.05f, 0.38f), Palette.Gold);
        return b.Build("Coin");
    }
}
