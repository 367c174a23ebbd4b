using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orvane.Books;

/// <summary>A chapter's script.</summary>
public class Story : NamedDocument
{
    /// <summary>Not read by the game, so a value of another kind costs the story nothing.</summary>
    [JsonConverter(typeof(WireJson.Unread<string>))] public string? status;
    public string? url;
    public Plot[]? plots;

    /// <summary>Fills <see cref="plots"/>. A failure is logged and leaves it as it was.</summary>
    /// <param name="_isOnline">Whether the book is the server's rather than built in.</param>
    public virtual async Task LoadPlots(string bookId, int chapterIndex, bool _isOnline) =>
        plots = (_isOnline ? await Download(bookId, chapterIndex) : await ReadBuiltIn(bookId, Math.Max(chapterIndex, 1)))
            ?? plots;

    public override void Dispose()
    {
        base.Dispose();
        status = url = null;
    }

    private async Task<Plot[]?> Download(string bookId, int chapter)
    {
        var path = $"books/{bookId}/chapters/{chapter}/{_id}.json";
        // A cached copy may have been damaged since it was downloaded, so the server gets a turn after it.
        for (var tries = FileSystem.IsCached(path) ? 2 : 1; tries > 0; tries--)
        {
            // A script is a document, however it travels: one of many megabytes would only hold the window up.
            if (await FileSystem.Instance.LoadText(url, path) is { Length: > 0 } text
                && text.Length <= Outside.Settings.Section<HttpSettings>("http").LargestReplyBytes
                && await Io.Compute(() => Parse(text)) is { } lines) return lines;
            // A network's sign-in page, say. Kept, it would spoil the chapter until tomorrow.
            FileSystem.Forget(path);
        }
        Log.Error($"Story {_id} cound not be loaded or downloaded from link:\n{url}");
        return null;
    }

    private static async Task<Plot[]?> ReadBuiltIn(string bookId, int chapter)
    {
        var (content, language) = (Content, MultiLanguageManager.Existing?.langIndex ?? Languages.English);
        try
        {
            var script = await Io.Compute(() => Parse(content.ReadText(BuiltInScript(content, bookId, language, chapter))));
            if (script is not null) return script;
        }
        catch (Exception e) when (e is ArgumentException or InvalidDataException || AtomicFile.IsDiskFault(e))
        {
            Log.Error(e.Message);
        }
        Log.Error($"{bookId}/{language}/{chapter} cound not be loaded");
        return null;
    }

    /// <summary>A book lists the chapters it has in each other language; it supplies the rest in English.</summary>
    private static string BuiltInScript(ContentFiles content, string bookId, int language, int chapter)
    {
        var translated = content.Data<Translations>($"books/{bookId}/book.json").Scripts?.GetValueOrDefault(language) ?? [];
        return $"books/{bookId}/{(translated.Contains(chapter) ? language : Languages.English)}/{chapter}.json";
    }

    /// <returns>Null unless some line can be played: a chapter of nothing would take the ticket and show an empty stage.</returns>
    private static Plot[]? Parse(string text)
    {
        try
        {
            var lines = WireJson.Read<Plot[]>(text);
            if (lines?.Any(line => line.IsComplete) is true) return lines;
            Log.Error("The script holds no line that can be played.");
            return null;
        }
        catch (JsonException e)
        {
            Log.Error(e.Message);
            return null;
        }
    }

    internal sealed record Translations(Dictionary<int, int[]>? Scripts);
}
