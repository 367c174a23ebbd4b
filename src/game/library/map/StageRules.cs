using System.Globalization;

namespace Orvane.Books;

/// <summary>A stage is one chapter of a book; its id is the two joined by an underscore.</summary>
public static class StageId
{
    public static string Of(string bookId, int chapter) => $"{bookId}_{chapter}";

    /// <summary>Book ids hold underscores themselves, so only the last one divides.</summary>
    public static string Book(string stageId) => stageId[..Math.Max(0, stageId.LastIndexOf('_'))];

    /// <summary>Null when the id does not end in a number.</summary>
    public static int? Chapter(string stageId) =>
        int.TryParse(stageId.AsSpan(stageId.LastIndexOf('_') + 1), CultureInfo.InvariantCulture, out var chapter)
            ? chapter
            : null;
}

/// <summary>Which stages are finished, open and listed, and how far the event has released its book.</summary>
public static class StageRules
{
    public const string LastEventKey = "StageMap_LastEvent";

    // The event book ends in three branches, each with one follow-up that takes its place on the map once it is finished.
    private const int FirstBranch = 18, Branches = 3, FirstFollowUp = FirstBranch + Branches, LastStage = 23;
    private const int CapStep = 5;

    public static string FinishedKey(string stageId) => stageId + "_Finished";

    public static string CapKey(string bookId) => bookId + "_MaximumAvailableChapter";

    /// <summary>The highest chapter that the event allows.</summary>
    public static int Cap(string bookId) => Prefs.GetInt(CapKey(bookId));

    public static bool IsFinished(string stageId) => Prefs.GetInt(FinishedKey(stageId)) == 1;

    /// <summary>The chapter of the branch that a follow-up belongs to; null for any other chapter.</summary>
    public static int? BranchLeadingTo(string bookId, int chapter) =>
        bookId == BookIds.Event && chapter is >= FirstFollowUp and <= LastStage ? chapter - Branches : null;

    public static bool IsUnlocked(string stageId, string zoneId)
    {
        if (StageId.Chapter(stageId) is not { } chapter) return false;
        if (chapter == 1) return true;
        var book = StageId.Book(stageId);
        var before = Branch(stageId) is null ? chapter - 1 : chapter < FirstFollowUp ? FirstBranch - 1 : chapter - Branches;
        return BookIds.IsBuiltIn(zoneId) && Cap(book) >= chapter && IsFinished(StageId.Of(book, before));
    }

    public static bool IsHeldBackByEvent(string stageId) => Cap(StageId.Book(stageId)) < Order(stageId);

    /// <summary>Which of the event book's closing branches the stage belongs to, from 0; null for any other stage.</summary>
    public static int? Branch(string stageId) =>
        StageId.Book(stageId) == BookIds.Event && StageId.Chapter(stageId) is >= FirstBranch and <= LastStage and var chapter
            ? (chapter - FirstBranch) % Branches
            : null;

    /// <summary>The number a stage is shown under.</summary>
    public static int Order(string stageId) => Branch(stageId) is null ? StageId.Chapter(stageId) ?? 0 : FirstBranch;

    public static (int First, int Last) Range(string zoneId, int chapterCount) =>
        (1, zoneId == BookIds.Event ? FirstBranch : chapterCount);

    /// <summary>The stages of a zone in map order.</summary>
    public static IEnumerable<string> Shown(string zoneId, int chapterCount)
    {
        for (var chapter = 1; chapter <= chapterCount; chapter++)
        {
            var id = StageId.Of(zoneId, chapter);
            if (Branch(id) is null) yield return id;
            else if (chapter < FirstFollowUp) yield return IsFinished(id) ? StageId.Of(zoneId, chapter + Branches) : id;
        }
    }

    /// <summary>Releases the next chapters if the event's name has changed since the last launch.</summary>
    public static void NoteEvent(string eventName, int chapterCount)
    {
        if (eventName is not ("" or "null") && eventName != Prefs.GetString(LastEventKey))
        {
            Prefs.SetString(LastEventKey, eventName);
            RaiseCap(chapterCount);
        }
        if (!Prefs.HasKey(CapKey(BookIds.Event))) Prefs.SetInt(CapKey(BookIds.Event), CapStep);
    }

    /// <summary>One step of the event. A step that would stop among the branches releases them all.</summary>
    public static void RaiseCap(int chapterCount)
    {
        var cap = Cap(BookIds.Event);
        if (cap < chapterCount) Prefs.SetInt(CapKey(BookIds.Event), cap is >= 14 and < FirstBranch ? LastStage : cap + CapStep);
    }
}
