namespace Orvane;

/// <summary>
/// Carries an older save over to the keys of today: from the time of a single book to keys that name their book, and from marks
/// kept for the device to those of its account.
/// </summary>
internal static class OldSaveKeys
{
    private const int Chapters = 28;
    private const string OldMaximum = "MaximumFinishedChapter";
    private const string Book = BookIds.MainStory;

    private static string Maximum => ProgressKeys.MaximumFinishedChapter(Book);

    public static void Update()
    {
        AccountFlags.TakeUpDeviceFlags();
        if (Prefs.HasKey(OldMaximum))
        {
            Prefs.SetInt(Maximum, Prefs.GetInt(OldMaximum));
            Prefs.DeleteKey(OldMaximum);
        }

        var reading = Prefs.GetInt(ProgressKeys.ChapterIndex(Book));
        if (reading > 1 && Prefs.GetInt(Maximum) < reading && !VelmoraStoryEndHandler.ReadStoryEnded())
            Prefs.SetInt(Maximum, reading - 1);

        for (var chapter = 1; chapter <= Chapters; chapter++)
        {
            if (WasFinished(chapter) && Prefs.GetInt(Maximum) < chapter) Prefs.SetInt(Maximum, chapter);
            MoveFlag($"Watching_Chapter{chapter}", ProgressKeys.Watching(Book, chapter));
            MoveFlag($"Seen_Chapter{chapter}", ChapterRules.SeenKey(Book, chapter));
        }
    }

    /// <summary>
    /// Older saves marked each finished chapter. The first chapter's mark is still in use, and holds 0 until it is finished.
    /// </summary>
    private static bool WasFinished(int chapter)
    {
        var key = $"FinishChapter{chapter}Once";
        return Prefs.HasKey(key) && (key != FirstPlayManager.FirstChapterKey || Prefs.GetInt(key) != 0);
    }

    private static void MoveFlag(string oldKey, string newKey)
    {
        if (!Prefs.HasKey(oldKey)) return;
        Prefs.SetInt(newKey, 1);
        Prefs.DeleteKey(oldKey);
    }
}
