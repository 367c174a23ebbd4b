/*
 * Turns SVG attribute text into floats, float arrays and a Matrix3x2, parsing in the invariant
 * culture. The element extensions read through Text, which treats an empty attribute as a missing
 * one, so both give the default or the identity. Text that cannot be parsed throws.
 */
using System.Globalization;
using System.Xml.Linq;

namespace Orvane.Engine;

/// <summary>Reads the numbers, lists and transforms in SVG attributes.</summary>
internal static class SvgValues
{
    /// <summary>
    /// A percentage becomes a fraction: "50%" drops its sign, is parsed as 50 and gives 0.5.
    /// </summary>
    public static float Number(string text) => text.EndsWith('%')
        ? Number(text[..^1]) / 100
        : float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);

    public static float[] Numbers(string text) =>
        Array.ConvertAll(text.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries), Number);

    public static string? Text(this XElement element, XName name) =>
        element.Attribute(name)?.Value is { Length: > 0 } text ? text : null;

    public static float Number(this XElement element, XName name, float absent = 0) =>
        element.Text(name) is { } text ? Number(text) : absent;

    public static Matrix3x2 Transform(this XElement element, XName name)
    {
        var result = Matrix3x2.Identity;
        var steps = element.Text(name)?.Split(')', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        foreach (var step in steps ?? [])
        {
            var open = step.IndexOf('(');
            // Points are row vectors, so putting the new step on the left applies the last one
            // written first, as SVG nests them: "translate(10) scale(2)" takes x = 1 to 2, then to
            // 12. The trim drops a comma left between steps.
            result = Step(step[..open].Trim(' ', ','), Numbers(step[(open + 1)..])) * result;
        }
        return result;
    }

    /// <summary>
    /// With a single scale value, values[0] and values[^1] are the same element, so both axes get
    /// it. A known kind with the wrong count of values throws, just as an unknown kind does.
    /// </summary>
    private static Matrix3x2 Step(string kind, float[] values) => (kind, values) switch
    {
        ("matrix", [var a, var b, var c, var d, var e, var f]) => new(a, b, c, d, e, f),
        ("translate", [var x]) => Matrix3x2.CreateTranslation(x, 0),
        ("translate", [var x, var y]) => Matrix3x2.CreateTranslation(x, y),
        ("scale", [_] or [_, _]) => Matrix3x2.CreateScale(values[0], values[^1]),
        ("rotate", [var angle]) => Matrix3x2.CreateRotation(float.DegreesToRadians(angle)),
        ("rotate", [var angle, var x, var y]) => Matrix3x2.CreateRotation(float.DegreesToRadians(angle), new(x, y)),
        ("skewX", [var angle]) => Matrix3x2.CreateSkew(float.DegreesToRadians(angle), 0),
        ("skewY", [var angle]) => Matrix3x2.CreateSkew(0, float.DegreesToRadians(angle)),
        _ => throw new InvalidDataException($"the transform \"{kind}\" cannot be read"),
    };
}
