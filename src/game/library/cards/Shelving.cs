namespace Orvane.Books;

/// <summary>A book as it stands on a shelf: its cover in a frame, with a spine, and the title across its foot.</summary>
public sealed class BookFace : Box
{
    private static readonly Brush Spine = Brush.Horizontal(
        Palette.Shade.WithAlpha(0.55f), Color.White.WithAlpha(0.16f), Palette.Shade.WithAlpha(0.3f), Palette.Shade.WithAlpha(0));

    public BookFace(Image cover, Label title, Label? subtitle = null) : base(Looks.Frame)
    {
        var foot = new Node { new Shade(0, 0.8f), new Column { title.Lines(3), subtitle }.Inset(16, 44, 12, 14) };
        this.Ratio(3 / 4f).Clipped(14).Holding(cover, new Box(Spine).Wide(22).At(Anchor.LeftBand), foot.At(Anchor.BottomBand));
    }
}

/// <summary>The board that a row of books stands on.</summary>
public sealed class Plank : Box
{
    private static readonly Brush Grain = Brush.Vertical(Color.Rgb(0xc08850), Color.Rgb(0x7c422e), Color.Rgb(0x54281f));
    private static readonly BoxStyle Timber = new(Grain, 7) { Shadow = new(Palette.Shade.WithAlpha(0.6f), 10, 10) };

    public Plank() : base(Timber) => this.Tall(18).Inset(20, 0);
}

/// <summary>The heading of a row, trailed by a fading gold line.</summary>
public sealed class RowCaption : Row
{
    public RowCaption(Label caption) : base(gap: 24) => this.Tall(80).Inset(Metrics.Margin, 0).Holding(
        caption.Lines(1),
        new Box(Brush.Horizontal(Palette.Gold.WithAlpha(0.7f), Palette.Gold.WithAlpha(0))).Tall(2).Growing());
}

/// <summary>A captioned row of cards that scrolls sideways on a plank.</summary>
public sealed class Shelf : Column
{
    public Shelf(Label caption, Row cards, Node? whenEmpty = null) => this.Holding(
        new RowCaption(caption),
        new Node { whenEmpty, new ScrollView(Axis.Horizontal) { cards.Padded(Metrics.Margin, 0) } }.Tall(UIBook.CardHeight + 8),
        new Plank());
}

/// <summary>A hashtag's text in the current language. It takes no room while there is none.</summary>
public sealed class HashtagLabel(TextStyle style) : LanguageDisplay(style)
{
    public string? Id
    {
        get;
        set
        {
            field = value;
            Rewrite();
        }
    }

    protected override void Awake() => onRefreshedText += Rewrite;

    private void Rewrite()
    {
        if (Id is not null) Text = HashTagManager.instance.GetHashTag(Id);
        (MaxLines, Height) = (1, Text.Length == 0 ? 0 : null);
    }
}
