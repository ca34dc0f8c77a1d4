using System;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Imaging;
using Engine.Rendering;

/// <summary>
/// The reward pop-up's pictures and clips: a wrapped gift box with a bow, a gold coin, two sets of
/// sunburst rays (the second set falls between the rays of the first, so fading one into the other
/// makes the rays seem to turn), a soft glow, the pop of the reward display and the sunburst's shimmer.
/// Pictures are painted once in code from signed distance functions, so edges come out smooth.
/// </summary>
public static class RewardArt
{
    /// <summary>Side of the gift box picture in pixels.</summary>
    public const int GiftSize = 256;

    /// <summary>Side of the coin picture in pixels.</summary>
    public const int CoinSize = 192;

    /// <summary>Side of the sunburst pictures in pixels.</summary>
    public const int BurstSize = 512;

    /// <summary>
    /// Side of the glow picture in pixels: a smooth fade with no edge, it shows the same drawn up from a
    /// quarter of the sunburst's pixels, and keeps a megabyte less as a texture.
    /// </summary>
    public const int GlowSize = 256;

    /// <summary>Number of rays in each sunburst picture.</summary>
    public const int RayCount = 14;

    /// <summary>Name of the trigger that pops the reward display.</summary>
    public const string RewardTrigger = "Reward";

    /// <summary>Length of the reward display's pop in seconds.</summary>
    public const float PopLength = 0.6f;

    /// <summary>Length of one shimmer of the sunburst in seconds.</summary>
    public const float ShimmerLength = 1.6f;

    /// <summary>Name of the first set of rays under the sunburst.</summary>
    public const string RaysA = "SunburstRaysA";

    /// <summary>Name of the second set of rays under the sunburst.</summary>
    public const string RaysB = "SunburstRaysB";

    /// <summary>
    /// The turn in degrees of the second set of rays: half a ray, so the same picture fills the gaps of the
    /// first (one texture instead of two).
    /// </summary>
    public const float RaysBTurnDegrees = 180f / RayCount;

    private static readonly Lazy<Image> gift = new(() => IconCache.Get("reward-gift", PaintGift));
    private static readonly Lazy<Image> coin = new(() => IconCache.Get("reward-coin", PaintCoin));
    private static readonly Lazy<Image> raysA = new(() => IconCache.Get("reward-raysA", PaintRays));
    private static readonly Lazy<Image> glow = new(() => IconCache.Get("reward-glow", PaintGlow));

    /// <summary>A red gift box with a gold ribbon cross and bow, in a white sticker outline over a soft shadow.</summary>
    public static Image Gift => gift.Value;

    /// <summary>A gold coin with a darker rim, an inner ring, a star and a shine.</summary>
    public static Image Coin => coin.Value;

    /// <summary>White rays from the centre that fade out towards the edge (tinted by the widget's colour).</summary>
    public static Image SunburstRays => raysA.Value;

    /// <summary>A white disc that fades out from the centre (tinted by the widget's colour).</summary>
    public static Image Glow => glow.Value;

    /// <summary>The scale of the reward display during its pop at a normalised time: up, back below 1, a small rebound, settled at 1.</summary>
    public static float PopScale(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        if (t < 0.3f) return 1f + (0.35f * MathF.Sin(t / 0.3f * MathF.PI * 0.5f));
        // A damped swing from the peak down through 1 and back, ending at rest.
        var u = (t - 0.3f) / 0.7f;
        return 1f + (0.35f * MathF.Cos(u * MathF.PI * 2.5f) * (1f - u) * (1f - u));
    }

    /// <summary>
    /// The reward display's state machine: still in "Idle" until the trigger "Reward", then "Pop" plays once
    /// and leaves the display at its own size.
    /// </summary>
    public static AnimatorController RewardDisplayController()
    {
        var pop = new AnimationClip("Pop", PopLength);
        pop.AddCurve("", AnimatedProperty.LocalScale, t => new Vector3(PopScale(t)));
        var c = new AnimatorController("RewardDisplay");
        c.AddTrigger(RewardTrigger);
        c.AddState("Idle");
        c.AddState("Pop", pop);
        c.AddTransition("Idle", "Pop").WhenTrigger(RewardTrigger);
        return c;
    }

    /// <summary>The sunburst's shimmer: the two sets of rays fade into each other in turn and the whole burst breathes a little.</summary>
    public static AnimatorController SunburstController()
    {
        var shimmer = new AnimationClip("Shimmer", ShimmerLength, loop: true);
        shimmer.AddCustomCurve(RaysA, SetAlpha, t => new Vector4(0.55f + (0.45f * MathF.Cos(t * MathF.Tau)), 0f, 0f, 0f));
        shimmer.AddCustomCurve(RaysB, SetAlpha, t => new Vector4(0.55f - (0.45f * MathF.Cos(t * MathF.Tau)), 0f, 0f, 0f));
        shimmer.AddCurve("", AnimatedProperty.LocalScale, t => new Vector3(1f + (0.04f * MathF.Sin(t * MathF.Tau))));
        var c = new AnimatorController("Sunburst");
        c.AddState("Shimmer", shimmer);
        return c;
    }

    private static void SetAlpha(SceneObject target, Vector4 value)
    {
        var image = target.GetComponent<Engine.UI.Image>();
        if (image != null) image.color = image.color.WithAlpha(Math.Clamp(value.X, 0f, 1f));
    }

    // ---- pictures ------------------------------------------------------------------------------

    private static Image PaintGift()
    {
        var p = new IconPainter(GiftSize);
        Func<Vector2, float> body = q => Sdf.RoundBox(q, new(128, 172), new(82, 62), 10f);
        Func<Vector2, float> lid = q => Sdf.RoundBox(q, new(128, 100), new(98, 22), 10f);
        Func<Vector2, float> loops = q => MathF.Min(Loop(q, new(94, 62), -0.35f), Loop(q, new(162, 62), 0.35f));
        Func<Vector2, float> knot = q => Sdf.RoundBox(q, new(128, 70), new(16, 15), 6f);
        Func<Vector2, float> tails = q => MathF.Min(Sdf.Segment(q, new(124, 76), new(104, 104), 7f), Sdf.Segment(q, new(132, 76), new(152, 104), 7f));
        Func<Vector2, float> whole = q => MathF.Min(MathF.Min(body(q), lid(q)), MathF.Min(MathF.Min(loops(q), knot(q)), tails(q)));

        p.Fill(q => Ellipse(q, new(128, 238), new(100, 13)), new Colour(0f, 0f, 0f, 0.28f));
        p.Fill(q => whole(q) - 7f, Colour.White);
        p.Fill(body, Colour.FromHex("#E63946"));
        // The right side in shade, and the lid's shadow across the top of the box.
        p.Fill(q => MathF.Max(body(q), 150f - q.X), Colour.FromHex("#C1121F"));
        p.Fill(q => MathF.Max(body(q), MathF.Abs(q.Y - 116f) - 6f), new Colour(0.4f, 0f, 0.05f, 0.45f));
        p.Fill(lid, Colour.FromHex("#FF4D6D"));
        p.Fill(q => MathF.Max(lid(q), 170f - q.X), Colour.FromHex("#E63946"));
        p.Fill(q => Sdf.RoundBox(q, new(72, 92), new(24, 5), 4f), new Colour(1f, 1f, 1f, 0.45f));

        // The ribbon: down the middle of lid and box, and across the box.
        var gold = Colour.FromHex("#FFD166");
        var goldShade = Colour.FromHex("#F4A261");
        p.Fill(q => MathF.Max(MathF.Min(body(q), lid(q)), MathF.Abs(q.X - 128f) - 15f), gold);
        p.Fill(q => MathF.Max(body(q), MathF.Abs(q.Y - 176f) - 13f), gold);
        p.Fill(q => MathF.Max(MathF.Max(MathF.Min(body(q), lid(q)), MathF.Abs(q.X - 128f) - 15f), 136f - q.X), goldShade);

        // The bow: two loops and their tails outlined in a deeper gold, then the knot on top.
        var bowLine = Colour.FromHex("#E09A1A");
        p.Fill(q => MathF.Min(loops(q), tails(q)) - 3f, bowLine);
        p.Fill(tails, gold);
        p.Fill(loops, gold);
        p.Fill(q => MathF.Min(Fold(q, new(94, 62), -0.35f), Fold(q, new(162, 62), 0.35f)), goldShade);
        p.Fill(q => knot(q) - 3f, bowLine);
        p.Fill(knot, gold);
        p.Fill(q => Sdf.RoundBox(q, new(124, 66), new(6, 4), 3f), new Colour(1f, 1f, 1f, 0.5f));
        return p.ToImage();
    }

    private static Image PaintCoin()
    {
        var p = new IconPainter(CoinSize);
        var c = new Vector2(96, 96);
        p.Fill(q => Sdf.Circle(q, c + new Vector2(0, 5), 88f), new Colour(0.45f, 0.25f, 0f, 0.35f));
        p.Fill(q => Sdf.Circle(q, c, 88f), Colour.FromHex("#E09A1A"));
        p.Fill(q => Sdf.Circle(q, c, 74f), Colour.FromHex("#FFC83D"));
        p.Fill(q => MathF.Abs(Sdf.Circle(q, c, 62f)) - 2.5f, new Colour(0.78f, 0.48f, 0.05f, 0.7f));
        p.Fill(Sdf.Star(c, 40f, 17f), Colour.FromHex("#E09A1A"));
        p.Fill(Sdf.Star(c - new Vector2(0, 3), 36f, 15f), Colour.FromHex("#FFE08A"));
        // A crescent of shine at the upper left of the face.
        p.Fill(q => MathF.Max(Sdf.Circle(q, c, 70f), -Sdf.Circle(q, c + new Vector2(12, 12), 72f)), new Colour(1f, 1f, 1f, 0.55f));
        return p.ToImage();
    }

    private static Image PaintRays()
    {
        var p = new IconPainter(BurstSize);
        var centre = new Vector2(BurstSize / 2f);
        var outer = BurstSize / 2f;
        var period = MathF.Tau / RayCount;
        // Each ray is a wedge filling half its period; the distance to its edge is measured along the arc.
        p.Fill(q =>
        {
            var d = q - centre;
            var r = d.Length();
            var angle = MathF.Atan2(d.Y, d.X);
            var local = angle - (period * MathF.Floor((angle / period) + 0.5f));
            return (MathF.Abs(local) - (period * 0.25f)) * MathF.Max(r, 1f);
        }, q =>
        {
            var r = Vector2.Distance(q, centre) / outer;
            var fade = Math.Clamp((1f - r) / 0.6f, 0f, 1f);
            return new Colour(1f, 1f, 1f, fade * MathF.Sqrt(fade));
        });
        return p.ToImage();
    }

    private static Image PaintGlow()
    {
        var p = new IconPainter(GlowSize);
        var centre = new Vector2(GlowSize / 2f);
        p.Fill(_ => -1f, q =>
        {
            var r = Math.Clamp(Vector2.Distance(q, centre) / (GlowSize / 2f), 0f, 1f);
            return new Colour(1f, 1f, 1f, (1f - r) * (1f - r));
        });
        return p.ToImage();
    }

    // ---- distance functions of the bow (negative inside, in pixels); the common ones are in Sdf ----

    // An approximate distance to an ellipse, good enough for soft edges.
    private static float Ellipse(Vector2 q, Vector2 centre, Vector2 radii)
    {
        var k = ((q - centre) / radii).Length();
        return (k - 1f) * MathF.Min(radii.X, radii.Y);
    }

    // One loop of the bow: an ellipse tipped up away from the knot, pinched where it meets the knot.
    private static float Loop(Vector2 q, Vector2 centre, float tilt)
    {
        var d = q - centre;
        var (s, c) = MathF.SinCos(tilt);
        var local = new Vector2((c * d.X) + (s * d.Y), (-s * d.X) + (c * d.Y));
        // Narrower towards the knot (the inner end), full at the outer end.
        var inward = tilt < 0 ? local.X : -local.X;
        var height = 24f - (6f * Math.Clamp(inward / 36f, 0f, 1f));
        return Ellipse(local, Vector2.Zero, new(36, height));
    }

    // The fold inside a loop: a smaller, darker ellipse towards its outer end.
    private static float Fold(Vector2 q, Vector2 centre, float tilt)
    {
        var (s, c) = MathF.SinCos(tilt);
        var outward = new Vector2(tilt < 0 ? -c : c, tilt < 0 ? s : -s);
        return Loop(q, centre + (outward * 9f), tilt) + 13f;
    }
}
