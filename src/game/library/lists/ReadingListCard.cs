namespace Orvane.Books;

/// <summary>A book on one of the reading lists, built-in or from the server.</summary>
public abstract class ReadingListCard : Component
{
    private readonly UIBook m_uiBook = new();
    private readonly ChapterListCache m_cachedChapterList = new();
    private OfflineBook? builtIn;
    private Routine? fetch;

    public string m_bookId { get; private set; } = "";

    public void OnPlayButtonClicked() => Go(async () =>
    {
        Interactable = false;
        if (builtIn is not null) BookOpener.Open(builtIn);
        else if (m_uiBook.document is { } book) await BookOpener.Open(book, m_cachedChapterList);
        Interactable = true;
    });

    protected override Node Build() => m_uiBook.With(card => card.onClick += _ => OnPlayButtonClicked());

    /// <summary>A card whose book did not arrive tries again whenever its page opens.</summary>
    protected override void OnEnable()
    {
        if (fetch is { IsRunning: false } && m_uiBook.document is null) fetch = Go(FillFromServer);
    }

    protected void Fill(string id)
    {
        m_bookId = id;
        if (BookIds.IsBuiltIn(id)) FillBuiltIn();
        else fetch = Go(FillFromServer);
    }

    private void FillBuiltIn()
    {
        builtIn = UIOfflineBookshelf.instance.GetOfflineBook(m_bookId);
        m_uiBook.AssignCover(builtIn?.scover);
        if (builtIn is null) return;
        m_uiBook.AssignTitle(builtIn.title);
        if (builtIn.hashtags is [var first, ..]) m_uiBook.AssignHashtag(first);
    }

    private async Task FillFromServer()
    {
        var api = new ApiHandler();
        var book = await Fetching.OrNull(Book.Fetch(m_bookId, api));
        // A book that the server does not have, as a save edited by hand or a server that dropped it may name, leaves the lists.
        if (book is null && api.LastStatus == 404)
        {
            Log.Warning(
                $"The reading lists name the book \"{Log.Excerpt(m_bookId)}\", which the server does not have: it leaves them.");
            PlayerPrefsRecord.instance.Forget(m_bookId);
            return;
        }
        m_uiBook.Init(book);
        m_uiBook.UseBookSmallCover(book);
    }
}

public sealed class UIFavouriteBook : ReadingListCard
{
    public void AssignFavouriteBookData(string id) => Fill(id);
}

public sealed class UIContinueBook : ReadingListCard
{
    public void AssignContinueBookData(string id) => Fill(id);
}
