namespace Orvane.Reading;

// The driver's own verbs, which it plays after every other handler has had the line.
public sealed partial class StoryHandler
{
    private void OnPlotExecute(Plot plot)
    {
        switch (plot.Verb, plot.SubCommand)
        {
            case ("@tag", _):
                NextPlot(1);
                break;
            case ("@story", "jumps"):
                Jump(plot);
                break;
            case ("@story", "asks"):
                Go(AskName);
                break;
            case ("@story", "ends"):
                EndChapter();
                break;
            case ("@story", _):
                SkipFaulty(plot, $"unknown sub-command \"{plot.Line}\"");
                break;
        }
    }

    private void Jump(Plot plot)
    {
        if (plot.Word(1) == "to") JumpToLabel("@Tag", plot.Word(2));
        else if (plot.Word(1) == "if" && FlagHandler.Instance.GetFlag(plot.Word(2))) JumpToLabel("@Tag", plot.Word(3));
        else if (plot.Word(1) == "if") NextPlot(1);
        else SkipFaulty(plot, $"unknown sub-command \"{plot.Line}\"");
    }

    private async Task AskName()
    {
        UIEnterName.instance.EnableUIEnterNameCanvas(true);
        Log.Info("ShowUIEnterName");
        await UIEnterName.instance.WaitForConfirmation();
        NextPlot(1);
    }

    private void EndChapter()
    {
        if (hasEnded) return;
        hasEnded = true;
        BgmHandler.Instance.FadeOutBgm();
        SfxHandler.Instance.FadeOutSfx();
        AudioManager.instance.PlayHomePageBGM();
        if (bookId == BookIds.MainStory && Chapter >= FloatingAIChat.chatUnlockAfterChapter) Prefs.SetInt(ChatKeys.Available, 1);
        AdMobManager.instance.PrepareInterstitialAd(InterstitialPlacement.ChapterEnd);

        // Before the popup, which has the last word on the return page at the end of a book.
        ChooseReturnPage(SystemController.instance);
        GameAndEndHandler.instance.ShowEndChapter();
    }

    /// <summary>The home page has something to show after the first chapter, and when the chat has just opened.</summary>
    private static void ChooseReturnPage(SystemController reading)
    {
        var isChatNew = Prefs.HasKey(ChatKeys.Available) && !Prefs.HasKey(ChatKeys.NotFirstPlay) && Maintenance.IsServiceOn;
        var returnsToBook = Prefs.GetInt(FirstPlayManager.FirstChapterKey) != 0 && !isChatNew;
        reading.ShowBackHomeBookDetails = returnsToBook && reading.bookID != BookIds.Event;
        reading.ShowBackHomeStagePageStoryMap = returnsToBook && reading.bookID == BookIds.Event;
    }
}
