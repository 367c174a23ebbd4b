namespace Orvane.Backend;

/// <summary>
/// The library's documents, made from <c>content/books/&lt;object id&gt;</c> and <c>content/server/library.json</c>.
/// </summary>
internal sealed class Documents(string contentFolder, string url) : IService
{
    /// <summary>Gives categories, statuses and the like, which belong to no book, their creation time.</summary>
    private const string SharedOwner = "66a000000000000000000000";

    private sealed record BookFile(
        string Id, string Title, string Desc, string Author, string[] Hashtags, ChapterFile[] Chapters);

    private sealed record ChapterFile(string Title, string Desc);

    private sealed record Listing(string Category, string Status, bool Published = true);

    private sealed record Row(string Id, string? Name, string? Category, string[] Books);

    private sealed record LibraryFile(Dictionary<string, Listing> Books, Row[] Banners, Row[] Bookshelves, Row[] Librarys);

    private readonly Lazy<LibraryFile> library = new(() => JsonFile.Read<LibraryFile>(contentFolder, "server", "library.json"));

    public void Map(Routes routes)
    {
        routes.Get("api/banners", request => Rows(library.Value.Banners, request));
        routes.Get("api/bookshelves", request => Rows(library.Value.Bookshelves, request));
        routes.Get("api/librarys", request => Rows(library.Value.Librarys, request));
        routes.Get("api/books", request => library.Value.Books.Keys.Select(id => Book(Read(id), request)).ToList());
        routes.Get("api/books/{book}", request => Book(BookOf(request), request));
        routes.Get("api/books/{book}/hashtags", request => BookOf(request).Hashtags.Select(tag => new { _id = tag, name = tag }));
        routes.Get("api/books/{book}/chapters", request => Chapters(BookOf(request)));
        routes.Get("api/books/{book}/chapters/{chapter}", request => WithChapter(request, Chapter));
        routes.Get("api/books/{book}/chapters/{chapter}/stories", request => WithChapter(request, Stories));
        routes.Get("api/books/{book}/chapters/{chapter}/script", request => WithChapter(request, Script));
    }

    private BookFile BookOf(HttpRequest request) => Read(request.Route("book"));

    private BookFile Read(string id) => library.Value.Books.ContainsKey(id)
        ? JsonFile.Read<BookFile>(contentFolder, "books", id, "book.json")
        : throw Refusal.NotFound("book");

    private object WithChapter(HttpRequest request, Func<BookFile, int, object> answer)
    {
        var book = BookOf(request);
        return int.TryParse(request.Route("chapter"), out var number) && number >= 1 && number <= book.Chapters.Length
            ? answer(book, number)
            : throw Refusal.NotFound("chapter");
    }

    private static IEnumerable<object> Rows(Row[] rows, HttpRequest request) => rows.Select((row, index) => new
    {
        _id = row.Id,
        name = row.Name,
        index,
        books = row.Books,
        category = row.Category is null ? null : Category(row.Category, request),
        isShowing = true,
    });

    private object Book(BookFile book, HttpRequest request)
    {
        var listing = library.Value.Books[book.Id];
        var statusId = Ids.Within(SharedOwner, $"status/{listing.Status}/{listing.Published}");
        return new
        {
            _id = book.Id,
            title = book.Title,
            category = Category(listing.Category, request),
            coverUrl = $"asset:cover_{book.Id}",
            bcoverUrl = $"asset:banner_{book.Id}",
            lcoverUrl = $"asset:cover_{book.Id}",
            scoverUrl = $"asset:cover_{book.Id}",
            desc = book.Desc,
            authors = new[] { new { _id = Ids.Within(SharedOwner, $"author/{book.Author}"), name = book.Author } },
            hashtags = book.Hashtags,
            chapters = book.Chapters.Select((_, i) => ChapterId(book, i + 1)),
            status = Populated(
                request, "status", statusId, new { _id = statusId, name = listing.Status, published = listing.Published }),
        };
    }

    private static object Category(string name, HttpRequest request)
    {
        var id = Ids.Within(SharedOwner, $"category/{name}");
        return Populated(request, "category", id, new { _id = id, name });
    }

    /// <summary>A reference is sent as its id, unless the request asks for the document itself.</summary>
    private static object Populated(HttpRequest request, string field, string id, object document) =>
        request.Query["populates[]"].Contains(field) ? document : id;

    private static string ChapterId(BookFile book, int number) => Ids.Within(book.Id, $"chapter/{number}");

    private IEnumerable<object> Chapters(BookFile book) => book.Chapters.Select((_, i) => Chapter(book, i + 1));

    private object Chapter(BookFile book, int number) => new
    {
        _id = ChapterId(book, number),
        index = number,
        bookId = book.Id,
        title = book.Chapters[number - 1].Title,
        desc = book.Chapters[number - 1].Desc,
        story = Stories(book, number),
    };

    private object[] Stories(BookFile book, int number) =>
    [
        new
        {
            _id = Ids.Within(book.Id, $"story/{number}"),
            name = book.Chapters[number - 1].Title,
            status = "published",
            url = $"{url}/api/books/{book.Id}/chapters/{number}/script",
        },
    ];

    private IResult Script(BookFile book, int number)
    {
        var path = Path.Combine(contentFolder, "books", book.Id, "0", $"{number}.json");
        return File.Exists(path) ? Results.Bytes(File.ReadAllBytes(path), "application/json") : throw Refusal.NotFound("script");
    }
}
