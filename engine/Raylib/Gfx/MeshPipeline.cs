using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;
using Material = Engine.Rendering.Material;

namespace Engine.Raylib.Gfx;

/// <summary>
/// Immediate mesh drawing through raylib's GL layer: lit, unlit and alpha-blended programs, one directional
/// light, ambient light and linear distance fog. Opaque draws go out at once; transparent ones are queued
/// and drawn back to front by <see cref="EndScene"/>. Create it after the window is open.
/// </summary>
/// <remarks>
/// Matrices are System.Numerics, row vectors, world = scale × rotation × translation; the view matrix is
/// left-handed (x right, y up, +z forward) and the projection yields OpenGL clip space (x right, y up, depth
/// in [-1, 1]), so nothing is mirrored. They are transposed once into raylib's (GL's) column order.
/// Meshes wind clockwise seen from the front; GL's front face stays counter-clockwise, so the pipeline
/// culls GL's "front" faces, which are the mesh back faces (GL's "back" faces for mirroring world matrices).
/// Per frame, once every mesh is uploaded, drawing allocates nothing.
/// </remarks>
public sealed class MeshPipeline : IDisposable
{
    private const int CullGlFront = 0;
    private const int CullGlBack = 1;
    private const int CullNone = -1;
    private const int CullUnknown = -2;

    private static readonly Comparison<TransparentDraw> BackToFront = CompareBackToFront;

    private readonly MeshProgram _lit;
    private readonly MeshProgram _litRim;
    private readonly MeshProgram _unlit;
    private readonly MeshProgram _alphaBlended;
    private readonly bool _ownsCache;
    private readonly List<TransparentDraw> _transparent = new();
    private Vector3 _cameraPosition;
    private MeshProgram? _bound;
    private int _cullMode = CullUnknown;
    private bool _inScene;
    private bool _disposed;

    /// <summary>Compiles the programs; uses <paramref name="cache"/> for uploads, or a cache of its own (disposed with it) when null.</summary>
    public MeshPipeline(GpuMeshCache? cache = null)
    {
        _ownsCache = cache is null;
        Cache = cache ?? new GpuMeshCache();
        _lit = new MeshProgram("lit", GfxShaders.LitVertex, GfxShaders.ColourFragment);
        _litRim = new MeshProgram("lit-rim", GfxShaders.RimVertex, GfxShaders.LitRimFragment);
        _unlit = new MeshProgram("unlit", GfxShaders.UnlitVertex, GfxShaders.ColourFragment);
        _alphaBlended = new MeshProgram("alpha-blended", GfxShaders.AlphaBlendedVertex, GfxShaders.ColourFragment);
    }

    /// <summary>The cache that holds the GPU copies of drawn meshes.</summary>
    public GpuMeshCache Cache { get; }

    /// <summary>Whether faces seen from behind are skipped; on by default (alpha-blended draws are always two-sided).</summary>
    public bool CullBackFaces { get; set; } = true;

    /// <summary>GL draw calls issued since the last <see cref="BeginScene"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles drawn since the last <see cref="BeginScene"/>.</summary>
    public int Triangles { get; private set; }

    /// <summary>
    /// Starts a scene seen through <paramref name="view"/> and <paramref name="projection"/>, lit and fogged by
    /// <paramref name="settings"/>; fog distances are measured from <paramref name="cameraPosition"/>.
    /// Call between raylib's BeginDrawing (or BeginTextureMode) and the end of the frame.
    /// </summary>
    public void BeginScene(Matrix4x4 view, Matrix4x4 projection, RenderSettings settings, Vector3 cameraPosition)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentNullException.ThrowIfNull(settings);
        if (_inScene)
        {
            throw new InvalidOperationException("BeginScene was called twice without EndScene.");
        }

        // Flush raylib's 2D batch first: it is drawn with whatever GL state is current when it flushes.
        Rlgl.DrawRenderBatchActive();
        _inScene = true;
        _cameraPosition = cameraPosition;
        _transparent.Clear();
        DrawCalls = 0;
        Triangles = 0;
        Cache.NextGeneration();

        Matrix4x4 viewProjGl = Matrix4x4.Transpose(view * projection);
        _lit.SetScene(viewProjGl, settings, cameraPosition);
        _litRim.SetScene(viewProjGl, settings, cameraPosition);
        _unlit.SetScene(viewProjGl, settings, cameraPosition);
        _alphaBlended.SetScene(viewProjGl, settings, cameraPosition);
        _bound = _alphaBlended;

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        _cullMode = CullUnknown;
    }

    /// <summary>Draws <paramref name="mesh"/> placed by <paramref name="world"/> with <paramref name="material"/>; transparent materials wait for <see cref="EndScene"/>.</summary>
    public void Draw(EngineMesh mesh, Matrix4x4 world, Material material)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        if (!_inScene)
        {
            throw new InvalidOperationException("Draw needs BeginScene first.");
        }

        if (material.IsTransparent)
        {
            Vector3 centre = Vector3.Transform(mesh.BoundsCenter, world);
            _transparent.Add(new TransparentDraw(
                mesh,
                world,
                material.color,
                material.shader.Kind,
                material.RenderQueue,
                Vector3.DistanceSquared(centre, _cameraPosition),
                _transparent.Count));
            return;
        }

        DrawNow(mesh, world, material.color, material.shader.Kind);
    }

    /// <summary>Draws the queued transparent meshes back to front and restores raylib's 2D drawing state.</summary>
    public void EndScene()
    {
        if (!_inScene)
        {
            throw new InvalidOperationException("EndScene needs BeginScene first.");
        }

        if (_transparent.Count > 0)
        {
            _transparent.Sort(BackToFront);
            Rlgl.EnableColorBlend();

            // Blend colour by alpha but keep destination alpha opaque, so captured frames stay opaque.
            Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
            Rlgl.SetBlendMode(BlendMode.CustomSeparate);
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _transparent.Count; i++)
            {
                TransparentDraw draw = _transparent[i];
                DrawNow(draw.Mesh, draw.World, draw.Colour, draw.Kind);
            }

            _transparent.Clear();
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        _bound = null;
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullGlBack);
        _cullMode = CullUnknown;
        _inScene = false;
    }

    /// <summary>Frees the programs and, when the pipeline made it, the mesh cache.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _lit.Dispose();
        _litRim.Dispose();
        _unlit.Dispose();
        _alphaBlended.Dispose();
        if (_ownsCache)
        {
            Cache.Dispose();
        }
    }

    private static int CompareBackToFront(TransparentDraw a, TransparentDraw b)
    {
        int byQueue = a.Queue.CompareTo(b.Queue);
        if (byQueue != 0)
        {
            return byQueue;
        }

        int byDistance = b.DistanceSquared.CompareTo(a.DistanceSquared);
        return byDistance != 0 ? byDistance : a.Sequence.CompareTo(b.Sequence);
    }

    private unsafe void DrawNow(EngineMesh mesh, in Matrix4x4 world, Colour colour, ShaderKind kind)
    {
        if (!Matrix4x4.Invert(world, out Matrix4x4 inverse))
        {
            return; // A collapsed (zero-scale) object covers no pixels.
        }

        GpuMesh gpu = Cache.Get(mesh);
        if (gpu.PartCount == 0)
        {
            return;
        }

        MeshProgram program = kind switch
        {
            ShaderKind.Lit => _lit,
            ShaderKind.LitRim => _litRim,
            ShaderKind.Unlit => _unlit,
            _ => _alphaBlended,
        };
        if (!ReferenceEquals(program, _bound))
        {
            Rlgl.EnableShader(program.Id);
            _bound = program;
        }

        SetCulling(kind == ShaderKind.AlphaBlended || !CullBackFaces ? CullNone : world.GetDeterminant() < 0f ? CullGlBack : CullGlFront);

        // GL wants the transpose of the row-vector world matrix; normals use the inverse transpose, whose
        // GL-order transpose is just the inverse.
        program.SetDraw(Matrix4x4.Transpose(world), inverse, colour);
        for (int i = 0; i < gpu.PartCount; i++)
        {
            Raylib_cs.Mesh part = gpu.GetPart(i);
            Rlgl.EnableVertexArray(part.VaoId);
            Rlgl.DrawVertexArrayElements(0, part.TriangleCount * 3, null);
            DrawCalls++;
            Triangles += part.TriangleCount;
        }
    }

    // CullNone draws both sides; otherwise the GL face (front or back) to cull.
    private void SetCulling(int mode)
    {
        if (mode == _cullMode)
        {
            return;
        }

        if (mode == CullNone)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            if (_cullMode < 0)
            {
                Rlgl.EnableBackfaceCulling();
            }

            Rlgl.SetCullFace(mode);
        }

        _cullMode = mode;
    }

    private readonly record struct TransparentDraw(
        EngineMesh Mesh,
        Matrix4x4 World,
        Colour Colour,
        ShaderKind Kind,
        int Queue,
        float DistanceSquared,
        int Sequence);
}
