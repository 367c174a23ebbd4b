namespace Orvane.Theme;

/// <summary>One of the line icons, by its name without "ui_".</summary>
public sealed class Icon : Image
{
    public Icon(string name, float size = 54, Color? tint = null)
    {
        Show(name);
        Width = Height = size;
        Tint = tint ?? Palette.PaleGold;
    }

    public void Show(string name) => Picture = Content.Picture("ui_" + name);
}

/// <summary>
/// A picture that fills the screen and shields what is behind it; by default the quiet night behind every page.
/// </summary>
public sealed class Backdrop : Image
{
    public Backdrop(string key = "page_backdrop") : base(key, Fit.Cover) => Hittable = true;
}

/// <summary>Ink that fades from one opacity at its top to another at its foot, so that text never sits on bare art.</summary>
public sealed class Shade(float top, float bottom) : Box(Brush.Vertical(
    Palette.Ink.WithAlpha(top),
    Palette.Ink.WithAlpha(float.Lerp(top, bottom, top < bottom ? 0.7f : 0.3f)),
    Palette.Ink.WithAlpha(bottom)));

/// <summary>Darkens the left of a banner, under its texts.</summary>
public sealed class SideShade()
    : Box(Brush.Horizontal(Palette.Ink.WithAlpha(0.92f), Palette.Ink.WithAlpha(0.7f), Palette.Ink.WithAlpha(0)));

/// <summary>A soft light that fills its rectangle.</summary>
public sealed class Glow(Color color) : Box(Brush.Radial(
    (0, color), (0.35f, color.WithAlpha(color.A * 0.45f)), (0.7f, color.WithAlpha(color.A * 0.12f)), (1, color.WithAlpha(0))));

/// <summary>A gold line with a star in the middle.</summary>
public sealed class StarRule : Row
{
    private static readonly Brush Leading = Brush.Horizontal(Palette.Gold.WithAlpha(0), Palette.Gold);
    private static readonly Brush Trailing = Brush.Horizontal(Palette.Gold, Palette.Gold.WithAlpha(0));

    public StarRule(float width = 480) : base(gap: 10) =>
        this.Sized(width, 34).Holding(
            new Box(Leading).Tall(3).Growing(), new Icon("sparkle", 34), new Box(Trailing).Tall(3).Growing());
}

/// <summary>The pointed name tag that lies across the top edge of a panel.</summary>
public sealed class Ribbon : Shape
{
    public Ribbon(Node content, Color? color = null) : base(Trace, null, Palette.GoldFill)
    {
        Dye(color ?? Palette.Wine);
        this.Tall(84).AtLeast(width: 280).Padded(64, 4).Add(content);
    }

    public void Dye(Color color) => Fill = Brush.Vertical(color, Color.Lerp(color, Palette.Ink, 0.5f));

    private static Outline Trace(Vector2 size) =>
        Outline.Parse($"M34 0H{size.X - 34}L{size.X} {size.Y / 2}L{size.X - 34} {size.Y}H34L0 {size.Y / 2}Z");
}

/// <summary>A currency's picture and an amount, in a dark pill.</summary>
public sealed class PriceTag : Box
{
    private readonly Label label = new Label(Styles.Amount.In(Palette.PaleGold)).Lines(1);
    private readonly string sign;

    /// <param name="picture">"gem", "ticket" or "coin".</param>
    /// <param name="isGain">Marks the amount with a plus, so that what she gets is not taken for what she pays.</param>
    public PriceTag(string picture, int amount = 0, bool isGain = false) : base(Looks.Price)
    {
        sign = isGain ? "+" : "";
        Amount = amount;
        this.Tall(68).Padded(left: 16, right: 24).Add(new Row(gap: 10, justify: 0.5f) { new Image(picture).Sized(48), label });
    }

    public int Amount
    {
        get;
        set => label.Text = $"{sign}{field = value}";
    }
}

/// <summary>A picture in a round gold frame.</summary>
public sealed class Avatar : Box
{
    public Avatar(Picture? picture, float size)
        : base(new BoxStyle(Palette.PanelFill, BoxStyle.Pill) { Edge = Palette.GoldFill, EdgeWidth = 3 }) =>
        this.Sized(size).Clipped(size / 2).Add(Image = new Image(picture, Fit.Cover));

    public Image Image { get; }
}

/// <summary>The dot that says there is something new.</summary>
public sealed class Badge : Box
{
    public Badge() : base(new BoxStyle(Palette.Rose, BoxStyle.Pill) { Edge = Palette.Night, EdgeWidth = 3 }) =>
        this.Sized(26).Float();
}

public sealed class ProgressBar : Slider
{
    public ProgressBar(Brush? fill = null) : base(Looks.Track, fill ?? Palette.GoldFill) => this.Tall(28).Padded(5);
}

/// <summary>Sparks that circle while something is awaited.</summary>
public sealed class Spinner : Node
{
    private const int Sparks = 8;

    public Spinner(float size = 96)
    {
        this.Sized(size);
        for (var i = 1; i <= Sparks; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * i / Sparks);
            Add(new Icon("sparkle", size * (0.12f + 0.02f * i)).Faded((float)i / Sparks)
                .At(Anchor.Center, cos * size * 0.38f, sin * size * 0.38f));
        }
    }

    protected override void Update() => Rotation += 240 * DeltaTime;
}

/// <summary>The tick on what is chosen or finished.</summary>
public sealed class CheckMark : Box
{
    public CheckMark(float size) : base(Palette.GoldFill, BoxStyle.Pill) =>
        this.Sized(size).Add(new Icon("check", size * 0.68f, Palette.OnGold));
}

/// <summary>Opens a section of a page: an icon, a title and a rule that runs out to the edge.</summary>
public sealed class SectionHeading : Row
{
    private static readonly Brush Rule = Brush.Horizontal(Palette.Gold, Palette.Gold.WithAlpha(0));

    public SectionHeading(string key, Icon? icon = null) : base(gap: 16) => this.Holding(
        icon ?? new Icon("sparkle", 36), new LanguageDisplay(Styles.Heading, key).Lines(1), new Box(Rule).Tall(3).Growing());
}
