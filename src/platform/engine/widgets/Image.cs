namespace Orvane.Engine;

public enum Fit
{
    /// <summary>All of the picture, as large as it fits.</summary>
    Contain,

    /// <summary>The whole rectangle filled, the picture cut off where it must be.</summary>
    Cover,

    Stretch,
}

internal static class Fitting
{
    /// <summary>The size at which a picture of <paramref name="natural"/> size is drawn in <paramref name="room"/>.</summary>
    public static Vector2 Apply(this Fit fit, Vector2 natural, Vector2 room) => fit switch
    {
        Fit.Cover => natural * Math.Max(room.X / natural.X, room.Y / natural.Y),
        Fit.Contain => natural * Math.Min(room.X / natural.X, room.Y / natural.Y),
        _ => room,
    };
}

/// <summary>
/// Shows a picture. Given only a width or a height, it takes the other from the picture; given neither, it fills its slot.
/// </summary>
public class Image(Picture? picture = null, Fit fit = Fit.Contain) : Node
{
    /// <summary>Shows a built-in picture by its key.</summary>
    public Image(string key, Fit fit = Fit.Contain) : this(Run.Current.Content.Picture(key), fit) { }

    public Picture? Picture { get; set => SetLayout(ref field, value); } = picture;

    public Fit Fit { get; set => SetLayout(ref field, value); } = fit;

    /// <summary>Multiplies the picture's colours.</summary>
    public Color Tint { get; set => SetLook(ref field, value); } = Color.White;

    /// <summary>Which part is kept, or where it sits, when the shapes differ: (0, 0) top left to (1, 1) bottom right.</summary>
    public Vector2 Focus { get; set => SetLook(ref field, value); } = new(0.5f);

    /// <summary>When set, the picture is nine-sliced: these borders keep their size.</summary>
    public Insets? Slice { get; set => SetLook(ref field, value); }

    /// <summary>Puts the picture out of focus.</summary>
    public float Blur { get; set => SetLook(ref field, value); }

    /// <summary>
    /// Asks for the raster that <paramref name="coming"/> would have if it were shown here, and answers whether it is there.
    /// </summary>
    public bool Prepare(Picture coming) =>
        Size.X <= 0 || Run.Prepare(Blur > 0 ? coming.Blurred(Blur) : coming, Fit.Apply(coming.Size, Size));

    protected override Vector2 MeasureContent(float width) => (Picture, Width, Height) switch
    {
        ({ } shown, { } w, null) => new(w, w / shown.AspectRatio),
        ({ } shown, null, { } h) when Fit == Fit.Contain => new(h * shown.AspectRatio, h),
        _ => base.MeasureContent(width),
    };

    protected override void Draw(Painter painter)
    {
        if (Picture is not { } shown) return;
        if (Blur > 0) shown = shown.Blurred(Blur);
        if (Slice is { } borders)
        {
            painter.DrawSliced(shown, Bounds, borders, Tint);
            return;
        }
        var size = Fit.Apply(shown.Size, Size);
        var state = painter.Save();
        if (Fit == Fit.Cover || ClipRadius is not null) painter.Clip(Bounds, ClipRadius ?? 0);
        painter.Draw(shown, new((Size - size) * Focus, size), Tint);
        painter.Restore(state);
    }
}

public static class ImageSetup
{
    public static T Tinted<T>(this T image, Color tint) where T : Image => image.With(i => i.Tint = tint);
}
