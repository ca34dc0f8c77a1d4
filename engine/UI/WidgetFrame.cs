using System.Numerics;

namespace Engine.UI;

/// <summary>Where a widget ended up this frame: its rectangle on the screen and in reference units, its scale, alpha and turn.</summary>
/// <param name="ScreenRect">The rectangle in screen pixels (origin top left, y down).</param>
/// <param name="ReferenceRect">The rectangle in the canvas's reference units (origin top left, y down).</param>
/// <param name="PixelScale">Screen pixels per reference unit along x and y (the canvas scale times the widgets' own scales).</param>
/// <param name="Alpha">The product of the canvas groups' alphas above and on the widget.</param>
/// <param name="Rotation">Degrees the widget is drawn turned by about the centre of <paramref name="ScreenRect"/>, clockwise on the screen.</param>
public readonly record struct WidgetFrame(UiRect ScreenRect, UiRect ReferenceRect, Vector2 PixelScale, float Alpha, float Rotation = 0f);
