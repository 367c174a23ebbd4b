using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orvane.Books;

public sealed class Chapter : Document
{
    /// <summary>The chapter's number, from 1.</summary>
    public int index;

    public string? bookId;
    public string? title;
    public string? desc;
    // The price of a chapter is the game's own, and its picture is not shown.
    [JsonConverter(typeof(WireJson.Unread<string>))] public string? coverUrl;
    [JsonConverter(typeof(WireJson.Unread<CostType>))] public CostType? costType;
    [JsonConverter(typeof(WireJson.Unread<int>))] public int cost;
    public Story[]? story;

    /// <returns>Null when the request failed. A reply that is no chapter faults the task.</returns>
    public static Task<Chapter?> Fetch(string bookId, int number) =>
        Named(new ApiHandler().GetOne<Chapter>($"books/{ApiHandler.Segment(bookId)}/chapters/{number}"), $"Chapter {number} of the book {bookId}");

    /// <returns>Null when the request failed. A reply that is no list faults the task.</returns>
    public static Task<List<Chapter>?> FetchAll(string? bookId, params string[]? parameters) =>
        Named(new ApiHandler().GetList<Chapter>($"books/{ApiHandler.Segment(bookId)}/chapters", parameters), $"The chapters of the book {bookId}");

    private static async Task<T?> Named<T>(Task<T?> request, string what) where T : class
    {
        try { return await request; }
        catch (JsonException e) { throw new JsonException($"{what} cannot be read: {e.Message}", e); }
    }

    public override void Dispose()
    {
        costType?.Dispose();
        DisposeAll(story);
        bookId = title = desc = coverUrl = null;
        story = null;
    }
}
