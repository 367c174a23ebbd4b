/*
 * Reads an SVG's size from its viewBox and paints it through Svg.Skia. Paint asks Parse for the
 * drawing commands, which come from the markup on first need and are held weakly, then stretches
 * them to the picture's size. The static constructor switches off external content before the
 * first document is parsed.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using SkiaSharp;
using Svg;
using Svg.Skia;

namespace Orvane.Engine;

internal sealed partial class SvgPicture(string name, Vector2 size, Func<string> markup, bool isSparse = false) : Picture(name, size)
{
    private readonly Lock parsing = new();

    // Weak, because a picture is rastered once per scale and its drawing commands are rarely needed again.
    private readonly WeakReference<SKPicture?> parsed = new(null);

    static SvgPicture()
    {
        SvgDocument.ResolveExternalImages = ExternalType.None;
        SvgDocument.ResolveExternalElements = ExternalType.None;
        SvgDocument.ResolveExternalXmlEntites = ExternalType.None;
    }

    internal override bool IsSparse => isSparse;

    public static SvgPicture Read(string name, byte[] svg)
    {
        // A viewBox beyond the first 1024 bytes counts as missing, and one that does not start at
        // 0 0 never matches.
        var box = ViewBox().Match(Encoding.UTF8.GetString(svg, 0, Math.Min(svg.Length, 1024)));
        if (!box.Success) throw new InvalidDataException($"The picture \"{name}\" has no viewBox that starts at 0 0.");
        float Side(int group) => float.Parse(box.Groups[group].ValueSpan, CultureInfo.InvariantCulture);
        return new(name, new(Side(1), Side(2)), () => Encoding.UTF8.GetString(svg));
    }

    internal override void Paint(SKCanvas canvas)
    {
        var drawing = Parse();
        var depth = canvas.Save();
        // Each axis has its own scale: a cull rectangle 200 wide shown at a Size.X of 100 gives
        // 0.5.
        canvas.Scale(Size.X / drawing.CullRect.Width, Size.Y / drawing.CullRect.Height);
        canvas.DrawPicture(drawing);
        canvas.RestoreToCount(depth);
    }

    private SKPicture Parse()
    {
        // Held through the parse, so a second thread painting meanwhile waits and takes the
        // finished drawing.
        lock (parsing)
        {
            if (parsed.TryGetTarget(out var drawing)) return drawing;
            drawing = new SKSvg().FromSvg(markup()) ?? throw new InvalidDataException($"The picture \"{Name}\" is not SVG.");
            parsed.SetTarget(drawing);
            return drawing;
        }
    }

    [GeneratedRegex("""viewBox=["']0[ ,]+0[ ,]+([\d.]+)[ ,]+([\d.]+)["']""")]
    private static partial Regex ViewBox();
}
