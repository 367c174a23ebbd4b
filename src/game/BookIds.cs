namespace Orvane;

/// <summary>The books that the game's rules single out.</summary>
public static class BookIds
{
    public const string MainStory = "Offline1", Event = "Offline_HighSchool";

    public static bool IsBuiltIn(string book) => book.Contains("Offline");

    /// <summary>A book's name in analytics events.</summary>
    public static string Short(string book) => book.Replace("Offline", "").Replace("_", "");

    public static string TitleKey(string book) => $"Book_{book}_Title";

    public static string CoverKey(string book) => $"cover_{book}";

    public static string CoverKey(string book, int chapter) => $"{CoverKey(book)}_{chapter}";
}
