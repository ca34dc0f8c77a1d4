using System;
using System.Collections.Generic;
using System.Threading;

namespace Engine.Rendering;

/// <summary>A named shader handle; the drawing backend picks its program from <see cref="Kind"/>.</summary>
/// <remarks>
/// The registry is static and filled once: "Standard" (lit), "Unlit/Color" (unlit) and
/// "Mobile/Particles/Alpha Blended" (alpha-blended) are always registered.
/// </remarks>
public sealed class Shader
{
    /// <summary>Name of the built-in lit shader.</summary>
    public const string StandardName = "Standard";

    /// <summary>Name of the built-in unlit colour shader.</summary>
    public const string UnlitColorName = "Unlit/Color";

    /// <summary>Name of the built-in alpha-blended particle shader.</summary>
    public const string ParticlesAlphaBlendedName = "Mobile/Particles/Alpha Blended";

    private static readonly Lock RegistryLock = new();
    private static readonly Dictionary<string, Shader> Registry = CreateRegistry();

    /// <summary>Creates a shader handle; call <see cref="Register"/> to make it findable by name.</summary>
    public Shader(string name, ShaderKind kind)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Kind = kind;
    }

    /// <summary>The name the shader is found by.</summary>
    public string Name { get; }

    /// <summary>How the backend draws materials using this shader.</summary>
    public ShaderKind Kind { get; }

    /// <summary>The built-in lit shader.</summary>
    public static Shader Standard => Find(StandardName)!;

    /// <summary>Returns the shader registered under <paramref name="name"/>, or null when there is none.</summary>
    public static Shader? Find(string name)
    {
        lock (RegistryLock)
        {
            return Registry.TryGetValue(name, out Shader? shader) ? shader : null;
        }
    }

    /// <summary>Registers <paramref name="shader"/> under its name, replacing any shader of that name.</summary>
    public static void Register(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        lock (RegistryLock)
        {
            Registry[shader.Name] = shader;
        }
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({Kind})";

    private static Dictionary<string, Shader> CreateRegistry()
    {
        var registry = new Dictionary<string, Shader>(StringComparer.Ordinal);
        foreach (Shader shader in new[]
                 {
                     new Shader(StandardName, ShaderKind.Lit),
                     new Shader(UnlitColorName, ShaderKind.Unlit),
                     new Shader(ParticlesAlphaBlendedName, ShaderKind.AlphaBlended),
                 })
        {
            registry.Add(shader.Name, shader);
        }

        return registry;
    }
}
