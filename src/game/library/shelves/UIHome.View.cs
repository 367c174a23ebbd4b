namespace Orvane.Books;

public sealed partial class UIHome
{
    /// <summary>How much of the next row shows above the bottom bar, to say that the page scrolls.</summary>
    private const float Peek = 96;

    private static readonly Color Floor = Palette.Ink;

    /// <summary>It ends behind the first shelf, which lifts the faces in a picture clear of the title.</summary>
    private readonly Image homePageBG =
        new Image(fit: Fit.Cover) { Focus = new(0.5f, 0.42f) }.Inset(bottom: UIOfflineBookshelf.ShelfHeight);

    private readonly Node stage = new();

    /// <summary>Comes up behind the top bar as the shelves scroll under it.</summary>
    private readonly Box veil =
        new Box(Brush.Vertical((0, Palette.Ink), (0.7f, Palette.Ink), (1, Palette.Ink.WithAlpha(0)))).Faded(0);

    public Picture? Wallpaper => homePageBG.Picture;

    protected override Node Build()
    {
        var shelves = new Column(gap: 10) { new UIOfflineBookshelf(), new UIQuickStart(), new UIHomeBanner(), m_list };
        shelves.AtMost(Metrics.ContentWidth).Inset(bottom: 30);
        var page = new ScrollView { new Column { Stage(), new Box(Floor) { shelves } } };
        page.Scrolled += () => veil.Alpha = Math.Clamp(page.Offset / 500, 0, 1);
        return new Node { homePageBG, page.Inset(bottom: Metrics.BottomBar), veil.Tall(190).At(Anchor.TopBand) };
    }

    protected override void Update() =>
        stage.Height = Run.Screen.CanvasSize.Y - Metrics.BottomBar - UIOfflineBookshelf.ShelfHeight - Peek;

    private static void OpenMainStory()
    {
        AudioManager.Click();
        var shelf = UIOfflineBookshelf.instance;
        if (shelf.Interactable) shelf.Go(() => shelf.ShowBookDetails(BookIds.MainStory));
    }

    /// <summary>The part of the page through which the wallpaper shows.</summary>
    private Node Stage() => stage.Holding(
        new Box(Brush.Vertical(Floor.WithAlpha(0), Floor.WithAlpha(0.66f), Floor)).Tall(520).At(Anchor.BottomBand),
        new Column(gap: 6)
        {
            new LanguageDisplay(Styles.Overline.Shadowed(), "Home_MainStory").Lines(1),
            new LanguageDisplay(Styles.Title.Shadowed(), BookIds.TitleKey(BookIds.MainStory)).Lines(1),
            new StartBookButtonText(OpenMainStory).Inset(top: 20),
        }.Inset(60, 0, 60, 26).At(Anchor.BottomBand),
        new Column(gap: 22)
        {
            new IconButton("exchange", () => UIMainScreen.instance.OnClick_CoinExchangeUI()),
            new IconButton("paw", () => UIMainScreen.instance.OnClick_StickerButton()).Named("stickers"),
        }.Inset(top: Metrics.TopBar, left: Metrics.Margin).At(Anchor.TopLeft));
}
