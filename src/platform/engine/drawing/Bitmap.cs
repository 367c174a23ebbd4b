using System.Runtime.InteropServices;
using SkiaSharp;

namespace Orvane.Engine;

/// <summary>Pixels in memory: RGBA, premultiplied, row by row.</summary>
public sealed class Bitmap : IDisposable
{
    private Bitmap(SKBitmap pixels) => Skia = pixels;

    public int Width => Skia.Width;

    public int Height => Skia.Height;

    public ReadOnlySpan<byte> Bytes => Skia.GetPixelSpan();

    internal SKBitmap Skia { get; }

    public Color this[int x, int y] =>
        Skia.GetPixel(x, y) is var c ? new(c.Red / 255f, c.Green / 255f, c.Blue / 255f, c.Alpha / 255f) : default;

    public void SavePng(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var pixmap = Skia.PeekPixels();
        using var png = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.Sub, zLibLevel: 2))!;
        File.WriteAllBytes(path, png.AsSpan());
    }

    public void Dispose() => Skia.Dispose();

    internal static Bitmap Draw(int width, int height, Action<SKCanvas> draw)
    {
        var pixels = PixelMemory.Bitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        // On a surface, as the window's pixels are, rather than a canvas of the bitmap's own, which draws the same but is not
        // known to draw at once.
        using (var surface = SKSurface.Create(pixels.Info, pixels.GetPixels(), pixels.RowBytes))
        {
            surface.Canvas.Clear();
            draw(surface.Canvas);
        }
        return new(pixels);
    }

    /// <summary>Plays a recording in horizontal bands, on several cores at once.</summary>
    internal static Bitmap Draw(int width, int height, SKPicture recording, int bands)
    {
        var pixels = PixelMemory.Bitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        Parallel.For(0, bands, band =>
        {
            using var canvas = new SKCanvas(pixels);
            canvas.ClipRect(new(0, height * band / bands, width, height * (band + 1) / bands));
            canvas.Clear();
            canvas.DrawPicture(recording);
        });
        return new(pixels);
    }

    /// <summary>A copy of a part, in the byte order and with the opacity that let Skia copy it fastest.</summary>
    internal SKImage ToImage(SKRectI area)
    {
        using var all = Skia.PeekPixels();
        using var part = all.ExtractSubset(area)!;
        var alpha = part.ComputeIsOpaque() ? SKAlphaType.Opaque : SKAlphaType.Premul;
        using var copy = PixelMemory.Bitmap(new SKImageInfo(area.Width, area.Height, SKImageInfo.PlatformColorType, alpha));
        part.ReadPixels(copy.Info, copy.GetPixels(), copy.RowBytes);
        copy.SetImmutable();
        return SKImage.FromBitmap(copy);
    }

    /// <summary>
    /// Rectangles of <paramref name="image"/> that are wholly opaque: in each band of rows, the longest stretch opaque in all of
    /// them, where it is wide enough to be worth leaving out of what is drawn under it.
    /// </summary>
    internal static SKRectI[] OpaqueBands(SKImage image)
    {
        const int BandHeight = 8, Narrowest = 64;
        using var pixmap = image.PeekPixels();
        if (pixmap is null) return [];
        var pixels = MemoryMarshal.Cast<byte, uint>(pixmap.GetPixelSpan());
        var (width, height, stride) = (image.Width, image.Height, pixmap.RowBytes / 4);
        List<SKRectI> bands = [];
        for (var top = 0; top + BandHeight <= height; top += BandHeight)
        {
            // The longest opaque stretch of the band's first row, narrowed to what the other rows hold opaque as well.
            var (left, right) = LongestOpaque(pixels.Slice(top * stride, width));
            for (var y = top + 1; y < top + BandHeight && right - left >= Narrowest; y++)
            {
                var row = pixels.Slice(y * stride + left, right - left);
                var clear = row.IndexOfAnyExceptInRange(0xff000000u, uint.MaxValue);
                if (clear >= 0) (left, right) = clear >= row.Length / 2 ? (left, left + clear) : (left + clear + 1, right);
                if (clear >= 0) y = top;
            }
            if (right - left >= Narrowest) bands.Add(new(left, top, right, top + BandHeight));
        }
        return [.. bands];
    }

    private static (int Left, int Right) LongestOpaque(ReadOnlySpan<uint> row)
    {
        var (best, bestEnd) = (0, 0);
        for (var x = 0; x < row.Length;)
        {
            var opaque = row[x..].IndexOfAnyInRange(0xff000000u, uint.MaxValue);
            if (opaque < 0) break;
            x += opaque;
            var clear = row[x..].IndexOfAnyExceptInRange(0xff000000u, uint.MaxValue);
            var end = clear < 0 ? row.Length : x + clear;
            if (end - x > bestEnd - best) (best, bestEnd) = (x, end);
            x = end;
        }
        return (best, bestEnd);
    }

    /// <summary>
    /// Rectangles that, between them, hold every pixel of <paramref name="image"/> that a bilinear sample of a painted pixel
    /// reaches: bands of rows, each as wide as what is painted in it and the rows beside it, with a pixel more on either side,
    /// and parted in two where a wide clear stretch runs through all those rows.
    /// Filled as one path with the image as its shader, they show what the image drawn whole shows, without sampling the clear
    /// pixels around a slanted or hollow shape.
    /// </summary>
    internal static SKRectI[] PaintedSpans(SKImage image)
    {
        const int BandHeight = 4;
        // Below this many pixels more, two bands are one rectangle, with fewer edges for the path to follow.
        const int Joined = 96;
        // A clear stretch this wide parts a band in two, as between an arm and the body.
        const int Gap = 16;
        using var pixmap = image.PeekPixels();
        if (pixmap is null) return [SKRectI.Create(image.Width, image.Height)];
        var pixels = MemoryMarshal.Cast<byte, uint>(pixmap.GetPixelSpan());
        var (width, height, stride) = (image.Width, image.Height, pixmap.RowBytes / 4);
        var painted = new int[width + 1];
        List<SKRectI> spans = [], band = [];
        var lastBand = 0;
        for (var top = 0; top < height; top += BandHeight)
        {
            var bottom = Math.Min(height, top + BandHeight);
            Array.Clear(painted);
            for (var y = Math.Max(0, top - 1); y < Math.Min(height, bottom + 1); y++)
            {
                var row = pixels.Slice(y * stride, width);
                for (var x = 0; x < width;)
                {
                    var start = row[x..].IndexOfAnyExcept(0u);
                    if (start < 0) break;
                    x += start;
                    var clear = row[x..].IndexOf(0u);
                    var end = clear < 0 ? width : x + clear;
                    painted[x]++;
                    painted[end]--;
                    x = end;
                }
            }

            // Painted columns, end exclusive, with narrow clear stretches between them left in.
            band.Clear();
            var (depth, left, right) = (0, -1, -1);
            for (var x = 0; x <= width; x++)
            {
                var was = depth;
                depth += painted[x];
                if (was <= 0 && depth > 0)
                {
                    if (left >= 0 && x - right >= Gap)
                    {
                        band.Add(Span(left, right, top, bottom));
                        left = -1;
                    }
                    if (left < 0) left = x;
                }
                else if (was > 0 && depth <= 0) right = x;
            }
            if (left >= 0) band.Add(Span(left, right, top, bottom));
            if (band.Count == 0) continue;

            // A row more below, as the spans are drawn as one path: where they overlap they are drawn once, and no rounding of
            // where they meet can leave a gap.
            if (band.Count == 1 && lastBand == 1 && spans[^1] is var last && last.Bottom >= top)
            {
                var both = SKRectI.Union(last, band[0]);
                if ((long)both.Width * both.Height - (long)last.Width * last.Height - (long)band[0].Width * band[0].Height < Joined)
                {
                    spans[^1] = both;
                    continue;
                }
            }
            spans.AddRange(band);
            lastBand = band.Count;
        }
        return [.. spans];

        SKRectI Span(int left, int end, int top, int bottom) =>
            new(Math.Max(0, left - 1), top, Math.Min(width, end + 1), Math.Min(height, bottom + 1));
    }

    /// <summary>The rectangle around everything that is painted, with a clear pixel of margin; empty if nothing is.</summary>
    internal SKRectI PaintedArea()
    {
        var pixels = MemoryMarshal.Cast<byte, uint>(Bytes);
        int width = Width, left = width, right = -1, top = -1, bottom = -1;
        for (var y = 0; y < pixels.Length / width; y++)
        {
            var row = pixels.Slice(y * width, width);
            var first = row.IndexOfAnyExcept(0u);
            if (first < 0) continue;
            (left, right, bottom) = (Math.Min(left, first), Math.Max(right, row.LastIndexOfAnyExcept(0u)), y);
            if (top < 0) top = y;
        }
        return top < 0
            ? SKRectI.Empty
            : SKRectI.Intersect(new(left - 1, top - 1, right + 2, bottom + 2), new(0, 0, width, Height));
    }
}
