namespace Orvane.Engine;

public sealed record BoxStyle(Brush? Fill, float Radius = 0)
{
    /// <summary>A radius that rounds the ends of any box fully.</summary>
    public const float Pill = 10_000;

    public Brush? Edge { get; init; }

    public float EdgeWidth { get; set; } = 2;

    public Shadow? Shadow { get; init; }

    /// <summary>A hairline inside the edge.</summary>
    public (Color Color, float Inset)? InnerLine { get; init; }

    /// <summary>A darker copy beneath, which makes the box stand out like a key.</summary>
    public (Color Color, float Drop)? Lip { get; init; }

    /// <summary>A sheen over the upper half.</summary>
    public Brush? Gloss { get; init; }
}

/// <summary>A rounded rectangle behind its children. The edge is drawn over them, so it can frame a clipped picture.</summary>
public class Box(BoxStyle style) : Node
{
    public Box(Brush fill, float radius = 0) : this(new BoxStyle(fill, radius)) { }

    public BoxStyle Style { get; set => SetLook(ref field, value); } = style;

    protected override void Draw(Painter painter)
    {
        if (Size.X <= 0 || Size.Y <= 0 || !painter.IsVisible(Bounds.Inflate(60))) return;
        var radius = Math.Min(Style.Radius, Math.Min(Size.X, Size.Y) / 2);
        if (Style.Shadow is { } shadow) painter.Cast(shadow, Bounds, radius);
        if (Style.Lip is var (lip, drop)) painter.Fill(Bounds.Offset(0, drop), lip, radius);
        if (Style.Fill is { } fill) painter.Fill(Bounds, fill, radius);
        if (Style.Gloss is { } gloss)
            painter.Fill(new Rect(radius / 3, 8, Size.X - radius * 2 / 3, Size.Y * 0.42f), gloss, radius);
        if (Style.InnerLine is var (line, inset)) painter.Stroke(Bounds.Inflate(-inset), line, 1.6f, Math.Max(4, radius - inset));
        if (ClipRadius is null) DrawEdge(painter);
    }

    protected override void DrawOver(Painter painter)
    {
        if (ClipRadius is not null) DrawEdge(painter);
    }

    private void DrawEdge(Painter painter)
    {
        if (Style.Edge is { } edge) painter.Stroke(Bounds, edge, Style.EdgeWidth, Style.Radius);
    }
}

/// <summary>A filled and outlined path that is traced anew for each size.</summary>
public class Shape(Func<Vector2, Outline> trace, Brush? fill, Brush? edge = null, float edgeWidth = 3) : Node
{
    private (Vector2 Size, Outline? Outline) traced;

    public Brush? Fill { get; set => SetLook(ref field, value); } = fill;

    protected override void Draw(Painter painter)
    {
        if (traced.Size != Size) traced = (Size, trace(Size));
        if (traced.Outline is not { } outline) return;
        if (Fill is not null) painter.Fill(outline, Fill);
        if (edge is not null) painter.Stroke(outline, edge, edgeWidth);
    }
}

/// <summary>A line through points in the node's own coordinates.</summary>
public class LineGraphic(Brush brush, float thickness) : Node
{
    private Outline? outline;

    public Brush Brush { get; set => SetLook(ref field, value); } = brush;

    public float Thickness { get; set => SetLook(ref field, value); } = thickness;

    public IReadOnlyList<Vector2> Points
    {
        get;
        set
        {
            field = value;
            outline = Outline.Through(value);
            Redraw();
        }
    } = [];

    protected override void Draw(Painter painter)
    {
        if (outline is not null) painter.Stroke(outline, Brush, Thickness);
    }
}
