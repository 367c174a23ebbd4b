using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using SkiaSharp;

namespace Orvane.Engine;

/// <summary>
/// A layer's pixels with the colour of a tint multiplied in, made here, to be copied with only the tint's opacity. Skia tints
/// an image through a colour filter, which it runs in floating point over every pixel, some fifteen times slower than a plain
/// copy: a figure's whole layer, shaded as it steps in, took longer to copy than the rest of the frame to draw.
/// </summary>
/// <remarks>It is made again only when the layer or the tint changes, and lets its pixels go once asked for no tint.</remarks>
internal sealed unsafe class TintedLayer : IDisposable
{
    private SKSurface? surface;
    private SKImage? image, source;
    private uint colour;

    /// <summary>
    /// Whether a tint changes colours, rather than only fading them: a layer drawn with it is better copied from
    /// <see cref="Of"/>.
    /// </summary>
    public static bool Shades(Color tint) => (uint)tint.WithAlpha(1).ToSkia() != uint.MaxValue;

    /// <summary>
    /// <paramref name="layer"/>, a raster, with the colour of <paramref name="tint"/> multiplied in and its opacity left out;
    /// null where its pixels are not at hand or in an order not known here.
    /// </summary>
    public SKImage? Of(SKImage layer, Color tint)
    {
        var opaque = (uint)tint.WithAlpha(1).ToSkia();
        if (image is not null && ReferenceEquals(source, layer) && colour == opaque) return image;
        using var from = layer.PeekPixels();
        if (from is null || from.ColorType is not (SKColorType.Bgra8888 or SKColorType.Rgba8888)) return null;
        var info = from.Info;
        if (surface is null || surface.Canvas.DeviceClipBounds.Size != info.Size)
        {
            Dispose();
            surface = SKSurface.Create(info);
        }
        image?.Dispose();
        // Clearing it first parts its pixels from the image made of them before, should anything still draw that.
        surface!.Canvas.Clear();
        using (var into = surface.PeekPixels())
        {
            var c = new SKColor(opaque);
            var (first, third) = from.ColorType == SKColorType.Bgra8888 ? (c.Blue, c.Red) : (c.Red, c.Blue);
            for (var y = 0; y < info.Height; y++)
            {
                Multiply(
                    (byte*)from.GetPixels() + y * from.RowBytes, (byte*)into.GetPixels() + y * into.RowBytes, info.Width,
                    first, c.Green, third);
            }
        }
        (image, source, colour) = (surface.Snapshot(), layer, opaque);
        return image;
    }

    public void Dispose()
    {
        image?.Dispose();
        surface?.Dispose();
        (image, surface, source) = (null, null, null);
    }

    /// <summary>Multiplies the first three bytes of each pixel by a weight in 255ths, rounding as Skia does, and keeps the fourth.</summary>
    /// <remarks>
    /// Compiled at its best from the first call: the code compiled ahead of time knows nothing of the processor's vectors, and
    /// a first, quick compilation of the loop took as long as Skia's filter.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Multiply(byte* from, byte* into, int pixels, byte first, byte second, byte third)
    {
        var i = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            var weights = Vector256.Create(
                first, second, third, (ushort)255, first, second, third, (ushort)255,
                first, second, third, (ushort)255, first, second, third, (ushort)255);
            for (; i + 8 <= pixels; i += 8)
            {
                var (low, high) = Vector256.Widen(Vector256.Load(from + 4 * i));
                Vector256.Narrow(Weigh(low, weights), Weigh(high, weights)).Store(into + 4 * i);
            }
        }
        for (; i < pixels; i++)
        {
            byte* p = from + 4 * i, q = into + 4 * i;
            (q[0], q[1], q[2], q[3]) = (Weigh(p[0], first), Weigh(p[1], second), Weigh(p[2], third), p[3]);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<ushort> Weigh(Vector256<ushort> values, Vector256<ushort> weights)
    {
        var product = values * weights + Vector256.Create((ushort)128);
        return (product + (product >>> 8)) >>> 8;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static byte Weigh(byte value, byte weight)
    {
        var product = value * weight + 128;
        return (byte)((product + (product >> 8)) >> 8);
    }
}
