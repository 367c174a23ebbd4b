using System.Text;
using System.Text.RegularExpressions;
using SkiaSharp;

namespace Orvane.Engine;

/// <param name="part">The id of the one element to draw; null draws the whole file.</param>
/// <param name="palette">Colours to swap, as they are written in the file.</param>
internal sealed partial class SvgPicture(
    string name, Vector2 size, SvgFile file, string? part = null, IReadOnlyDictionary<string, string>? palette = null)
    : Picture(name, size)
{
    internal override bool IsSparse => part is not null;

    public static SvgPicture Read(string name, byte[] svg)
    {
        var box = ViewBox().Match(Encoding.UTF8.GetString(svg, 0, Math.Min(svg.Length, 1024)));
        if (!box.Success) throw new InvalidDataException($"The picture \"{name}\" has no viewBox that starts at 0 0.");
        return new(name, new(SvgValues.Number(box.Groups[1].Value), SvgValues.Number(box.Groups[2].Value)), new(svg));
    }

    internal override void Paint(SKCanvas canvas)
    {
        using var renderer = new SvgRenderer(file.Read(), canvas, palette);
        renderer.Draw(part);
    }

    [GeneratedRegex("""viewBox=["']0[ ,]+0[ ,]+([\d.]+)[ ,]+([\d.]+)["']""")]
    private static partial Regex ViewBox();
}
