/*
 * Draws tints, glows, fireflies, mist, trees and lanterns onto a canvas through extension methods
 * that keep no state. Shapes are built in small local units; Place moves and scales the canvas to
 * suit, and Fill paints a path with a vertical gradient in those same units. Opacities pass
 * through At, which clamps them, so callers may go above 1. Random details come from fixed seeds,
 * so redrawing gives the same shapes.
 */
using SkiaSharp;
using static Orvane.Media.Curve;

namespace Orvane.Media.Video;

/// <summary>The palette, and the paper-cut shapes that the films lay over the valley.</summary>
internal static class Paint
{
    public static readonly SKColor Ink = new(0xff100c2c);
    public static readonly SKColor Indigo = new(0xff2a2468);
    public static readonly SKColor Plum = new(0xff5c4494);
    public static readonly SKColor Haze = new(0xff9c84cc);
    public static readonly SKColor Mist = new(0xffdcc8f4);
    public static readonly SKColor Gold = new(0xfffff0bc);
    public static readonly SKColor Flame = new(0xffffc66a);
    public static readonly SKColor Ember = new(0xffe0704c);

    /// <summary>Tints the whole frame.</summary>
    public static void Veil(this SKCanvas canvas, SKColor colour, double opacity) =>
        canvas.DrawColor(colour.At(opacity), SKBlendMode.SrcOver);

    /// <summary>A soft light, or when flattened a drift of mist.</summary>
    public static void Glow(
        this SKCanvas canvas, double x, double y, double radius, SKColor colour, double opacity, double flatten = 1)
    {
        using var restore = canvas.Place(x, y, radius, radius * flatten);
        // The four stops are evenly spaced along the radius, and the last is clear so that the
        // circle's edge does not show.
        using var shader = SKShader.CreateRadialGradient(
            default, 1, [.. new[] { 1, 0.45, 0.12, 0 }.Select(a => colour.At(a * opacity))], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader };
        canvas.DrawCircle(0, 0, 1, paint);
    }

    public static void Fireflies(this SKCanvas canvas, double t, double opacity)
    {
        // Each call replays the same numbers, so a firefly keeps its phase, place, speed and size
        // from frame to frame. Adding or reordering draws in the loop would change the fireflies
        // after it.
        var random = new Random(3);
        for (var i = 0; i < 34; i++)
        {
            var phase = random.NextDouble();
            var x = random.Between(0, 1080) + 50 * Sine(0.17 * t + phase);
            var y = random.Between(700, 2000) - t * random.Between(15, 60);
            var light = opacity * (0.6 + 0.4 * Sine(0.6 * t + 3 * phase));
            var size = random.Between(16, 42);
            canvas.Glow(x, y, size, Flame, 0.7 * light);
            // Opacity above 1 widens the bright core: at light 1 the stops become 2, 0.9, 0.24 and
            // 0, and only the first is clamped.
            canvas.Glow(x, y, size / 4, Gold, 2 * light);
        }
    }

    /// <summary>A bank of mist with a scalloped, moonlit crest, about 1100 wide before it is scaled.</summary>
    public static void MistBank(
        this SKCanvas canvas, double x, double y, double scale, SKColor colour, double opacity, int seed)
    {
        var random = new Random(seed);
        using var restore = canvas.Place(x, y, scale, scale);
        using var outline = new SKPathBuilder();
        SKPoint from = new(-560, 150);
        outline.MoveTo(from);
        for (var lobe = 1; lobe <= 7; lobe++)
        {
            // The jitter is under half a step, so lobes stay in order: the first ends by 1.28/7,
            // the second no sooner than 1.72/7. The last is pinned to 1, which puts its end at x
            // 560, opposite the start.
            var across = lobe == 7 ? 1 : (lobe + random.Between(-0.28, 0.28)) / 7;
            SKPoint to = new((float)(1120 * across - 560), (float)(150 - 270 * Sine(across / 2)));
            var radius = SKPoint.Distance(from, to) * 0.6f;
            outline.ArcTo(new SKPoint(radius, radius), 0, SKPathArcSize.Small, SKPathDirection.Clockwise, to);
            from = to;
        }

        using var path = outline.Detach();
        // The gradient fades to nothing at 150, the level of the baseline, so the flat underside
        // does not show.
        canvas.Fill(path, -180, 150, Mist.At(opacity), colour.At(opacity), colour.At(0.75 * opacity), colour.At(0));
    }

    /// <summary>A pine standing at a point, with a rim of moonlight.</summary>
    public static void Pine(this SKCanvas canvas, double x, double y, double height, SKColor colour, SKColor rim)
    {
        const int tiers = 13;
        var random = new Random(tiers);
        using var outline = new SKPathBuilder();
        // Only one half is outlined. It starts at x -1 and ends at -2, so the mirrored halves
        // overlap and leave no seam.
        outline.MoveTo(-1, -1000);
        for (var tier = 1; tier <= tiers; tier++)
        {
            var reach = (float)((12 + 14 * tier) * random.Between(0.85, 1.15));
            var level = (float)(70 * tier - 1000 + random.Between(-8, 8));
            outline.QuadTo(reach * 0.55f, level - 16, reach, level - 6);
            outline.QuadTo(reach * 0.8f, level + 14, reach * 0.5f, level + 6);
        }

        outline.LineTo(16, -80);
        outline.LineTo(20, 0);
        outline.LineTo(-2, 0);

        using var half = outline.Detach();
        // The rim goes first and the body covers it 5 units lower, leaving a light upper edge. The
        // drop is applied outside the scaling, so the edge is as thick on a small pine as on a
        // tall one.
        foreach (var (top, drop) in new[] { (rim, 0), (colour, 5) })
        {
            foreach (var side in new[] { -1, 1 })
            {
                using var restore = canvas.Place(x, y + drop, side * height / 1000, height / 1000);
                canvas.Fill(half, -1000, 0, top, colour);
            }
        }
    }

    /// <summary>A paper sky lantern, lit from its mouth.</summary>
    public static void Lantern(
        this SKCanvas canvas, double x, double y, double height, double tilt, double flicker, double opacity)
    {
        // This halo is drawn before Place, in the caller's units and untilted; the last glow uses
        // the lantern's own units.
        canvas.Glow(x, y + 0.15 * height, 1.9 * height, Flame, (0.42 + 0.05 * flicker) * opacity);
        using var restore = canvas.Place(x, y, height / 100, height / 100);
        canvas.RotateDegrees((float)tilt);
        using var paper = SKPath.ParseSvgPathData("M-23 46C-31 20-41-10-38-28C-35-46-14-52 0-52S35-46 38-28C41-10 31 20 23 46Z");
        using var panel = SKPath.ParseSvgPathData("M-9 46C-13 15-26-36 0-52C26-36 13 15 9 46Z");
        using var hoop = SKPath.ParseSvgPathData("M-24 46a24 7 0 0 0 48 0a24 7 0 0 0-48 0Z");
        using var mouth = SKPath.ParseSvgPathData("M-21 46a21 5 0 0 0 42 0a21 5 0 0 0-42 0Z");
        canvas.Fill(paper, -52, 60, Ember.At(opacity), Flame.At(opacity), Gold.At(opacity));
        canvas.Fill(panel, -52, 46, Flame.At(0.45 * opacity), Gold.At(0.6 * opacity));
        canvas.Fill(hoop, 39, 53, Ember.At(opacity), Ember.At(opacity));
        canvas.Fill(mouth, 41, 51, Flame.At(opacity), Gold.At(opacity));
        canvas.Glow(0, 30, 34 + 3 * flicker, SKColors.White, 0.85 * opacity);
    }

    /// <summary>
    /// Clamping comes before the cast because a byte holds no more than 255. The cast drops the
    /// fraction, so 0.5 gives 127.
    /// </summary>
    private static SKColor At(this SKColor colour, double opacity) => colour.WithAlpha((byte)(255 * Math.Clamp(opacity, 0, 1)));

    /// <summary>
    /// Saves the canvas before moving it. The caller must dispose the result to undo the change,
    /// and nested calls must be undone innermost first, as using does.
    /// </summary>
    private static SKAutoCanvasRestore Place(this SKCanvas canvas, double x, double y, double scaleX, double scaleY)
    {
        var restore = new SKAutoCanvasRestore(canvas);
        canvas.Translate((float)x, (float)y);
        canvas.Scale((float)scaleX, (float)scaleY);
        return restore;
    }

    private static void Fill(this SKCanvas canvas, SKPath path, float top, float bottom, params SKColor[] colours)
    {
        using var shader = SKShader.CreateLinearGradient(new(0, top), new(0, bottom), colours, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        canvas.DrawPath(path, paint);
    }
}
