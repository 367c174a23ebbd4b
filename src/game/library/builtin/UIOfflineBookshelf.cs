namespace Orvane.Books;

/// <summary>The home page's shelf of built-in books, which also answers every lookup of one.</summary>
public sealed partial class UIOfflineBookshelf : Registered<UIOfflineBookshelf>, ILanguageDependent
{
    private readonly OfflineBookshelf m_offlineBookshelf = new();

    public OfflineBook? GetOfflineBook(string bookId)
    {
        var book = m_offlineBookshelf.Find(bookId);
        if (book is null) Log.Warning("No OfflineBook is found for story " + bookId);
        return book;
    }

    public void OnClick(UIOfflineBook tile)
    {
        AudioManager.Click();
        Go(() => ShowBookDetails(tile.m_offlineBook));
    }

    /// <summary>Completes when the popup is up. The shelf ignores taps until the popup has gone again.</summary>
    public Task ShowBookDetails(OfflineBook book)
    {
        Interactable = false;
        var bookDetailsPopup = BookOpener.Open(book);
        Go(async () =>
        {
            await bookDetailsPopup.WaitUntilClosed();
            Interactable = true;
        });
        return Task.CompletedTask;
    }

    public Task ShowBookDetails(string bookID)
    {
        if (m_offlineBookshelf.Find(bookID) is { } book) return ShowBookDetails(book);
        Log.Warning($"No OfflineBook for bookID {bookID} is found!");
        return Task.CompletedTask;
    }

    /// <summary>Starts the book's current chapter without showing its details.</summary>
    public void OnFirstClick(UIOfflineBook tile) => BookOpener.Prepare(tile.m_offlineBook).OnPlayButtonClicked();

    /// <summary>Nothing is left to do here: the tiles follow the language by themselves.</summary>
    public void RefreshLanguageDisplay() { }

    void ILanguageDependent.OnLanguageChanged() => RefreshLanguageDisplay();

    protected override void OnCreated() => MultiLanguageManager.Existing?.RegisterUIOfflineBookshelfObject(this);

    protected override void OnDestroy() => MultiLanguageManager.Existing?.RemoveUIOfflineBookshelfObject(this);
}
