using SkiaSharp;

namespace Orvane.Engine;

/// <summary>
/// The fast way on a CPU surface, where copying pixels straight across costs a tenth of scaling or shading them. Pictures that
/// are shown at their raster's size are copied, and large gradients are shaded once and copied from then on.
/// </summary>
internal sealed class Stamps : IDisposable
{
    private const int SmallestGradient = 4_000;
    private const long ByteLimit = 10 << 20;

    private readonly Dictionary<(Brush, SKSizeI, float), SKImage> gradients = [];
    private long bytes;

    /// <summary>
    /// Copies the image onto the nearest whole pixels, if <paramref name="target"/> is upright and of its size.
    /// </summary>
    public static bool TryCopy(SKCanvas canvas, SKImage image, SKRect target, SKPaint paint)
    {
        if (Pixels(canvas, target) is not { } pixels) return false;
        if (Math.Abs(pixels.Width - image.Width) > 1 || Math.Abs(pixels.Height - image.Height) > 1) return false;
        Copy(canvas, image, pixels, paint);
        return true;
    }

    public bool TryFill(SKCanvas canvas, Brush brush, SKRect area, float radius, SKPaint paint)
    {
        if (Pixels(canvas, area) is not { } pixels) return false;
        var size = pixels.Size;
        if (size.Width * size.Height < SmallestGradient || 4L * size.Width * size.Height > ByteLimit / 2) return false;
        var key = (brush, size, MathF.Round(radius * size.Width / area.Width));
        if (!gradients.TryGetValue(key, out var image))
        {
            if (bytes > ByteLimit) Dispose();
            bytes += 4L * size.Width * size.Height;
            gradients[key] = image = Shade(brush, size, key.Item3);
        }
        Copy(canvas, image, pixels, paint);
        return true;
    }

    public void Dispose()
    {
        foreach (var image in gradients.Values) image.Dispose();
        gradients.Clear();
        bytes = 0;
    }

    private static SKImage Shade(Brush brush, SKSizeI size, float radius)
    {
        var area = new Rect(0, 0, size.Width, size.Height);
        using var shader = brush.CreateShader(area);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        using var bitmap =
            Bitmap.Draw(size.Width, size.Height, canvas => canvas.DrawRoundRect(Painter.ToSkia(area), radius, radius, paint));
        return bitmap.ToImage(SKRectI.Create(size));
    }

    private static SKRectI? Pixels(SKCanvas canvas, SKRect area)
    {
        var m = canvas.TotalMatrix;
        if (m.SkewX != 0 || m.SkewY != 0 || m.ScaleX <= 0 || m.ScaleY <= 0) return null;
        return SKRectI.Create(
            (int)MathF.Round(area.Left * m.ScaleX + m.TransX),
            (int)MathF.Round(area.Top * m.ScaleY + m.TransY),
            (int)MathF.Round(area.Width * m.ScaleX),
            (int)MathF.Round(area.Height * m.ScaleY));
    }

    private static void Copy(SKCanvas canvas, SKImage image, SKRectI pixels, SKPaint paint)
    {
        var depth = canvas.Save();
        canvas.ResetMatrix();
        canvas.DrawImage(image, pixels.Left, pixels.Top, default(SKSamplingOptions), paint);
        canvas.RestoreToCount(depth);
    }
}
