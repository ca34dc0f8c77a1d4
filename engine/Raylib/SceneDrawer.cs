using System;
using System.Numerics;
using Engine.Core;
using Engine.Effects;
using Engine.Physics.Geometry;
using Engine.Raylib.Gfx;
using Engine.Raylib.Ui;
using Engine.Rendering;
using Engine.Rendering.Math;
using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;
using Material = Engine.Rendering.Material;
using Shader = Engine.Rendering.Shader;

namespace Engine.Raylib;

/// <summary>Draws one camera's view of the scene (clear, meshes, particles), and the widgets over the screen.</summary>
internal sealed class SceneDrawer : IDisposable
{
    private readonly MeshPipeline pipeline;
    private readonly UiPainter painter = new();
    private readonly Material particleMaterial = new(Shader.Find(Shader.ParticlesAlphaBlendedName)!, "Particle");
    private readonly Material particleTint = new(Shader.Find(Shader.ParticlesAlphaBlendedName)!, "Particle tint");

    public SceneDrawer(MeshPipeline pipeline) => this.pipeline = pipeline;

    public void Draw(Runtime runtime, Camera cam, int width, int height)
    {
        Raylib_cs.Raylib.ClearBackground(ToColor(cam.backgroundColor));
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
        DrawParticles(runtime.Particles, cam.transform.rotation);
        pipeline.EndScene();
    }

    public void DrawInterface(Runtime runtime) => painter.Draw(runtime);

    /// <summary>Loads a font now (otherwise the warm-up or the first text in it loads it).</summary>
    public void PreloadFont(Engine.UI.Font font) => painter.Preload(font);

    /// <summary>Fonts and pictures the widget painter holds.</summary>
    public int PainterFontCount => painter.FontCount;

    /// <summary>
    /// Draws everything the run can show once, into the current target, so that no first use waits for the
    /// first frame that needs it: every renderer's mesh (inactive ones too) uploaded and drawn with its
    /// material, in front of a fixed camera so the driver builds each program for the states it meets;
    /// the particle shapes with each system's material (the templates the scene spawns from included); every widget, shown or hidden, so that its font and
    /// picture are loaded and the shape program has drawn every kind of shape.
    /// </summary>
    public void Warm(Runtime runtime, int width, int height)
    {
        // Everything is drawn through a one-pixel scissor: the driver still builds each program for the
        // state it meets, while the software rasteriser fills nothing for draws no one sees.
        Raylib_cs.Raylib.BeginScissorMode(0, 0, 1, 1);
        // The side of each mesh drawn, in world units 3 units in front of the camera: a few pixels.
        const float WarmSize = 0.05f;
        var view = CameraMath.View(new Vector3(0f, 0f, -3f), Quaternion.Identity);
        var projection = CameraMath.Perspective(60f, width / (float)height, 0.1f, 100f);
        pipeline.BeginScene(view, projection, runtime.Rendering.Settings, new Vector3(0f, 0f, -3f));
        foreach (var r in WarmSet.Collect<Renderer>(runtime))
        {
            if (r.mesh is not { } mesh || r.sharedMaterial is not { } material) continue;
            var size = mesh.BoundsExtents * 2f;
            var extent = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
            var scale = (extent > 0f ? 1f / extent : 1f) * WarmSize;
            pipeline.Draw(mesh, Matrix4x4.CreateTranslation(-mesh.BoundsCenter) * Matrix4x4.CreateScale(scale), material);
        }
        foreach (var system in WarmSet.Collect<ParticleSystem>(runtime))
        {
            var material = system.material ?? particleMaterial;
            pipeline.Draw(system.drawShape == ParticleSystemDrawShape.Cube ? Primitives.Cube : Primitives.Quad, Matrix4x4.CreateScale(WarmSize), material);
        }
        pipeline.Draw(Primitives.Quad, Matrix4x4.CreateScale(WarmSize), particleMaterial);
        pipeline.EndScene();
        painter.Warm(runtime, width, height);
        Raylib_cs.Raylib.EndScissorMode();
    }

    public void Dispose()
    {
        painter.Dispose();
    }

    // Each particle is a small quad turned to face the camera (rolled by its own rotation) or a cube,
    // tinted by its colour. The tint rides on the material colour, so each particle is one draw.
    private void DrawParticles(ParticleWorld particles, Quaternion cameraRotation)
    {
        var systems = particles.Systems;
        for (var s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            if (!system.isActiveAndEnabled) continue;
            var live = system.GetParticles();
            if (live.Length == 0) continue;
            var cube = system.drawShape == ParticleSystemDrawShape.Cube;
            EngineMesh mesh = cube ? Primitives.Cube : Primitives.Quad;
            var baseMaterial = system.material ?? particleMaterial;
            for (var i = 0; i < live.Length; i++)
            {
                ref readonly var p = ref live[i];
                var rotation = cube
                    ? Euler.ToQuaternion(p.rotation)
                    : cameraRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, p.rotation.Z * (MathF.PI / 180f));
                var world = Matrix4x4.CreateScale(p.size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(p.position);
                particleTint.shader = baseMaterial.shader;
                particleTint.RenderQueue = baseMaterial.RenderQueue;
                particleTint.color = baseMaterial.color * p.color;
                pipeline.Draw(mesh, world, particleTint);
            }
        }
    }

    internal static Color ToColor(Colour c) => new(
        (byte)System.Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
        (byte)System.Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)System.Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
        (byte)System.Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));
}
