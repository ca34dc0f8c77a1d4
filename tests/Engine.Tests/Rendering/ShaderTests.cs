/*
 * Checks shader lookup by name: built-in shaders are found with their kind, and another name only
 * once registered.
 */
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public class ShaderTests
{
    [Theory]
    [InlineData("Standard", ShaderKind.Lit)]
    [InlineData("Unlit/Color", ShaderKind.Unlit)]
    [InlineData("Mobile/Particles/Alpha Blended", ShaderKind.AlphaBlended)]
    public void Built_in_shaders_are_found_by_name(string name, ShaderKind kind)
    {
        Shader? shader = Shader.Find(name);

        Assert.NotNull(shader);
        Assert.Equal(name, shader!.Name);
        Assert.Equal(kind, shader.Kind);
        Assert.Same(shader, Shader.Find(name));
    }

    [Fact]
    public void Unknown_names_give_null_until_registered()
    {
        // No other test may register this name, since the first lookup must find nothing.
        const string Name = "Tests/ShaderTests/Registered";
        Assert.Null(Shader.Find(Name));
        // Differs from the built-in "Standard" only in case, so lookup is case-sensitive.
        Assert.Null(Shader.Find("standard"));

        var shader = new Shader(Name, ShaderKind.Unlit);
        Shader.Register(shader);

        Assert.Same(shader, Shader.Find(Name));
    }
}
