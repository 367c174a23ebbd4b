using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using SkiaSharp;

namespace Orvane.Engine;

/// <summary>
/// Draws an image turned by any angle onto pixels in memory by sampling it here, on the whole pixels it lands on, and laying
/// the result on the canvas unturned. Skia samples a turned image some four times slower than one that is only scaled, and a
/// breathing figure turns its head and arms by fractions of a degree in every pose.
/// </summary>
/// <remarks>
/// A sample is the bilinear one of the four pixels around the point that a pixel's centre falls on, weighted in 256ths, as
/// Skia's own. The pixels sampled into are kept for the next image, so a canvas that records rather than draws is left to
/// Skia, as the recording would hold them. Nothing is allocated in drawing, once the pixels are large enough.
/// </remarks>
internal sealed unsafe class Resampler : IDisposable
{
    /// <summary>Below this much turn or slant, in the matrix's terms, the image is only scaled, which Skia samples fast.</summary>
    private const float Straight = 1e-5f;

    /// <summary>Pixels sampled at once where the processor gathers.</summary>
    private const int Lanes = 8;

    // Where each image's pixels are, asked once of it, as the answer is an object that would otherwise be made in every pose.
    private static readonly ConditionalWeakTable<SKImage, StrongBox<(nint Pixels, int RowBytes)>> Sources = [];

    private nint pixels;
    private SKImage? sampled;

    // Each set of spans as the stretch of columns that they hold in each row of the image, from the first to past the last.
    private static readonly ConditionalWeakTable<SKRectI[], (int First, int End)[]> Rows = [];

    /// <summary>
    /// Draws <paramref name="image"/> over <paramref name="target"/> as <c>DrawImage</c> would with bilinear sampling, where the
    /// canvas turns it; answers false, having drawn nothing, where it does not, or where the image's pixels are not at hand.
    /// </summary>
    /// <param name="spans">
    /// Where in the image anything is drawn, as <see cref="Bitmap.PaintedSpans"/>, or null for all of it: the pixels whose
    /// centres fall outside them are left clear, as Skia leaves them where it fills the spans.
    /// </param>
    public bool TryDraw(SKCanvas canvas, SKImage image, SKRect target, SKPaint with, SKRectI[]? spans = null)
    {
        var matrix = canvas.TotalMatrix.PreConcat(
            SKMatrix.CreateScaleTranslation(target.Width / image.Width, target.Height / image.Height, target.Left, target.Top));
        if (matrix.Persp0 != 0 || matrix.Persp1 != 0 || matrix.Persp2 != 1) return false;
        if (Math.Abs(matrix.SkewX) <= Straight && Math.Abs(matrix.SkewY) <= Straight) return false;
        if (!matrix.TryInvert(out var inverse)) return true;
        if (image.ColorType is not (SKColorType.Bgra8888 or SKColorType.Rgba8888) || image.AlphaType != SKAlphaType.Premul)
            return false;
        var (from, rowBytes) = Sources.GetValue(image, static image =>
        {
            using var pixmap = image.PeekPixels();
            return new(pixmap is null ? (0, 0) : (pixmap.GetPixels(), pixmap.RowBytes));
        }).Value;
        if (from == 0) return false;

        var area = SKRectI.Ceiling(matrix.MapRect(SKRect.Create(image.Width, image.Height)));
        area.Inflate(1, 1);
        var clip = canvas.DeviceClipBounds;
        if (!area.IntersectsWith(clip)) return true;
        area.Intersect(clip);
        var into = Fit(area.Size, image.ColorType);
        var rows = spans is null ? null : Rows.GetValue(spans, static spans => Extents(spans));
        Sample(new((uint*)from, image.Width, image.Height, rowBytes / 4), rows, (uint*)pixels, into.Width, area, inverse);
        var depth = canvas.Save();
        canvas.ResetMatrix();
        canvas.DrawImage(into, SKRect.Create(area.Width, area.Height), area, default(SKSamplingOptions), with);
        canvas.RestoreToCount(depth);
        return true;
    }

    public void Dispose()
    {
        sampled?.Dispose();
        if (pixels != 0) NativeMemory.Free((void*)pixels);
        (sampled, pixels) = (null, 0);
    }

    /// <summary>
    /// An image of the pixels sampled into, at least of this size, whose top left corner is drawn from. It is made again only
    /// to grow: its pixels change under it, which a canvas that draws at once does not see, having drawn the last lot.
    /// </summary>
    private SKImage Fit(SKSizeI size, SKColorType colors)
    {
        if (sampled is { } known && known.Width >= size.Width && known.Height >= size.Height && known.ColorType == colors)
            return known;
        // With room to spare, as a breathing figure's parts take a pixel more or less from pose to pose.
        var width = Math.Max(size.Width, sampled?.Width ?? 0) * 5 / 4;
        var height = Math.Max(size.Height, sampled?.Height ?? 0) * 5 / 4;
        Dispose();
        var info = new SKImageInfo(width, height, colors, SKAlphaType.Premul);
        pixels = (nint)NativeMemory.Alloc((nuint)info.BytesSize64);
        return sampled = SKImage.FromPixels(info, pixels, info.RowBytes);
    }

    /// <summary>For each row of an image down to its spans' last, the columns from the first that they hold to past the last.</summary>
    private static (int First, int End)[] Extents(SKRectI[] spans)
    {
        var height = spans.Length == 0 ? 0 : spans.Max(span => span.Bottom);
        var rows = new (int First, int End)[height];
        Array.Fill(rows, (int.MaxValue, int.MinValue));
        foreach (var span in spans)
        {
            for (var y = Math.Max(0, span.Top); y < Math.Min(height, span.Bottom); y++)
                rows[y] = (Math.Min(rows[y].First, span.Left), Math.Max(rows[y].End, span.Right));
        }
        return rows;
    }

    /// <summary>Samples the source for each pixel of <paramref name="area"/>, the inverse matrix taking pixels to it.</summary>
    /// <param name="rows">Where in each row of the image anything is drawn; null for all of it.</param>
    /// <param name="stride">Pixels from one row sampled into to the next.</param>
    /// <remarks>
    /// This and <see cref="Gathered"/> are compiled at their best from the first call: the code compiled ahead of time knows
    /// nothing of the processor's vectors, and with the first, quick compilation of their loops a breathing figure's first
    /// poses took up to 18 ms.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Sample(Source image, (int First, int End)[]? rows, uint* into, int stride, SKRectI area, SKMatrix inverse)
    {
        var (stepX, stepY) = ((long)(inverse.ScaleX * 65536), (long)(inverse.SkewY * 65536));
        for (var y = 0; y < area.Height; y++)
        {
            // Where the pixel's centre falls, in 65536ths of a pixel from the centre of the image's first pixel, so that the
            // whole part is the sample's first pixel and the fraction its weight.
            var (atX, atY) = (area.Left + 0.5f, area.Top + y + 0.5f);
            var x0 = (long)Math.Floor((inverse.ScaleX * atX + inverse.SkewX * atY + inverse.TransX - 0.5f) * 65536);
            var y0 = (long)Math.Floor((inverse.SkewY * atX + inverse.ScaleY * atY + inverse.TransY - 0.5f) * 65536);
            var row = into + y * stride;
            var (drawnFrom, drawnTo) = rows is null ? (0, area.Width) : Drawn(rows, x0, y0, stepX, stepY, area.Width);
            new Span<uint>(row, drawnFrom).Clear();
            new Span<uint>(row + drawnTo, area.Width - drawnTo).Clear();
            var (start, end) = Inner(x0, y0, stepX, stepY, image, area.Width);
            (start, end) = (Math.Clamp(start, drawnFrom, drawnTo), Math.Clamp(end, drawnFrom, drawnTo));
            for (var x = drawnFrom; x < start; x++) row[x] = image.AtEdge(x0 + x * stepX, y0 + x * stepY);
            for (var x = end; x < drawnTo; x++) row[x] = image.AtEdge(x0 + x * stepX, y0 + x * stepY);
            var (sampleX, sampleY) = (x0 + start * stepX, y0 + start * stepY);
            var next = start;
            if (Avx2.IsSupported && end - start >= Lanes)
            {
                Gathered(image, row + start, end - start, (int)sampleX, (int)sampleY, (int)stepX, (int)stepY);
                next += (end - start) / Lanes * Lanes;
                (sampleX, sampleY) = (sampleX + (next - start) * stepX, sampleY + (next - start) * stepY);
            }
            for (; next < end; next++, sampleX += stepX, sampleY += stepY)
            {
                var at = image.Pixels + (int)(sampleY >> 16) * image.Stride + (int)(sampleX >> 16);
                var (upper, lower) = (*(ulong*)at, *(ulong*)(at + image.Stride));
                row[next] = (upper | lower) == 0 ? 0 : Blend(upper, lower, Weight(sampleX), Weight(sampleY));
            }
        }
    }

    /// <summary>
    /// Samples the whole multiples of <see cref="Lanes"/> of <paramref name="count"/> pixels of a row, all of whose samples lie
    /// wholly inside the image, that many at a time: the four pixels of each are gathered, and each two of their colours are
    /// weighed together in a lane, as in <see cref="Blend"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Gathered(Source image, uint* row, int count, int x0, int y0, int stepX, int stepY)
    {
        var lane = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
        var (atX, atY) = (Vector256.Create(x0) + lane * stepX, Vector256.Create(y0) + lane * stepY);
        var (byX, byY) = (Vector256.Create(stepX * Lanes), Vector256.Create(stepY * Lanes));
        var (stride, whole, fraction) = (Vector256.Create(image.Stride), Vector256.Create(256), Vector256.Create(0xff));
        var pixels = (int*)image.Pixels;
        for (var x = 0; x + Lanes <= count; x += Lanes, atX += byX, atY += byY)
        {
            var at = Vector256.ShiftRightArithmetic(atY, 16) * stride + Vector256.ShiftRightArithmetic(atX, 16);
            var (right, down) = ((atX >> 8) & fraction, (atY >> 8) & fraction);
            var (left, up) = (whole - right, whole - down);
            var leftColumn = Weighed(
                Avx2.GatherVector256(pixels, at, 4), up, Avx2.GatherVector256(pixels + image.Stride, at, 4), down);
            var rightColumn = Weighed(
                Avx2.GatherVector256(pixels + 1, at, 4), up, Avx2.GatherVector256(pixels + image.Stride + 1, at, 4), down);
            Weighed(leftColumn, left, rightColumn, right).Store((int*)row + x);
        }
    }

    /// <summary>
    /// Two colours in each lane weighed together in 256ths, rounded: two of their four channels at a time, each in sixteen bits.
    /// </summary>
    private static Vector256<int> Weighed(Vector256<int> a, Vector256<int> byA, Vector256<int> b, Vector256<int> byB)
    {
        var (pair, half) = (Vector256.Create(0x00ff00ff), Vector256.Create(0x00800080));
        var evenChannels = ((((a & pair) * byA) + ((b & pair) * byB) + half) >>> 8) & pair;
        var oddChannels = ((((a >>> 8) & pair) * byA) + (((b >>> 8) & pair) * byB) + half) & ~pair;
        return evenChannels | oddChannels;
    }

    /// <summary>
    /// The pixels of a row, from <paramref name="x0"/>, <paramref name="y0"/> on by the steps given, whose centres may fall in
    /// the spans: within the stretch of columns that the spans hold in any of the image's rows that the row passes over, and a
    /// pixel or two more on either side. The rest is clear.
    /// </summary>
    private static (int From, int To) Drawn((int First, int End)[] rows, long x0, long y0, long stepX, long stepY, int count)
    {
        const long Half = 1 << 15;
        var last = y0 + (count - 1) * stepY;
        var (top, bottom) = ((int)((Math.Min(y0, last) + Half) >> 16), (int)((Math.Max(y0, last) + Half) >> 16));
        var (first, end) = (int.MaxValue, int.MinValue);
        for (var y = Math.Max(0, top); y <= Math.Min(rows.Length - 1, bottom); y++)
            (first, end) = (Math.Min(first, rows[y].First), Math.Max(end, rows[y].End));
        if (first >= end) return (0, 0);
        // Where the centres' columns, at x0 + x * stepX plus a half, lie from first to end, widened by two pixels either side
        // for the pixel that the narrowing takes off for rounding.
        var (from, to) = (0, count);
        Narrow(x0 - (((long)(first - 2) << 16) - Half), stepX, (long)(end - first + 4) << 16, ref from, ref to);
        return from < to ? (from, to) : (0, 0);
    }

    /// <summary>
    /// The pixels of a row, from <paramref name="x0"/>, <paramref name="y0"/> on by the steps given, whose samples lie wholly
    /// inside the image: positions change evenly along a row, so they are one run, found by its ends and checked there.
    /// </summary>
    private static (int Start, int End) Inner(long x0, long y0, long stepX, long stepY, Source image, int count)
    {
        var (start, end) = (0, count);
        Narrow(x0, stepX, (long)(image.Width - 1) << 16, ref start, ref end);
        Narrow(y0, stepY, (long)(image.Height - 1) << 16, ref start, ref end);
        if (start >= end) return (0, 0);
        bool IsInside(int x) => x0 + x * stepX is >= 0 and var u && u < (long)(image.Width - 1) << 16
            && y0 + x * stepY is >= 0 and var v && v < (long)(image.Height - 1) << 16;
        return IsInside(start) && IsInside(end - 1) ? (start, end) : (0, 0);
    }

    /// <summary>Narrows the run to where 0 &lt;= at + x * step &lt; limit, less a pixel at either end for rounding.</summary>
    private static void Narrow(long at, long step, long limit, ref int start, ref int end)
    {
        if (step == 0)
        {
            if (at < 0 || at >= limit) end = start;
            return;
        }
        var (first, last) = (-(double)at / step, (double)(limit - 1 - at) / step);
        if (step < 0) (first, last) = (last, first);
        start = (int)Math.Max(start, Math.Ceiling(first) + 1);
        end = (int)Math.Min(end, Math.Floor(last));
    }

    private static ushort Weight(long position) => (ushort)((position >> 8) & 0xff);

    /// <param name="stride">Pixels from one row to the next.</param>
    private readonly struct Source(uint* pixels, int width, int height, int stride)
    {
        public uint* Pixels { get; } = pixels;

        public int Width { get; } = width;

        public int Height { get; } = height;

        public int Stride { get; } = stride;

        /// <summary>
        /// A sample near or beyond the edge: clear where the pixel's centre falls outside the image, as Skia fills only the
        /// pixels whose centres the image covers, and otherwise of the nearest pixels inside it.
        /// </summary>
        public uint AtEdge(long x, long y)
        {
            const long Half = 1 << 15;
            if (x < -Half || y < -Half || x >= ((long)Width << 16) - Half || y >= ((long)Height << 16) - Half) return 0;
            var (left, top) = ((int)(x >> 16), (int)(y >> 16));
            var (right, bottom) = (Math.Min(left + 1, Width - 1), Math.Min(top + 1, Height - 1));
            (left, top) = (Math.Max(left, 0), Math.Max(top, 0));
            var above = Pixels + top * Stride;
            var below = Pixels + bottom * Stride;
            var upper = above[left] | ((ulong)above[right] << 32);
            var lower = below[left] | ((ulong)below[right] << 32);
            return (upper | lower) == 0 ? 0 : Blend(upper, lower, Weight(x), Weight(y));
        }
    }

    /// <summary>The four pixels, two above and two below, weighted by how far the sample lies to the right and down.</summary>
    private static uint Blend(ulong upper, ulong lower, ushort right, ushort down)
    {
        var above = Vector128.WidenLower(Vector128.CreateScalarUnsafe(upper).AsByte());
        var below = Vector128.WidenLower(Vector128.CreateScalarUnsafe(lower).AsByte());
        var column = (above * (ushort)(256 - down) + below * down + Vector128.Create((ushort)128)) >> 8;
        var left = (ushort)(256 - right);
        var weighed = column * Vector128.Create(left, left, left, left, right, right, right, right);
        var both = (weighed + Vector128.Shuffle(weighed, Vector128.Create((ushort)4, 5, 6, 7, 0, 1, 2, 3))
            + Vector128.Create((ushort)128)) >> 8;
        return Vector128.Narrow(both, both).AsUInt32().ToScalar();
    }
}
