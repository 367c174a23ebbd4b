/*
 * Shows featured books on the home page as rows of wide cards. UIHomeBanner fetches the banner
 * documents and orders them by index, and makes a UIBookBanner for a row. That row takes its book
 * ids from the misc data rather than from its banner document, places a card per fetched book, and
 * lets the cards be tapped only while the language is English.
 */
namespace Orvane.Books;

/// <summary>The home page's rows of featured books.</summary>
public sealed class UIHomeBanner(bool enableBanner = true) : UICollection<BannerList, Banner>
{
    public override void Init(params object[] config)
    {
        base.Init(config);
        collection = new(Fetching.ApiUrl);
        if (m_fetchOnAwake) Fetch("category");
    }

    public override void OnClick(UIDocument<Banner>? target) { }

    protected override void Awake()
    {
        m_list.Active = enableBanner;
        // A disabled banner stops before Init, so it has no collection and sends no request.
        if (!enableBanner) return;
        // Init creates the collection, so it has to come before the fetch.
        Init();
        Fetch("category");
    }

    protected override Node Build() => m_list;

    protected override UIDocument<Banner> NewCard() => new UIBookBanner();

    protected override int MostCards => Fetching.MostRows;

    protected override IEnumerable<Banner> Listed(IEnumerable<Banner> documents) => documents.OrderBy(banner => banner.index);
}

/// <summary>Wide cards for the books that the misc data features. They exist in English only, and open only then.</summary>
public sealed class UIBookBanner : BookRow<Banner>, ILanguageDependent
{
    public override void Init(Banner? banner)
    {
        base.Init(banner);
        Go(async () =>
        {
            var books = await Fetching.Books(MiscAssetsBundleManager.instance.miscData.bookBannerID);
            foreach (var book in books) Place(new UIBook(asBanner: true), book).UseBookBannerCover(book);
            // A language change before this point found no cards to switch, so the rule is applied
            // once they are placed.
            RefreshMultiLanguageDisplay();
        });
    }

    public void RefreshMultiLanguageDisplay()
    {
        // Without a language manager the cards keep the state they have.
        if (MultiLanguageManager.Existing is not { } languages) return;
        foreach (var card in m_uiDocuments) card.Button.Interactable = languages.langIndex == Languages.English;
    }

    void ILanguageDependent.OnLanguageChanged() => RefreshMultiLanguageDisplay();

    protected override void Awake() => MultiLanguageManager.Existing?.RegisterUIBookBannerObject(this);

    protected override void OnDestroy() => MultiLanguageManager.Existing?.RemoveUIBookBannerObject(this);

    protected override Node Build() => new Column
    {
        new RowCaption(new LanguageDisplay(Styles.Heading, "Home_Featured")),
        new ScrollView(Axis.Horizontal) { m_list.Padded(Metrics.Margin, 8) },
    };
}
