/*
 * Builds the face of a book card, either upright or as a banner, from fields that both shapes
 * share. Build picks the shape by asBanner, which also decides the text styles. The fields start
 * without content and are filled later by the methods that take a Book or a single value. The
 * spinner and the badges are placed only on the upright face, so changes to them do not show on a
 * banner.
 */
namespace Orvane.Books;

public sealed partial class UIBook(bool asBanner = false)
{
    public const float CardHeight = 408;

    /// <summary>The statuses that count a book's readers.</summary>
    private static readonly string[] ViewCounts = ["1K", "5K", "10K", "50K", "100K", "500K", "1M"];

    private static readonly TextStyle BadgeText = Styles.Amount.At(26);
    private static readonly TextStyle BannerTitle = Styles.Title.At(50) with { Align = TextAlign.Left };
    private static readonly TextStyle BannerHashtag = Styles.Amount.At(30).In(Palette.Gold);

    private readonly Image cover = new(fit: Fit.Cover);
    /// <summary>
    /// With RichText off, signs in a title that look like markup are shown as they stand.
    /// </summary>
    private readonly LanguageDisplay m_title = new(asBanner ? BannerTitle : Styles.Cover.At(32)) { RichText = false };
    private readonly HashtagLabel hashtagDisplay = new(asBanner ? BannerHashtag : Styles.Caption.Centered);
    private readonly Spinner m_loading = new();
    private readonly Node badges = new();

    public Button Button { get; } = new();

    protected override Node Build()
    {
        Button.Clicked += OnClick;
        // What a book without a cover shows in its place.
        var emblem = new Icon("moon", 110, Palette.Plum);
        return asBanner ? Button.Holding(BannerFace(emblem)) : Button.Holding(CardFace(emblem)).At(Anchor.Bottom);
    }

    /// <summary>
    /// BookFace places the cover itself, so the emblem goes in at index 0 to lie beneath it; added
    /// last, it would lie over the picture.
    /// </summary>
    private Node CardFace(Node emblem) =>
        new BookFace(cover, m_title, hashtagDisplay) { m_loading, badges.Inset(10).At(Anchor.TopRight) }
            .Tall(CardHeight).With(face => face.Insert(0, emblem));

    private Node BannerFace(Node emblem) => new Box(Looks.Frame with { Radius = 28, Edge = Palette.GoldFill, EdgeWidth = 3 })
    {
        emblem,
        cover,
        new SideShade().Wide(520).At(Anchor.LeftBand),
        new Column(gap: 12, justify: 0.5f) { hashtagDisplay, m_title.Lines(4) }.Wide(350).Inset(left: 44).At(Anchor.LeftBand),
    }.Sized(860, 430).Clipped(28);

    /// <summary>
    /// Names must match exactly, letter case included. A count such as "5K" is shown as it is
    /// beside an eye, and any other status gives null, for which BookStatus adds no badge.
    /// </summary>
    private static Node? Badge(string status) => status switch
    {
        "Draft" => Pill(Palette.Plum, new LanguageDisplay(BadgeText, "Book_Status_Draft")),
        "New" => Pill(Palette.RoseFill, new LanguageDisplay(BadgeText, "Book_Status_New")),
        "PickUp" => Pill(Palette.GoldFill, new LanguageDisplay(BadgeText.In(Palette.OnGold), "Book_Status_PickUp")),
        _ when ViewCounts.Contains(status) =>
            Pill(Palette.Ink.WithAlpha(0.85f), new Row(gap: 8) { new Icon("eye", 30), new Label(BadgeText, status) }),
        _ => null,
    };

    private static Box Pill(Brush fill, Node content) => new Box(fill, BoxStyle.Pill) { content }.Tall(44).Padded(18, 0);
}
