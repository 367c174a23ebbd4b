/*
 * Ties each kind of document to the server path its list is read from. A concrete collection
 * supplies little more than SendFetchRequest, which hands the given populates on to the request.
 * Those that belong to one book get its id through BookCollection and ask for a path beneath that
 * book. ChapterList leaves the request to Chapter.FetchAll.
 */
namespace Orvane.Books;

public sealed class BannerList(string? apiUrl) : Collection<Banner>(apiUrl)
{
    protected override Task<List<Banner>?> SendFetchRequest(string[]? populates) => m_api.GetList<Banner>("banners", populates);
}

public sealed class BookshelfList(string? apiUrl) : Collection<Bookshelf>(apiUrl)
{
    protected override Task<List<Bookshelf>?> SendFetchRequest(string[]? populates) =>
        m_api.GetList<Bookshelf>("bookshelves", populates);
}

public sealed class LibraryList(string? apiUrl) : Collection<Library>(apiUrl)
{
    protected override Task<List<Library>?> SendFetchRequest(string[]? populates) =>
        m_api.GetList<Library>("librarys", populates);
}

/// <summary>Documents that belong to one book.</summary>
public abstract class BookCollection<T>(string bookId, string? apiUrl) : Collection<T>(apiUrl) where T : Document
{
    public string? bookId { get; private set; } = bookId;

    /// <summary>
    /// The base class disposes first, while bookId can still be read; afterwards it is null.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        bookId = null;
    }
}

public sealed class ChapterList(string bookId, string? apiUrl) : BookCollection<Chapter>(bookId, apiUrl)
{
    /// <summary>
    /// Chapter.FetchAll rethrows a JsonException with a message that names the book.
    /// </summary>
    protected override Task<List<Chapter>?> SendFetchRequest(string[]? populates) => Chapter.FetchAll(bookId, populates);
}

public sealed class HashtagsList(string bookId, string? apiUrl) : BookCollection<Hashtag>(bookId, apiUrl)
{
    protected override Task<List<Hashtag>?> SendFetchRequest(string[]? populates) =>
        new ApiHandler().GetList<Hashtag>($"books/{ApiHandler.Segment(bookId)}/hashtags", populates);
}

public sealed class StoryList(string bookId, int chapterIndex, string? apiUrl) : BookCollection<Story>(bookId, apiUrl)
{
    public int chapterIndex { get; } = chapterIndex;

    /// <summary>
    /// With chapterIndex 3 the path ends in chapters/3/stories.
    /// </summary>
    protected override Task<List<Story>?> SendFetchRequest(string[]? populates) =>
        m_api.GetList<Story>($"books/{ApiHandler.Segment(bookId)}/chapters/{chapterIndex}/stories", populates);
}
