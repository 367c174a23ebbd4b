/*
 * Builds the profile's node tree: backdrop, living figure, a sheet of details, the top buttons and
 * a picture preview. The tree starts transparent and hidden, with the sheet 1500 below its place,
 * and it holds no character's data until OnPanelOpen fills it. Build also stores the nodes that
 * later code moves: Fade works on overlay, Slide on sheet and closeBtn, and ClickPreView on
 * previewPanel.
 */
namespace Orvane.Chat;

public sealed partial class ContactInfoPanel
{
    private readonly Image backdrop = new(fit: Fit.Cover) { Blur = 3, Hittable = true };
    private readonly RigView figure = new();
    private readonly Avatar icon = new(null, 132);
    private readonly Label nameText = new(Styles.Heading.At(56).In(Palette.PaleGold));
    private readonly LanguageDisplay statusText = new LanguageDisplay(Styles.Body.At(32) with { Italic = true }).Lines(2);
    private readonly LanguageDisplay aboutText = new LanguageDisplay(Styles.Caption.At(30)).Lines(2);
    private readonly Label relationshipText = new Label(Styles.Heading).Lines(1);
    private readonly LoveHearts hearts = new(size: 56);
    /// <summary>
    /// Also serves as the list of tiles: characterImageList reads the picture tiles back from this
    /// grid.
    /// </summary>
    private readonly Grid tiles = new(columns: 3, gap: 22);
    private readonly Image previewImage = new(fit: Fit.Cover);
    private Node overlay = null!, sheet = null!, previewPanel = null!;
    private Button closeBtn = null!;
    /// <summary>
    /// Created with followsAccount off, since OnCoinsUpdated writes its balance; following the
    /// account as well would give it two writers.
    /// </summary>
    private CurrencyCounter token_text = null!;

    /// <summary>The hearts with the relationship's name, which the tutorial points at.</summary>
    public Node Relationship { get; private set; } = null!;

    protected override Node Build() => overlay = new Node
    {
        backdrop,
        new Shade(0.1f, 0.8f),
        figure.Sized(960, 1600).At(Anchor.Bottom, 0, -270),
        (sheet = new Panel { Details() }.Wide(1020).Inset(bottom: 30).At(Anchor.Bottom, 0, Away)),
        (closeBtn = new IconButton("back", () => UICanvasManager.instance.EnterContactInfo(false)))
            .Named("close profile").At(Anchor.TopLeft, 32, 44),
        (token_text = ChatLooks.CoinCounter(() => OnButtonClickOpenShop(StoreType.Coins), followsAccount: false))
            .At(Anchor.TopRight, -32, 52),
        (previewPanel = Preview().Hidden()),
    }.Named("profile").Layer(Layers.FullScreen).Faded(0).Hidden();

    /// <summary>
    /// Sets Relationship and leaves the labels empty; UpdateLovePoint and OnPanelOpen write them.
    /// </summary>
    private Node Details() => new Column(gap: 22)
    {
        new Row(gap: 28) { icon, new Column { nameText, statusText }.Growing() },
        aboutText,
        (Relationship = new Box(Looks.Well with { Fill = Palette.Night, Edge = Palette.Gold.WithAlpha(0.7f) })
        {
            new Row(gap: 20)
            {
                new Column
                {
                    new LanguageDisplay(Styles.Overline with { Align = TextAlign.Start }, "Chat_Profile_Relationship").Lines(1),
                    relationshipText,
                }.Growing(),
                hearts,
            },
        }.Padded(30, 22)),
        new LanguageDisplay(Styles.Overline, "Chat_Profile_Pictures"),
        tiles,
    }.Inset(46, 42);

    /// <summary>
    /// Runs before previewPanel is assigned, which is why the close button reads the field inside
    /// its lambda, at the tap. Its layer is one above the profile's, so it covers the sheet.
    /// Closing leaves imageNum as it is; only the use button turns that number into the chosen
    /// background.
    /// </summary>
    private Node Preview() => new Box(Palette.Ink)
    {
        previewImage,
        new Shade(0, 0.85f).Tall(420).At(Anchor.BottomBand),
        new IconButton("close", AudioManager.Clicking(() => previewPanel.Active = false)).At(Anchor.TopRight, -32, 44),
        new PrimaryButton("Chat_Picture_Use", ChangeNowImage).Wide(720).At(Anchor.Bottom, 0, -90),
    }.Named("picture preview").Solid().Layer(Layers.FullScreen + 1);
}
