/*
 * Walks a parsed SVG tree and draws it straight onto a canvas. Each element adds its attributes to
 * the style it inherits, places and clips the canvas, then either recurses into its children or
 * has its shape filled and stroked. References are looked up by id in the tree, and a missing one
 * throws. Paths and gradients are kept per element for the renderer's life, and one paint is
 * shared by all shapes, so an instance must not be used by two threads at once.
 */
using System.Xml.Linq;
using SkiaSharp;

namespace Orvane.Engine;

/// <summary>
/// Draws the part of SVG that the art uses: shapes, groups, <c>use</c>, gradients and clip paths. Anything else is refused, so
/// that no picture is silently drawn wrong. A general SVG library takes ten times as long, which a player sees.
/// </summary>
internal sealed class SvgRenderer(SvgFile.Tree file, SKCanvas canvas, IReadOnlyDictionary<string, string>? palette) : IDisposable
{
    /// <summary>
    /// A use that leads back to itself goes one level deeper each time, so this ends the recursion
    /// with an exception before the stack runs out.
    /// </summary>
    private const int DeepestNesting = 100;

    /// <summary>Some thirty times what the largest drawing holds, uses and all; more would hold a core for seconds.</summary>
    private const int MostElements = 100_000;

    private static readonly XName Link = XName.Get("href", "http://www.w3.org/1999/xlink");

    private readonly Dictionary<XElement, SKPath> paths = [];
    private readonly Dictionary<XElement, SKShader> gradients = [];
    private readonly SKPaint paint = new() { IsAntialias = true };
    /// <summary>
    /// Counts across the whole life of the renderer; an element reached through two uses counts
    /// twice.
    /// </summary>
    private int drawn;

    public void Draw(string? id)
    {
        // A part inherits the root's style attributes only: the styles, transforms and opacities
        // of groups between the root and the part do not reach it.
        if (id is null) Draw(file.Root, SvgStyle.Initial, 0);
        else Draw(Find(id), SvgStyle.Initial.Within(file.Root), 0);
    }

    /// <summary>
    /// The canvas belongs to the caller and is left alone.
    /// </summary>
    public void Dispose()
    {
        foreach (var path in paths.Values) path.Dispose();
        foreach (var gradient in gradients.Values) gradient.Dispose();
        paint.Dispose();
    }

    private void Draw(XElement element, SvgStyle outer, int depth)
    {
        var kind = element.Name.LocalName;
        // Definitions draw nothing where they stand; gradients and clip paths take effect when a
        // shape refers to them.
        if (kind is "defs" or "linearGradient" or "radialGradient" or "clipPath" or "title" or "desc") return;
        if (depth > DeepestNesting) throw new InvalidDataException("an element uses itself");
        if (++drawn > MostElements) throw new InvalidDataException($"it draws more than {MostElements} elements");

        // Opacity stays out of the style because it fades the element as a whole; inherited, it
        // would be applied again to each child.
        var (style, opacity) = (outer.Within(element), element.Number("opacity", 1));
        var saved = canvas.Save();
        // Placed before clipping, so that the clip path is read in the element's own coordinates.
        if (Placement(element) is { IsIdentity: false } placement) canvas.Concat(Painter.ToSkia(placement));
        if (element.Text("clip-path") is { } clip) Clip(Find(clip));
        if (kind is "svg" or "g" or "use")
        {
            // The layer is an extra save on the canvas, which restoring to the saved count below
            // also closes, blending the finished group in once.
            if (opacity < 1) Fade(canvas.LocalClipBounds, opacity);
            foreach (var child in kind == "use" ? [Used(element)] : element.Elements()) Draw(child, style, depth + 1);
        }
        else DrawShape(PathOf(element), style, opacity);
        canvas.RestoreToCount(saved);
    }

    private void DrawShape(SKPath path, SvgStyle style, float opacity)
    {
        // Skia's default miter limit of 4 lets a corner reach four half-widths, so a stroke 3 wide
        // can extend 6 beyond the path.
        var reach = SKRect.Inflate(path.Bounds, 2 * style.StrokeWidth, 2 * style.StrokeWidth);
        if (canvas.QuickReject(reach)) return;

        // Fill and stroke overlap, so they have to fade as one.
        if (opacity < 1 && style.Fills && style.Strokes)
        {
            Fade(reach, opacity);
            // The layer already carries the opacity; leaving it at 0.5 would fade the shape to
            // 0.25.
            opacity = 1;
        }
        // Set at each drawing, because the cached path may be shared by uses that inherit
        // different rules.
        path.FillType = FillType(style.Rule);
        if (style.Fills) Paint(path, style.Fill, opacity * style.FillOpacity, SKPaintStyle.Fill, dashes: null);
        if (!style.Strokes) return;
        style.SetUpStroke(paint);
        using var dashes = style.CreateDashes();
        Paint(path, style.Stroke, opacity * style.StrokeOpacity, SKPaintStyle.Stroke, dashes);
    }

    private void Paint(SKPath path, string source, float opacity, SKPaintStyle how, SKPathEffect? dashes)
    {
        var isGradient = source.StartsWith("url(", StringComparison.Ordinal);
        using var shader = isGradient ? Gradient(Find(source), path.TightBounds) : null;
        // A gradient that has no box to stretch over paints nothing.
        if (isGradient && shader is null) return;
        (paint.Style, paint.PathEffect, paint.Shader) = (how, dashes, shader);
        // White leaves the gradient's colours as they are, so that only the opacity acts on them.
        paint.Color = (isGradient ? Color.White : ReadColor(source)).ToSkia(opacity);
        canvas.DrawPath(path, paint);
    }

    private void Fade(SKRect area, float opacity)
    {
        using var faded = new SKPaint { Color = Color.White.ToSkia(opacity) };
        canvas.SaveLayer(area, faded);
    }

    private void Clip(XElement clipPath)
    {
        if (clipPath.Elements().ToArray() is not [var only]) throw new InvalidDataException("a clip path must hold one shape");
        var shape = only.Name.LocalName == "use" ? Used(only) : only;
        // A copy, since the transform below would otherwise move the cached path for every later
        // drawing. A rule on the use wins over one on the shape.
        using var path = new SKPath(PathOf(shape)) { FillType = FillType(only.Text("clip-rule") ?? shape.Text("clip-rule")) };
        // Matrix3x2 products apply from left to right: the shape's own placement first, then that
        // of the use.
        path.Transform(Painter.ToSkia(shape == only ? Placement(only) : Placement(shape) * Placement(only)));
        canvas.ClipPath(path, antialias: true);
    }

    private SKShader? Gradient(XElement element, SKRect box)
    {
        // The cached shader is in the gradient's own units; each call returns a new one fitted to
        // the shape, which the caller disposes.
        if (!gradients.TryGetValue(element, out var shader)) gradients[element] = shader = CreateGradient(element);
        var isInUserSpace = element.Text("gradientUnits") == "userSpaceOnUse";
        // A level line has a box of height 0, onto which the gradient cannot be mapped.
        if (!isInUserSpace && (box.Width <= 0 || box.Height <= 0)) return null;
        // Maps the unit square onto the box: with a left edge of 10 and a width of 20, 0.5 lands
        // on 20.
        var toShape = isInUserSpace ? Matrix3x2.Identity : new Matrix3x2(box.Width, 0, 0, box.Height, box.Left, box.Top);
        return shader.WithLocalMatrix(Painter.ToSkia(element.Transform("gradientTransform") * toShape));
    }

    private SKShader CreateGradient(XElement element)
    {
        var stops = element.Elements().ToArray();
        var colors =
            Array.ConvertAll(stops, stop => ReadColor(stop.Text("stop-color") ?? "#000").ToSkia(stop.Number("stop-opacity", 1)));
        var places = Array.ConvertAll(stops, stop => stop.Number("offset"));
        if (stops.Length == 0) throw new InvalidDataException("a gradient has no stops");
        return element.Name.LocalName == "radialGradient"
            ? SKShader.CreateRadialGradient(
                new(element.Number("cx", 0.5f), element.Number("cy", 0.5f)), element.Number("r", 0.5f),
                colors, places, SKShaderTileMode.Clamp)
            : SKShader.CreateLinearGradient(
                new(element.Number("x1"), element.Number("y1")), new(element.Number("x2", 1), element.Number("y2")),
                colors, places, SKShaderTileMode.Clamp);
    }

    /// <summary>
    /// The path stays owned by the cache, so callers must neither dispose nor transform it.
    /// </summary>
    private SKPath PathOf(XElement shape)
    {
        if (paths.TryGetValue(shape, out var known)) return known;
        // Points after the first pair following an M are read as lines, so "0,0 10,0 10,10" needs
        // only the M, and a Z to close a polygon.
        return paths[shape] = shape.Name.LocalName switch
        {
            "path" => SKPath.ParseSvgPathData(shape.Text("d") ?? ""),
            "polyline" => SKPath.ParseSvgPathData($"M{shape.Text("points")}"),
            "polygon" => SKPath.ParseSvgPathData($"M{shape.Text("points")}Z"),
            "line" => SKPath.ParseSvgPathData($"M{shape.Text("x1")} {shape.Text("y1")}L{shape.Text("x2")} {shape.Text("y2")}"),
            "rect" or "circle" or "ellipse" => Rounded(shape),
            var other => throw new InvalidDataException($"<{other}> is not supported"),
        } ?? throw new InvalidDataException("a path cannot be read");
    }

    private static SKPath Rounded(XElement shape)
    {
        using var builder = new SKPathBuilder();
        // The radii fall back on each other: a rect with only rx 4 gets 4 and 4, a circle with r 5
        // gets 5 and 5.
        var (rx, ry) = (shape.Number("rx", shape.Number("r")), shape.Number("ry", shape.Number("rx", shape.Number("r"))));
        if (shape.Name.LocalName == "rect")
        {
            builder.AddRoundRect(
                SKRect.Create(shape.Number("x"), shape.Number("y"), shape.Number("width"), shape.Number("height")), rx, ry);
        }
        else builder.AddOval(SKRect.Create(shape.Number("cx") - rx, shape.Number("cy") - ry, 2 * rx, 2 * ry));
        return builder.Detach();
    }

    /// <summary>
    /// The offset of a use comes before its transform, so x 10 under a scale of 2 lands on 20.
    /// </summary>
    private static Matrix3x2 Placement(XElement element) => element.Name.LocalName == "use"
        ? Matrix3x2.CreateTranslation(element.Number("x"), element.Number("y")) * element.Transform("transform")
        : element.Transform("transform");

    private static SKPathFillType FillType(string? rule) => rule == "evenodd" ? SKPathFillType.EvenOdd : SKPathFillType.Winding;

    /// <summary>
    /// The palette is matched on the exact text in the file, before parsing, and a swapped colour
    /// is not looked up again.
    /// </summary>
    private Color ReadColor(string text) => Color.TryParse(palette?.GetValueOrDefault(text) ?? text, out var color)
        ? color
        : throw new InvalidDataException($"the colour \"{text}\" is not hexadecimal");

    private XElement Used(XElement use) => Find(use.Text(Link) ?? use.Text("href") ?? "");

    /// <param name="reference">"id", "#id" or "url(#id)".</param>
    private XElement Find(string reference) =>
        file.ById.GetValueOrDefault(reference[(reference.IndexOf('#') + 1)..].TrimEnd(')'))
        ?? throw new InvalidDataException($"there is no element \"{reference}\"");
}
