namespace Orvane.Engine;

// The transform, which moves a node without touching the layout, and drawing.
public partial class Node
{
    /// <summary>An offset from where layout put the node, in canvas units, y downwards.</summary>
    public Vector2 Position { get; set => SetLook(ref field, value); }

    public Vector2 Scale { get; set => SetLook(ref field, value); } = Vector2.One;

    /// <summary>Degrees, clockwise.</summary>
    public float Rotation { get; set => SetLook(ref field, value); }

    /// <summary>The point that scale and rotation leave in place, as a fraction of the size.</summary>
    public Vector2 Pivot { get; set => SetLook(ref field, value); } = new(0.5f);

    /// <summary>The opacity of the node and its subtree. An invisible node is still hit.</summary>
    public float Alpha { get; set => SetLook(ref field, value); } = 1;

    /// <summary>When set, the subtree is cut off at the node's rectangle, with corners of this radius.</summary>
    public float? ClipRadius { get; set => SetLook(ref field, value); }

    /// <summary>
    /// When set, lifts the subtree out of the tree's order, for drawing and taps alike: higher lies on top, the rest of the
    /// tree counts as 0, and equals keep their tree order.
    /// </summary>
    public int? SortingOrder
    {
        get;
        set
        {
            field = value;
            run?.InvalidateLayers();
        }
    }

    /// <summary>The node's rectangle on the canvas, as last laid out.</summary>
    public Rect CanvasRect => Bounds.Transform(CanvasMatrix);

    public Vector2 ToCanvas(Vector2 local) => Vector2.Transform(local, CanvasMatrix);

    public Vector2 FromCanvas(Vector2 point) =>
        Matrix3x2.Invert(CanvasMatrix, out var inverse) ? Vector2.Transform(point, inverse) : new(float.NaN);

    private Matrix3x2 CanvasMatrix => Parent is null ? LocalMatrix : LocalMatrix * Parent.CanvasMatrix;

    private Matrix3x2 LocalMatrix
    {
        get
        {
            var move = Matrix3x2.CreateTranslation(Frame.Position + Position);
            if (Scale == Vector2.One && Rotation == 0) return move;
            var pivot = Pivot * Size;
            return Matrix3x2.CreateScale(Scale, pivot) * Matrix3x2.CreateRotation(float.DegreesToRadians(Rotation), pivot) * move;
        }
    }

    /// <summary>Draws the node itself, in its own coordinates, beneath its children.</summary>
    protected virtual void Draw(Painter painter) { }

    /// <summary>Draws over the node's children, and outside its clip.</summary>
    protected virtual void DrawOver(Painter painter) { }

    /// <summary>Says that the node looks different now. No frame is drawn unless some node did.</summary>
    protected void Redraw()
    {
        if (IsActiveInTree) run!.RequestRedraw();
    }

    /// <summary>
    /// Whether the node, with its subtree, is drawn afresh in every frame while all else stands, as a figure that keeps
    /// moving: what lies under and over it is then kept as it was drawn.
    /// </summary>
    internal virtual bool IsDrawnLive => false;

    /// <summary>As <see cref="Redraw"/>, for a node drawn live whose own drawing alone has moved on.</summary>
    private protected void RedrawLive()
    {
        if (IsActiveInTree) run!.RequestLiveRedraw();
    }

    protected void SetLook<T>(ref T storage, T value)
    {
        if (EqualityComparer<T>.Default.Equals(storage, value)) return;
        storage = value;
        Redraw();
    }

    /// <summary>Draws the node and its subtree where they lie in the tree, under all that their ancestors apply.</summary>
    internal void DrawAsLayer(Painter painter)
    {
        var state = painter.Save();
        Parent?.ApplyAsAncestor(painter);
        DrawTree(painter);
        painter.Restore(state);
    }

    private void ApplyAsAncestor(Painter painter)
    {
        Parent?.ApplyAsAncestor(painter);
        ApplyTransform(painter);
        if (ClipRadius is { } radius) painter.Clip(Bounds, radius);
    }

    private void ApplyTransform(Painter painter)
    {
        painter.Transform(LocalMatrix);
        painter.Zoom *= Math.Max(Math.Abs(Scale.X), Math.Abs(Scale.Y));
        painter.Alpha *= Math.Clamp(Alpha, 0, 1);
    }

    private void DrawTree(Painter painter)
    {
        if (painter.Alpha * Alpha < 0.002f) return;
        var pass = painter.Pass;
        if (pass is not null && !pass.Enters(this, painter)) return;
        var state = painter.Save();
        ApplyTransform(painter);
        if (pass?.Draws() ?? true) Draw(painter);
        var unclipped = ClipRadius is null ? default : painter.Save();
        if (ClipRadius is { } radius) painter.Clip(Bounds, radius);
        foreach (var child in children)
        {
            // A rehearsal draws a hidden node, whose children are not active in the tree.
            var isShown = painter.IsRehearsing ? child.Active : child.IsActiveInTree;
            if (isShown && child.SortingOrder is null) child.DrawTree(painter);
        }
        if (ClipRadius is not null) painter.Restore(unclipped);
        if (pass?.Draws() ?? true) DrawOver(painter);
        painter.Restore(state);
    }
}
