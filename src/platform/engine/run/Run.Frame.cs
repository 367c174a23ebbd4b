using System.Collections.Concurrent;
using System.Reflection;
using SkiaSharp;

namespace Orvane.Engine;

// The frame loop, which a host drives: report input, Tick, and Draw if NeedsRedraw.
public sealed partial class Run
{
    private static readonly ConcurrentDictionary<Type, bool> TypesThatUpdate = [];

    private readonly List<Node?> updating = [];
    private readonly Queue<Node> starting = [];
    private readonly List<Node> layers = [];
    private readonly RasterCache rasters;
    private readonly Painter painter;
    private readonly KeptLayers kept = new();
    private bool layersAreStale = true, isLayingOut;

    // Whether anything has changed since the last frame drawn but the poses of nodes drawn live.
    private bool isSceneryChanged = true;

    public bool NeedsRedraw { get; private set; } = true;

    /// <summary>Whether nothing has changed since the last frame drawn but the poses of nodes drawn live.</summary>
    public bool HasOnlyLiveChanges => !isSceneryChanged;

    /// <summary>Whether real I/O has been started whose result has not yet reached the main thread.</summary>
    public bool HasIoInFlight => Scheduler.HasIoInFlight;

    public bool IsPaused { get; private set; }

    internal List<Tween> Tweens { get; } = [];

    internal List<Component> Components { get; } = [];

    /// <summary>Plays one frame that took <paramref name="seconds"/>.</summary>
    public void Tick(double seconds)
    {
        MakeCurrent();
        using var scope = Scheduler.Root.Enter();
        Clock.Advance(seconds);
        Scheduler.RunPosted();
        StartNodes();
        UpdateNodes();
        AdvanceTweens();
        Scheduler.ResumeWaiters(atEndOfFrame: false);
        StartNodes();
        LayOut();
        Scheduler.ResumeWaiters(atEndOfFrame: true);
        Input.EndFrame();
        Preferences.Tick(Clock.RealTime);
    }

    /// <summary>Resumes the routines whose I/O has arrived, without playing a frame.</summary>
    public void RunPosted()
    {
        MakeCurrent();
        Scheduler.RunPosted();
    }

    /// <summary>
    /// Runs a host's action as the main thread's work: waits in it resume on the frame loop, and its faults are logged.
    /// </summary>
    public void Dispatch(Action action)
    {
        MakeCurrent();
        using var scope = Scheduler.Root.Enter();
        try { action(); }
        catch (Exception e) { Log.Unhandled(e); }
    }

    /// <summary>Brings every rectangle up to date now, as is done anyway before a frame is drawn or hit.</summary>
    public void LayOut()
    {
        if (!Root.NeedsLayout || isLayingOut) return;
        isLayingOut = true;
        try { Root.Arrange(new(Vector2.Zero, Screen.CanvasSize)); }
        finally { isLayingOut = false; }
    }

    public void Resize(int pixelWidth, int pixelHeight)
    {
        Screen.Resize(pixelWidth, pixelHeight);
        Root.InvalidateLayout();
    }

    public void Draw(SKCanvas canvas, bool onCpu)
    {
        MakeCurrent();
        LayOut();
        NeedsRedraw = false;
        var isOnlyPosed = !isSceneryChanged;
        isSceneryChanged = false;
        if (!onCpu || !isOnlyPosed)
        {
            kept.Forget();
        }
        else if (kept.Draw(canvas, this, painter))
        {
            rasters.EndFrame();
            return;
        }
        canvas.Clear(Backdrop.ToSkia());
        var state = BeginOnScreen(canvas, onCpu);
        painter.HasSceneryChanged = !isOnlyPosed;
        foreach (var layer in Layers()) layer.DrawAsLayer(painter);
        painter.Restore(state);
        rasters.EndFrame();
    }

    /// <summary>
    /// Waits for the pictures that the frame just drawn went without, and answers whether it is worth drawing again.
    /// </summary>
    public bool AwaitMissedPictures(TimeSpan patience) => rasters.AwaitMissed(patience);

    public void RequestRedraw() => NeedsRedraw = isSceneryChanged = true;

    /// <summary>Waits for every picture being rastered, asked for or not, so that runs compared frame by frame have the same.</summary>
    internal void AwaitPicturesUnderWay(TimeSpan patience) => rasters.AwaitUnderWay(patience);

    internal void TouchRasters(HashSet<Raster> drawn) => rasters.Touch(drawn);

    /// <summary>Asks for a frame in which only the nodes drawn live have moved on.</summary>
    internal void RequestLiveRedraw() => NeedsRedraw = true;

    /// <summary>
    /// Asks for a picture's raster at the size that it is going to have on the canvas, and answers whether it is there. Where
    /// frames wait for their pictures anyway, there is nothing to prepare.
    /// </summary>
    public bool Prepare(Picture picture, Vector2 size) => Options.WaitForPictures
        || rasters.Get(picture, Math.Max(size.X / picture.Size.X, size.Y / picture.Size.Y) * Screen.Scale) is not null;

    /// <summary>
    /// Lays out a hidden node as if it were shown, and asks for the rasters of the pictures that it would draw there, so
    /// that they are ready when it is first shown. Nothing reaches the screen. Answers whether they all are ready now; where
    /// frames wait for their pictures anyway, or the node is shown, there is nothing to ready.
    /// </summary>
    public bool Rehearse(Node node)
    {
        if (Options.WaitForPictures || node.IsActiveInTree) return true;
        LayOut();
        var room = node.Parent is { } parent
            ? new Rect(Vector2.Zero, parent.Size).Deflate(parent.Padding)
            : new(Vector2.Zero, Screen.CanvasSize);
        node.Arrange(room);
        var (width, height) = ((int)MathF.Ceiling(Screen.Viewport.Right), (int)MathF.Ceiling(Screen.Viewport.Bottom));
        using var canvas = new SKNoDrawCanvas(width, height);
        var state = BeginOnScreen(canvas, onCpu: true, rehearsing: true);
        node.DrawAsLayer(painter);
        painter.Restore(state);
        return painter.RehearsalMisses == 0;
    }

    /// <summary>
    /// Lays out what is shown and asks for the rasters of its pictures, drawing nothing, so that they are made while the
    /// rest of the frame is worked out. A host calls it before the first frame, which otherwise waits for all of them.
    /// </summary>
    public void PrepareShown()
    {
        if (Options.WaitForPictures) return;
        MakeCurrent();
        LayOut();
        var (width, height) = ((int)MathF.Ceiling(Screen.Viewport.Right), (int)MathF.Ceiling(Screen.Viewport.Bottom));
        using var canvas = new SKNoDrawCanvas(width, height);
        var state = BeginOnScreen(canvas, onCpu: true);
        foreach (var layer in Layers()) layer.DrawAsLayer(painter);
        painter.Restore(state);
        rasters.ForgetMisses();
    }

    /// <summary>Starts drawing on a canvas of the window's pixels, in the canvas's coordinates, clipped to the viewport.</summary>
    internal Painter.State BeginOnScreen(SKCanvas canvas, bool onCpu, bool rehearsing = false)
    {
        painter.Begin(canvas, Screen.Scale, onCpu, rehearsing);
        var state = painter.Save();
        painter.Clip(Screen.Viewport);
        painter.Transform(Matrix3x2.CreateScale(Screen.Scale) * Matrix3x2.CreateTranslation(Screen.Viewport.Position));
        return state;
    }

    /// <summary>The topmost node that catches the pointer at a canvas point.</summary>
    public Node? HitTest(Vector2 point)
    {
        LayOut();
        if (!Root.Frame.Contains(point)) return null;
        var sorted = Layers();
        for (var i = sorted.Count - 1; i >= 0; i--)
        {
            if (sorted[i].HitAsLayer(point) is { } hit) return hit;
        }
        return null;
    }

    /// <summary>Tells every node that the player has left or come back. Leaving saves the preferences.</summary>
    public void SetPaused(bool paused)
    {
        if (paused == IsPaused) return;
        IsPaused = paused;
        Dispatch(() => Root.SelfAndDescendants().ToList().ForEach(node => node.RunPause(paused)));
        if (paused) Preferences.Flush();
    }

    internal void Register(Node node)
    {
        if (node is Component component) Components.Add(component);
    }

    internal void Unregister(Node node)
    {
        if (node is Component component) Components.Remove(component);
    }

    internal void InvalidateLayers() => layersAreStale = NeedsRedraw = isSceneryChanged = true;

    internal void OnEnabledChanged(Node node)
    {
        NeedsRedraw = isSceneryChanged = true;
        layersAreStale |= node.SortingOrder is not null;
        if (node.IsActiveInTree)
        {
            if (!node.HasStarted) starting.Enqueue(node);
            if (!TypesThatUpdate.GetOrAdd(node.GetType(), OverridesUpdate)) return;
            node.UpdateSlot = updating.Count;
            updating.Add(node);
        }
        else if (node.UpdateSlot >= 0)
        {
            updating[node.UpdateSlot] = null;
            node.UpdateSlot = -1;
        }
    }

    private static bool OverridesUpdate(Type type) =>
        type.GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Node);

    internal List<Node> Layers()
    {
        if (!layersAreStale) return layers;
        layersAreStale = false;
        layers.Clear();
        var lifted =
            Root.SelfAndDescendants().Where(node => node == Root || node is { IsActiveInTree: true, SortingOrder: not null });
        layers.AddRange(lifted.OrderBy(node => node.SortingOrder ?? 0));
        return layers;
    }

    private void StartNodes()
    {
        while (starting.TryDequeue(out var node)) node.RunStart();
    }

    private void UpdateNodes()
    {
        for (int i = 0, count = updating.Count; i < count; i++) updating[i]?.RunUpdate();
        if (updating.RemoveAll(static node => node is null) == 0) return;
        for (var i = 0; i < updating.Count; i++) updating[i]!.UpdateSlot = i;
    }

    private void AdvanceTweens()
    {
        int count = Tweens.Count, kept = 0;
        for (var i = 0; i < count; i++)
        {
            if (Tweens[i].Advance(Clock.DeltaTime)) Tweens[kept++] = Tweens[i];
        }
        Tweens.RemoveRange(kept, count - kept);
    }
}
