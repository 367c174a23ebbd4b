namespace Orvane.Books;

/// <summary>A row of server books, in which a tap opens a book's details.</summary>
public abstract class BookRow<T> : UIDocument<T> where T : BookRowDocument
{
    private readonly List<UIBook> cards = [];
    private readonly ChapterListCache m_cachedChapterList = new();

    public IReadOnlyList<UIBook> m_uiDocuments => cards;

    protected Row m_list { get; } = new(Metrics.Gap);

    /// <summary>The row takes no other tap until this one has been answered.</summary>
    public virtual void OnClick(UIDocument<Book> card) => Go(async () =>
    {
        AudioManager.Click();
        Interactable = false;
        await BookOpener.Open(card.document!, m_cachedChapterList, MayShow(card.document!));
        Interactable = true;
    });

    protected virtual bool MayShow(Book book) => true;

    protected UIBook Place(UIBook card, Book book)
    {
        m_list.Add(card);
        card.Init(book);
        card.onClick += OnClick;
        cards.Add(card);
        return card;
    }
}

/// <summary>A row that stands on a plank, under its own name or else its category's.</summary>
public abstract class ShelfRow<T> : BookRow<T> where T : ShelfDocument
{
    private readonly Label m_categoryLabel = new(Styles.Heading);

    public override void Init(T? shelf)
    {
        base.Init(shelf);
        m_categoryLabel.Text = shelf?.name ?? shelf?.category?.name ?? "";
        Go(() => Fill(shelf?.books ?? []));
    }

    protected abstract Task Fill(string[] bookIds);

    protected override Node Build() => new Shelf(m_categoryLabel, m_list);
}
