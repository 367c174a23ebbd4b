namespace Orvane.Books;

/// <summary>The one way to a book's details, whichever tile, card or return route asks for them.</summary>
public static class BookOpener
{
    private const double CoverPatience = 1;

    private static SystemController Reading => SystemController.instance;

    /// <summary>Fills the popup for a built-in book, without showing it.</summary>
    public static UIBookDetails Prepare(OfflineBook book)
    {
        var details = Fill(book._id, null, book.chapters.Count, book.hashtags, popup => popup.SetImage(book.cover));
        (Reading.book_desc, Reading.book_author) = (book.desc, book.authors[0].name ?? "");
        return details;
    }

    public static UIBookDetails Open(OfflineBook book) => Prepare(book).With(details => details.Show());

    /// <summary>Opens a server book. One without chapters or without an author opens nothing.</summary>
    /// <param name="show">When false the book becomes the current one, but its popup stays hidden.</param>
    public static async Task Open(Book book, ChapterListCache cache, bool show = true)
    {
        var (current, page) = (Reading.uIBookDetails, Page);
        if (await cache.Get(book._id) is not { } chapters || book.authors is not [{ } author, ..]) return;
        var limit = Time.Time + CoverPatience;
        await Wait.Until(() => book.cover is not null || Time.Time >= limit);
        if (HasMovedOn(current, page)) return;
        (Reading.book_name, Reading.book_desc, Reading.book_author) = (book.title ?? "", book.desc ?? "", author.name ?? "");
        Reading.book_hashtags = [.. book.hashtags ?? []];
        var details = FillServerBook(book._id, chapters, book.chapters?.Length ?? 0, book.cover);
        if (show) details.Show();
    }

    /// <summary>Opens the server book that was read last, from what its opener left with the story controller.</summary>
    public static async Task Reopen(ChapterListCache cache)
    {
        var (current, page, bookId, chapterCount) = (Reading.uIBookDetails, Page, Reading.bookID, Reading.maxhapterID);
        if (await cache.Get(bookId) is not { } chapters) return;
        var cover = await FileSystem.Instance.LoadSprite(null, $"books/{bookId}/bookcover.png");
        if (!HasMovedOn(current, page) && Reading.bookID == bookId) FillServerBook(bookId, chapters, chapterCount, cover).Show();
    }

    /// <summary>The hub's count of page changes; none outside the home scene.</summary>
    private static int Page => UIMainScreen.Existing?.PageChanges ?? -1;

    /// <summary>
    /// A slow reply may find that the player has opened another book since, is on her way into one, or has gone to another page
    /// of the hub, over which the book would open unasked.
    /// </summary>
    private static bool HasMovedOn(UIBookDetails? detailsThen, int pageThen) =>
        Run.Current.Scenes.ActiveIndex != SceneIndex.Home || Page != pageThen
        || (Reading.uIBookDetails is { } details && details != detailsThen)
        || UIBookDetails.IsAnyStarting || UIChangingRoom.instance.IsOpen;

    private static UIBookDetails FillServerBook(string bookId, ChapterList chapters, int chapterCount, Picture? cover) =>
        Fill(bookId, chapters, chapterCount, Reading.book_hashtags, popup =>
        {
            popup.SetImage(cover);
            popup.SetLabels(Reading.book_name, chapters.documents![0].title, Reading.book_desc);
        });

    private static UIBookDetails Fill(
        string bookId, ChapterList? chapters, int chapterCount, IEnumerable<string> hashtags, Action<UIBookDetails> dress)
    {
        // There is one current book, so an earlier popup would start the wrong one.
        foreach (var earlier in Component.FindAll<UIBookDetails>()) earlier.Hide();
        var details = Run.Current.Popups.Get<UIBookDetails>(UIBookDetails.PopupName);
        dress(details);
        details.AssignMaxChapter(chapterCount);
        details.Go(() => details.Init(chapters, bookId));
        foreach (var hashtag in hashtags) details.AddHashTag(hashtag);
        return details;
    }
}
