using System.Runtime.InteropServices;
using SkiaSharp;

namespace Orvane.Engine;

/// <summary>
/// Where a part of a figure cannot be seen: under rasters drawn after it on the same bone, on the same pixel grid, whole and
/// opaque. Whatever is drawn between them is hidden there too, so those pixels of it need not be sampled at all.
/// </summary>
internal static class Hidden
{
    /// <summary>Narrower stretches are left in, as a cut adds edges to the spans' path.</summary>
    private const int ShortestCut = 8;

    /// <summary>
    /// The spans of <paramref name="part"/> without the stretches that <paramref name="covers"/> hide from every sample that
    /// reads them; null where they hide none. A sample reads the pixels on either side of it, so a pixel counts as hidden
    /// only where the pixels around it are opaque in the covers too.
    /// </summary>
    public static SKRectI[]? Cut(Raster part, List<Raster> covers, Vector2 size)
    {
        if (part is not { Image: { } image, Spans: { } spans }) return null;
        var (width, height, at) = (image.Width, image.Height, PartGroup.Origin(part, size));
        var opaque = new bool[width * height];
        foreach (var cover in covers)
        {
            using var pixmap = cover.Image?.PeekPixels();
            if (pixmap is null) continue;
            var pixels = MemoryMarshal.Cast<byte, uint>(pixmap.GetPixelSpan());
            var (stride, from) = (pixmap.RowBytes / 4, PartGroup.Origin(cover, size));
            for (var y = Math.Max(0, from.Y - at.Y); y < Math.Min(height, from.Y - at.Y + pixmap.Height); y++)
            {
                var row = pixels.Slice((y + at.Y - from.Y) * stride);
                for (var x = Math.Max(0, from.X - at.X); x < Math.Min(width, from.X - at.X + pixmap.Width); x++)
                {
                    if (row[x + at.X - from.X] >> 24 == 255) opaque[y * width + x] = true;
                }
            }
        }

        var deep = Erode(opaque, width, height);
        List<SKRectI> kept = [];
        var isCut = false;
        var columns = new bool[width];
        foreach (var span in spans)
        {
            for (var x = span.Left; x < span.Right; x++)
            {
                var isDeep = true;
                for (var y = span.Top; isDeep && y < span.Bottom; y++) isDeep = deep[y * width + x];
                columns[x] = isDeep;
            }
            var (start, length) = Longest(columns, span.Left, span.Right);
            if (length < ShortestCut)
            {
                kept.Add(span);
                continue;
            }
            isCut = true;
            if (start > span.Left) kept.Add(span with { Right = start });
            if (start + length < span.Right) kept.Add(span with { Left = start + length });
        }
        return isCut ? [.. kept] : null;
    }

    /// <summary>Whether each pixel and the eight around it are opaque; those beyond the edge are not.</summary>
    private static bool[] Erode(bool[] opaque, int width, int height)
    {
        var across = new bool[opaque.Length];
        for (var y = 0; y < height; y++)
        {
            for (var x = 1; x < width - 1; x++)
            {
                var i = y * width + x;
                across[i] = opaque[i - 1] && opaque[i] && opaque[i + 1];
            }
        }
        var deep = new bool[opaque.Length];
        for (var y = 1; y < height - 1; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = y * width + x;
                deep[i] = across[i - width] && across[i] && across[i + width];
            }
        }
        return deep;
    }

    private static (int Start, int Length) Longest(bool[] marks, int from, int to)
    {
        var (start, length, runStart) = (from, 0, -1);
        for (var x = from; x <= to; x++)
        {
            if (x < to && marks[x])
            {
                if (runStart < 0) runStart = x;
                continue;
            }
            if (runStart >= 0 && x - runStart > length) (start, length) = (runStart, x - runStart);
            runStart = -1;
        }
        return (start, length);
    }
}
