using System;
using Raylib_cs;

namespace Engine.Raylib.Ui;

/// <summary>
/// The fragment program texts are drawn with. The game's atlas holds one grey channel (see
/// <see cref="OutlineField.Pack"/>): its upper half is the glyphs' cover, its lower half the distance to
/// them, which an outline pass reads to cover everything within the outline's width, with a one-pixel
/// soft edge, in a single pass. raylib's built-in font (white, cover in alpha) reads the same way.
/// </summary>
internal sealed class TextProgram : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float outline;
        uniform float pixelsPerTexel;
        uniform float spread;
        out vec4 finalColor;

        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            float cover = min(texel.a, clamp(texel.r * 2.0 - 1.0, 0.0, 1.0));
            if (outline > 0.0)
            {
                // Distance in atlas texels from this point to the glyph's half-cover edge.
                float d = max((1.0 - min(texel.r * 2.0, 1.0)) * spread - 0.5, 0.0);
                cover = max(cover, clamp((outline - d) * pixelsPerTexel + 0.5, 0.0, 1.0));
            }
            finalColor = colDiffuse * fragColor * vec4(1.0, 1.0, 1.0, cover);
        }
        """;

    private readonly Shader _shader;
    private readonly int _outline;
    private readonly int _pixelsPerTexel;
    private readonly int _spread;

    public TextProgram()
    {
        _shader = Raylib_cs.Raylib.LoadShaderFromMemory(null, Fragment);
        if (!Raylib_cs.Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("The interface text program did not compile.");
        _outline = Raylib_cs.Raylib.GetShaderLocation(_shader, "outline");
        _pixelsPerTexel = Raylib_cs.Raylib.GetShaderLocation(_shader, "pixelsPerTexel");
        _spread = Raylib_cs.Raylib.GetShaderLocation(_shader, "spread");
        Raylib_cs.Raylib.SetShaderValue(_shader, _spread, (float)FontAtlas.Spread, ShaderUniformDataType.Float);
    }

    public Shader Shader => _shader;

    /// <summary>Sets the outline width of the next glyphs in atlas texels (0 draws the glyphs themselves); the glyphs batched so far are drawn first.</summary>
    public void Set(float outlineTexels, float pixelsPerTexel)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.SetShaderValue(_shader, _outline, outlineTexels, ShaderUniformDataType.Float);
        Raylib_cs.Raylib.SetShaderValue(_shader, _pixelsPerTexel, pixelsPerTexel, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(_shader);
}
