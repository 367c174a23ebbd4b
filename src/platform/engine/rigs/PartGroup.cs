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
    private readonly List<Raster> cutBy = [];
    private Raster? composed, cutFrom, cut;
    private bool isCutDue;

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
    /// The one raster the group is drawn as, under the painter's present matrix, over <paramref name="area"/> of a sheet of
    /// <paramref name="size"/>, and its alpha: its part's, or its parts' laid into one. Null where the parts are drawn one by
    /// one: none to draw, or, of several, fewer than two, or one whose raster is missing or of another scale.
    /// </summary>
    public (Raster Raster, float Alpha)? Take(
        Painter painter, Picture?[] shown, PosedPart[] pose, Vector2 size, Rect area, bool composes)
    {
        if (count == 1)
        {
            if (shown[first] is not { } part || pose[first].Alpha <= 0) return null;
            return painter.RasterFor(part, area) is { Image: not null } one ? (one, pose[first].Alpha) : null;
        }
        if (!composes) return null;
        var (images, isSame) = (0, composed is not null);
        Raster? sample = null;
        for (var j = 0; j < count; j++)
        {
            var (part, alpha) = (shown[first + j], pose[first + j].Alpha);
            Raster? raster = null;
            if (part is not null && alpha > 0)
            {
                if ((raster = painter.RasterFor(part, area)) is null) return null;
                if (raster.Image is not null)
                {
                    if (sample is not null && (raster.Scale != sample.Scale || raster.Whole != sample.Whole)) return null;
                    (sample, images) = (raster, images + 1);
                }
            }
            isSame &= ReferenceEquals(raster, laid[j]) && (raster is null || alpha == laidAlphas[j]);
            (rasters[j], alphas[j]) = (raster, alpha);
        }
        if (images < 2) return null;
        if (!isSame) Lay(size, sample!);
        return (composed!, 1);
    }

    /// <summary>
    /// The raster the group is drawn as, with its spans cut where later rasters on its bone, drawn whole and opaque, hide it
    /// from every sample. They are cut the second time the same rasters are drawn together, so that a figure's first frame,
    /// which waits for its parts, does not wait for this as well.
    /// </summary>
    public Raster Unhidden(Raster raster, List<Raster> covers, Vector2 size)
    {
        var isSame = ReferenceEquals(raster, cutFrom) && covers.Count == cutBy.Count;
        for (var i = 0; isSame && i < covers.Count; i++) isSame = ReferenceEquals(covers[i], cutBy[i]);
        if (!isSame)
        {
            cut?.Dispose();
            (cutFrom, cut, isCutDue) = (raster, null, covers.Count > 0);
            cutBy.Clear();
            cutBy.AddRange(covers);
            return raster;
        }
        if (isCutDue)
        {
            isCutDue = false;
            if (Hidden.Cut(raster, covers, size) is { } spans) cut = raster.WithSpans(spans);
        }
        return cut ?? raster;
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
        cut?.Dispose();
        (composed, cutFrom, cut) = (null, null, null);
        cutBy.Clear();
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

    /// <summary>Where a raster's image lies on the pixels of the whole sheet.</summary>
    internal static SKPointI Origin(Raster raster, Vector2 size)
    {
        var sheet = size / new Vector2(raster.Whole.Width, raster.Whole.Height);
        return new(Pixel(raster.Area.X, sheet.X), Pixel(raster.Area.Y, sheet.Y));
    }
}
