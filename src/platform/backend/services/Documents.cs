/*
 * Answers the library's read routes with documents put together on request from JSON files.
 * Library.json is read once and decides which books exist, while each book.json is read again
 * whenever it is needed. Routes for a single book go through BookOf, and those for a single
 * chapter through WithChapter, which checks the number before Chapter, Stories or Script uses it.
 * Ids of chapters, stories, categories, authors and statuses are derived from their owner and a
 * short text instead of being stored.
 */
using System.Text.Json.Serialization;
namespace Orvane.Backend;

/// <summary>
/// The library's documents, made from <c>content/books/&lt;object id&gt;</c> and <c>content/server/library.json</c>.
/// </summary>
internal sealed class Documents(string contentFolder, string url) : IService
{
    /// <summary>Gives categories, statuses and the like, which belong to no book, their creation time.</summary>
    private const string SharedOwner = "66a000000000000000000000";

    /// <summary>
    /// Id must equal the book's key in library.json, because Book looks up the listing by it and
    /// Script builds its path from it.
    /// </summary>
    internal sealed record BookFile(
        string Id, string Title, string Desc, string Author, string[] Hashtags, ChapterFile[] Chapters);

    internal sealed record ChapterFile(string Title, string Desc);

    /// <summary>
    /// Published may be left out of the JSON and then counts as true.
    /// </summary>
    internal sealed record Listing(string Category, string Status, bool Published = true);

    internal sealed record Row(string Id, string? Name, string? Category, string[] Books);

    internal sealed record RowAnswer(
        [property: JsonPropertyName("_id")] string Id, string? Name, int Index, string[] Books, object? Category, bool IsShowing);

    /// <summary>
    /// Category and Status are objects because each holds either an id or a whole document, as
    /// Populated decides.
    /// </summary>
    internal sealed record BookAnswer(
        [property: JsonPropertyName("_id")] string Id,
        string Title,
        object Category,
        string CoverUrl,
        string BcoverUrl,
        string LcoverUrl,
        string ScoverUrl,
        string Desc,
        NamedDocument[] Authors,
        string[] Hashtags,
        string[] Chapters,
        object Status);

    internal sealed record ChapterAnswer(
        [property: JsonPropertyName("_id")] string Id, int Index, string BookId, string Title, string Desc, StoryAnswer[] Story);

    /// <summary>
    /// Url points back to the script route of the same chapter.
    /// </summary>
    internal sealed record StoryAnswer([property: JsonPropertyName("_id")] string Id, string Name, string Status, string Url);

    internal sealed record LibraryFile(Dictionary<string, Listing> Books, Row[] Banners, Row[] Bookshelves, Row[] Librarys);

    private readonly Lazy<LibraryFile> library = new(() => JsonFile.Read<LibraryFile>(contentFolder, "server", "library.json"));

    public void Map(Routes routes)
    {
        routes.Get("api/banners", request => Rows(library.Value.Banners, request));
        routes.Get("api/bookshelves", request => Rows(library.Value.Bookshelves, request));
        routes.Get("api/librarys", request => Rows(library.Value.Librarys, request));
        routes.Get("api/books", request => library.Value.Books.Keys.Select(id => Book(Read(id), request)).ToList());
        routes.Get("api/books/{book}", request => Book(BookOf(request), request));
        // A hashtag has no id of its own, so its text serves as both id and name.
        routes.Get("api/books/{book}/hashtags", request => BookOf(request).Hashtags.Select(tag => new NamedDocument(tag, tag)).ToArray());
        routes.Get("api/books/{book}/chapters", request => Chapters(BookOf(request)));
        routes.Get("api/books/{book}/chapters/{chapter}", request => WithChapter(request, Chapter));
        routes.Get("api/books/{book}/chapters/{chapter}/stories", request => WithChapter(request, Stories));
        routes.Get("api/books/{book}/chapters/{chapter}/script", request => WithChapter(request, Script));
    }

    private BookFile BookOf(HttpRequest request) => Read(request.Route("book"));

    /// <summary>
    /// An id becomes part of a path only once it is found among the library's keys, so a book
    /// folder that is not listed there answers as not found.
    /// </summary>
    private BookFile Read(string id) => library.Value.Books.ContainsKey(id)
        ? JsonFile.Read<BookFile>(contentFolder, "books", id, "book.json")
        : throw Refusal.NotFound("book");

    private object WithChapter(HttpRequest request, Func<BookFile, int, object> answer)
    {
        var book = BookOf(request);
        // Chapters are numbered from 1. For a book of three, 1 to 3 pass, while 0, 4 and "x" are
        // not found. The methods called rely on this when they index with number - 1.
        return int.TryParse(request.Route("chapter"), out var number) && number >= 1 && number <= book.Chapters.Length
            ? answer(book, number)
            : throw Refusal.NotFound("chapter");
    }

    /// <summary>
    /// Index is the row's place in library.json, counted from 0, unlike a chapter's. A row without
    /// a category sends null.
    /// </summary>
    private static RowAnswer[] Rows(Row[] rows, HttpRequest request) => [.. rows.Select((row, index) => new RowAnswer(
        row.Id, row.Name, index, row.Books, row.Category is null ? null : Category(row.Category, request), IsShowing: true))];

    private object Book(BookFile book, HttpRequest request)
    {
        var listing = library.Value.Books[book.Id];
        // The flag is part of the text, so the same status name, published and unpublished, is
        // derived from two different texts.
        var statusId = Ids.Within(SharedOwner, $"status/{listing.Status}/{listing.Published}");
        return new BookAnswer(
            book.Id,
            book.Title,
            Category(listing.Category, request),
            CoverUrl: $"asset:cover_{book.Id}",
            BcoverUrl: $"asset:banner_{book.Id}",
            LcoverUrl: $"asset:cover_{book.Id}",
            ScoverUrl: $"asset:cover_{book.Id}",
            book.Desc,
            [new NamedDocument(Ids.Within(SharedOwner, $"author/{book.Author}"), book.Author)],
            book.Hashtags,
            [.. book.Chapters.Select((_, i) => ChapterId(book, i + 1))],
            Populated(request, "status", statusId, new StatusDocument(statusId, listing.Status, listing.Published)));
    }

    private static object Category(string name, HttpRequest request)
    {
        var id = Ids.Within(SharedOwner, $"category/{name}");
        return Populated(request, "category", id, new NamedDocument(id, name));
    }

    /// <summary>A reference is sent as its id, unless the request asks for the document itself.</summary>
    private static object Populated(HttpRequest request, string field, string id, object document) =>
        request.Query["populates[]"].Contains(field) ? document : id;

    /// <summary>
    /// Book and Chapter both take the id from here, so a book's chapter list matches the chapters
    /// themselves. It depends on the position: reordering chapters in book.json gives their ids to
    /// other chapters.
    /// </summary>
    private static string ChapterId(BookFile book, int number) => Ids.Within(book.Id, $"chapter/{number}");

    private object[] Chapters(BookFile book) => [.. book.Chapters.Select((_, i) => Chapter(book, i + 1))];

    private object Chapter(BookFile book, int number) => new ChapterAnswer(
        ChapterId(book, number), number, book.Id, book.Chapters[number - 1].Title, book.Chapters[number - 1].Desc,
        Stories(book, number));

    /// <summary>
    /// Each chapter has exactly one story, which borrows the chapter's title.
    /// </summary>
    private StoryAnswer[] Stories(BookFile book, int number) =>
    [
        new(
            Ids.Within(book.Id, $"story/{number}"),
            book.Chapters[number - 1].Title,
            Status: "published",
            Url: $"{url}/api/books/{book.Id}/chapters/{number}/script"),
    ];

    private IResult Script(BookFile book, int number)
    {
        // Chapter 2 is read from "0/2.json" in the book's folder. The bytes are sent unparsed, and
        // a chapter without this file is still listed, with only its script not found.
        var path = Path.Combine(contentFolder, "books", book.Id, "0", $"{number}.json");
        return File.Exists(path) ? Results.Bytes(File.ReadAllBytes(path), "application/json") : throw Refusal.NotFound("script");
    }
}
