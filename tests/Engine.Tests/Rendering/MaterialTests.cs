/*
 * Tests how a material stores its colours, shader and render queue. Copies must not share state
 * with their source, the color member and the "_Color" property must be two views of one value,
 * and the queue comes from the shader until a caller sets it.
 */
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Copy_is_independent_of_its_source()
    {
        var source = new Material(Shader.Standard, "Bark") { color = new Colour(0.4f, 0.2f, 0.1f), RenderQueue = 2100 };
        source.SetColor("_EmissionColor", Colour.Black);

        var copy = new Material(source);
        copy.color = Colour.Red;
        copy.SetColor("_EmissionColor", Colour.White);
        copy.SetColor("_Extra", Colour.Blue);
        // Changing the shader on the copy must leave the source's shader alone. The copied queue
        // of 2100 was set explicitly, so it has to outlast this change too.
        copy.shader = Shader.Find(Shader.UnlitColorName)!;

        Assert.Equal(new Colour(0.4f, 0.2f, 0.1f), source.color);
        Assert.Equal(Colour.Black, source.GetColor("_EmissionColor"));
        Assert.False(source.HasProperty("_Extra"));
        Assert.Same(Shader.Standard, source.shader);
        Assert.Equal("Bark", copy.Name);
        Assert.Equal(2100, copy.RenderQueue);
    }

    [Fact]
    public void Color_is_the_Color_property_which_always_exists()
    {
        var material = new Material(Shader.Standard);
        Assert.True(material.HasProperty("_Color"));
        Assert.Equal(Colour.White, material.color);

        // Written through one route and read through the other, in both directions, so a separate
        // backing value for either would be caught.
        material.SetColor("_Color", Colour.Green);
        Assert.Equal(Colour.Green, material.color);
        material.color = Colour.Blue;
        Assert.Equal(Colour.Blue, material.GetColor("_Color"));

        Assert.False(material.HasProperty("_TintColor"));
        // Reading a property that was never set gives Clear instead of throwing, so HasProperty is
        // what tells unset from clear.
        Assert.Equal(Colour.Clear, material.GetColor("_TintColor"));
    }

    [Theory]
    [InlineData(Shader.StandardName, Material.GeometryQueue, false)]
    [InlineData(Shader.UnlitColorName, Material.GeometryQueue, false)]
    [InlineData(Shader.ParticlesAlphaBlendedName, Material.TransparentQueue, true)]
    public void Render_queue_follows_the_shader_until_set(string shaderName, int queue, bool transparent)
    {
        var material = new Material(Shader.Find(shaderName)!);
        Assert.Equal(queue, material.RenderQueue);
        Assert.Equal(transparent, material.IsTransparent);

        // An explicit 2600 makes even the opaque shaders count as transparent: IsTransparent
        // follows the queue number, not the shader.
        material.RenderQueue = 2600;
        Assert.True(material.IsTransparent);
        material.shader = Shader.Standard;
        Assert.Equal(2600, material.RenderQueue);
    }
}
