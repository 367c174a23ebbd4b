/*
 * Looks up a hashtag by id in a dictionary built once per instance from a JSON table, and picks
 * the text by the current language index.
 */
namespace Orvane;

/// <summary>The texts of the books' hashtags, which exist in English and Portuguese only.</summary>
public sealed class HashTagManager : PersistentManager<HashTagManager>
{
    internal sealed record hashTagStruct(string id, string[] hashTag);

    private const string TablePath = "data/hashtags.json";

    private readonly Dictionary<string, string[]> hashTagsDict =
        Content.Data<hashTagStruct[]>(TablePath).ToDictionary(entry => entry.id, entry => entry.hashTag);

    internal static void WarmUp(ContentFiles content) => content.Data<hashTagStruct[]>(TablePath);

    public string GetHashTag(string id)
    {
        var language = MultiLanguageManager.Existing?.langIndex ?? Languages.English;
        // The index doubles as the array position, 0 or 1, so an entry needs both texts. Language
        // 4 ends in the log and "" even for a known id.
        if (language is Languages.English or Languages.Portuguese && hashTagsDict.TryGetValue(id, out var texts))
            return texts[language];
        Log.Info("No hashtag with id: " + id);
        return "";
    }
}
