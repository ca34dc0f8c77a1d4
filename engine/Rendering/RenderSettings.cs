using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Scene-wide lighting and fog of one application run: ambient light, linear distance fog and the one directional light.
/// </summary>
public sealed class RenderSettings
{
    /// <summary>Light added to every lit surface regardless of its direction.</summary>
    public Colour AmbientLight { get; set; } = new(0.35f, 0.36f, 0.40f);

    /// <summary>Whether linear distance fog is applied.</summary>
    public bool Fog { get; set; }

    /// <summary>Colour surfaces fade to with distance (normally the sky colour).</summary>
    public Colour FogColor { get; set; } = Colour.Gray;

    /// <summary>Distance from the camera where fog starts.</summary>
    public float FogStartDistance { get; set; }

    /// <summary>Distance from the camera where fog is complete.</summary>
    public float FogEndDistance { get; set; } = 300f;

    /// <summary>World direction the light travels in (from the light towards the scene); need not be unit length.</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.321f, -0.766f, 0.557f));

    /// <summary>Colour of the directional light.</summary>
    public Colour LightColour { get; set; } = new(1f, 0.956f, 0.839f);

    /// <summary>Multiplier applied to <see cref="LightColour"/>.</summary>
    public float LightIntensity { get; set; } = 1f;

    /// <summary>Fog amount in [0, 1] at <paramref name="distance"/> from the camera (0 when fog is off), as the shaders compute it.</summary>
    public float FogAmount(float distance)
    {
        if (!Fog)
        {
            return 0f;
        }

        float range = FogEndDistance - FogStartDistance;
        if (range <= 1e-4f)
        {
            return distance >= FogEndDistance ? 1f : 0f;
        }

        return System.Math.Clamp((distance - FogStartDistance) / range, 0f, 1f);
    }
}
