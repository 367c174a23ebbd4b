namespace Orvane.Theme;

/// <summary>Moonlit paper-cut: night blues under warm gold. Never pure black.</summary>
public static class Palette
{
    public static readonly Color Ink = Color.Rgb(0x100c2c);
    public static readonly Color Shade = Color.Rgb(0x08051c);
    public static readonly Color Night = Color.Rgb(0x171238);
    public static readonly Color Indigo = Color.Rgb(0x2e2664);
    public static readonly Color Plum = Color.Rgb(0x5c4494);
    public static readonly Color Dusk = Color.Rgb(0xb874a8);
    public static readonly Color Mist = Color.Rgb(0xdcc8f4);
    public static readonly Color Lilac = Color.Rgb(0xa898e0);
    public static readonly Color Gold = Color.Rgb(0xe9bd62);
    public static readonly Color PaleGold = Color.Rgb(0xfff0bc);
    public static readonly Color Bronze = Color.Rgb(0x8a5424);
    public static readonly Color Lantern = Color.Rgb(0xffc66a);
    public static readonly Color Rose = Color.Rgb(0xe0608a);
    public static readonly Color Wine = Color.Rgb(0xa02e50);
    public static readonly Color Mint = Color.Rgb(0x7fe0c0);

    public static readonly Color Text = Color.Rgb(0xfff6ec);
    public static readonly Color Muted = Color.Rgb(0xc4b8f0);
    public static readonly Color OnGold = Color.Rgb(0x42200f);

    public static readonly Brush PanelFill = Brush.Vertical(Indigo, Night);
    public static readonly Brush GoldFill = Brush.Vertical(PaleGold, Color.Rgb(0xf0c66a), Color.Rgb(0xc88c3c));
    public static readonly Brush RoseFill = Brush.Vertical(Rose, Color.Rgb(0xb83464), Color.Rgb(0x8c2458));
}

/// <summary>The type. Serif tells the story, sans counts and labels; 26 is the smallest size.</summary>
public static class Styles
{
    private const string Serif = "Noto Serif", Sans = "Noto Sans";

    public static readonly TextStyle Title =
        new(Serif, 60, Palette.Text) { Bold = true, Align = TextAlign.Center, LineHeight = 1.2f };
    public static readonly TextStyle MainButton = Title with { Size = 50, Color = Palette.OnGold, LineHeight = 1.1f };
    public static readonly TextStyle Button = MainButton with { Size = 38, Color = Palette.Text };
    public static readonly TextStyle Name = Title with { Size = 44, Color = Palette.PaleGold, LetterSpacing = 1.5f };
    public static readonly TextStyle Speech =
        new(Serif, 44, Palette.Text) { LineHeight = 64 / 44f, Emphasis = Color.Rgb(0xffd98a) };
    public static readonly TextStyle Choice = Speech with { Size = 40, LineHeight = 1.2f };
    public static readonly TextStyle Heading = new(Serif, 38, Palette.Text) { Bold = true };
    public static readonly TextStyle Body = Speech with { Size = 36, LineHeight = 1.42f };
    public static readonly TextStyle Cover = Title with { Size = 28, Color = Palette.PaleGold, LineHeight = 1.15f };

    public static readonly TextStyle Amount = new(Sans, 34, Palette.Text) { Bold = true };
    public static readonly TextStyle Plain = new(Sans, 34, Palette.Text);
    public static readonly TextStyle Caption = new(Sans, 28, Palette.Muted);
    public static readonly TextStyle Overline =
        new(Sans, 26, Palette.Gold) { Bold = true, LetterSpacing = 6, Align = TextAlign.Center };

    /// <summary>For text over a shaded picture.</summary>
    public static TextStyle Shadowed(this TextStyle style) => style with { Shadow = new(Palette.Shade.WithAlpha(0.8f), 5, 2) };
}

/// <summary>The looks of boxes.</summary>
public static class Looks
{
    private static readonly Shadow Drop = new(Palette.Shade.WithAlpha(0.55f), 14, 10);

    /// <summary>A window: gold edge and hairline.</summary>
    public static readonly BoxStyle Panel = new(Palette.PanelFill, 32)
    {
        Edge = Palette.GoldFill,
        EdgeWidth = 3,
        Shadow = Drop,
        InnerLine = (Color.Rgb(0xffe9a8, 0.35f), 10),
    };

    /// <summary>A row or tile on a page.</summary>
    public static readonly BoxStyle Card = new(Palette.PanelFill, 28) { Edge = Color.Rgb(0x8a78c0, 0.7f), Shadow = Drop };

    /// <summary>A sunken area inside a panel or card.</summary>
    public static readonly BoxStyle Well = new(Palette.Ink.WithAlpha(0.6f), 22) { Edge = Palette.Plum.WithAlpha(0.8f) };

    /// <summary>A thin frame, to put around a picture that is clipped to radius 14.</summary>
    public static readonly BoxStyle Frame =
        new(Palette.Night, 14) { Edge = Color.Rgb(0x8a78c0), Shadow = Drop with { Blur = 6, Drop = 6 } };

    public static readonly BoxStyle Pill =
        new(Palette.PanelFill, BoxStyle.Pill) { Edge = Palette.Lilac, EdgeWidth = 2.5f, Shadow = Drop };

    public static readonly BoxStyle GoldRimmed = Pill with { Edge = Palette.GoldFill };

    public static readonly BoxStyle Gold = new(Palette.GoldFill, BoxStyle.Pill)
    {
        Edge = Color.Rgb(0xfff6d8),
        EdgeWidth = 3,
        Shadow = new(Color.Rgb(0xffb860, 0.5f), 14, 4),
        Lip = (Palette.Bronze, 8),
        InnerLine = (Palette.Bronze.WithAlpha(0.5f), 11),
    };

    /// <summary>Gold without the relief, for what is small or switched on.</summary>
    public static readonly BoxStyle FlatGold = Gold with { InnerLine = null, Lip = null };

    /// <summary>Whatever costs gems.</summary>
    public static readonly BoxStyle Premium = new(Palette.RoseFill, BoxStyle.Pill)
    {
        Edge = Palette.GoldFill,
        EdgeWidth = 4,
        Shadow = new(Color.Rgb(0xff9c8c, 0.55f), 14),
        Gloss = Brush.Vertical(Color.White.WithAlpha(0.2f), Color.White.WithAlpha(0)),
    };

    public static readonly BoxStyle Price = new(Color.Rgb(0x3c1238, 0.92f), BoxStyle.Pill) { Edge = Palette.Gold };

    public static readonly BoxStyle Track = new(Palette.Ink, BoxStyle.Pill) { Edge = Color.Rgb(0x8a78c0) };
}

/// <summary>What lies over what, lowest first. Pages are 0.</summary>
public static class Layers
{
    /// <summary>The top and bottom bars.</summary>
    public const int Bars = 10;

    /// <summary>A screen that covers the bars too.</summary>
    public const int FullScreen = 30;

    /// <summary>A screen opened from another: the shop or the settings in a chapter.</summary>
    public const int Overlay = 60;

    public const int Popup = 100;

    /// <summary>A popup that answers another.</summary>
    public const int Notice = 150;

    public const int Advert = 300;
    public const int Particles = 400;
    public const int Loading = 500;

    /// <summary>What must be answered even while loading: consent, sign-in, errors.</summary>
    public const int System = 600;

    public const int Touch = 900;
}
