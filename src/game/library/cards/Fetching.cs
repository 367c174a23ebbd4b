using System.Text.Json;

namespace Orvane.Books;

/// <summary>Content requests as the screens want them: a reply that cannot be read is logged and counts as no reply.</summary>
internal static class Fetching
{
    public static string ApiUrl => Config.Instance.api.url;

    public static async Task<T?> OrNull<T>(Task<T?> request) where T : class
    {
        try { return await request; }
        catch (JsonException e)
        {
            Log.Error("The content server's reply cannot be read: " + e.Message);
            return null;
        }
    }

    public static Task<List<T>?> Documents<T>(Collection<T> collection, params string[] populates) where T : Document
    {
        return OrNull(Fetch());

        async Task<List<T>?> Fetch()
        {
            await collection.Fetch(populates);
            return collection.documents?.ToList();
        }
    }

    /// <summary>More than any row is given to show; a server that lists more would be asked for them all at once.</summary>
    public const int MostBooksInRow = 50;

    /// <summary>More rows than any page is given; each row asks for its books as it is made.</summary>
    public const int MostRows = 20;

    /// <summary>
    /// Asks for all the books at once, up to <see cref="MostBooksInRow"/>. Those that arrive keep the order of their ids; a
    /// repeated id gets one card.
    /// </summary>
    public static async Task<List<Book>> Books(IEnumerable<string>? ids)
    {
        var wanted = (ids ?? []).Distinct().ToList();
        if (wanted.Count > MostBooksInRow)
        {
            Log.Warning($"A row lists {wanted.Count} books, of which the first {MostBooksInRow} are shown.");
            wanted.RemoveRange(MostBooksInRow, wanted.Count - MostBooksInRow);
        }
        return [.. (await Task.WhenAll(wanted.Select(id => OrNull(Book.Fetch(id))))).OfType<Book>()];
    }
}

/// <summary>The chapter lists that one screen has fetched, by book.</summary>
public sealed class ChapterListCache
{
    private readonly Dictionary<string, ChapterList> lists = [];

    /// <returns>Null when the book has no chapters to be had; the next call then asks again.</returns>
    public async Task<ChapterList?> Get(string bookId)
    {
        if (lists.TryGetValue(bookId, out var list)) return list;
        list = new(bookId, Fetching.ApiUrl);
        return await Fetching.Documents(list) is [_, ..] ? lists[bookId] = list : null;
    }
}
