/*
 * Draws a fading ribbon behind a moving point: Update drops expired points and, while emitting,
 * adds the head if it has moved, and Draw links neighbours, oldest first.
 */
namespace Orvane.Engine;

/// <summary>A ribbon that follows a point and fades away behind it.</summary>
public sealed class Trail(Color color, float width, float seconds) : Node
{
    private readonly List<(Vector2 Point, double Time, bool JoinsPrevious)> points = [];
    private bool wasEmitting;

    /// <summary>The point it follows, in the node's coordinates.</summary>
    public Vector2 Head { get; set; }

    public bool Emitting { get; set; }

    protected override void Update()
    {
        var now = Run.Clock.Time;
        // Asked for before old points go, so that the frame that drops the last one wipes it too.
        if (points.Count > 0) Redraw();
        while (points.Count > 0 && now - points[0].Time > seconds) points.RemoveAt(0);
        // The first point after a pause is not joined, which leaves a gap in the ribbon.
        if (Emitting && (!wasEmitting || points.Count == 0 || points[^1].Point != Head)) points.Add((Head, now, wasEmitting));
        wasEmitting = Emitting;
    }

    protected override void OnDisable() => points.Clear();

    protected override void Draw(Painter painter)
    {
        for (var i = 1; i < points.Count; i++)
        {
            if (!points[i].JoinsPrevious) continue;
            // With 2 seconds, a point 0.5 old has strength 0.75.
            var strength = 1 - (float)(Run.Clock.Time - points[i].Time) / seconds;
            painter.Line(
                points[i - 1].Point, points[i].Point, color.WithAlpha(color.A * strength), Math.Max(0.5f, width * strength));
        }
    }
}
