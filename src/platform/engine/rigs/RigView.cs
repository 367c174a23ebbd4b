using SkiaSharp;

namespace Orvane.Engine;

/// <summary>Plays and draws a skeleton, its sheet fitted into the node's rectangle. A negative x scale flips it.</summary>
public class RigView : Node
{
    // Breathing and blinking read as smooth at this rate, and a waiting scene then costs a third as much.
    private const float PoseInterval = 1 / 20f - 0.004f;

    /// <summary>How far, in canvas units, a posed part may reach outside the node.</summary>
    private const float Reach = 60;

    private static readonly int Bands = Math.Clamp(Environment.ProcessorCount - 1, 1, 4);

    private Picture?[] shown = [];
    private PartGroup[] groups = [];
    private (Raster, float)?[] taken = [];
    private readonly List<Raster> covers = [];
    private float unposed, undrawn;

    // While the window is drawn more often than the figure is posed, as when a line types beside it, the figure is drawn
    // into a layer of its own, which the frames between copy. Each pose after the first, timed or brought by a change to the
    // skeleton, is recorded on the main thread and drawn into the other layer off it, to be shown from the next frame on, a
    // frame late.
    private SKSurface? layer, nextLayer;
    private SKImage? layerImage;
    private SKPointI layerOrigin, nextOrigin;
    private SKMatrix layerMatrix, lastMatrix;
    private int layerChanges = -1, nextChanges;
    // Whether a layer shows its pose whole: one recorded while some of the pose's parts were still to be rastered shows the
    // figure's last whole look, and is not to be kept once they have come.
    private bool layerWhole, nextWhole;
    private Task? drawingNext;
    private SKPictureRecorder? recorder;
    private TintedLayer? tinted;

    public RigView(RigData? data = null) => Data = data;

    /// <summary>Setting it builds a new skeleton in the setup pose.</summary>
    public RigData? Data
    {
        get => Skeleton?.Data;
        set
        {
            Skeleton = value is null ? null : new(value);
            shown = new Picture?[value?.Slots.Length ?? 0];
            DropLayer();
            foreach (var group in groups) group.Dispose();
            groups = value is null ? [] : PartGroup.Of(value);
            Redraw();
        }
    }

    public Skeleton? Skeleton { get; private set; }

    /// <summary>
    /// Whether the parts that share a bone, one after another, are drawn as one raster laid from theirs, rather than one by
    /// one. It shows the same picture for less.
    /// </summary>
    internal bool ComposesParts { get; set; } = true;

    /// <summary>Multiplies the whole figure, alpha included.</summary>
    public Color Tint { get; set => SetLook(ref field, value); } = Color.White;

    /// <summary>Where a point of the rig's sheet lies in this node.</summary>
    public Vector2 FromSheet(Vector2 point) => Data is null ? point : Vector2.Transform(point, SheetMatrix(Data));

    protected override void Update()
    {
        undrawn += DeltaTime;
        // A pose drawn off the main thread waits for the next frame: were it to ask for one, a still figure would keep the
        // window drawing twice a pose.
        if (Skeleton is not null && (unposed += DeltaTime) >= PoseInterval) RedrawLive();
    }

    internal override bool IsDrawnLive => Skeleton is not null;

    protected override void OnDisable()
    {
        base.OnDisable();
        DropLayer();
    }

    protected override void Draw(Painter painter)
    {
        if (Skeleton is not { Data: var data } skeleton || Size.X <= 0) return;
        var toNode = SheetMatrix(data);
        var scale = toNode.M11;
        var matrix = painter.PixelMatrix;
        // Drawn again in the same frame, once missed pictures have come, it is drawn directly: a layer made then would only
        // lengthen the frame that waited.
        var isFrequent = undrawn is > 0 and < PoseInterval && matrix == lastMatrix
            && painter is { IsOnCpu: true, IsRehearsing: false };
        (undrawn, lastMatrix) = (0, matrix);
        if (!isFrequent)
        {
            // The layers are kept for the next line, as making them anew each time would leave the native heap in pieces.
            FinishNextLayer();
            layerImage?.Dispose();
            layerImage = null;
            skeleton.Advance(unposed);
            unposed = 0;
            var whole = TakeReadyParts(painter, skeleton.Pose, scale);
            // Also where the figure has just moved, as a speaker steps into place with the line: one that moves on leaves the
            // layer unused, and is drawn as before.
            if (painter is { IsOnCpu: true, IsRehearsing: false, HasSceneryChanged: true } && !Run.Options.WaitForPictures
                && LayAhead(painter, skeleton, data, toNode, scale, matrix, whole))
                return;
            var state =
                painter.Alpha < 0.995f || Tint != Color.White ? painter.SaveGroup(Bounds.Inflate(Reach), Tint) : painter.Save();
            DrawParts(painter, skeleton, data, toNode, scale);
            painter.Restore(state);
            return;
        }

        // A pose that is due waits for the one before it, however busy the machine, so that the figure is never more than a
        // pose behind.
        if (unposed >= PoseInterval && drawingNext is not null) ((IAsyncResult)drawingNext).AsyncWaitHandle.WaitOne();
        TakeNextLayer();
        var isLaid = layerImage is not null && layerMatrix == matrix;
        var isKept = isLaid && layerChanges == skeleton.Changes && layerWhole;
        if (isKept && (unposed < PoseInterval || drawingNext is not null))
        {
            // The parts are asked for all the same, so that their rasters are kept.
            foreach (var part in shown)
            {
                if (part is not null) painter.Prepare(part, scale);
            }
            ShowLayer(painter);
            return;
        }

        // A change to the skeleton, as a new expression, waits for the pose drawn meanwhile, and shows a frame later, as a
        // timed pose does.
        if (drawingNext is not null)
        {
            ((IAsyncResult)drawingNext).AsyncWaitHandle.WaitOne();
            TakeNextLayer();
        }
        skeleton.Advance(unposed);
        unposed = 0;
        var isWhole = TakeReadyParts(painter, skeleton.Pose, scale);
        var area = LayerArea(painter, matrix);
        if (area.IsEmpty) return;
        if (isLaid && area.Size == layer!.Canvas.DeviceClipBounds.Size && !Run.Options.WaitForPictures)
        {
            DrawNextLayer(Record(painter, skeleton, data, toNode, scale, area), area, skeleton.Changes, isWhole);
        }
        else
        {
            FinishNextLayer();
            layer = Fit(layer, area.Size);
            layerImage?.Dispose();
            (layerOrigin, layerMatrix, layerChanges, layerWhole) = (area.Location, matrix, skeleton.Changes, isWhole);
            // The frame waits for this pose, so it is drawn in bands, on several cores at once.
            using (var recording = Record(painter, skeleton, data, toNode, scale, area)) DrawInBands(layer, recording);
            layerImage = layer.Snapshot();
        }
        ShowLayer(painter);
    }

    /// <summary>Copies the layer into the frame, tinted; a tint that shades the figure is multiplied into a copy of it here.</summary>
    private void ShowLayer(Painter painter)
    {
        if (painter.IsOnCpu && TintedLayer.Shades(Tint) && (tinted ??= new()).Of(layerImage!, Tint) is { } shaded)
        {
            painter.DrawLayer(shaded, layerOrigin, Color.White.WithAlpha(Tint.A));
            return;
        }
        tinted?.Dispose();
        tinted = null;
        painter.DrawLayer(layerImage!, layerOrigin, Tint);
    }

    private static void DrawInBands(SKSurface target, SKPicture recording)
    {
        // Clearing it on this thread first parts its pixels from any image still made of them.
        target.Canvas.Clear();
        using var pixels = target.PeekPixels();
        var (width, height) = (pixels.Width, pixels.Height);
        Parallel.For(0, Bands, band =>
        {
            using var surface = SKSurface.Create(pixels);
            surface.Canvas.ClipRect(new(0, height * band / Bands, width, height * (band + 1) / Bands));
            surface.Canvas.DrawPicture(recording);
        });
    }

    /// <summary>Records the pose as it would be drawn into a layer over <paramref name="area"/>.</summary>
    private SKPicture Record(Painter painter, Skeleton skeleton, RigData data, Matrix3x2 toNode, float scale, SKRectI area)
    {
        recorder ??= new SKPictureRecorder();
        var drawn = painter.BeginLayer(recorder.BeginRecording(SKRect.Create(area.Width, area.Height)), area.Location);
        try { DrawParts(painter, skeleton, data, toNode, scale); }
        finally { painter.EndLayer(drawn); }
        // The recording holds the rasters it draws, so that none is freed under it.
        return recorder.EndRecording();
    }

    private SKRectI LayerArea(Painter painter, SKMatrix matrix) =>
        SKRectI.Intersect(SKRectI.Ceiling(matrix.MapRect(Painter.ToSkia(Bounds.Inflate(Reach)))), painter.PixelClip);

    /// <summary>
    /// Plays the pose's recording into a frame in which more than the figure has changed, and draws it into a layer off the
    /// main thread meanwhile, for the frames that are likely to follow close behind: they copy it, rather than make it while
    /// they wait. Answers whether the figure is drawn.
    /// </summary>
    private bool LayAhead(
        Painter painter, Skeleton skeleton, RigData data, Matrix3x2 toNode, float scale, SKMatrix matrix, bool isWhole)
    {
        var area = LayerArea(painter, matrix);
        if (area.IsEmpty) return false;
        var recording = Record(painter, skeleton, data, toNode, scale, area);
        painter.DrawLayer(recording, area.Location, Tint);
        layerMatrix = matrix;
        DrawNextLayer(recording, area, skeleton.Changes, isWhole);
        return true;
    }

    /// <summary>Draws a pose's recording into the other layer off the main thread, and disposes of it there.</summary>
    private void DrawNextLayer(SKPicture recording, SKRectI area, int changes, bool isWhole)
    {
        var target = nextLayer = Fit(nextLayer, area.Size);
        (nextOrigin, nextChanges, nextWhole) = (area.Location, changes, isWhole);
        drawingNext = Task.Run(() =>
        {
            using (recording)
            {
                target.Canvas.Clear();
                target.Canvas.DrawPicture(recording);
                target.Canvas.Flush();
            }
        });
    }

    private void TakeNextLayer()
    {
        if (drawingNext is not { IsCompleted: true } drawing) return;
        drawingNext = null;
        if (!drawing.IsCompletedSuccessfully) return;
        layerImage?.Dispose();
        (layer, nextLayer, layerOrigin, layerChanges, layerWhole) = (nextLayer, layer, nextOrigin, nextChanges, nextWhole);
        layerImage = layer!.Snapshot();
    }

    private void FinishNextLayer()
    {
        if (drawingNext is null) return;
        ((IAsyncResult)drawingNext).AsyncWaitHandle.WaitOne();
        drawingNext = null;
    }

    private static SKSurface Fit(SKSurface? surface, SKSizeI size)
    {
        if (surface is not null && surface.Canvas.DeviceClipBounds.Size == size) return surface;
        surface?.Dispose();
        return SKSurface.Create(new SKImageInfo(size.Width, size.Height, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
    }

    private void DrawParts(Painter painter, Skeleton skeleton, RigData data, Matrix3x2 toNode, float scale)
    {
        var (pose, area) = (skeleton.Pose, new Rect(Vector2.Zero, data.Size * scale));
        if (taken.Length != groups.Length) taken = new (Raster, float)?[groups.Length];
        for (var g = 0; g < groups.Length; g++)
        {
            var before = painter.Save();
            painter.Transform(Matrix3x2.CreateScale(1 / scale) * pose[groups[g].First].Matrix * toNode);
            taken[g] = groups[g].Take(painter, shown, pose, data.Size, area, ComposesParts);
            painter.Restore(before);
        }

        for (var g = 0; g < groups.Length; g++)
        {
            var (group, bone) = (groups[g], data.SlotBones[groups[g].First]);
            var before = painter.Save();
            painter.Transform(Matrix3x2.CreateScale(1 / scale) * pose[group.First].Matrix * toNode);
            if (taken[g] is var (raster, alpha))
            {
                // What is drawn later on the same bone, whole and opaque, hides it wherever it is opaque itself.
                covers.Clear();
                for (var h = g + 1; painter.Alpha >= 1 && h < groups.Length; h++)
                {
                    if (data.SlotBones[groups[h].First] == bone && taken[h] is (var cover, >= 1)
                        && cover.Scale == raster.Scale && cover.Whole == raster.Whole)
                        covers.Add(cover);
                }
                var unhidden = ComposesParts ? group.Unhidden(raster, covers, data.Size) : raster;
                painter.Draw(unhidden, data.Size, area, Color.White.WithAlpha(alpha));
            }
            else
            {
                for (var i = group.First; i < group.First + group.Count; i++)
                {
                    if (shown[i] is { } part && pose[i].Alpha > 0) painter.Draw(part, area, Color.White.WithAlpha(pose[i].Alpha));
                }
            }
            painter.Restore(before);
        }
    }

    private void DropLayer()
    {
        FinishNextLayer();
        layerImage?.Dispose();
        layer?.Dispose();
        nextLayer?.Dispose();
        recorder?.Dispose();
        tinted?.Dispose();
        (layerImage, layer, nextLayer, recorder, tinted) = (null, null, null, null, null);
        foreach (var group in groups) group.Forget();
    }

    /// <summary>
    /// A change shows only once all of its parts are rastered; until then the figure keeps its last whole look. Answers
    /// whether it shows the pose.
    /// </summary>
    private bool TakeReadyParts(Painter painter, PosedPart[] pose, float scale)
    {
        var ready = true;
        var isAwaited = Array.TrueForAll(shown, static part => part is null) && painter.IsVisible(Bounds);
        foreach (var (part, _, _) in pose)
        {
            if (part is not null) ready &= isAwaited ? painter.Require(part, scale) : painter.Prepare(part, scale);
        }
        for (var i = 0; ready && i < pose.Length; i++) shown[i] = pose[i].Part;
        return ready;
    }

    private Matrix3x2 SheetMatrix(RigData data)
    {
        var scale = Math.Min(Size.X / data.Size.X, Size.Y / data.Size.Y);
        return Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation((Size - data.Size * scale) * new Vector2(0.5f, 1));
    }
}
