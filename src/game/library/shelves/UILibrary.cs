namespace Orvane.Books;

/// <summary>The library page: every shelf of the server's library.</summary>
public sealed class UILibrary : UICollection<LibraryList, Library>
{
    public override void Init(params object[] config)
    {
        base.Init(config);
        collection = new(Fetching.ApiUrl);
        if (m_fetchOnAwake) Fetch("category");
    }

    public override void OnClick(UIDocument<Library>? target) { }

    protected override void Awake() => Init();

    /// <summary>A page that got no list at start-up would otherwise stay bare for the whole run.</summary>
    protected override void OnEnable()
    {
        if (m_fetchOnAwake && m_uiDocuments.Count == 0) Fetch("category");
    }

    protected override Node Build() => new ShelfPage("Library_Title") { m_list };

    protected override UIDocument<Library> NewCard() => new UIBookLibrary();

    protected override int MostCards => Fetching.MostRows;

    protected override IEnumerable<Library> Listed(IEnumerable<Library> documents) => documents.OrderBy(shelf => shelf.index);
}

/// <summary>A shelf of the library page. It opens published books only.</summary>
public sealed class UIBookLibrary : ShelfRow<Library>
{
    protected override bool MayShow(Book book) => book.status is { published: true };

    protected override async Task Fill(string[] bookIds)
    {
        foreach (var book in await Fetching.Books(bookIds))
        {
            var card = Place(new UIBook(), book);
            card.UseBookLibraryCover(book);
            card.BookStatus(book);
        }
    }
}
