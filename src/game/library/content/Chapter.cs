namespace Orvane.Books;

public sealed class Chapter : Document
{
    /// <summary>The chapter's number, from 1.</summary>
    public int index;

    public string? bookId;
    public string? title;
    public string? desc;
    public string? coverUrl;
    public CostType? costType;
    public int cost;
    public Story[]? story;

    /// <returns>Null when the request failed. A reply that is no chapter faults the task.</returns>
    public static Task<Chapter?> Fetch(string bookId, int number) =>
        new ApiHandler().GetOne<Chapter>($"books/{bookId}/chapters/{number}");

    /// <returns>Null when the request failed. A reply that is no list faults the task.</returns>
    public static Task<List<Chapter>?> FetchAll(string? bookId, params string[]? parameters) =>
        new ApiHandler().GetList<Chapter>($"books/{bookId}/chapters", parameters);

    public override void Dispose()
    {
        costType?.Dispose();
        DisposeAll(story);
        bookId = title = desc = coverUrl = null;
        story = null;
    }
}
