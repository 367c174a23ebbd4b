namespace Orvane.Reading;

/// <summary>Plays a chapter's script by raising each line to the scene's handlers. This file holds the stepping.</summary>
public sealed partial class StoryHandler : SceneSingleton<StoryHandler>
{
    private const int SkippedToLine = 999;

    /// <summary>A line that has come round this often, untouched by the player, is caught in a loop.</summary>
    private const int MostLapsWithoutRest = 20;

    private readonly LineDispatcher dispatcher;
    private Story? m_story;

    /// <summary>
    /// How often each line has been played since the player last touched the screen. A loop of lines that take time, as fades do,
    /// leaves the dispatcher at rest between them, so only the player's part tells a story that reads on from one that goes round
    /// for ever. It is counted by the line, not by the script: a small ring of holds in a long chapter would otherwise go round
    /// for hours before it was caught.
    /// </summary>
    private readonly Dictionary<int, int> playsUntouched = [];

    private bool hasEnded;

    /// <summary>The line raised last, whose handler is the one to step on from it.</summary>
    private int lastPlayed;

    public StoryHandler() => dispatcher = new(this, OnLineFailed);

    /// <summary>Raised with every line played. Act on the line given: <see cref="plotIndex"/> may have moved on.</summary>
    public event Action<Plot>? onPlotExecute;

    public string bookId { get; set; } = "";

    public int plotIndex { get; set; }

    /// <summary>The line at which the chapter was entered.</summary>
    public int lastEnterChapterPlotNumber { get; private set; }

    /// <summary>Whether the first line has been played.</summary>
    public bool IsPlaying { get; private set; }

    public Plot? currentPlot => Plots.ElementAtOrDefault(plotIndex);

    private IReadOnlyList<Plot> Plots => m_story?.plots ?? [];

    private static int Chapter => SystemController.instance.chapterID;

    /// <summary>Moves on and plays the line there. From inside a line's reaction, it plays once that has returned.</summary>
    public void NextPlot(int plots = 1)
    {
        if (Plots.Count == 0 || hasEnded) return;
        if (Run.Input.PointerWentDown || Run.Input.PointerWentUp) playsUntouched.Clear();
        if (!MoveBy(plots)) return;
        if ((playsUntouched[plotIndex] = playsUntouched.GetValueOrDefault(plotIndex) + 1) > MostLapsWithoutRest)
        {
            BreakLoop();
            return;
        }
        OfferMidChapterAdvert();
        Play(Plots[plotIndex]);
    }

    /// <summary>
    /// As many as <paramref name="lines"/> of the lines that follow the current one in the script; before the first is played,
    /// from where it begins.
    /// </summary>
    public IEnumerable<Plot> Ahead(int lines) => Plots.Skip(IsPlaying ? plotIndex + 1 : plotIndex).Take(lines);

    public Plot? FindPlot(string actor, string line, int startFrom = 0) => ScriptRules.Find(Plots, actor, line, startFrom);

    /// <summary>Goes on with the line after <paramref name="plotId"/>.</summary>
    public void JumpTo(int plotId)
    {
        plotIndex = plotId;
        NextPlot(1);
    }

    /// <summary>Goes on after a label. A missing one is a script fault, and the story steps on.</summary>
    public void JumpToLabel(string actor, string name, int startFrom = 0)
    {
        if (FindPlot(actor, name, startFrom) is { } label) JumpTo(label.id);
        else SkipFaulty(currentPlot, $"there is no {actor} label \"{name}\"");
    }

    public void SkipStory() => plotIndex = SkippedToLine;

    public void JumpStory(int plot) => plotIndex = plot;

    /// <summary>
    /// Awaits a line's work. A <see cref="ScriptFault"/> in it is reported, and the story steps on unless it has already left
    /// the line.
    /// </summary>
    public async Task Perform(Plot plot, Func<Task> work)
    {
        var isStillOn = StillOn(plot);
        try { await work(); }
        catch (ScriptFault fault) { ReportFault(plot, fault.Message, stepOn: isStillOn()); }
    }

    /// <summary>Tells, later, whether the story still stands on <paramref name="plot"/>: no line has been played since.</summary>
    public Func<bool> StillOn(Plot plot)
    {
        var (raised, isCurrent) = (dispatcher.Raised, ReferenceEquals(currentPlot, plot));
        return () => isCurrent && dispatcher.Raised == raised;
    }

    /// <summary>Logs and collects a fault, unless one was reported for that line already.</summary>
    public void ReportFault(Plot? plot, string problem)
    {
        if (!reportedLines.Add(plot?.id ?? plotIndex)) return;
        var message = $"Script fault in {bookId}, chapter {Chapter}, line {plot?.id ?? plotIndex}: {problem}";
        Log.Error(message);
        DebugWindow.Instance.Add(message);
    }

    public void SkipFaulty(Plot? plot, string problem) => ReportFault(plot, problem, stepOn: true);

    private void ReportFault(Plot? plot, string problem, bool stepOn)
    {
        ReportFault(plot, problem);
        if (stepOn) NextPlot(1);
    }

    public void SaveRecordPlotID(int chapterID, bool quietly = false) => SaveResumeLine(chapterID, plotIndex, quietly);

    /// <summary>Saves the line before this one, so that a resumed chapter plays the messenger's line again.</summary>
    public void SaveRecordMessagePlotID(int chapterID) => SaveResumeLine(chapterID, plotIndex - 1);

    private void SaveResumeLine(int chapterID, int line, bool quietly = false)
    {
        // Until the resume line is chosen, the index is still 0, and saving it would lose the player's place.
        if (!hasChosenLine) return;
        var key = ProgressKeys.ResumeLine(bookId, chapterID);
        if (!quietly) Log.Info($"SaveRecordPlotID : {key} Plot ID : {line}");
        Prefs.SetInt(key, line);
    }

    /// <summary>Answers whether there is a line to play.</summary>
    private bool MoveBy(int plots)
    {
        var last = Plots.Count - 1;
        var target = (int)Math.Clamp((long)plotIndex + plots, 0, last);
        if ((plots <= 0 || plotIndex != last) && ScriptRules.FirstPlayable(Plots, target, IsPassedOver) is { } playable)
        {
            plotIndex = playable;
            return true;
        }
        plotIndex = last;
        ReportFault(currentPlot, "the script stops without ending the chapter");

        // The player has read all there is: the chapter ends as if its last line said so, rather than leave her on a still stage.
        EndChapter();
        return false;
    }

    /// <summary>
    /// Takes the line that led back into a loop out of play, and goes on after it: a story that stood still there would leave
    /// the player nothing to tap. Each loop caught costs it a line, so every loop is broken in the end.
    /// </summary>
    private void BreakLoop()
    {
        plotIndex = lastPlayed;
        ReportFault(currentPlot, "the script loops without ever waiting");
        passedOver.Add(lastPlayed);
        playsUntouched.Clear();
        NextPlot(1);
    }

    private void Play(Plot plot)
    {
        lastPlayed = plot.id;
        Log.Info($"[Plot {plot.id}] {Log.Excerpt(plot.ToString())}");

        // The stage records what each line does to it as the line plays, so the place goes with it: a game that is killed, and
        // so never hears that it is paused or quits, comes back at the line whose stage it has kept.
        SystemController.instance.SaveRecord(quietly: true);
        dispatcher.Raise(plot, [.. Delegate.EnumerateInvocationList(onPlotExecute), OnPlotExecute]);
    }

    /// <summary>A line that fails after the story has left it must not step on again, or a line would be passed over.</summary>
    private void OnLineFailed(Plot plot, Exception failure, bool hasMovedOn)
    {
        if (failure is ScriptFault) ReportFault(plot, failure.Message, stepOn: !hasMovedOn);
        else Log.Unhandled(failure);
    }

    private void OfferMidChapterAdvert()
    {
        if (!ScriptRules.IsPastHalfway(plotIndex, lastEnterChapterPlotNumber, Plots.Count)) return;
        if (!Prefs.HasKey(ProgressKeys.MidChapterAdvertDue) || Prefs.HasKey(AdMobManager.RemoveAdsKey)) return;
        var isShowing = AdMobManager.instance.PlayInterstitialAD(InterstitialPlacement.MidChapter);
        if (isShowing) Prefs.DeleteKey(ProgressKeys.MidChapterAdvertDue);
    }
}
