namespace Orvane.Reading;

/// <summary>Carries the current reading from the home scene into the story and back, and keeps each book's progress.</summary>
public sealed partial class SystemController : PersistentManager<SystemController>
{
    private bool _doneStory, _isMessage;

    public string bookID { get; set; } = "";

    /// <summary>Counted from 1.</summary>
    public int chapterID { get; set; }

    public int maxhapterID { get; set; }

    public string book_author { get; set; } = "";

    public string book_desc { get; set; } = "";

    public string book_name { get; set; } = "";

    public List<string> book_hashtags { get; set; } = [];

    /// <summary>The screen that began the reading; it is refreshed after a restart.</summary>
    public UIBookDetails? uIBookDetails { get => field is { IsDestroyed: false } ? field : null; set; }

    // Which page the hub reopens when the player comes home.
    public bool ShowBackHomeBookDetails { get; set; }

    public bool ShowBackHomeSideStories { get; set; }

    public bool ShowBackHomeGallery { get; set; }

    public bool ShowBackHomeGalleryLibrary { get; set; }

    public bool ShowBackHomeStagePageStoryMap { get; set; }

    protected override string? DuplicateMessage => null;

    private StoryHandler? Driver => Run.Scenes.ActiveIndex == SceneIndex.Story ? StoryHandler.Existing : null;

    /// <summary>Begins a new reading.</summary>
    public void AssignBookID(string bookId) => (bookID, _doneStory, _isMessage) = (bookId, false, false);

    /// <summary>The line at which a chapter of the current book was left; 0 if it was not.</summary>
    public int GetRecordPlotID(int chapterID)
    {
        var key = ProgressKeys.ResumeLine(bookID, chapterID);
        Log.Info($"GetRecordPlotID : {key} Plot ID : {Prefs.GetInt(key)}");
        return Prefs.GetInt(key);
    }

    /// <summary>The furthest chapter of a book that has been finished; 0 for none.</summary>
    public static int MaximumFinished(string book) => Prefs.GetInt(ProgressKeys.MaximumFinishedChapter(book));

    public static void RaiseMaximumFinished(string book, int chapter)
    {
        // The early ending of the main story opens none of the chapters after it.
        var endedEarly = book == BookIds.MainStory && VelmoraStoryEndHandler.ReadStoryEnded();
        if (!endedEarly && MaximumFinished(book) < chapter) Prefs.SetInt(ProgressKeys.MaximumFinishedChapter(book), chapter);
    }

    /// <summary>Records the chapter as finished, and goes home.</summary>
    public void SaveGameRecordAndLoadScene()
    {
        SaveGameRecord();
        SceneController.instance.LoadScene(SceneIndex.Home, SceneController.OwnJob);
    }

    /// <summary>
    /// Records the chapter as finished, once for each reading. It is done as the chapter's end is confirmed, so that nothing
    /// on the way home can lose it.
    /// </summary>
    public void SaveGameRecord()
    {
        if (_doneStory) return;
        _doneStory = true;
        ForgetPlace(chapterID, "ClearRecordPlotID");
        var next = Math.Min(chapterID + 1, maxhapterID);
        Prefs.SetInt(ProgressKeys.ChapterIndex(bookID), next);
        Log.Info($" Save Game Chapter Record : {ProgressKeys.ChapterIndex(bookID)} : {next}");
        Prefs.SetInt(StageRules.FinishedKey(StageId.Of(bookID, chapterID)), 1);
        RaiseMaximumFinished(bookID, chapterID);
        Prefs.Flush();
    }

    /// <summary>Restarts the current chapter.</summary>
    public void ResetRecordPlotID()
    {
        ResetAffectionFrom(chapterID);
        ForgetPlace(chapterID, "ResetRecordPlotID");
        if (StageRules.BranchLeadingTo(bookID, chapterID) is { } branch)
        {
            Prefs.DeleteKey(StageRules.FinishedKey(StageId.Of(bookID, branch)));
            ZeroResumeLine(branch, "ResetRecordPlotID");
        }
        RefreshBookDetails(1);
    }

    /// <summary>Restarts the whole book.</summary>
    public void ClearRecordPlotID()
    {
        ResetAffectionFrom(AffectionHandler.AllChapters);
        for (var chapter = 0; chapter <= maxhapterID; chapter++)
        {
            ForgetPlace(chapter, "ClearRecordPlotID");
            Prefs.DeleteKey(StageRules.FinishedKey(StageId.Of(bookID, chapter)));
        }
        DebugAssignChapterID(1);
        RefreshBookDetails(0);
    }

    /// <summary>Saves the line being read, unless the chapter is finished or the messenger is open.</summary>
    /// <param name="quietly">For the saves made at every line, which the log of the line itself stands for.</param>
    public void SaveRecord(bool quietly = false)
    {
        if (!_doneStory && !_isMessage) Driver?.SaveRecordPlotID(chapterID, quietly);
    }

    public void ReadyMessageStateAndSaveRecord() => SetMessageState(true);

    public void ExitMessageState() => SetMessageState(false);

    public void DebugAssignChapterID(int chapterId) => Prefs.SetInt(ProgressKeys.ChapterIndex(bookID), chapterID = chapterId);

    protected override void OnApplicationPause(bool paused) => SaveRecord();

    protected override void OnApplicationQuit() => SaveRecord();

    private void SetMessageState(bool isOpen)
    {
        _isMessage = isOpen;
        Driver?.SaveRecordMessagePlotID(chapterID);
    }

    /// <summary>The affection keys name no book, so restarting any other would wipe the main story's.</summary>
    private void ResetAffectionFrom(int chapter)
    {
        if (bookID == BookIds.MainStory) AffectionHandler.ResetAffection(chapter);
    }

    private void ForgetPlace(int chapter, string logged)
    {
        ZeroResumeLine(chapter, logged);
        Prefs.DeleteKey(ProgressKeys.Watching(bookID, chapter));
    }

    private void ZeroResumeLine(int chapter, string logged)
    {
        var key = ProgressKeys.ResumeLine(bookID, chapter);
        Prefs.SetInt(key, 0);
        Log.Info($"{logged} : {key} Plot ID : 0");
    }

    private void RefreshBookDetails(int number) => uIBookDetails?.ResetUIData(number);
}
