/*
 * Compiles one GLSL fragment program on construction, looks up its uniform locations once, and
 * sends a new set of values through them for each image. An image's quad has to be queued after
 * the Set that describes it, with the program from Shader active, and the values then hold until
 * the next Set. Construction, Set and Dispose all reach OpenGL, so they belong on the thread that
 * holds its context.
 */
using System;
using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib.Ui;

/// <summary>
/// The fragment program every image is drawn with: a signed distance to a rounded rectangle (a circle
/// is a square with half-side corners, a rectangle has none) gives anti-aliased edges without MSAA; a
/// ring keeps a band inside the edge; horizontal, vertical and radial fills cut the coverage with soft
/// edges too. Uniforms change per image, so the batch is flushed before each change.
/// </summary>
internal sealed class ShapeProgram : IDisposable
{
    /// <summary>
    /// Position comes from the texture coordinates, so they must run from 0 to 1 across the quad; p
    /// is then in pixels from its centre. Cover is 1 half a pixel inside the edge, 0.5 on it and 0
    /// half a pixel outside. With ring 2, d = -1 stays -1 (full cover), while d = -3 becomes 1
    /// (none). A horizontal fill of 0.25 on a shape 100 wide puts its soft edge at x = 25. A radial
    /// amount of 1 or more skips the wedge, which leaves no seam at the start angle.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 quadSize;
        uniform vec2 shapeSize;
        uniform float radius;
        uniform float ring;
        uniform vec4 fill;
        out vec4 finalColor;

        const float TAU = 6.28318530718;

        float roundedBox(vec2 p, vec2 halfSize, float r)
        {
            vec2 q = abs(p) - halfSize + vec2(r);
            return min(max(q.x, q.y), 0.0) + length(max(q, 0.0)) - r;
        }

        void main()
        {
            vec2 p = (fragTexCoord - 0.5) * quadSize;
            vec2 halfSize = shapeSize * 0.5;
            float d = roundedBox(p, halfSize, radius);
            if (ring > 0.0) d = max(d, -d - ring);
            float cover = clamp(0.5 - d, 0.0, 1.0);
            int method = int(fill.x + 0.5);
            float amount = fill.y;
            if (method == 1)
            {
                float x = p.x + halfSize.x;
                float edge = amount * shapeSize.x;
                float t = fill.z < 0.5 ? edge - x : x - (shapeSize.x - edge);
                cover *= clamp(t + 0.5, 0.0, 1.0);
            }
            else if (method == 2)
            {
                float y = p.y + halfSize.y;
                float edge = amount * shapeSize.y;
                float t = fill.z < 0.5 ? y - (shapeSize.y - edge) : edge - y;
                cover *= clamp(t + 0.5, 0.0, 1.0);
            }
            else if (method == 3 && amount < 1.0)
            {
                float start = fill.z < 0.5 ? 0.25 * TAU : fill.z < 1.5 ? 0.0 : fill.z < 2.5 ? 0.75 * TAU : 0.5 * TAU;
                float theta = atan(p.y, p.x);
                float a = mod(fill.w > 0.5 ? theta - start : start - theta, TAU);
                float sweep = amount * TAU;
                float r = length(p);
                // Signed distance in pixels to the nearer edge of the swept wedge.
                float inside = a <= sweep
                    ? r * sin(min(min(a, sweep - a), 0.25 * TAU))
                    : -r * sin(min(min(a - sweep, TAU - a), 0.25 * TAU));
                cover *= amount <= 0.0 ? 0.0 : clamp(inside + 0.5, 0.0, 1.0);
            }
            vec4 texel = texture(texture0, fragTexCoord);
            finalColor = texel * colDiffuse * fragColor * vec4(1.0, 1.0, 1.0, cover);
        }
        """;

    private readonly Shader _shader;
    private readonly int _quadSize;
    private readonly int _shapeSize;
    private readonly int _radius;
    private readonly int _ring;
    private readonly int _fill;

    public ShapeProgram()
    {
        // The null vertex source selects raylib's default vertex shader, which supplies
        // fragTexCoord and fragColor.
        _shader = Raylib_cs.Raylib.LoadShaderFromMemory(null, Fragment);
        if (!Raylib_cs.Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("The interface shape program did not compile.");
        // These names must match the uniforms declared in Fragment: a name OpenGL does not find
        // gives location -1, and values sent there have no effect.
        _quadSize = Raylib_cs.Raylib.GetShaderLocation(_shader, "quadSize");
        _shapeSize = Raylib_cs.Raylib.GetShaderLocation(_shader, "shapeSize");
        _radius = Raylib_cs.Raylib.GetShaderLocation(_shader, "radius");
        _ring = Raylib_cs.Raylib.GetShaderLocation(_shader, "ring");
        _fill = Raylib_cs.Raylib.GetShaderLocation(_shader, "fill");
    }

    /// <summary>
    /// The copy handed out refers to the same GPU program, so it is usable only until Dispose.
    /// </summary>
    public Shader Shader => _shader;

    /// <summary>Sets the uniforms of the next image; the images batched so far are drawn first.</summary>
    public void Set(Vector2 quadSize, Vector2 shapeSize, float radius, float ring, Vector4 fill)
    {
        // This has to come first: queued quads read the uniforms when the batch is drawn, not when
        // they are queued.
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.SetShaderValue(_shader, _quadSize, quadSize, ShaderUniformDataType.Vec2);
        Raylib_cs.Raylib.SetShaderValue(_shader, _shapeSize, shapeSize, ShaderUniformDataType.Vec2);
        // In pixels: a 40 by 40 shape with radius 20 reduces the distance to length(p) - 20, a
        // circle.
        Raylib_cs.Raylib.SetShaderValue(_shader, _radius, radius, ShaderUniformDataType.Float);
        // Zero or less leaves the shape solid.
        Raylib_cs.Raylib.SetShaderValue(_shader, _ring, ring, ShaderUniformDataType.Float);
        // Packed as method (1 horizontal, 2 vertical, 3 radial, otherwise uncut), amount from 0 to
        // 1, starting side, and radial direction.
        Raylib_cs.Raylib.SetShaderValue(_shader, _fill, fill, ShaderUniformDataType.Vec4);
    }

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(_shader);
}
