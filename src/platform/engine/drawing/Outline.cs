/*
 * Wraps a Skia path built from SVG path data, with numbers written the invariant way, since a
 * decimal comma would be misread.
 */
using SkiaSharp;

namespace Orvane.Engine;

/// <summary>A path to fill or stroke.</summary>
public sealed class Outline
{
    private Outline(SKPath path) => Path = path;

    internal SKPath Path { get; }

    /// <summary>Reads SVG path data.</summary>
    public static Outline Parse(FormattableString data) =>
        new(SKPath.ParseSvgPathData(FormattableString.Invariant(data)) ?? throw new FormatException($"Bad path: {data}"));

    public static Outline Through(IEnumerable<Vector2> points, bool closed = false)
    {
        // Two points give "M0.00 0.00L10.00 5.00"; none give an empty path.
        var steps = string.Join('L', points.Select(point => FormattableString.Invariant($"{point.X:F2} {point.Y:F2}")));
        return steps.Length == 0 ? new(new SKPath()) : Parse($"M{steps}{(closed ? "Z" : "")}");
    }
}
