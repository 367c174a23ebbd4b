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

    private const int BandHeight = 4;

    /// <summary>How far a sample reads beside the pixel it is of.</summary>
    private const int Reach = 1;

    private const uint OpaqueFrom = 0xff000000;

    /// <summary>
    /// The spans of <paramref name="part"/> without the stretches that <paramref name="covers"/> hide from every sample that
    /// reads them; null where they hide none. A sample reads the pixels on either side of it, so a pixel counts as hidden
    /// only where the pixels around it are opaque in the covers too.
    /// </summary>
    public static SKRectI[]? Cut(Raster part, List<Raster> covers, Vector2 size)
    {
        if (part is not { Image: { } image, Spans: { } spans }) return null;
        var (width, height, at) = (image.Width, image.Height, PartGroup.Origin(part, size));
        var pixmaps = covers.Select(cover => (Pixels: cover.Image?.PeekPixels(), From: PartGroup.Origin(cover, size))).ToList();
        try
        {
            // Each row's opaque stretches, in the part's columns, read once for the bands beside it as well.
            var rows = new List<(int Start, int End)>?[height];
            List<(int Start, int End)> Row(int y) => rows[y] ??= OpaqueIn(pixmaps, y + at.Y, at.X, width);

            List<SKRectI> kept = [];
            var isCut = false;
            List<(int Start, int End)> deep = [], next = [];
            foreach (var whole in spans)
            {
                // A tall span is cut band by band, as what covers it seldom covers all of its rows. The bands overlap by a row,
                // as the spans do, so that no rounding of where they meet can leave a gap between them.
                for (var top = whole.Top; top == whole.Top || top < whole.Bottom - 1; top += BandHeight)
                {
                    var span = whole with { Top = top, Bottom = Math.Min(whole.Bottom, top + BandHeight + 1) };
                    deep.Clear();
                    if (span.Top >= Reach && span.Bottom + Reach <= height)
                    {
                        // A sample reads the pixels around it: a column of a band is hidden where the rows from the one above
                        // the band to the one below it are opaque there and in the columns on either side.
                        deep.Add((span.Left - Reach, span.Right + Reach));
                        for (var y = span.Top - Reach; deep.Count > 0 && y < span.Bottom + Reach; y++)
                        {
                            Intersect(deep, Row(y), next);
                            (deep, next) = (next, deep);
                        }
                    }
                    var left = span.Left;
                    foreach (var (from, to) in deep)
                    {
                        var (start, end) = (from + Reach, to - Reach);
                        if (end - start < ShortestCut) continue;
                        isCut = true;
                        if (start > left) Keep(span with { Left = left, Right = start });
                        left = end;
                    }
                    if (left < span.Right) Keep(span with { Left = left });
                }
            }
            return isCut ? [.. kept] : null;

            // A piece that goes on from one above it, as wide, is one with it.
            void Keep(SKRectI piece)
            {
                for (var i = kept.Count - 1; i >= 0 && kept[i].Bottom >= piece.Top; i--)
                {
                    if (kept[i].Left != piece.Left || kept[i].Right != piece.Right || kept[i].Top > piece.Top) continue;
                    kept[i] = kept[i] with { Bottom = Math.Max(kept[i].Bottom, piece.Bottom) };
                    return;
                }
                kept.Add(piece);
            }
        }
        finally
        {
            foreach (var (pixels, _) in pixmaps) pixels?.Dispose();
        }
    }

    /// <summary>
    /// The stretches of row <paramref name="y"/> of the sheet's pixels, from its column <paramref name="left"/> and
    /// <paramref name="width"/> wide, that any cover holds opaque, in columns from there, in order.
    /// </summary>
    private static List<(int Start, int End)> OpaqueIn(List<(SKPixmap? Pixels, SKPointI From)> covers, int y, int left, int width)
    {
        List<(int Start, int End)> runs = [];
        foreach (var (pixmap, from) in covers)
        {
            if (pixmap is null || y < from.Y || y >= from.Y + pixmap.Height) continue;
            var (first, last) = (Math.Max(left, from.X), Math.Min(left + width, from.X + pixmap.Width));
            if (first >= last) continue;
            var row = MemoryMarshal.Cast<byte, uint>(pixmap.GetPixelSpan())
                .Slice((y - from.Y) * (pixmap.RowBytes / 4) + first - from.X, last - first);
            // Alpha is the top byte in either order of the colours.
            for (var x = 0; x < row.Length;)
            {
                var opaque = row[x..].IndexOfAnyInRange(OpaqueFrom, uint.MaxValue);
                if (opaque < 0) break;
                x += opaque;
                var clear = row[x..].IndexOfAnyExceptInRange(OpaqueFrom, uint.MaxValue);
                var end = clear < 0 ? row.Length : x + clear;
                runs.Add((first - left + x, first - left + end));
                x = end;
            }
        }
        if (runs.Count < 2) return runs;

        // Stretches of several covers that meet are one.
        runs.Sort();
        var joined = 0;
        for (var i = 1; i < runs.Count; i++)
        {
            if (runs[i].Start <= runs[joined].End) runs[joined] = (runs[joined].Start, Math.Max(runs[joined].End, runs[i].End));
            else runs[++joined] = runs[i];
        }
        runs.RemoveRange(joined + 1, runs.Count - joined - 1);
        return runs;
    }

    /// <summary>Where the stretches of <paramref name="a"/> and <paramref name="b"/>, each in order, overlap.</summary>
    private static void Intersect(List<(int Start, int End)> a, List<(int Start, int End)> b, List<(int Start, int End)> both)
    {
        both.Clear();
        for (int i = 0, j = 0; i < a.Count && j < b.Count;)
        {
            var (start, end) = (Math.Max(a[i].Start, b[j].Start), Math.Min(a[i].End, b[j].End));
            if (start < end) both.Add((start, end));
            if (a[i].End < b[j].End) i++;
            else j++;
        }
    }
}
