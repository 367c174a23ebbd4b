/*
 * Reports gem spending and chapter completion, reading book and chapter from SystemController at
 * the moment of the call, so an event must be sent before that state moves to another reading.
 */
namespace Orvane.Reading;

/// <summary>The analytics events that are named after the chapter being read.</summary>
public static class StoryAnalytics
{
    private static string Book => SystemController.instance.bookID;

    private static int Chapter => SystemController.instance.chapterID;

    /// <summary>
    /// The main story's event name leaves out the book, as in DiamondSpent_Chapter3; other books
    /// put their short id before _Ch3.
    /// </summary>
    public static void GemsSpent(int cost) => FirebaseManager.instance.LogEvent(
        Book == BookIds.MainStory ? $"DiamondSpent_Chapter{Chapter}" : $"DiamondSpent_{BookIds.Short(Book)}_Ch{Chapter}",
        new Parameter("diamondSpent", cost));

    public static void ChapterFinished()
    {
        FacebookAnalyticsManager.instance.CompleteBookChapter(SystemController.instance.book_name, Chapter);
        FirebaseManager.instance.LogEvent(
            Book == BookIds.MainStory ? $"chapter_finish_{Chapter}" : $"{BookIds.Short(Book)}_ch_finish_{Chapter}");
        Outside.Attribution.SendEvent("af_level_achieved", new Dictionary<string, string> { ["Chapter Finish"] = $"{Chapter}" });
        FacebookAnalyticsManager.instance.EngagedUser();
    }
}
