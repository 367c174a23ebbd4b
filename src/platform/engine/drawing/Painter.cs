using System.Runtime.CompilerServices;
using SkiaSharp;

namespace Orvane.Engine;

/// <summary>
/// What a node draws with. It keeps its paints, shaders and filters, so that drawing a frame allocates nothing.
/// </summary>
public sealed class Painter : IDisposable
{
    /// <param name="Groups">How many groups were open, each fading as one piece.</param>
    public readonly record struct State(int Depth, float Alpha, float Zoom, int Groups);

    internal readonly record struct LayerState(SKCanvas Canvas, float Alpha, float Zoom);

    private const int CacheLimit = 512;

    private static readonly SKSamplingOptions Smooth = new(SKFilterMode.Linear);

    // Asked once of each canvas, as the answer is made of objects that would otherwise be made in every frame.
    private static readonly ConditionalWeakTable<SKCanvas, StrongBox<bool>> Immediacy = [];

    private readonly SKPaint paint = new() { IsAntialias = true, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
    private readonly SKPaint imagePaint = new();
    private readonly SKRoundRect roundRect = new();
    private readonly Dictionary<(Brush, Rect), SKShader> shaders = [];
    private readonly Dictionary<float, SKMaskFilter> blurs = [];
    private readonly Dictionary<uint, SKColorFilter> tints = [];
    private readonly RasterCache rasters;
    private readonly Stamps stamps = new();
    private readonly Resampler resampler = new();
    private bool isOnCpu, isImmediate;
    private SKCanvas canvas = null!;
    private float pixelScale = 1;
    private int groups;

    internal Painter(RasterCache rasters) => this.rasters = rasters;

    /// <summary>Multiplies into everything drawn.</summary>
    public float Alpha { get; set; } = 1;

    /// <summary>How much the nodes above have enlarged what is drawn; pictures are rastered finer to match.</summary>
    internal float Zoom { get; set; } = 1;

    /// <summary>Whether what is drawn is a hidden node, drawn nowhere, to have its pictures rastered ahead.</summary>
    internal bool IsRehearsing { get; private set; }

    /// <summary>How many pictures a rehearsal has gone without so far.</summary>
    internal int RehearsalMisses { get; private set; }

    /// <summary>
    /// Whether the frame drawn has more in it that changed than the poses of nodes drawn live, as when a line begins to type:
    /// frames close behind it are then likely.
    /// </summary>
    internal bool HasSceneryChanged { get; set; }

    /// <summary>Which part of the frame is drawn, where what lies under and over the figures is kept apart; null for all.</summary>
    internal KeptLayers.Pass? Pass { get; set; }

    /// <summary>Whether what is drawn now fades, with more, as one piece.</summary>
    internal bool IsInGroup => groups > 0;

    /// <summary>When set, gathers the rasters drawn.</summary>
    internal HashSet<Raster>? Drawn { get; set; }

    public State Save() => new(canvas.Save(), Alpha, Zoom, groups);

    /// <summary>
    /// As <see cref="Save"/>, but what follows fades as one piece, so that its parts do not show through each other.
    /// </summary>
    public State SaveGroup(Rect area, Color tint)
    {
        var state = new State(canvas.SaveLayer(ToSkia(area), UseForImage(tint)), Alpha, Zoom, groups++);
        Alpha = 1;
        return state;
    }

    public void Restore(State state)
    {
        canvas.RestoreToCount(state.Depth);
        (Alpha, Zoom, groups) = (state.Alpha, state.Zoom, state.Groups);
    }

    public void Transform(Matrix3x2 m)
    {
        if (!m.IsIdentity) canvas.Concat(ToSkia(m));
    }

    public void Clip(Rect area, float radius = 0)
    {
        if (radius <= 0)
        {
            canvas.ClipRect(ToSkia(area));
            return;
        }
        radius = Limit(radius, area);
        roundRect.SetRect(ToSkia(area), radius, radius);
        canvas.ClipRoundRect(roundRect, antialias: true);
    }

    /// <summary>
    /// Whether any of the area can show; in a rehearsal, all of it, so that a list has the pictures of all its rows ready.
    /// </summary>
    public bool IsVisible(Rect area) => IsRehearsing || !canvas.QuickReject(ToSkia(area));

    public void Fill(Rect area, Brush brush, float radius = 0)
    {
        if (!IsVisible(area)) return;
        var isStamped = isOnCpu && Zoom == 1 && brush.Flat is null
            && stamps.TryFill(canvas, brush, ToSkia(area), Limit(radius, area), UseForImage(Color.White));
        if (!isStamped) DrawRounded(area, radius, Use(brush, area, 0));
    }

    public void Fill(Rect area, Color color, float radius = 0) => DrawRounded(area, radius, Use(color, 0));

    public void Stroke(Rect area, Brush brush, float width, float radius = 0) =>
        DrawRounded(area, radius, Use(brush, area, width));

    public void Stroke(Rect area, Color color, float width, float radius = 0) => DrawRounded(area, radius, Use(color, width));

    public void Fill(Outline outline, Brush brush) => Stroke(outline, brush, 0);

    public void Stroke(Outline outline, Brush brush, float width) =>
        canvas.DrawPath(outline.Path, Use(brush, FromSkia(outline.Path.Bounds), width));

    public void Line(Vector2 from, Vector2 to, Color color, float width) =>
        canvas.DrawLine(from.X, from.Y, to.X, to.Y, Use(color, width));

    public void Cast(Shadow shadow, Rect area, float radius) =>
        DrawRounded(area.Offset(0, shadow.Drop), radius, Use(shadow.Color, 0, shadow.Blur));

    /// <summary>Draws a picture stretched over <paramref name="area"/>; nothing, while its first raster is being made.</summary>
    public void Draw(Picture picture, Rect area, Color tint)
    {
        if (RasterFor(picture, area) is not { Image: { } image } raster) return;
        var target = Target(raster, area, picture.Size);
        var with = UseForImage(tint);

        // A rig's parts move by fractions of a pixel, and would jitter on whole ones.
        if (isOnCpu && !picture.IsSparse && Stamps.TryCopy(canvas, image, ToSkia(target), with)) return;
        DrawImage(raster, image, ToSkia(target), with);
    }

    /// <summary>Draws a picture with its borders at their own size and only its middle stretched.</summary>
    public void DrawSliced(Picture picture, Rect area, Insets borders, Color tint)
    {
        if (NeededRaster(picture, 1) is not { Image: { } image }) return;
        var scale = image.Width / picture.Size.X;
        var middle = new Rect(Vector2.Zero, picture.Size).Deflate(borders).Transform(Matrix3x2.CreateScale(scale));
        var state = Save();
        canvas.Scale(1 / scale);
        var target = ToSkia(area.Transform(Matrix3x2.CreateScale(scale)));
        canvas.DrawImageNinePatch(image, SKRectI.Round(ToSkia(middle)), target, SKFilterMode.Linear, UseForImage(tint));
        Restore(state);
    }

    /// <summary>
    /// Asks for a picture's raster at this many canvas units per picture unit, and answers whether there is one.
    /// </summary>
    public bool Prepare(Picture picture, float scale) => RasterOf(picture, scale) is not null;

    /// <summary>As <see cref="Prepare"/>, for a picture that this frame is not whole without.</summary>
    public bool Require(Picture picture, float scale) => NeededRaster(picture, scale) is not null;

    public void Dispose()
    {
        Empty(shaders);
        Empty(blurs);
        Empty(tints);
        stamps.Dispose();
        resampler.Dispose();
        paint.Dispose();
        imagePaint.Dispose();
        roundRect.Dispose();
    }

    /// <summary>Whether what is drawn goes onto pixels in memory, which can take a layer drawn ahead.</summary>
    internal bool IsOnCpu => isOnCpu;

    /// <summary>Where canvas units land in pixels, as of now.</summary>
    internal SKMatrix PixelMatrix => canvas.TotalMatrix;

    /// <summary>The pixels that can still be drawn on.</summary>
    internal SKRectI PixelClip => canvas.DeviceClipBounds;

    /// <summary>
    /// Turns what is drawn next, as it would be drawn here, onto <paramref name="layer"/>, a clear one, whose top left pixel lies at
    /// <paramref name="origin"/>, until <see cref="EndLayer"/>.
    /// </summary>
    internal LayerState BeginLayer(SKCanvas layer, SKPointI origin)
    {
        var state = new LayerState(canvas, Alpha, Zoom);
        var matrix = canvas.TotalMatrix;
        canvas = layer;
        isImmediate = DrawsAtOnce(layer);
        canvas.SetMatrix(SKMatrix.CreateTranslation(-origin.X, -origin.Y).PreConcat(matrix));
        Alpha = 1;
        return state;
    }

    internal void EndLayer(LayerState state)
    {
        canvas.ResetMatrix();
        (canvas, Alpha, Zoom) = (state.Canvas, state.Alpha, state.Zoom);
        isImmediate = DrawsAtOnce(canvas);
    }

    /// <summary>Copies a layer drawn after <see cref="BeginLayer"/> to its pixels, faded by <see cref="Alpha"/> and tinted.</summary>
    internal void DrawLayer(SKImage layer, SKPointI origin, Color tint)
    {
        var depth = canvas.Save();
        canvas.ResetMatrix();
        canvas.DrawImage(layer, origin.X, origin.Y, default(SKSamplingOptions), UseForImage(tint));
        canvas.RestoreToCount(depth);
    }

    /// <summary>As <see cref="DrawLayer(SKImage, SKPointI, Color)"/>, from the layer's recording rather than its pixels.</summary>
    internal void DrawLayer(SKPicture layer, SKPointI origin, Color tint)
    {
        var depth = canvas.Save();
        canvas.SetMatrix(SKMatrix.CreateTranslation(origin.X, origin.Y));
        var with = UseForImage(tint);
        canvas.DrawPicture(layer, with.ColorFilter is null && with.Color.Alpha == 255 ? null : with);
        canvas.RestoreToCount(depth);
    }

    /// <summary>
    /// The raster that <see cref="Draw(Picture, Rect, Color)"/> would show the picture with over <paramref name="area"/>, asked
    /// for as it would ask; null where it would draw nothing.
    /// </summary>
    internal Raster? RasterFor(Picture picture, Rect area)
    {
        // Pictures just out of sight are asked for too, so that they are ready when they scroll in.
        if (area.Width <= 0 || area.Height <= 0 || !IsVisible(area.Inflate(400))) return null;
        var scale = area.Size / picture.Size;
        return IsVisible(area)
            ? NeededRaster(picture, Math.Max(scale.X, scale.Y))
            : RasterOf(picture, Math.Max(scale.X, scale.Y));
    }

    /// <summary>
    /// Draws a raster of a picture of <paramref name="size"/>, or of pictures of that size on one pixel grid, as
    /// <see cref="Draw(Picture, Rect, Color)"/> draws a sparse picture's.
    /// </summary>
    internal void Draw(Raster raster, Vector2 size, Rect area, Color tint)
    {
        if (raster.Image is { } image) DrawImage(raster, image, ToSkia(Target(raster, area, size)), UseForImage(tint));
    }

    internal void Begin(SKCanvas target, float scale, bool onCpu, bool rehearsing = false)
    {
        (canvas, pixelScale, isOnCpu, IsRehearsing, RehearsalMisses, Alpha, Zoom, groups, HasSceneryChanged) =
            (target, scale, onCpu, rehearsing, 0, 1, 1, 0, false);
        isImmediate = DrawsAtOnce(target);
    }

    internal void Draw(SKImage image, Rect area, Color tint) => canvas.DrawImage(image, ToSkia(area), Smooth, UseForImage(tint));

    internal void Draw(SKTextBlob text, Vector2 at, Color color, float blur = 0) =>
        canvas.DrawText(text, at.X, at.Y, Use(color, 0, blur));

    internal static SKRect ToSkia(Rect rect) => new(rect.X, rect.Y, rect.Right, rect.Bottom);

    internal static SKMatrix ToSkia(Matrix3x2 m) => new(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1);

    private static Rect FromSkia(SKRect rect) => new(rect.Left, rect.Top, rect.Width, rect.Height);

    /// <summary>Draws an image over <paramref name="target"/>, or of it only the spans given, each where it lies in it.</summary>
    private void DrawImage(Raster raster, SKImage image, SKRect target, SKPaint with)
    {
        if (isImmediate && !IsRehearsing && resampler.TryDraw(canvas, image, target, with, raster.Spans)) return;
        if (raster.Spans is null)
        {
            canvas.DrawImage(image, target, Smooth, with);
            return;
        }
        // One path, so that where two spans meet every pixel is drawn once; the image is sampled as it is when drawn whole.
        var (shader, spans) = raster.Shade(target, Smooth);
        with.Shader = shader;
        canvas.DrawPath(spans, with);
        with.Shader = null;
    }

    private static Rect Target(Raster raster, Rect area, Vector2 size)
    {
        var scale = area.Size / size;
        return new(area.Position + raster.Area.Position * scale, raster.Area.Size * scale);
    }

    /// <summary>
    /// Whether the canvas draws onto pixels in memory as it is told, rather than recording what it is told for later, drawing
    /// nowhere or on a graphics card.
    /// </summary>
    private static bool DrawsAtOnce(SKCanvas canvas) => Immediacy.GetValue(canvas, static canvas =>
    {
        using var pixels = canvas.Surface?.PeekPixels();
        return new(pixels is not null);
    }).Value;

    private static float Limit(float radius, Rect area) =>
        Math.Clamp(radius, 0, Math.Max(0, Math.Min(area.Width, area.Height) / 2));

    // Zoom counts in steps, so that a tween of the scale does not raster anew in every frame.
    private Raster? RasterOf(Picture picture, float scale)
    {
        var raster = rasters.Get(picture, scale * pixelScale * Zoom switch { < 1.2f => 1, < 1.8f => 1.5f, _ => 2 });
        if (raster is not null) Drawn?.Add(raster);
        return raster;
    }

    private Raster? NeededRaster(Picture picture, float scale)
    {
        var raster = RasterOf(picture, scale);
        // A rehearsal only asks for pictures: no frame is short of them yet.
        if (raster is null && IsRehearsing) RehearsalMisses++;
        else if (raster is null) rasters.Miss(picture);
        return raster;
    }

    private void DrawRounded(Rect area, float radius, SKPaint with)
    {
        radius = Limit(radius, area);
        canvas.DrawRoundRect(ToSkia(area), radius, radius, with);
    }

    private SKPaint Use(Brush brush, Rect area, float strokeWidth)
    {
        Use(brush.Flat ?? Color.White, strokeWidth);
        if (brush.Flat is null) paint.Shader = Cached(shaders, (brush, area), static key => key.Item1.CreateShader(key.Item2));
        return paint;
    }

    private SKPaint Use(Color color, float strokeWidth, float blur = 0)
    {
        paint.Shader = null;
        paint.MaskFilter = blur > 0
            ? Cached(blurs, blur, static sigma => SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma))
            : null;
        paint.Color = color.ToSkia(Alpha);
        paint.Style = strokeWidth > 0 ? SKPaintStyle.Stroke : SKPaintStyle.Fill;
        paint.StrokeWidth = strokeWidth;
        return paint;
    }

    private SKPaint UseForImage(Color tint)
    {
        var opaque = (uint)tint.WithAlpha(1).ToSkia();
        imagePaint.ColorFilter = opaque == uint.MaxValue
            ? null
            : Cached(tints, opaque, static color => SKColorFilter.CreateBlendMode(new SKColor(color), SKBlendMode.Modulate));
        imagePaint.Color = Color.White.ToSkia(Alpha * tint.A);
        return imagePaint;
    }

    private static TValue Cached<TKey, TValue>(Dictionary<TKey, TValue> cache, TKey key, Func<TKey, TValue> create)
        where TKey : notnull where TValue : IDisposable
    {
        if (cache.TryGetValue(key, out var value)) return value;
        if (cache.Count >= CacheLimit) Empty(cache);
        return cache[key] = create(key);
    }

    private static void Empty<TKey, TValue>(Dictionary<TKey, TValue> cache) where TKey : notnull where TValue : IDisposable
    {
        foreach (var value in cache.Values) value.Dispose();
        cache.Clear();
    }
}
