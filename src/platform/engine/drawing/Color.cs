/*
 * Colours are kept as unclamped floats and become bytes only when they are handed to Skia, so
 * tints and blends can run past the range in between. A brush holds its colours as stops along a
 * unit square, and is tied to a place only when a painter asks for its shader over a given area.
 * The painter keeps those shaders by brush instance and area, so a gradient brush is best made
 * once and reused. Opacity is left to the paint.
 */
using System.Globalization;
using SkiaSharp;

namespace Orvane.Engine;

/// <summary>Red, green, blue and alpha, each from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1)
{
    public static Color White => new(1, 1, 1);

    public static Color Black => new(0, 0, 0);

    public static Color Clear => default;

    public static Color Rgb(uint rgb, float alpha = 1) =>
        new((rgb >> 16 & 255) / 255f, (rgb >> 8 & 255) / 255f, (rgb & 255) / 255f, alpha);

    /// <summary>Reads "#rgb", "#rrggbb" or "#rrggbbaa".</summary>
    public static bool TryParse(string text, out Color color)
    {
        color = default;
        if (!text.StartsWith('#')) return false;
        // Each short digit is doubled, so "#f80" becomes "ff8800", and then "ff8800ff" once the
        // opaque alpha is added below. Any other length but six or eight digits is refused, with
        // the colour left clear.
        var digits = text.Length == 4 ? string.Concat(text.Skip(1).Select(c => $"{c}{c}")) : text[1..];
        if (digits.Length == 6) digits += "ff";
        if (digits.Length != 8 || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, null, out var rgba)) return false;
        color = Rgb(rgba >> 8, (rgba & 255) / 255f);
        return true;
    }

    public static Color Lerp(Color from, Color to, float t) =>
        new(float.Lerp(from.R, to.R, t), float.Lerp(from.G, to.G, t), float.Lerp(from.B, to.B, t), float.Lerp(from.A, to.A, t));

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    internal SKColor ToSkia(float opacity = 1) => new(Byte(R), Byte(G), Byte(B), Byte(A * opacity));

    /// <summary>
    /// Clamps first, so the cast cannot overflow, then rounds to the nearest: 0.5 gives 127.5 +
    /// 0.5, which is 128.
    /// </summary>
    private static byte Byte(float value) => (byte)(Math.Clamp(value, 0, 1) * 255 + 0.5f);
}

/// <summary>A flat colour, or a gradient that spans whatever it fills.</summary>
public sealed class Brush
{
    private enum Kind { Flat, Vertical, Horizontal, Radial }

    private readonly Kind kind;
    private readonly (float At, Color Color)[] stops;

    private Brush(Kind kind, (float, Color)[] stops) => (this.kind, this.stops) = (kind, stops);

    public static implicit operator Brush(Color color) => new(Kind.Flat, [(0, color)]);

    /// <summary>Top to bottom, the colours evenly spread.</summary>
    public static Brush Vertical(params Color[] colors) => new(Kind.Vertical, Spread(colors));

    public static Brush Vertical(params (float At, Color Color)[] stops) => new(Kind.Vertical, stops);

    public static Brush Horizontal(params Color[] colors) => new(Kind.Horizontal, Spread(colors));

    /// <summary>From the centre to the ellipse that touches the edges.</summary>
    public static Brush Radial(params (float At, Color Color)[] stops) => new(Kind.Radial, stops);

    /// <summary>
    /// Null for a gradient, which tells the painter that it needs a shader.
    /// </summary>
    internal Color? Flat => kind == Kind.Flat ? stops[0].Color : null;

    internal SKShader CreateShader(Rect area)
    {
        var colors = Array.ConvertAll(stops, stop => stop.Color.ToSkia());
        var places = Array.ConvertAll(stops, stop => stop.At);
        // Stretches the unit square over the area, which turns the radial circle into an ellipse.
        // At least 1 each way keeps the matrix invertible for an empty area.
        var toArea = SKMatrix.CreateScaleTranslation(Math.Max(area.Width, 1), Math.Max(area.Height, 1), area.X, area.Y);
        return kind == Kind.Radial
            ? SKShader.CreateRadialGradient(new(0.5f, 0.5f), 0.5f, colors, places, SKShaderTileMode.Clamp, toArea)
            : SKShader.CreateLinearGradient(
                default, kind == Kind.Vertical ? new(0, 1) : new(1, 0), colors, places, SKShaderTileMode.Clamp, toArea);
    }

    /// <summary>
    /// Three colours land at 0, 0.5 and 1.
    /// </summary>
    private static (float, Color)[] Spread(Color[] colors) => [.. colors.Select((color, i) => (i / (colors.Length - 1f), color))];
}

/// <summary>A soft shadow, or with a light colour and no drop, a glow.</summary>
public readonly record struct Shadow(Color Color, float Blur, float Drop = 0);
