using SkiaSharp;

namespace Orvane.Engine;

/// <summary>
/// Slots that follow one another in the drawing order on the same bone. Their parts are cut from one sheet and rastered at
/// the same scale, so their rasters lie on one pixel grid: laid over each other pixel on pixel, they make one raster that is
/// drawn under the bone in place of them, and the pixels they share, such as a face under its eyes and hair, are sampled once
/// a pose rather than once a part. It is laid anew only when a part, its alpha or its raster changes.
/// </summary>
internal sealed class PartGroup(int first, int count) : IDisposable
{
    private readonly Raster?[] laid = new Raster?[count];
    private readonly float[] laidAlphas = new float[count];
    private readonly Raster?[] rasters = new Raster?[count];
    private readonly float[] alphas = new float[count];
    private readonly SKPaint paint = new();
    private Raster? composed;

    public int First => first;

    public int Count => count;

    /// <summary>The groups of a rig's slots, back to front.</summary>
    public static PartGroup[] Of(RigData data)
    {
        List<PartGroup> groups = [];
        for (var start = 0; start < data.SlotBones.Length;)
        {
            var end = start + 1;
            while (end < data.SlotBones.Length && data.SlotBones[end] == data.SlotBones[start]) end++;
            groups.Add(new(start, end - start));
            start = end;
        }
        return [.. groups];
    }

    /// <summary>
    /// Draws the group's parts as one raster, under the painter's present matrix, over <paramref name="area"/> of a sheet of
    /// <paramref name="size"/>. Answers false, having drawn nothing, where they are better drawn one by one: fewer than two
    /// to draw, or one whose raster is missing or of another scale.
    /// </summary>
    public bool TryDraw(Painter painter, Picture?[] shown, PosedPart[] pose, Vector2 size, Rect area)
    {
        if (count < 2) return false;
        var (images, isSame) = (0, composed is not null);
        Raster? sample = null;
        for (var j = 0; j < count; j++)
        {
            var (part, alpha) = (shown[first + j], pose[first + j].Alpha);
            Raster? raster = null;
            if (part is not null && alpha > 0)
            {
                if ((raster = painter.RasterFor(part, area)) is null) return false;
                if (raster.Image is not null)
                {
                    if (sample is not null && (raster.Scale != sample.Scale || raster.Whole != sample.Whole)) return false;
                    (sample, images) = (raster, images + 1);
                }
            }
            isSame &= ReferenceEquals(raster, laid[j]) && (raster is null || alpha == laidAlphas[j]);
            (rasters[j], alphas[j]) = (raster, alpha);
        }
        if (images < 2) return false;
        if (!isSame) Lay(size, sample!);
        painter.Draw(composed!, size, area, Color.White);
        return true;
    }

    public void Dispose()
    {
        Forget();
        paint.Dispose();
    }

    /// <summary>Lets the composed raster go, to be laid again when next drawn.</summary>
    public void Forget()
    {
        composed?.Dispose();
        composed = null;
        Array.Clear(laid);
        Array.Clear(rasters);
    }

    /// <summary>Lays the rasters just asked for over each other, each faded by its alpha as it would be drawn.</summary>
    private void Lay(Vector2 size, Raster sample)
    {
        // Where each raster lies on the pixels of the whole sheet, as the cache cut it out.
        var sheet = size / new Vector2(sample.Whole.Width, sample.Whole.Height);
        var all = SKRectI.Empty;
        for (var j = 0; j < count; j++)
        {
            if (rasters[j] is { Image: { } image } raster)
            {
                var at = SKRectI.Create(Pixel(raster.Area.X, sheet.X), Pixel(raster.Area.Y, sheet.Y), image.Width, image.Height);
                all = all.IsEmpty ? at : SKRectI.Union(all, at);
            }
        }

        composed?.Dispose();
        using var surface = SKSurface.Create(
            new SKImageInfo(all.Width, all.Height, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        surface.Canvas.Clear();
        for (var j = 0; j < count; j++)
        {
            (laid[j], laidAlphas[j]) = (rasters[j], alphas[j]);
            if (rasters[j] is not { Image: { } image } raster) continue;
            paint.Color = Color.White.ToSkia(alphas[j]);
            surface.Canvas.DrawImage(
                image, Pixel(raster.Area.X, sheet.X) - all.Left, Pixel(raster.Area.Y, sheet.Y) - all.Top, default, paint);
        }
        var covered = new Rect(new Vector2(all.Left, all.Top) * sheet, new Vector2(all.Width, all.Height) * sheet);
        var laidOut = surface.Snapshot();
        composed = new(laidOut, covered, sample.Scale) { Whole = sample.Whole, Spans = Bitmap.PaintedSpans(laidOut) };
    }

    private static int Pixel(float units, float unit) => (int)MathF.Round(units / unit);
}
