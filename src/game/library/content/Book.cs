using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orvane.Books;

/// <summary>A book of the content server.</summary>
public sealed class Book : Document
{
    public string? title;
    public Category? category;
    public string? coverUrl;
    public string? bcoverUrl;
    public string? lcoverUrl;
    public string? scoverUrl;
    public string? desc;
    public Author[]? authors;

    /// <summary>Hashtag ids.</summary>
    public string[]? hashtags;

    /// <summary>Chapter ids.</summary>
    public string[]? chapters;

    public Status? status;

    [JsonIgnore] public Picture? cover { get; private set; }

    [JsonIgnore] public Picture? scover { get; private set; }

    [JsonIgnore] public Picture? bcover { get; private set; }

    [JsonIgnore] public Picture? lcover { get; private set; }

    /// <returns>
    /// The book with its category and status; null when the request failed. A reply that is no book faults the task.
    /// </returns>
    /// <param name="api">Tells, once it is done, whether the server said it has no such book.</param>
    public static async Task<Book?> Fetch(string id, ApiHandler? api = null)
    {
        Book? book;
        try
        {
            book = await (api ?? new()).GetOneById<Book>("books", id, Populate.Prefix + "category", Populate.Prefix + "status");
        }
        catch (JsonException e) { throw new JsonException($"The book {id} cannot be read: {e.Message}", e); }
        return book switch
        {
            { _id: null } => throw new JsonException($"The reply for the book {id} has no id."),
            // Shown in that book's place, it would be listed twice, and lead where the card does not say.
            { _id: var other } when other != id =>
                throw new JsonException($"The book {id} cannot be read: the reply is for {other}."),
            _ => book,
        };
    }

    public async Task GetBookCover() => cover = await LoadCover(coverUrl, "bookcover", "cover", cover);

    public async Task GetBookSmallCover() => scover = await LoadCover(scoverUrl, "smallcover", "small cover", scover);

    public async Task GetBannerCover() => bcover = await LoadCover(bcoverUrl, "bannercover", "banner cover", bcover);

    public async Task GetLibraryCover() => lcover = await LoadCover(lcoverUrl, "librarycover", "library cover", lcover);

    public void AssignCover(Picture? image) => cover = image;

    public void AssignScover(Picture? image) => scover = image;

    public override void Dispose()
    {
        DisposeAll([category, status, .. authors ?? []]);
        title = desc = coverUrl = bcoverUrl = lcoverUrl = scoverUrl = null;
        authors = null;
        hashtags = chapters = null;
        cover = scover = bcover = lcover = null;
    }

    private Task<Picture?> LoadCover(string? url, string fileName, string kind, Picture? current)
    {
        if (!string.IsNullOrWhiteSpace(url)) return FileSystem.Instance.LoadSprite(url, $"books/{_id}/{fileName}.png");

        Log.Warning($"Book \"{title}\" has no {kind} url.");
        return Task.FromResult(current);
    }
}
