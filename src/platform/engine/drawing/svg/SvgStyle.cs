/*
 * Carries the inherited drawing attributes down the SVG tree as an immutable value. Within returns
 * a copy with one element's own attributes laid over it, so siblings cannot affect each other.
 * When a shape is drawn, the renderer asks whether it fills and strokes, and has the stroke's
 * settings put on its paint.
 */
using System.Xml.Linq;
using SkiaSharp;

namespace Orvane.Engine;

/// <summary>The attributes that an SVG element inherits from those around it.</summary>
internal readonly record struct SvgStyle(
    string Fill, string Stroke, float FillOpacity, float StrokeOpacity, float StrokeWidth,
    string? Cap, string? Join, string? Dashes, string? Rule)
{
    /// <summary>
    /// What holds where no element says otherwise: a black fill and no stroke.
    /// </summary>
    public static SvgStyle Initial => new("#000", "none", 1, 1, 1, null, null, null, null);

    public bool Fills => Fill != "none";

    /// <summary>
    /// A width of 0 has to be ruled out here, because Skia would draw it as a hairline.
    /// </summary>
    public bool Strokes => Stroke != "none" && StrokeWidth > 0;

    /// <summary>
    /// Attributes that are absent keep the value from outside.
    /// </summary>
    public SvgStyle Within(XElement element)
    {
        var style = this;
        for (var attribute = element.FirstAttribute; attribute is not null; attribute = attribute.NextAttribute)
        {
            // An empty attribute counts as absent, so even an empty class or style does not throw.
            if (attribute.Value is not { Length: > 0 } value) continue;
            // Matched by local name, whatever the namespace. Attributes that would change the look
            // in ways not handled here throw, and unknown ones are passed over.
            style = attribute.Name.LocalName switch
            {
                "fill" => style with { Fill = value },
                "stroke" => style with { Stroke = value },
                "fill-opacity" => style with { FillOpacity = SvgValues.Number(value) },
                "stroke-opacity" => style with { StrokeOpacity = SvgValues.Number(value) },
                "stroke-width" => style with { StrokeWidth = SvgValues.Number(value) },
                "stroke-linecap" => style with { Cap = value },
                "stroke-linejoin" => style with { Join = value },
                "stroke-dasharray" => style with { Dashes = value == "none" ? null : value },
                "fill-rule" => style with { Rule = value },
                "style" or "class" or "filter" or "mask" =>
                    throw new InvalidDataException($"\"{attribute.Name}\" is not supported"),
                _ => style,
            };
        }
        return style;
    }

    /// <summary>
    /// Sets only the stroke's geometry; colour, dashes and paint style are set by the renderer for
    /// each drawing. Unknown caps and joins fall back to butt and miter, and every property is
    /// written, so nothing lingers from the previous shape.
    /// </summary>
    public void SetUpStroke(SKPaint paint)
    {
        paint.StrokeWidth = StrokeWidth;
        paint.StrokeCap = Cap switch { "round" => SKStrokeCap.Round, "square" => SKStrokeCap.Square, _ => SKStrokeCap.Butt };
        paint.StrokeJoin = Join switch { "round" => SKStrokeJoin.Round, "bevel" => SKStrokeJoin.Bevel, _ => SKStrokeJoin.Miter };
    }

    /// <summary>Twice over, because Skia wants an even number of lengths.</summary>
    public SKPathEffect? CreateDashes() =>
        Dashes is null ? null : SKPathEffect.CreateDash([.. SvgValues.Numbers(Dashes), .. SvgValues.Numbers(Dashes)], 0);
}
