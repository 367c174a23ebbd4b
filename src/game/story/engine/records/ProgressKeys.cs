namespace Orvane.Reading;

/// <summary>The save keys of a book's progress.</summary>
public static class ProgressKeys
{
    /// <summary>Set when a chapter is started, and deleted once its half-way advert has been shown.</summary>
    public const string MidChapterAdvertDue = "MiddleChapterAdNotPlayed";

    public static string ResumeLine(string book, int chapter) => $"{book}_Plot_Chapter_{chapter}";

    /// <summary>The chapter to continue with.</summary>
    public static string ChapterIndex(string book) => $"{book}_ChapterIndex";

    public static string MaximumFinishedChapter(string book) => $"{book}_MaximumFinishedChapter";

    /// <summary>Exists from when a chapter is paid for until it is finished or restarted.</summary>
    public static string Watching(string book, int chapter) => $"{book}_Watching_Chapter{chapter}";

    public static string Flag(string book, string name) => $"{book}_Flag_{name}";

    public static string Style(string book, string tag) => $"{book}_StyleSave_{tag}";
}
