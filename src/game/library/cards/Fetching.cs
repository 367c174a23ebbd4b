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

    /// <summary>Asks for all the books at once. Those that arrive keep the order of their ids; a repeated id gets one card.</summary>
    public static async Task<List<Book>> Books(IEnumerable<string>? ids) =>
        [.. (await Task.WhenAll((ids ?? []).Distinct().Select(id => OrNull(Book.Fetch(id))))).OfType<Book>()];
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
