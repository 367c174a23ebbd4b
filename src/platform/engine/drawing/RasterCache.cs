using SkiaSharp;

namespace Orvane.Engine;

/// <param name="Image">Null when the picture is empty or could not be read.</param>
/// <param name="Area">What the image covers, in the picture's units.</param>
internal sealed record Raster(SKImage? Image, Rect Area, float Scale)
{
    /// <summary>The size in pixels of the whole picture at this scale, of which the image is a part.</summary>
    public SKSizeI Whole { get; init; }

    /// <summary>The parts of the image worth drawing, as <see cref="Bitmap.PaintedSpans"/>; null for all of it.</summary>
    public SKRectI[]? Spans { get; init; }

    public long Bytes => Image is null ? 0 : 4L * Image.Width * Image.Height;

    public long LastUsed { get; set; }

    private (SKRect Target, SKShader Shader, SKPath Path)? shading;
    private bool ownsImage = true;

    /// <summary>The same image, drawn only over <paramref name="spans"/>. It does not own the image.</summary>
    public Raster WithSpans(SKRectI[] spans) =>
        new(Image, Area, Scale) { Whole = Whole, Spans = spans, ownsImage = false };

    /// <summary>The image as a shader that lays it over <paramref name="target"/>, and the spans there as one path.</summary>
    public (SKShader Shader, SKPath Spans) Shade(SKRect target, SKSamplingOptions sampling)
    {
        if (shading is { } known && known.Target == target) return (known.Shader, known.Path);
        DisposeShading();
        var (x, y) = (target.Width / Image!.Width, target.Height / Image.Height);
        var shader = Image.ToShader(
            SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, sampling, SKMatrix.CreateScaleTranslation(x, y, target.Left, target.Top));
        using var builder = new SKPathBuilder();
        foreach (var span in Spans!)
        {
            builder.AddRect(new(
                target.Left + span.Left * x, target.Top + span.Top * y, target.Left + span.Right * x, target.Top + span.Bottom * y));
        }
        var path = builder.Detach();
        shading = (target, shader, path);
        return (shader, path);
    }

    public void Dispose()
    {
        if (ownsImage) Image?.Dispose();
        DisposeShading();
    }

    private void DisposeShading()
    {
        shading?.Shader.Dispose();
        shading?.Path.Dispose();
        shading = null;
    }
}

/// <summary>
/// Rasters each picture once per scale, off the main thread, and forgets the least recently drawn beyond a byte limit.
/// </summary>
internal sealed class RasterCache(Run run) : IDisposable
{
    private const long SmallestByteLimit = 32 << 20;
    private const int ScreensKept = 8;
    private const float LongestSide = 4096;

    private readonly Dictionary<Picture, List<Raster>> rasters = [];
    private readonly Dictionary<Picture, Task<Raster>> underWay = [];
    private readonly HashSet<Picture> missed = [], overdue = [];
    private readonly List<(Picture Picture, Raster Raster)> idle = [];

    // A few at a time: each takes memory while it is made, and the main thread needs a core of its own.
    private readonly TaskFactory workers =
        new(new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, Math.Clamp(Environment.ProcessorCount - 1, 1, 4))
            .ConcurrentScheduler);

    private long bytes, frame;

    private long ByteLimit =>
        Math.Max(SmallestByteLimit, ScreensKept * 4 * (long)(run.Screen.Viewport.Width * run.Screen.Viewport.Height));

    /// <summary>The raster for this many pixels per unit; until that is made, one of another scale, or null.</summary>
    public Raster? Get(Picture picture, float scale)
    {
        scale = Math.Min(scale, LongestSide / Math.Max(picture.Size.X, picture.Size.Y));
        var best = Closest(picture, scale);
        if (best is null || Math.Abs(best.Scale - scale) * picture.Size.X > 0.5f) best = Request(picture, scale) ?? best;
        best?.LastUsed = frame;
        return best;
    }

    /// <summary>Notes that this frame has a hole where the picture belongs.</summary>
    public void Miss(Picture picture)
    {
        if (underWay.ContainsKey(picture) && !overdue.Contains(picture)) missed.Add(picture);
    }

    /// <summary>
    /// Waits for what the last frame missed, and answers whether any of it came. No picture is waited for twice.
    /// </summary>
    public bool AwaitMissed(TimeSpan patience)
    {
        if (missed.Count == 0) return false;
        Task.WaitAll([.. missed.Select(picture => underWay[picture])], patience);
        overdue.UnionWith(missed);
        var arrived = missed.Where(picture => underWay[picture].IsCompleted).ToList();
        missed.Clear();
        arrived.ForEach(Collect);
        return arrived.Count > 0;
    }

    /// <summary>Waits for every picture under way, and keeps what came.</summary>
    internal void AwaitUnderWay(TimeSpan patience)
    {
        Task.WaitAll([.. underWay.Values], patience);
        underWay.Keys.ToList().ForEach(Collect);
    }

    /// <summary>Forgets what a frame that was never shown went without.</summary>
    public void ForgetMisses() => missed.Clear();

    /// <summary>Counts these rasters as drawn in this frame.</summary>
    public void Touch(HashSet<Raster> drawn)
    {
        foreach (var raster in drawn) raster.LastUsed = frame;
    }

    public void EndFrame()
    {
        if (bytes > ByteLimit) Evict();
        frame++;
    }

    public void Dispose()
    {
        foreach (var raster in rasters.Values.SelectMany(list => list)) raster.Dispose();
        rasters.Clear();
    }

    private Raster? Closest(Picture picture, float scale)
    {
        if (!rasters.TryGetValue(picture, out var known)) return null;
        Raster? best = null;
        foreach (var raster in known)
        {
            if (best is null || Distance(raster) < Distance(best)) best = raster;
        }
        return best;

        // Too coarse is worse than too fine.
        float Distance(Raster raster) => raster.Scale < scale ? 6 * (scale / raster.Scale - 1) : raster.Scale / scale - 1;
    }

    private Raster? Request(Picture picture, float scale)
    {
        if (run.Options.WaitForPictures) return Keep(picture, Make(picture, scale));
        if (!underWay.ContainsKey(picture)) MakeInBackground(picture, scale);
        return null;
    }

    private void MakeInBackground(Picture picture, float scale)
    {
        var making = underWay[picture] = workers.StartNew(() => Make(picture, scale));
        making.ContinueWith(_ => run.Scheduler.Post(run.Scheduler.Root, _ => Collect(picture), null), TaskScheduler.Default);
    }

    private void Collect(Picture picture)
    {
        if (!underWay.TryGetValue(picture, out var making) || !making.IsCompleted) return;
        underWay.Remove(picture);
        missed.Remove(picture);
        overdue.Remove(picture);
        Keep(picture, making.Result);
        run.RequestRedraw();
    }

    private Raster Keep(Picture picture, Raster raster)
    {
        if (!rasters.TryGetValue(picture, out var known)) rasters[picture] = known = [];
        known.Add(raster);
        raster.LastUsed = frame;
        bytes += raster.Bytes;
        return raster;
    }

    private void Evict()
    {
        // Run at the end of a frame, so without queries: each would allocate, and the first would be compiled then.
        idle.Clear();
        foreach (var (picture, known) in rasters)
        {
            foreach (var raster in known)
            {
                if (raster.LastUsed < frame) idle.Add((picture, raster));
            }
        }
        idle.Sort(static (a, b) => a.Raster.LastUsed.CompareTo(b.Raster.LastUsed));
        List<Raster>? evicted = null;
        foreach (var (picture, raster) in idle)
        {
            if (bytes <= ByteLimit * 3 / 4) break;
            bytes -= raster.Bytes;
            (evicted ??= []).Add(raster);
            var known = rasters[picture];
            known.Remove(raster);
            if (known.Count == 0) rasters.Remove(picture);
        }
        idle.Clear();

        // Giving pixels back to the system holds every core for a moment, so it is done off the main thread. Nothing draws
        // an evicted raster again, and a recording still to be played holds its own reference to the pixels.
        if (evicted is not null) Task.Run(() => evicted.ForEach(raster => raster.Dispose()));
    }

    internal static Raster Make(Picture picture, float scale)
    {
        try
        {
            using var bitmap = picture.Render(Math.Max(1, (int)MathF.Round(picture.Size.X * scale)));
            var area = picture.IsSparse ? bitmap.PaintedArea() : new SKRectI(0, 0, bitmap.Width, bitmap.Height);
            if (area.IsEmpty) return new(null, default, scale);
            var unit = picture.Size / new Vector2(bitmap.Width, bitmap.Height);
            var covered = new Rect(new Vector2(area.Left, area.Top) * unit, new Vector2(area.Width, area.Height) * unit);
            var image = bitmap.ToImage(area);
            return new(image, covered, scale)
            {
                Whole = new(bitmap.Width, bitmap.Height),
                Spans = picture.IsSparse ? Bitmap.PaintedSpans(image) : null,
            };
        }
        catch (Exception e)
        {
            Log.Error($"The picture \"{picture.Name}\" cannot be drawn: {e.Message}");
            return new(null, default, scale);
        }
    }
}
