using System;
using System.Collections.Generic;

namespace Engine.Rendering;

/// <summary>
/// A shader plus named colour properties; "_Color" always exists and is what <see cref="color"/> reads and writes.
/// </summary>
/// <remarks>
/// Member names follow the engine vocabulary the game is written against (<c>material.color</c>,
/// <c>material.shader</c>). A renderer that needs its own tint makes a copy with <see cref="Material(Material)"/>.
/// </remarks>
public sealed class Material
{
    /// <summary>Name of the main colour property.</summary>
    public const string ColorProperty = "_Color";

    /// <summary>Render queue of opaque geometry.</summary>
    public const int GeometryQueue = 2000;

    /// <summary>Render queue of transparent geometry, drawn after opaque geometry from back to front.</summary>
    public const int TransparentQueue = 3000;

    /// <summary>Queues above this value are drawn in the sorted transparent pass.</summary>
    public const int LastOpaqueQueue = 2500;

    private readonly Dictionary<string, Colour> _colors;
    private Shader _shader;
    private int? _renderQueue;

    /// <summary>Creates a material using <paramref name="shader"/> with a white "_Color".</summary>
    public Material(Shader shader, string name = "Material")
    {
        ArgumentNullException.ThrowIfNull(shader);
        _shader = shader;
        Name = name;
        _colors = new Dictionary<string, Colour>(StringComparer.Ordinal) { [ColorProperty] = Colour.White };
    }

    /// <summary>Creates an independent copy of <paramref name="source"/>: same shader, name, queue and colour values.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _shader = source._shader;
        _renderQueue = source._renderQueue;
        Name = source.Name;
        _colors = new Dictionary<string, Colour>(source._colors, StringComparer.Ordinal);
    }

    /// <summary>The material's name, for logs and debugging.</summary>
    public string Name { get; set; }

    /// <summary>The shader that decides how this material is drawn.</summary>
    public Shader shader
    {
        get => _shader;
        set => _shader = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The main colour, the "_Color" property.</summary>
    public Colour color
    {
        get => _colors[ColorProperty];
        set => _colors[ColorProperty] = value;
    }

    /// <summary>Draw order: the shader's default (transparent for alpha-blended shaders) unless set explicitly.</summary>
    public int RenderQueue
    {
        get => _renderQueue ?? (_shader.Kind == ShaderKind.AlphaBlended ? TransparentQueue : GeometryQueue);
        set => _renderQueue = value;
    }

    /// <summary>True when the material is drawn in the sorted transparent pass.</summary>
    public bool IsTransparent => RenderQueue > LastOpaqueQueue;

    /// <summary>Sets the colour property <paramref name="name"/>, adding it when missing.</summary>
    public void SetColor(string name, Colour value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _colors[name] = value;
    }

    /// <summary>Returns the colour property <paramref name="name"/>, or <see cref="Colour.Clear"/> when the material has none.</summary>
    public Colour GetColor(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _colors.TryGetValue(name, out Colour value) ? value : Colour.Clear;
    }

    /// <summary>True when the material has a colour property called <paramref name="name"/>.</summary>
    public bool HasProperty(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _colors.ContainsKey(name);
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({_shader.Name})";
}
