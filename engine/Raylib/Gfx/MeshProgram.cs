/*
 * Compiles one vertex and fragment shader pair and feeds it the camera, fog, light and per-mesh
 * values. The constructor looks up the uniform locations once, so later writes need no name
 * lookups. MeshPipeline calls SetScene on its programs when a scene begins, then SetDraw before
 * the draw calls of each mesh. Uniform writes go to whichever program is bound: SetScene binds its
 * own, while SetDraw relies on the caller having done so.
 */
using System;
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Raylib.Gfx;

/// <summary>One compiled mesh program with its uniform locations.</summary>
internal sealed class MeshProgram : IDisposable
{
    private readonly Raylib_cs.Shader _shader;
    private readonly int _viewProj;
    private readonly int _model;
    private readonly int _normalMatrix;
    private readonly int _color;
    private readonly int _cameraPos;
    private readonly int _fogColor;
    private readonly int _fog;
    private readonly int _lightDir;
    private readonly int _lightColor;
    private readonly int _ambient;

    public MeshProgram(string name, string vertexSource, string fragmentSource)
    {
        _shader = Raylib_cs.Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);

        // raylib falls back to its default shader when compiling or linking fails.
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"The '{name}' mesh shader did not compile; raylib's log above says why.");
        }

        // A uniform that the linked program lacks gets location -1, and GL ignores writes there,
        // so programs with different uniforms can share this class.
        _viewProj = Location("u_viewProj");
        _model = Location("u_model");
        _normalMatrix = Location("u_normalMatrix");
        _color = Location("u_color");
        _cameraPos = Location("u_cameraPos");
        _fogColor = Location("u_fogColor");
        _fog = Location("u_fog");
        _lightDir = Location("u_lightDir");
        _lightColor = Location("u_lightColor");
        _ambient = Location("u_ambient");
    }

    public uint Id => _shader.Id;

    /// <summary>Sets the per-scene uniforms; leaves this program bound.</summary>
    public unsafe void SetScene(in Matrix4x4 viewProjGl, RenderSettings settings, Vector3 cameraPosition)
    {
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_viewProj, viewProjGl);
        SetVec3(_cameraPos, cameraPosition);

        Colour fog = settings.FogColor;
        SetVec3(_fogColor, new Vector3(fog.R, fog.G, fog.B));
        float range = settings.FogEndDistance - settings.FogStartDistance;
        // Packed as start, inverse range, on/off. Start 10 and end 60 give (10, 0.02, 1) with fog
        // on; a range of 1e-4 or less, even a negative one, uses 1e4 instead of dividing by it.
        SetVec3(_fog, new Vector3(settings.FogStartDistance, range > 1e-4f ? 1f / range : 1e4f, settings.Fog ? 1f : 0f));

        Vector3 direction = settings.LightDirection;
        // Normalizing a zero vector would give NaN, so a direction shorter than about 1e-6 becomes
        // straight down.
        direction = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : -Vector3.UnitY;
        SetVec3(_lightDir, direction);
        Colour light = settings.LightColour;
        // Intensity is multiplied in here, so the uniform may exceed 1; alpha is dropped.
        SetVec3(_lightColor, new Vector3(light.R, light.G, light.B) * settings.LightIntensity);
        Colour ambient = settings.AmbientLight;
        SetVec3(_ambient, new Vector3(ambient.R, ambient.G, ambient.B));
    }

    /// <summary>Sets the per-draw uniforms of the bound program; matrices already in GL order.</summary>
    public unsafe void SetDraw(in Matrix4x4 modelGl, in Matrix4x4 normalGl, Colour colour)
    {
        Rlgl.SetUniformMatrix(_model, modelGl);
        Rlgl.SetUniformMatrix(_normalMatrix, normalGl);
        Vector4 c = colour.ToVector4();
        Rlgl.SetUniform(_color, &c, (int)ShaderUniformDataType.Vec4, 1);
    }

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(_shader);

    private static unsafe void SetVec3(int location, Vector3 value)
    {
        Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
    }

    private int Location(string uniform) => Raylib_cs.Raylib.GetShaderLocation(_shader, uniform);
}
