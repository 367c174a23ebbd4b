namespace Orvane.Books;

/// <summary>Which chapter a book opens at, and what starting it costs and records.</summary>
public static class ChapterRules
{
    /// <summary>Where the main story's endings part ways, and so where a reader who has reached one takes it up again.</summary>
    public const int ForkChapter = 25;

    public static int Price(string bookId) => bookId == BookIds.MainStory ? 1 : 3;

    public static int ChapterToOpen(string bookId, int stored, int chapterCount, bool mainStoryEnded) =>
        Math.Max(1, Math.Min(stored, mainStoryEnded && bookId == BookIds.MainStory ? ForkChapter : chapterCount));

    /// <summary>
    /// The chapter that the book is stored as having reached, within the book: one beyond it or before its first, as a save
    /// edited by hand may hold, is read as the nearest, and reported once.
    /// </summary>
    public static int Reached(string bookId, int chapterCount, bool mainStoryEnded)
    {
        var stored = Prefs.GetInt(ProgressKeys.ChapterIndex(bookId), 1);
        if ((stored < 1 || stored > chapterCount) && Run.Current.State<Reported>().Add((bookId, stored)))
            Log.Warning($"{bookId} is saved as having reached chapter {stored}, of {chapterCount}: the nearest is taken.");
        return ChapterToOpen(bookId, stored, chapterCount, mainStoryEnded);
    }

    public static int NumberShown(int chapter, bool mainStoryEnded) =>
        mainStoryEnded ? Math.Clamp(chapter, 0, ForkChapter) : chapter;

    private sealed class Reported : HashSet<(string Book, int Chapter)>;

    public static bool HasMiddleAdvert(int chapter) => chapter is not (1 or 25 or 28);

    public static string SeenKey(string bookId, int chapter) => $"Seen_{bookId}_Chapter{chapter}";

    public static string FirstStartEvent(string bookId, int chapter) => bookId == BookIds.MainStory
        ? $"PlayerCount_Chapter{chapter}"
        : $"PlayerCount_{BookIds.Short(bookId)}_Ch{chapter}";
}
