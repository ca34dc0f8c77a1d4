using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

/// <summary>The templates the game controller spawns: trunk segments, branches, coins and the level flag.</summary>
public static class Templates
{
    /// <summary>Length of a branch along its local y, centred on its pivot.</summary>
    public const float BranchLength = 2f;

    /// <summary>A trunk segment: tagged "Trunk", drawn with the chosen road's look.</summary>
    public static SceneObject Trunk(Material bark)
    {
        var o = new SceneObject("Trunk", null, "Trunk");
        AddSegmentLook(o, bark);
        return o;
    }

    /// <summary>Gives an object the segment mesh and the road controller that applies the chosen road.</summary>
    public static void AddSegmentLook(SceneObject o, Material bark)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = WorldMeshes.Segment;
        r.sharedMaterial = bark;
        o.AddComponent<RoadController>();
    }

    /// <summary>
    /// A branch: the root, tagged "Branch", carries the trigger box; its child carries the look and
    /// the sprouting, so the growth scales the root.
    /// </summary>
    public static SceneObject Branch(Material wood)
    {
        var root = new SceneObject("Branch", null, "Branch");
        // Sprouting adds 0.3 to the root's y scale, which brings it to full size.
        root.transform.localScale = new Vector3(1f, 0.7f, 1f);
        var box = root.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.3f, BranchLength, 0.3f);
        var visual = new SceneObject("BranchVisual", root.transform);
        var r = visual.AddComponent<MeshRenderer>();
        r.mesh = WorldMeshes.Branch;
        r.sharedMaterial = wood;
        visual.AddComponent<BranchController>();
        return root;
    }

    /// <summary>A coin: tagged "Gold", a trigger sphere, bobbing and spinning.</summary>
    public static SceneObject Coin(Material gold)
    {
        var o = new SceneObject("Coin", null, "Gold");
        var sphere = o.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = 0.35f;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = WorldMeshes.Coin;
        r.sharedMaterial = gold;
        o.AddComponent<CoinController>();
        return o;
    }

    /// <summary>The level flag: a finish gate tagged "Finish" with a trigger box across the line.</summary>
    public static SceneObject Flag(Material paint)
    {
        var o = new SceneObject("Flag", null, "Finish");
        var box = o.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0, 1.2f, 0);
        box.size = new Vector3(0.4f, 2.4f, 1.6f);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = WorldMeshes.Flag;
        r.sharedMaterial = paint;
        return o;
    }
}
