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
        using var canvas = new SKCanvas(pixels);
        canvas.Clear();
        draw(canvas);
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
