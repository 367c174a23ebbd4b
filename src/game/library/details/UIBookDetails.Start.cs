/*
 * Carries a press of play through to the changing room or the story. PlayStory raises isStarting
 * and awaits StartChapter, which checks the connection and the tickets, loads the script, takes
 * payment and only then moves on. When a step answers false, PlayStory closes the loading job,
 * frees the buttons and shows the shortage. BookOpener reads isStarting through IsAnyStarting, and
 * progress goes to whichever job Flow.BookDetailsJobID names at that moment.
 */
namespace Orvane.Books;

// Starting the chapter: the tickets, the records, and the way into the changing room or the story.
public partial class UIBookDetails
{
    private readonly Till till = new();
    private bool isStarting;

    /// <summary>Whether a chapter is on its way, so that no other book may become the current one.</summary>
    internal static bool IsAnyStarting => FindAll<UIBookDetails>().Any(details => details.isStarting);

    private static MainGameFlow Flow => MainGameFlow.instance;

    /// <summary>
    /// A continued story costs nothing, so the balance matters only for a fresh start.
    /// </summary>
    private bool IsShortOfTickets => !isContinueStory && AccountHandler.Instance.ReadTickets() < requiredTicketAmount;

    private bool IsDressingChapter => new[] { ClosetKeys.Heroine, Cast.Virad.Name, Cast.Rud.Name, Cast.Rurez.Name }
        .Any(character => UIChangingRoom.instance.ReadIsChapterUseOutfit(character, m_chapterIndex));

    public void OnPlayButtonClicked()
    {
        AudioManager.Click();
        PlayStory();
    }

    public void PlayStory() => Go(async () =>
    {
        // A second press during a start is dropped, so that the chapter is not paid for twice.
        if (isStarting) return;
        SetStarting(true);
        // On the way into the story the flag stays set and the buttons stay disabled; only
        // OpenChangingRoom clears them on success.
        if (await StartChapter()) return;
        EndLoading();
        SetStarting(false);
        ShowShortage();
    });

    private static void Report(float progress) => SceneController.instance.UpdateJobProgress(Flow.BookDetailsJobID, progress);

    /// <summary>The very first chapter goes on under the jobs of the start-up; every other one needs its own.</summary>
    private static void BeginLoading()
    {
        // A job below 1 is unfinished. On a first play at 0.4 the start-up job is kept; at 1 a new
        // one is opened.
        var startUpJobsAreOpen = SceneController.instance.ReadJobProgress(Flow.BookDetailsJobID) < 1;
        if (Prefs.GetInt(FirstPlayManager.FirstChapterKey) == 0 && startUpJobsAreOpen) return;
        Flow.BookDetailsJobID = SceneController.instance.StartNewLoadingJob();
        Flow.SetIntoStoryLoadingJobID();
    }

    private static void EndLoading()
    {
        Flow.StopStoryLoadingJobID();
        Report(1);
    }

    private void SetStarting(bool starting)
    {
        isStarting = starting;
        playBtn.Interactable = backBtn.Interactable = restartBookBtn.Interactable = !starting;
    }

    private async Task<bool> StartChapter()
    {
        if (!InternetManager.instance.CheckInternetConnection(false)) return false;
        FirstPlayManager.SetNotFirstPlay();
        if (IsShortOfTickets)
        {
            notEnoughTicket.Nudge();
            return false;
        }
        var isDressing = IsDressingChapter;
        // A chapter with outfits may stop at the changing room, so its loading job is closed here,
        // and EnterStory sets the story's job if the room is skipped.
        if (isDressing) EndLoading();
        else BeginLoading();
        // The script comes before the payment, and a continued story skips Pay altogether.
        if (!await HasStory() || (!isContinueStory && !await Pay())) return false;
        // Chapter 25 clears the mark for a middle advert; chapter 2 sets it, unless RemoveAdsKey
        // is stored.
        if (!ChapterRules.HasMiddleAdvert(m_chapterIndex)) Prefs.DeleteKey(ProgressKeys.MidChapterAdvertDue);
        else if (!Prefs.HasKey(AdMobManager.RemoveAdsKey)) Prefs.SetInt(ProgressKeys.MidChapterAdvertDue, 1);

        // A recorded plot of 0 or 1 still leads to the changing room; from 2 on, the reader goes
        // straight back to the story.
        if (isDressing && SystemController.instance.GetRecordPlotID(m_chapterIndex) < 2) OpenChangingRoom();
        else EnterStory(isDressing);
        return true;
    }

    /// <summary>No ticket is taken for a chapter that the server cannot deliver, nor for one whose script cannot be read.</summary>
    private async Task<bool> HasStory()
    {
        // BookOpener starts Init without waiting for it, so a quick press can get here first.
        await initialised;
        if (uIStoryList is null || await uIStoryList.FindStory() is not { } story)
        {
            PopupError.instance.ShowNoInternetConnectionOrGeneralErrorPopup();
            return false;
        }
        await story.LoadPlots(m_bookId, m_chapterIndex, _isOnline: !BookIds.IsBuiltIn(m_bookId));
        if (story.plots is not null) return true;
        PopupError.instance.ShowChapterUnavailablePopup();
        return false;
    }

    private async Task<bool> Pay()
    {
        Report(0.25f);
        Log.Info("Use Ticket To Play Story");
        var payment = await till.Spend(Currency.Tickets, requiredTicketAmount, RecordPaidStart);
        if (payment == Payment.NotEnough) notEnoughTicket.Nudge();
        if (payment != Payment.Done) return false;
        Report(0.75f);
        // Marks the chapter as paid as well as returning true, so another press on this popup
        // takes no second ticket.
        return isContinueStory = true;
    }

    private void RecordPaidStart()
    {
        VelmoraStoryEndHandler.ClearVelmoraStoryEnd();
        Prefs.SetInt(ProgressKeys.Watching(m_bookId, m_chapterIndex), 1);
        var seen = ChapterRules.SeenKey(m_bookId, m_chapterIndex);
        // The records above are renewed at each paid start, but the event is logged only the first
        // time this chapter's key is missing.
        if (Prefs.HasKey(seen)) return;
        Prefs.SetInt(seen, 1);
        FirebaseManager.instance.LogEvent(ChapterRules.FirstStartEvent(m_bookId, m_chapterIndex));
    }

    private void OpenChangingRoom()
    {
        SetStarting(false);
        UIChangingRoom.instance.EnableContainer(true, true, m_chapterIndex);
        UIChangingRoom.instance.uIContinueToStoryList = NewStoryList();
        Hide();
    }

    private void EnterStory(bool isDressing)
    {
        if (isDressing) Flow.SetIntoStoryLoadingJobID();
        uIStoryList!.OnClick(null);
        Report(1);
    }
}
