/*
 * Checks where a skinned mesh is drawn and bounded: at its own object while it has no root bone,
 * then at the bone.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public class SkinnedMeshRendererTests
{
    [Fact]
    public void TheBodyIsDrawnAndBoundedAtItsRootBoneAndFollowsItWhenItMoves()
    {
        var body = new SceneObject("Body");
        body.transform.position = new Vector3(10, 0, 0);
        var bone = new SceneObject("Root", body.transform);
        var renderer = body.AddComponent<SkinnedMeshRenderer>();
        renderer.mesh = Primitives.Cube;

        // Without a bone the mesh sits at its own object.
        Assert.Equal(body.transform.localToWorldMatrix, renderer.DrawMatrix);
        Assert.Equal(new Vector3(10, 0, 0), renderer.bounds.Center);

        // The bone is a child of the body, so its local (0, 3, 0) lands at (10, 3, 0) in the
        // world.
        renderer.rootBone = bone.transform;
        bone.transform.localPosition = new Vector3(0, 3, 0);
        Assert.Equal(bone.transform.localToWorldMatrix, renderer.DrawMatrix);
        Assert.Equal(new Vector3(10, 3, 0), renderer.bounds.Center);

        bone.transform.localPosition = new Vector3(0, -2, 0);
        // Read again with no step in between, so the bounds must follow the bone at once.
        Assert.Equal(new Vector3(10, -2, 0), renderer.bounds.Center);
        Assert.Equal(new Vector3(10, 0, 0), body.transform.position);
    }
}
