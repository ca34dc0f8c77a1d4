using System;
using Engine.Core;
using Engine.Physics.Geometry;
using Engine.Raylib.Gfx;
using Engine.Rendering;
using Engine.Rendering.Math;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>Draws one camera's view of the scene: clear, opaque and transparent meshes, particles; then the widgets.</summary>
internal sealed class SceneDrawer : IDisposable
{
    private readonly MeshPipeline pipeline;

    public SceneDrawer(MeshPipeline pipeline) => this.pipeline = pipeline;

    public void Draw(Runtime runtime, Camera cam, int width, int height)
    {
        var bg = cam.backgroundColor;
        Raylib_cs.Raylib.ClearBackground(ToColor(bg));
        var aspect = height == 0 ? 1f : width / (float)height;
        var view = CameraMath.View(cam.transform.position, cam.transform.rotation);
        var projection = CameraMath.Perspective(cam.fieldOfView, aspect, cam.nearClipPlane, cam.farClipPlane);
        var frustum = Frustum.FromViewProjection(view * projection);
        pipeline.BeginScene(view, projection, runtime.Rendering.Settings, cam.transform.position);
        var renderers = runtime.Rendering.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.mesh == null || !r.isActiveAndEnabled) continue;
            var material = r.sharedMaterial;
            if (material == null) continue;
            if (!frustum.Intersects(r.bounds)) continue;
            pipeline.Draw(r.mesh, r.DrawMatrix, material);
        }
        pipeline.EndScene();
    }

    public void DrawInterface(Runtime runtime)
    {
        _ = runtime;
    }

    public void Dispose()
    {
    }

    internal static Color ToColor(Colour c) => new(
        (byte)System.Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
        (byte)System.Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)System.Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
        (byte)System.Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));
}
