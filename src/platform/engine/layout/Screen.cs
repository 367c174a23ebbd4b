namespace Orvane.Engine;

/// <summary>
/// Maps the canvas onto the host's pixels. The canvas is 1080x1920 and grows in one direction to fill a portrait window;
/// beyond portrait shapes it is letter-boxed.
/// </summary>
public sealed class Screen
{
    public const float DesignWidth = 1080, DesignHeight = 1920;

    private const float Narrowest = 0.42f, Widest = 0.75f;

    internal Screen() => Resize(540, 960);

    /// <summary>The part of the host's surface that the game fills, in pixels.</summary>
    public Rect Viewport { get; private set; }

    /// <summary>Pixels per canvas unit.</summary>
    public float Scale { get; private set; }

    public Vector2 CanvasSize => Viewport.Size / Scale;

    public Vector2 ToCanvas(Vector2 pixel) => (pixel - Viewport.Position) / Scale;

    public Vector2 ToPixel(Vector2 point) => point * Scale + Viewport.Position;

    internal void Resize(int width, int height)
    {
        (width, height) = (Math.Max(width, 16), Math.Max(height, 16));
        var w = Math.Min(width, MathF.Round(height * Widest));
        var h = Math.Min(height, MathF.Round(width / Narrowest));
        Viewport = new(MathF.Floor((width - w) / 2), MathF.Floor((height - h) / 2), w, h);
        Scale = Math.Min(w / DesignWidth, h / DesignHeight);
    }
}
