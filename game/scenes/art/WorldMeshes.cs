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
    private static readonly Lazy<Mesh> flag = new(BuildFlag);
    private static readonly Lazy<Mesh> backdrop = new(BuildBackdrop);

    /// <summary>A trunk segment: a cylinder of length 1 along its local y with bark rings (laid along x by a 90° turn about z).</summary>
    public static Mesh Segment => segment.Value;

    /// <summary>
    /// A branch two units long centred on its pivot along local y, with leaves near both ends: whichever
    /// half points out of the trunk shows, the other half hides inside it.
    /// </summary>
    public static Mesh Branch => branch.Value;

    /// <summary>The level flag: a pole rising from the trunk's top with a chequered cloth.</summary>
    public static Mesh Flag => flag.Value;

    /// <summary>A large upright square facing −z, used as the sky behind the line.</summary>
    public static Mesh Backdrop => backdrop.Value;

    /// <summary>A coin: a gold disc facing local z.</summary>
    public static Mesh Coin => coin.Value;

    private static Mesh BuildSegment()
    {
        var cylinder = Primitives.Cylinder(10);
        var b = new MeshBuilder();
        // Cylinder primitive: height 2, radius 0.5; the segment is 1 long and 1 across.
        // Shades of grey: the road's material colour gives the bark its hue.
        b.Add(cylinder, Vector3.Zero, Quaternion.Identity, new Vector3(1f, 0.5f, 1f), Colour.White);
        b.Add(cylinder, new Vector3(0, 0.32f, 0), Quaternion.Identity, new Vector3(1.04f, 0.03f, 1.04f), Palette.BarkRing);
        b.Add(cylinder, new Vector3(0, -0.12f, 0), Quaternion.Identity, new Vector3(1.04f, 0.025f, 1.04f), Palette.BarkRing);
        return b.Build("TrunkSegment");
    }

    private static Mesh BuildBranch()
    {
        // Symmetric about the pivot: the half inside the trunk must stay hidden in it, so every leaf
        // clump keeps within half a unit of the trunk's axis when mirrored inward.
        var b = new MeshBuilder();
        b.Add(Primitives.Cylinder(6), Vector3.Zero, Quaternion.Identity, new Vector3(0.15f, 0.95f, 0.15f), Palette.Branch);
        foreach (var end in new[] { 1f, -1f })
        {
            b.Add(Primitives.Cylinder(5), new Vector3(0.09f, 0.45f * end, 0), Euler.ToQuaternion(0, 0, -45 * end), new Vector3(0.07f, 0.14f, 0.07f), Palette.Branch);
            b.Add(Primitives.Sphere, new Vector3(0, 0.74f * end, 0), Quaternion.Identity, new Vector3(0.5f, 0.5f, 0.5f), Palette.Leaf);
            b.Add(Primitives.Sphere, new Vector3(0.17f, 0.55f * end, 0.06f), Quaternion.Identity, new Vector3(0.3f, 0.3f, 0.3f), Palette.LeafDark);
            b.Add(Primitives.Sphere, new Vector3(-0.13f, 0.6f * end, -0.08f), Quaternion.Identity, new Vector3(0.28f, 0.28f, 0.28f), Palette.LeafDark);
        }
        return b.Build("Branch");
    }

    private static Mesh BuildFlag()
    {
        // A finish gate over the line: two poles beside the trunk and a chequered banner across the top.
        var b = new MeshBuilder();
        var pole = Colour.FromHex("#EDEDED");
        foreach (var z in new[] { -0.85f, 0.85f })
        {
            b.Add(Primitives.Cylinder(8), new Vector3(0, 0.75f, z), Quaternion.Identity, new Vector3(0.09f, 1.35f, 0.09f), pole);
            b.Add(Primitives.Sphere, new Vector3(0, 2.15f, z), Quaternion.Identity, new Vector3(0.18f, 0.18f, 0.18f), Palette.Gold);
        }
        const int columns = 8;
        const int rows = 2;
        const float cell = 1.7f / columns;
        for (var row = 0; row < rows; row++)
        {
            for (var col = 0; col < columns; col++)
            {
                var colour = (row + col) % 2 == 0 ? Colour.FromHex("#1E1E1E") : Colour.FromHex("#FAFAFA");
                var centre = new Vector3(0, 2.0f - cell * (row + 0.5f), -0.85f + cell * (col + 0.5f));
                b.Add(Primitives.Cube, centre, Quaternion.Identity, new Vector3(0.04f, cell, cell), colour);
            }
        }
        return b.Build("Flag");
    }

    private static Mesh BuildBackdrop()
    {
        var b = new MeshBuilder();
        b.Add(Primitives.Cube, Vector3.Zero, Quaternion.Identity, new Vector3(1f, 1f, 0.01f), Colour.White);
        return b.Build("Backdrop");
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
