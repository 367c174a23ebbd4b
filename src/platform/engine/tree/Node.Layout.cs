namespace Orvane.Engine;

// Layout has two passes. Measure asks how large a node would like to be at a given width; Arrange hands it a slot, in which
// it stretches unless it has a size or an alignment. Both are cached until something below changes.
public partial class Node
{
    private float measuredFor = float.NaN;
    private Vector2 measured;
    private bool needsArrange = true;

    public float? Width { get; set => SetLayout(ref field, value); }

    public float? Height { get; set => SetLayout(ref field, value); }

    public Vector2 MinSize { get; set => SetLayout(ref field, value); }

    public Vector2 MaxSize { get; set => SetLayout(ref field, value); } = new(float.PositiveInfinity);

    /// <summary>Width over height; derives whichever of the two is not given.</summary>
    public float? AspectRatio { get; set => SetLayout(ref field, value); }

    /// <summary>
    /// Where the node sits in its slot, from 0 (left) to 1 (right). Null stretches it, or centres a sized node.
    /// </summary>
    public float? AlignX { get; set => SetLayout(ref field, value); }

    /// <summary>As <see cref="AlignX"/>, from 0 (top) to 1 (bottom).</summary>
    public float? AlignY { get; set => SetLayout(ref field, value); }

    public Insets Margin { get; set => SetLayout(ref field, value); }

    public Insets Padding { get; set => SetLayout(ref field, value); }

    /// <summary>The node's share of the space that is left over in a row or column.</summary>
    public float Grow { get; set => SetLayout(ref field, value); }

    /// <summary>A floating node lies over its parent's whole rectangle, outside its flow, padding and measured size.</summary>
    public bool Floating { get; set => SetLayout(ref field, value); }

    /// <summary>Where layout put the node in its parent, before <see cref="Position"/>, scale and rotation.</summary>
    public Rect Frame { get; private set; }

    public Vector2 Size => Frame.Size;

    protected Rect Bounds => new(Vector2.Zero, Size);

    internal virtual bool TakesSpace => Active && !Floating;

    /// <summary>The size the node would like, margins included, given this much width.</summary>
    public Vector2 Measure(float availableWidth)
    {
        if (measuredFor == availableWidth) return measured;
        var room = Width ?? Math.Clamp(availableWidth - Margin.Size.X, 0, MaxSize.X);
        Vector2 size;
        if (Width is { } w && Height is { } h) size = new(w, h);
        else if (AspectRatio is { } ratio) size = Height is { } given ? new(given * ratio, given) : new(room, room / ratio);
        else
        {
            size = MeasureContent(Math.Max(0, room - Padding.Size.X)) + Padding.Size;
            size = Vector2.Clamp(new(Width ?? size.X, Height ?? size.Y), MinSize, MaxSize);
        }
        measuredFor = availableWidth;
        return measured = size + Margin.Size;
    }

    /// <summary>Places the node in a slot of its parent.</summary>
    public void Arrange(Rect slot)
    {
        var room = slot.Deflate(Margin);
        var size = SizeIn(room.Size, slot.Width);
        var frame = new Rect(room.Position + (room.Size - size) * new Vector2(AlignX ?? 0.5f, AlignY ?? 0.5f), size);
        var resized = frame.Size != Size;
        Frame = frame;
        if (!needsArrange && !resized) return;

        needsArrange = false;
        ArrangeContent(Bounds.Deflate(Padding));
        foreach (var child in children)
        {
            if (child.Active && child.Floating) child.Arrange(Bounds);
        }
    }

    public void InvalidateLayout()
    {
        for (var node = this; node is not null; node = node.Parent)
        {
            node.measuredFor = float.NaN;
            node.needsArrange = true;
        }
        Redraw();
    }

    internal bool NeedsLayout => needsArrange;

    protected virtual Vector2 MeasureContent(float width)
    {
        var size = Vector2.Zero;
        foreach (var child in children)
        {
            if (child.TakesSpace) size = Vector2.Max(size, child.Measure(width));
        }
        return size;
    }

    protected virtual void ArrangeContent(Rect area)
    {
        foreach (var child in children)
        {
            if (child.TakesSpace) child.Arrange(area);
        }
    }

    /// <summary>The children that a layout has to place.</summary>
    protected List<Node> FlowChildren() => children.FindAll(child => child.TakesSpace);

    protected void SetLayout<T>(ref T storage, T value)
    {
        if (EqualityComparer<T>.Default.Equals(storage, value)) return;
        storage = value;
        InvalidateLayout();
    }

    private Vector2 SizeIn(Vector2 room, float slotWidth)
    {
        if (AspectRatio is { } ratio && (Width is null || Height is null))
        {
            var fitted = Width ?? Height * ratio ?? Math.Min(Math.Min(room.X, MaxSize.X), room.Y * ratio);
            return new(fitted, fitted / ratio);
        }
        var hugs = (AlignX is not null && Width is null) || (AlignY is not null && Height is null);
        var wanted = hugs ? Measure(slotWidth) - Margin.Size : room;
        if (!Floating) wanted = Vector2.Min(wanted, room);
        var size = Vector2.Clamp(new(AlignX is null ? room.X : wanted.X, AlignY is null ? room.Y : wanted.Y), MinSize, MaxSize);
        return new(Width ?? size.X, Height ?? size.Y);
    }
}
