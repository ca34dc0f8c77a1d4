using System.Collections.Generic;
using System.Numerics;
using Raylib_cs;

namespace Bench;

/// <summary>
/// What the game drew in one frame, as plain raylib calls: the camera and clear colour, every mesh part
/// that passed the game's culling with its world matrix, and the image and text widgets
/// the painter drew. Reused from segment to segment, so recording settles to no allocation.
/// </summary>
internal sealed class BareFrame
{
    /// <summary>The main camera as raylib's camera.</summary>
    public Camera3D Camera;

    /// <summary>The camera's clear colour.</summary>
    public Color Background;

    /// <summary>Mesh parts drawn (the live particles among them, one quad or cube each), with raylib's (transposed) world matrices.</summary>
    public readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 World)> Draws = new();

    /// <summary>Image widgets drawn.</summary>
    public readonly List<BareImage> Images = new();

    /// <summary>Text widgets drawn.</summary>
    public readonly List<BareText> Texts = new();

    /// <summary>Empties the lists for the next frame.</summary>
    public void Clear()
    {
        Draws.Clear();
        Images.Clear();
        Texts.Clear();
    }
}

/// <summary>One image widget as plain raylib draws it: a rounded rectangle or a circle in its colour, or its picture as a texture, in the same screen rectangle.</summary>
internal readonly record struct BareImage(Rectangle Rect, Color Colour, bool Circle, float Roundness, Texture2D? Picture);

/// <summary>One text widget as plain raylib draws it: the same string, size and place, with the same shadow and outline passes the engine's painter makes.</summary>
internal readonly record struct BareText(byte[] Utf8, Vector2 Position, float Size, Color Colour, Color? Shadow, Vector2 ShadowOffset,
    Color? Outline, float OutlineWidth, int OutlineSteps);
