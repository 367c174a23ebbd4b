namespace Orvane;

/// <summary>The books that the game's rules single out.</summary>
public static class BookIds
{
    public const string MainStory = "Offline1", Event = "Offline_HighSchool";

    public static bool IsBuiltIn(string book) => book.Contains("Offline");

    /// <summary>A book's name in analytics events.</summary>
    public static string Short(string book) => book.Replace("Offline", "").Replace("_", "");
}
