using SkiaSharp;

namespace Orvane.Engine;

/// <summary>
/// What a frame shows under the nodes drawn live and over them, kept while nothing else changes. A breathing figure then costs
/// its own drawing and two copies, rather than the whole window's: the backdrop, the windows and their text stand as they are.
/// </summary>
/// <remarks>
/// The two are drawn in two passes over the tree, in its order. The first draws all that comes before the first live node
/// and stops there; the second skips as many steps, passes over the live nodes, and draws all that comes after them. They
/// are kept only where the live nodes follow one another with nothing drawn between them, outside any group that fades as
/// one piece: then the live nodes drawn between the two are drawn as the whole frame would draw them.
/// </remarks>
internal sealed class KeptLayers : IDisposable
{
    private readonly List<Node> live = [];
    private readonly HashSet<Raster> drawn = [];
    private readonly SKPaint copy = new() { BlendMode = SKBlendMode.Src };
    private SKSurface? under, over;
    private SKImage? underImage, overImage;
    private SKRectI[] overSpans = [], overOpaque = [];
    private bool isRefused;

    /// <summary>
    /// Draws a frame in which only the live nodes have moved, from the layers kept, made now if need be. Answers false, and
    /// draws nothing, where they cannot be kept apart.
    /// </summary>
    public bool Draw(SKCanvas canvas, Run run, Painter painter)
    {
        if (isRefused) return false;
        var size = canvas.DeviceClipBounds.Size;
        if (underImage is null || underImage.Width != size.Width || underImage.Height != size.Height)
        {
            if (!Make(size, run, painter))
            {
                Forget();
                isRefused = true;
                return false;
            }
        }
        else
        {
            // The pictures under and over are not drawn, but their rasters are kept as if they were.
            run.TouchRasters(drawn);
        }

        canvas.DrawImage(underImage!, 0, 0, default(SKSamplingOptions), copy);
        // Where the layer over them is opaque, as under a window, the live nodes would only be painted over.
        var depth = canvas.Save();
        foreach (var opaque in overOpaque) canvas.ClipRect(opaque, SKClipOperation.Difference);
        var state = run.BeginOnScreen(canvas, onCpu: true);
        foreach (var node in live) node.DrawAsLayer(painter);
        painter.Restore(state);
        canvas.RestoreToCount(depth);
        foreach (var span in overSpans) canvas.DrawImage(overImage!, span, span, default(SKSamplingOptions));
        return true;
    }

    /// <summary>Lets the layers go, as something other than a live node's pose has changed.</summary>
    public void Forget()
    {
        underImage?.Dispose();
        overImage?.Dispose();
        (underImage, overImage, isRefused) = (null, null, false);
        live.Clear();
        drawn.Clear();
    }

    public void Dispose()
    {
        Forget();
        under?.Dispose();
        over?.Dispose();
        copy.Dispose();
    }

    private bool Make(SKSizeI size, Run run, Painter painter)
    {
        Forget();
        under = Fit(under, size);
        over = Fit(over, size);
        painter.Drawn = drawn;
        try
        {
            var first = new Pass(isUnder: true, 0);
            under.Canvas.Clear(run.Backdrop.ToSkia());
            DrawPass(under.Canvas, first, run, painter);
            if (!first.HasMetLive) return false;

            var second = new Pass(isUnder: false, first.Steps);
            over.Canvas.Clear();
            DrawPass(over.Canvas, second, run, painter);
            if (!second.IsWhole || second.Live.Count == 0) return false;
            live.AddRange(second.Live);
        }
        finally
        {
            painter.Drawn = null;
        }
        underImage = under.Snapshot();
        overImage = over.Snapshot();
        overSpans = Bitmap.PaintedSpans(overImage);
        overOpaque = Bitmap.OpaqueBands(overImage);
        return true;
    }

    private static void DrawPass(SKCanvas canvas, Pass pass, Run run, Painter painter)
    {
        painter.Pass = pass;
        var state = run.BeginOnScreen(canvas, onCpu: true);
        try
        {
            foreach (var layer in run.Layers())
            {
                if (pass.HasMetLive && pass.IsUnder) break;
                layer.DrawAsLayer(painter);
            }
        }
        finally
        {
            painter.Restore(state);
            painter.Pass = null;
        }
    }

    private static SKSurface Fit(SKSurface? surface, SKSizeI size)
    {
        if (surface is not null && surface.Canvas.DeviceClipBounds.Size == size) return surface;
        surface?.Dispose();
        return SKSurface.Create(new SKImageInfo(size.Width, size.Height, SKColorType.Bgra8888, SKAlphaType.Premul));
    }

    /// <summary>One of the two passes: which steps of the tree's drawing it takes, a step being a node's own drawing or what it draws over its children.</summary>
    /// <param name="stepsUnder">How many steps the pass under took, which the pass over leaves out.</param>
    internal sealed class Pass(bool isUnder, int stepsUnder)
    {
        private bool hasDrawnSinceLive;

        public bool IsUnder => isUnder;

        public bool HasMetLive { get; private set; }

        /// <summary>The steps taken so far, or, over, gone through.</summary>
        public int Steps { get; private set; }

        /// <summary>The live nodes, in the order drawn.</summary>
        public List<Node> Live { get; } = [];

        /// <summary>Whether the live nodes can be drawn between the two layers as the whole frame would draw them.</summary>
        public bool IsWhole { get; private set; } = true;

        /// <summary>Whether the node and its subtree are gone through; a live node is left to be drawn between the layers.</summary>
        public bool Enters(Node node, Painter painter)
        {
            if (isUnder && HasMetLive) return false;
            if (!node.IsDrawnLive) return true;
            HasMetLive = true;
            if (isUnder) return false;
            IsWhole &= !painter.IsInGroup && (Live.Count == 0 || !hasDrawnSinceLive);
            Live.Add(node);
            hasDrawnSinceLive = false;
            return false;
        }

        /// <summary>Whether a step is drawn in this pass.</summary>
        public bool Draws()
        {
            if (isUnder && HasMetLive) return false;
            Steps++;
            if (isUnder) return true;
            if (Steps <= stepsUnder) return false;
            hasDrawnSinceLive = true;
            return true;
        }
    }
}
