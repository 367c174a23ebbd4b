namespace Orvane.Engine;

public enum Axis { Vertical, Horizontal }

/// <summary>
/// A clipped view of longer content: dragged with inertia, or wheeled. Views nest; a drag goes to the nearest one that runs
/// its way. Inside a column, make it grow.
/// </summary>
public class ScrollView : Node
{
    private const float WheelStep = 170, Friction = 3.2f, Easing = 16, Resistance = 0.4f;

    private readonly Axis axis;
    private float velocity, draggedThisFrame;
    private float? destination;

    public ScrollView(Axis axis = Axis.Vertical)
    {
        this.axis = axis;
        Hittable = true;
        ClipRadius = 0;
        Insert(0, Content);
        // A press catches a gliding list, so that what was aimed at stays under the pointer.
        PointerDown += () => velocity = 0;
    }

    public event Action? Scrolled, DragStarted, DragEnded;

    /// <summary>What moves. It is as long as its children need, and at least as long as the view.</summary>
    public Node Content { get; } = new();

    /// <summary>Whether the player can move it.</summary>
    public bool CanScroll { get; set; } = true;

    /// <summary>Whether it glides on after a drag.</summary>
    public bool Inertia { get; set; } = true;

    public bool IsDragging { get; private set; }

    /// <summary>How far the content has moved from its start. Setting it stops any motion.</summary>
    public float Offset
    {
        get => -Along(Content.Position);
        set
        {
            (velocity, destination) = (0, null);
            MoveTo(value);
        }
    }

    /// <summary>The largest offset, as last laid out.</summary>
    public float Range => Math.Max(0, Along(Content.Size + Padding.Size - Size));

    protected override Node Host => Content;

    public void ScrollToStart() => Offset = 0;

    public void ScrollToEnd(bool smoothly = false)
    {
        Run.LayOut();
        ScrollTo(Range, smoothly);
    }

    /// <param name="align">Where in the view the node comes to lie: 0 at its start, 1 at its end.</param>
    public void ScrollTo(Node node, float align = 0.5f, bool smoothly = false)
    {
        Run.LayOut();
        var start = Along(Content.FromCanvas(node.CanvasRect.Center) + Content.Frame.Position - node.Size / 2);
        ScrollTo(start - Along(Size - node.Size) * align, smoothly);
    }

    public void ScrollTo(float offset, bool smoothly = false)
    {
        offset = Math.Clamp(offset, 0, Range);
        if (smoothly) (velocity, destination) = (0, offset);
        else Offset = offset;
    }

    protected override Vector2 MeasureContent(float width)
    {
        var size = Content.Measure(axis == Axis.Vertical ? width : float.PositiveInfinity);
        return size with { X = Math.Min(size.X, width) };
    }

    protected override void ArrangeContent(Rect area)
    {
        Content.Arrange(axis == Axis.Vertical
            ? area with { Height = Math.Max(area.Height, Content.Measure(area.Width).Y) }
            : area with { Width = Math.Max(area.Width, Content.Measure(float.PositiveInfinity).X) });
        if (!IsDragging && velocity == 0 && Offset > Range) MoveTo(Range);
    }

    protected override void Update()
    {
        var dt = Run.Clock.RealDeltaTime;
        if (dt <= 0) return;
        if (IsDragging)
        {
            velocity = float.Lerp(velocity, draggedThisFrame / dt, Math.Min(1, dt * 20));
            draggedThisFrame = 0;
            return;
        }

        var resting = Math.Clamp(destination ?? Offset, 0, Range);
        if (resting != Offset)
        {
            velocity = 0;
            MoveTo(Math.Abs(resting - Offset) < 0.5f ? resting : float.Lerp(Offset, resting, 1 - MathF.Exp(-Easing * dt)));
            return;
        }
        destination = null;
        velocity = Math.Abs(velocity) < 20 ? 0 : velocity * MathF.Exp(-Friction * dt);
        if (velocity != 0) MoveTo(Math.Clamp(Offset + velocity * dt, -60, Range + 60));
    }

    protected override void OnDisable() => (IsDragging, velocity) = (false, 0);

    protected internal override bool OnDragStart(Vector2 moved)
    {
        if (!CanMove || Math.Abs(moved.Y) >= Math.Abs(moved.X) != (axis == Axis.Vertical)) return false;
        (IsDragging, velocity, draggedThisFrame, destination) = (true, 0, 0, null);
        DragStarted?.Invoke();
        return true;
    }

    protected internal override void OnDrag(Vector2 point, Vector2 delta)
    {
        var step = -Along(delta) * (Offset < 0 || Offset > Range ? Resistance : 1);
        draggedThisFrame += step;
        MoveTo(Offset + step);
    }

    protected internal override void OnDragEnd()
    {
        IsDragging = false;
        if (!Inertia) velocity = 0;
        DragEnded?.Invoke();
    }

    protected internal override bool OnWheel(Vector2 notches)
    {
        // A sideways list takes the plain wheel only where no upright one is around to want it.
        var turned = axis == Axis.Horizontal && notches.X == 0 && Parent?.FindAbove<ScrollView>() is not { CanMove: true }
            ? notches.Y
            : Along(notches);
        if (!CanMove || turned == 0) return false;
        ScrollTo((destination ?? Offset) - turned * WheelStep, smoothly: true);
        return true;
    }

    private bool CanMove => CanScroll && Range > 0;

    private float Along(Vector2 vector) => axis == Axis.Vertical ? vector.Y : vector.X;

    private void MoveTo(float offset)
    {
        if (offset == Offset) return;
        Content.Position = axis == Axis.Vertical ? new(0, -offset) : new(-offset, 0);
        Scrolled?.Invoke();
    }
}
