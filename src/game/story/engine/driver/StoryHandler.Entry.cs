namespace Orvane.Reading;

// From the loaded scene to the first line: load the script, register and download its assets, choose where to begin.
public sealed partial class StoryHandler
{
    public const int requireDownloadAssetsHandlerCount = MainGameFlow.StoryDownloadJobCount;

    private bool hasChosenLine, hasDownloaded, isReady;
    private int videoJob = SceneController.NoJob;

    /// <summary>In the order of their loading jobs.</summary>
    private static IAssetHandler[] DownloadingHandlers =>
    [
        CharactersHandler.Instance, BackgroundHandler.Instance, RequisiteHandler.Instance, IconHandler.Instance,
        VfxHandler.Instance, BgmHandler.Instance, SfxHandler.Instance,
    ];

    public Routine StartStory(string bookId, Story story) => Go(async () =>
    {
        var job = MainGameFlow.instance.StoryHandlerJobID;
        SceneController.instance.UpdateJobProgress(job, 0.25f);
        (m_story, this.bookId) = (story, bookId);
        Log.Info("Check _chapterId : " + Chapter);
        Log.Info("Check BookPlot ID : " + ProgressKeys.ResumeLine(bookId, Chapter));
        await story.LoadPlots(bookId, Chapter, _isOnline: !BookIds.IsBuiltIn(bookId));
        if (story.plots is null)
        {
            GiveUp($"the script of {bookId}, chapter {Chapter}, cannot be loaded");
            return;
        }
        RegisterPlots();
        if (ChooseFirstLine()) await RestoreScene();
        else SceneState.ForgetScene();
        isReady = true;
        SceneController.instance.UpdateJobProgress(job, 1);
    });

    protected override void Awake() => DebugWindow.Instance.onFaultConfirmed += () => Go(DownloadAssets);

    private void RegisterPlots()
    {
        var plots = m_story!.plots!;
        for (var i = 0; i < plots.Length; i++)
        {
            // A file may hold null in place of a line, which then lacks every field.
            var plot = (plots[i] ?? new Plot()).WithId(i);
            if (plot.IsComplete) RegisterAssetOf(plot);
            else ReportIncomplete(plot);
            plots[i] = Filled(plot);
        }
        DebugWindow.Instance.Show();
    }

    /// <summary>A line of no form of its verb names nothing, so that a slip of the pen is not fetched as an asset.</summary>
    private static void RegisterAssetOf(Plot plot)
    {
        if (plot.HasType("dialog") && !plot.IsNarration) CharactersHandler.Instance.Register(plot.Actor);
        else if (AssetHandlerOf(plot.Actor) is { } handler && ScriptCheck.AssetOf(plot) is { } asset) handler.Register(asset);
    }

    private static IAssetHandler? AssetHandlerOf(string verb) => verb.ToLowerInvariant() switch
    {
        "@bgm" => BgmHandler.Instance,
        "@sfx" => SfxHandler.Instance,
        "@bg" => BackgroundHandler.Instance,
        "@req" => RequisiteHandler.Instance,
        "@icon" => IconHandler.Instance,
        "@vfx" => VfxHandler.Instance,
        "@video" => VideoHandler.Instance,
        _ => null,
    };

    private void ReportIncomplete(Plot plot)
    {
        var shown = $"{plot.Actor ?? "MISSING"}: {plot.Line ?? "MISSING"}";
        reportedLines.Add(plot.id);
        DebugWindow.Instance.Add($"Plot[{plot.id}]: Actor or Line is missing.\n<color=yellow><size=32>{shown}</size></color>");
        Log.Error($"Script fault in {bookId}, chapter {Chapter}, line {plot.id}: a field is missing ({shown})");
    }

    /// <summary>The line with its gaps filled. One that does not say whose it is is skipped.</summary>
    private static Plot Filled(Plot plot) => plot.IsComplete && plot.Expression is not null ? plot : new()
    {
        id = plot.id,
        Type = plot.Actor is null ? "" : plot.Type ?? "",
        Expression = plot.Expression ?? "",
        Actor = plot.Actor ?? "",
        Line = plot.Line ?? "",
    };

    /// <summary>Answers whether the chapter resumes.</summary>
    private bool ChooseFirstLine()
    {
        var key = ProgressKeys.ResumeLine(bookId, Chapter);
        var resumeAt = ScriptRules.ResumeLine(Plots, bookId, Chapter, Prefs.GetInt(key));
        if (Prefs.HasKey(key)) Log.Info($"Has BookPlot ID : {key}------Number------ : {Prefs.GetInt(key)}");
        if (resumeAt is null) Log.Info(Prefs.HasKey(key) ? ">>>>>>>>>>玩故事未到達記錄線<<<<<<<<<<" : ">>>>>>>>>>第一次開故事玩<<<<<<<<<<");
        plotIndex = lastEnterChapterPlotNumber = resumeAt ?? 0;
        hasChosenLine = true;
        return resumeAt is not null;
    }

    private async Task DownloadAssets()
    {
        AddressDeleteManager.instance.AddNewAddressBookStore();
        videoJob = SceneController.instance.StartNewLoadingJob();
        foreach (var (position, handler) in DownloadingHandlers.Index())
        {
            if (!await handler.DownloadAssets(MainGameFlow.instance.StoryDownloadAssetsJobID[position], 1))
            {
                GiveUp("an asset of the chapter cannot be downloaded");
                return;
            }
        }
        var figures = CharactersHandler.Instance.PrepareOpening();
        await BackgroundHandler.Instance.PrepareOpening();
        await figures;
        if (!await VideoHandler.Instance.DownloadAssets(videoJob, 1))
        {
            GiveUp("a video of the chapter cannot be downloaded");
            return;
        }
        await CheckScript();
        hasDownloaded = true;
        AddressDeleteManager.instance.SaveAddressRecordData();
        AddressDeleteManager.instance.ClearOldAddressRecordData();
        await FirstNextPlot(0);
    }

    private async Task FirstNextPlot(int plots)
    {
        await Wait.Until(() => isReady && !SceneController.instance.isLoading);
        Log.Info(" End of Loading !!! ");
        IsPlaying = true;
        if (Plots.Count == 0) ReportFault(null, "the script is empty");
        else if (MoveBy(plots))
        {
            plotIndex = ScriptRules.EntryLine(Plots, plotIndex);
            if (!IsPassedOver(plotIndex) || MoveBy(1)) Play(Plots[plotIndex]);
        }
    }

    /// <summary>
    /// Leaves a chapter that cannot be played for the book details, and says so at once rather than behind a loading screen
    /// that would stand still. A chapter that was paid for resumes for free.
    /// </summary>
    private void GiveUp(string why)
    {
        Log.Error($"The chapter is given up: {why}");
        MainGameFlow.instance.StopStoryLoadingJobID();
        SceneController.instance.UpdateJobProgress(videoJob, 1);
        PopupError.instance.ShowChapterUnavailablePopup();
        var reading = SystemController.instance;
        reading.ShowBackHomeBookDetails = reading.bookID != BookIds.Event;
        reading.ShowBackHomeStagePageStoryMap = reading.bookID == BookIds.Event;
        SceneController.instance.LoadScene(SceneIndex.Home, SceneController.OwnJob);
    }
}
