/*
 * Holds the value types that layout computes with: a rectangle whose y grows downwards, the insets
 * that shrink it, and the anchor that places something in a slot. The rectangle's methods leave it
 * as it is and return a new one.
 */
namespace Orvane.Engine;

public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y) { }

    public Vector2 Position => new(X, Y);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => Position + Size / 2;

    public float Right => X + Width;

    public float Bottom => Y + Height;

    public static Rect Around(Vector2 center, Vector2 size) => new(center - size / 2, size);

    /// <summary>
    /// The left and top edges belong to the rectangle, the right and bottom ones do not, so a point
    /// on the border between two neighbours hits just one. A rectangle of zero width or height
    /// contains nothing.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < Right && point.Y >= Y && point.Y < Bottom;

    public Rect Offset(float x, float y) => this with { X = X + x, Y = Y + y };

    /// <summary>
    /// Each side moves out, so a width of 10 inflated by 2 becomes 14. A negative value shrinks
    /// without stopping at zero, unlike Deflate.
    /// </summary>
    public Rect Inflate(float by) => new(X - by, Y - by, Width + 2 * by, Height + 2 * by);

    /// <summary>
    /// The size stops at zero but the corner still moves by the full left and top insets: a width
    /// of 10 with 8 on both sides becomes 0, at X + 8.
    /// </summary>
    public Rect Deflate(Insets by) => new(new Vector2(X + by.Left, Y + by.Top), Vector2.Max(Size - by.Size, Vector2.Zero));

    /// <summary>The upright rectangle around this one once it is transformed.</summary>
    public Rect Transform(Matrix3x2 m) => Around(
        Vector2.Transform(Center, m),
        new(Math.Abs(m.M11) * Width + Math.Abs(m.M21) * Height, Math.Abs(m.M12) * Width + Math.Abs(m.M22) * Height));
}

public readonly record struct Insets(float Left, float Top, float Right, float Bottom)
{
    public Vector2 Size => new(Left + Right, Top + Bottom);
}

/// <summary>A place in a slot, as fractions of it. A null axis stretches.</summary>
public readonly record struct Anchor(float? X, float? Y)
{
    public static Anchor TopLeft => new(0, 0);
    public static Anchor Top => new(0.5f, 0);
    public static Anchor TopRight => new(1, 0);
    public static Anchor Left => new(0, 0.5f);
    public static Anchor Center => new(0.5f, 0.5f);
    public static Anchor Right => new(1, 0.5f);
    public static Anchor BottomLeft => new(0, 1);
    public static Anchor Bottom => new(0.5f, 1);
    public static Anchor BottomRight => new(1, 1);

    /// <summary>A band across the whole width.</summary>
    public static Anchor TopBand => new(null, 0);
    public static Anchor BottomBand => new(null, 1);

    /// <summary>A band down the whole height.</summary>
    public static Anchor LeftBand => new(0, null);
    public static Anchor RightBand => new(1, null);
}
