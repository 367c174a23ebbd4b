namespace Orvane.Stage;

/// <summary>
/// The picture behind the figures. It moves with the camera as far as it can without showing an edge, and goes out of focus
/// while anyone stands before it.
/// </summary>
public sealed class Scenery : Node
{
    private const float Overscan = 1.08f, Blur = 3.5f, FocusSeconds = 0.45f;

    /// <summary>How far the camera may go from the middle, in canvas units, with the picture still following.</summary>
    private static readonly Vector2 Reach = new(230, 150);

    public Picture? Picture { get; set => SetLook(ref field, value); }

    /// <summary>The picture that the script brings in next, rastered beforehand.</summary>
    public Picture? Upcoming { get; set => SetLook(ref field, value); }

    /// <summary>Asks for the coming picture's raster, and answers whether it is there.</summary>
    public bool PrepareUpcoming() => Upcoming is not { } coming || Size.X <= 0 || Run.Prepare(coming, ExtentOf(coming));

    /// <summary>From 0, sharp, to 1, out of focus.</summary>
    public float Softness { get; private set => SetLook(ref field, value); }

    /// <summary>The rectangle that the picture covers on the canvas.</summary>
    public Rect Covered => Rect.Around(CanvasRect.Center, Extent * Scale);

    private Vector2 Extent => ExtentOf(Picture);

    protected override void Update()
    {
        var camera = StoryStage.instance.World;
        var zoom = World.RestSize / camera.OrthographicSize;
        var pace = Vector2.Min(Vector2.One, (Extent - Size) / 2 / Reach);
        var slack = Vector2.Max(Vector2.Zero, (Extent * zoom - Size) / 2);
        Scale = new(zoom);
        Position = Vector2.Clamp(-World.ToOffset(camera.CameraPosition) * zoom * pace, -slack, slack);

        var direction = CharactersHandler.Instance.IsAnyoneShown || RequisiteHandler.Instance.IsShown ? 1 : -1;
        Softness = Math.Clamp(Softness + direction * DeltaTime / FocusSeconds, 0, 1);
    }

    protected override void Draw(Painter painter)
    {
        if (Upcoming is { } coming && coming != Picture) painter.Prepare(coming, ExtentOf(coming).X / coming.Size.X);
        if (Picture is not { } sharp) return;
        var area = Rect.Around(Bounds.Center, Extent);
        var soft = sharp.Blurred(Blur);
        var softness = Softness > 0 && painter.Prepare(soft, area.Width / soft.Size.X) ? Softness : 0;
        if (softness < 1) painter.Draw(sharp, area, Color.White);
        if (softness > 0) painter.Draw(soft, area, Color.White.WithAlpha(softness));
    }

    private Vector2 ExtentOf(Picture? picture) =>
        picture is { Size: var size } ? size * Math.Max(Size.X / size.X, Size.Y / size.Y) * Overscan : Size;
}
