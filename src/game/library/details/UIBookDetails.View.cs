/*
 * Lays out the details popup and connects its buttons to their handlers. The controls are fields,
 * created with the popup, so that the other parts of the class can fill, disable or nudge them;
 * Build arranges them in a panel, with CoverArea above and Foot below. A variant changes the popup
 * through Extras and the protected labels and button.
 */
namespace Orvane.Books;

public partial class UIBookDetails
{
    /// <summary>Over the popups of the home page, and under those that open from here.</summary>
    public const int Layer = Layers.Popup - 10;

    /// <summary>
    /// The ribbon with the book's name is held to 180 less, 740, which leaves 90 free on either
    /// side when it is centred.
    /// </summary>
    private const float PanelWidth = 920;

    private readonly Image cover = new(fit: Fit.Cover) { Focus = new(0.5f, 0) };
    /// <summary>
    /// Rich text is off here, and for the chapter's title and description, so that markup in a
    /// book's own text is shown as written.
    /// </summary>
    private readonly LanguageDisplay bookNameText = new(Styles.Name.At(40)) { RichText = false };
    private readonly LanguageDisplay chapterTitleText = new(Styles.Overline.At(30).Shadowed() with { LetterSpacing = 3 });
    private readonly Sparkles particleEffect = new Sparkles("fireflies") { PlayOnEnable = true }.Hidden();
    private readonly PrimaryButton playBtn = new PrimaryButton(StartKey).Named("play");
    private readonly PriceTag ticketPrice = new("ticket");
    private readonly IconButton backBtn = new IconButton("close", size: 84).Named("close details");
    private readonly IconButton favouriteBtn = new IconButton("heart", size: 104).Named("favourite");
    private readonly UINotEnoughTicket notEnoughTicket = new UINotEnoughTicket().Hidden();
    /// <summary>
    /// Index 0 is the message for a book added to the favourites, index 1 the one for a book
    /// removed.
    /// </summary>
    private readonly Node[] toastMsg =
        [ToastPill("BK_BookDetails_Favourite_Added"), ToastPill("BK_BookDetails_Favourite_Removed")];

    /// <summary>The chapter's own title.</summary>
    protected Label bookTitleText { get; } = new(Styles.Title.Shadowed()) { RichText = false };

    protected Label chapterDescText { get; } = new(Styles.Body.Centered.In(Palette.Mist)) { RichText = false };

    protected IconButton restartBookBtn { get; } = new IconButton("restart", size: 104).Named("restart book");

    /// <summary>What a variant of the popup adds between the description and the buttons.</summary>
    protected virtual Node? Extras() => null;

    /// <summary>
    /// The handlers are added with +=, so running this twice on one popup would make each press
    /// count twice.
    /// </summary>
    protected override Node Build()
    {
        playBtn.Clicked += OnPlayButtonClicked;
        backBtn.Clicked += OnClick_BackButton;
        favouriteBtn.Clicked += OnClick_AddMyFavouriteList;
        restartBookBtn.Clicked += OnClick_RestartBtn;
        var panel = new Panel(curl: false)
        {
            new Column { CoverArea().Growing(), Foot() },
            new Ribbon(bookNameText.Lines(1)).AtMost(PanelWidth - 180).Float().At(Anchor.Top, 0, -42),
            backBtn.Float().At(Anchor.TopRight, 22, -26),
        };
        // The scale is set back to 0.94 each time the popup is enabled, so the opening animation
        // plays at every showing and not just the first.
        Enabled += () => panel.With(p => p.Scale = new(0.94f)).ScaleTo(1, 0.25f).Eased(Ease.OutBack);
        panel.Wide(PanelWidth).AtMost(height: 1540).Inset(0, 150);
        return new Box(Palette.Ink.WithAlpha(0.8f)) { panel }.Solid().Layer(Layer);
    }

    private static Node ToastPill(string key) =>
        new Box(Looks.GoldRimmed) { new LanguageDisplay(Styles.Plain.Centered, key).Lines(1) }.Sized(620, 84).Hidden();

    /// <summary>
    /// The moon lies beneath the cover and shows when there is none: BookOpener waits at most 1
    /// second for a server book's picture, then may pass null. The shade comes after the cover, to
    /// keep the titles over it legible.
    /// </summary>
    private Node CoverArea() => new Node
    {
        new Icon("moon", 220, Palette.Plum),
        cover,
        particleEffect,
        new Shade(0, 0.96f).Tall(360).At(Anchor.BottomBand),
        new Column(gap: 4) { chapterTitleText.Lines(1), bookTitleText.Lines(2) }.Inset(40, 0, 40, 28).At(Anchor.BottomBand),
        new Column(gap: 12) { toastMsg }.Inset(bottom: 260).At(Anchor.Bottom),
    }.Clipped(22).Inset(left: 14, top: 14, right: 14);

    /// <summary>
    /// Extras is null unless a variant overrides it, and the column then simply has no such entry.
    /// </summary>
    private Column Foot() => new Column(gap: 26)
    {
        new StarRule(420),
        chapterDescText.Lines(5).Inset(20, 0),
        Extras(),
        notEnoughTicket,
        new Row(gap: 18) { restartBookBtn, playBtn.Holding(ticketPrice).Growing(), favouriteBtn }.Inset(top: 8),
    }.Inset(36, 22, 36, 52);
}
