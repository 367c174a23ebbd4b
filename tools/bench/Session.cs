/*
 * Plays one scripted session in the real window and prints a figure for each thing measured. Play
 * builds the services, window and host, then starts Measure as a job beside the running game, so
 * the script awaits while the host records frames. Measure goes from the title through the hub and
 * a chapter to the hidden window and, if asked, the whole book. Its steps share host.Frames:
 * Record cuts out the stretch that an activity took, and the longest frames are remembered by
 * their index in that list.
 */
using System.Diagnostics;
using Orvane.Desktop;

namespace Orvane.Bench;

/// <summary>
/// One sitting in the real window, with the backend: the hub, the gallery, a chapter, and then the whole main story.
/// </summary>
/// <param name="longestShown">How many of the longest frames outside a loading screen to describe after the figures.</param>
internal sealed class Session(Display display, string dataFolder, bool readsTheBook, int longestShown = 0)
{
    private const int Chapters = 28, FastForward = 12;

    /// <summary>
    /// Play sets the window and the host before the measuring job starts; the other methods rely on
    /// both.
    /// </summary>
    private GameWindow window = null!;
    private MeasuredHost host = null!;
    /// <summary>
    /// The index is the frame's place in host.Frames and the key into host.Shown, so neither may be
    /// cleared once this is filled.
    /// </summary>
    private List<(Frame Frame, int Index)> longest = [];

    public void Play()
    {
        NativeHeap.KeepSmall();
        var options = new RunOptions
        {
            DataFolder = dataFolder,
            ContentFolder = ContentFiles.Locate(),
            Log = entry => { if (entry.Level == LogLevel.Error) Console.Error.WriteLine(entry.Message); },
        };
        var backend = LocalServices.BackendOptions(dataFolder, options.ContentFolder);
        using var services = new LocalServices(Settings.Load(options.ContentFolder), backend);
        // Disposal runs in reverse order, so the window closes before the services that the game
        // uses.
        using var opened = window = new GameWindow((540, 960));
        host = new(window, options, run =>
        {
            // The preferences have to be in place before Game.Start, so that the game starts as
            // for a returning player.
            SaveAReturningPlayer();
            services.ProvideTo(run, new DesktopDevice(services.Settings, window.NativeHandle));
            Game.Start(run);
            run.Root.Go(async () =>
            {
                await run.Root.Go(Measure);
                run.Quit();
            });
        });
        host.DescribesLongFrames = longestShown > 0;
        host.Play(CancellationToken.None);
    }

    private static void SaveAReturningPlayer()
    {
        ConsentStrings.Store(Prefs, agreed: true);
        foreach (var flag in new[] { "SelectedLanguage", "ISFIRSTPLAY", "InitializedCoins", "FinishChapter1Once" })
            Prefs.SetInt(flag, 1);
        // Stores today as one number, year * 10000 + month * 100 + day, as the day of the last
        // claim.
        Prefs.SetInt(DailyReward.ClaimedKey, int.Parse($"{Time.Now:yyyyMMdd}"));
        Prefs.SetInt("Offline1_MaximumFinishedChapter", Chapters);
    }

    private async Task Measure()
    {
        await Wait.RealSeconds(2);
        // Drops the frames of the title screen's first two seconds. Clear keeps the list's
        // capacity, which matters because the host stops recording when the list is full.
        host.Frames.Clear();
        host.Shown.Clear();
        // The zero point for the times that DescribeLongest prints.
        var began = Stopwatch.GetTimestamp();
        host.Phase = "start";
        Hands.Tap("start");
        await Loaded(SceneIndex.Home);
        host.Phase = "hub";
        await Wait.RealSeconds(1);
        Hands.Tap("close promotion");
        host.Phase = "promotion closed";
        await MeasureTheHub();
        await MeasureAChapter();
        // The index is taken before the filter, so it still points into host.Frames: if the first
        // ten frames were loading, the first one kept has index 10.
        var outside = host.Frames.Select((frame, index) => (frame, index)).Where(f => !f.frame.WasLoading).ToList();
        Report.Line("longest frame outside a loading screen", outside.Max(f => f.frame.Milliseconds), "ms", 33);
        // Chosen here, so frames from the hidden window and from the book cannot appear among
        // them.
        longest = [.. outside.OrderByDescending(f => f.frame.Milliseconds).Take(longestShown)];
        host.Phase = "hidden";

        window.IsVisible = false;
        Report.Line("CPU with the window hidden", await ProcessorShare(), "%", 1);
        window.IsVisible = true;

        if (readsTheBook) Report.Line($"memory growth over {Chapters} chapters, after the first", await ReadTheBook(), "%", 5);
        // The backend runs in this process, so its memory is included. Shifting by 20 turns bytes
        // into units of 1,048,576. Read after the book, so the peak covers that too.
        Report.Line("peak memory, with the backend", Process.GetCurrentProcess().PeakWorkingSet64 >> 20, "MB", 200);
        DescribeLongest(began);
    }

    /// <summary>
    /// The longest frames outside a loading screen, each with when it began (seconds after "start", and on the monotonic
    /// clock, as a profiler stamps its samples), the session's phase, the scene, the layers shown, and where the time went.
    /// </summary>
    private void DescribeLongest(long began)
    {
        if (longest.Count == 0) return;
        double Seconds(long timestamp) => Stopwatch.GetElapsedTime(began, timestamp).TotalSeconds;
        Console.WriteLine();
        Console.WriteLine("phases: " + string.Join(", ", host.Phases.Select(phase => $"{phase.Phase} {Seconds(phase.Began):0.0}")));
        // Keeps only the frames where the loading state differs from the frame before: "up" is the
        // first frame with the screen, "down" the first without. Frame 0 has no predecessor and is
        // left out.
        var loading = host.Frames.Select((frame, index) => (frame, index))
            .Where(f => f.index > 0 && f.frame.WasLoading != host.Frames[f.index - 1].WasLoading)
            .Select(f => $"{(f.frame.WasLoading ? "up" : "down")} {Seconds(f.frame.Began):0.000}");
        Console.WriteLine("loading screen: " + string.Join(", ", loading));
        Console.WriteLine("longest frames outside a loading screen:");
        foreach (var (frame, index) in longest)
        {
            // The cast comes before the division, which would otherwise drop the fraction of a
            // second.
            var (at, monotonic) = (Seconds(frame.Began), (double)frame.Began / Stopwatch.Frequency);
            var parts = frame.Parts;
            var collections = frame.Collections.Any == 0 ? "" : $", {frame.Collections.Any} GC ({frame.Collections.Full} full)";
            Console.WriteLine(
                $"  {frame.Milliseconds,6:0.0} ms at {at,6:0.000} s (clock {monotonic:0.000}) frame {index}, {frame.Phase}, scene {frame.Scene}: " +
                $"tick {parts.Tick:0.0}, draw {parts.Draw:0.0}{(parts.Redrawn ? " twice" : "")}, wait {parts.Wait:0.0}{collections}; " +
                $"allocated {frame.Bytes >> 10} KB; shown: {host.Shown.GetValueOrDefault(index, "?")}");
        }
    }

    private async Task MeasureTheHub()
    {
        host.Phase = "gallery tab";
        await OpenTab("gallery");
        host.Phase = "gallery scrolling";
        // Takes the last view in tree order that is active and has something to scroll. Last
        // throws if there is none.
        var list =
            Run.Current.Root.SelfAndDescendants().OfType<ScrollView>().Last(view => view is { IsActiveInTree: true, Range: > 0 });
        var scrolling = await Record(async () =>
            await Tween.Over(list, 1.5f, t => list.Offset = t * list.Range).Eased(Ease.InOutSine).Looped(4));
        Report.Line("frame while scrolling the gallery, 99th percentile", Slowest(scrolling), "ms", 8);

        host.Phase = "still";
        await Wait.RealSeconds(3);
        Report.Line("CPU on a still screen", await ProcessorShare(), "%", 3);
        host.Phase = "clicks";
        // The position is looked up here, while the clicking goes through Io.Compute: ClickLatency
        // sleeps and spins, and on the frame loop it would hold up the very frame it waits for.
        var tab = Run.Current.Screen.ToPixel(Hands.Find("gallery tab")!.CanvasRect.Center);
        Report.Line("click to first changed pixel", await Io.Compute(() => ClickLatency(tab)), "ms", 17);
    }

    private async Task MeasureAChapter()
    {
        host.Phase = "chapter 2 opening";
        await OpenChapter(2);
        host.Phase = "chapter 2 reading";
        var reading = await Record(() => Read(seconds: 30));
        Report.Line("frame in a chapter with an animated character and typing, 99th percentile", Slowest(reading), "ms", 6);

        host.Phase = "chapter 2 reading on";
        while (!CharactersHandler.Instance.IsAnyoneShown || !UICharDialogWindow.Instance.IsShown) await Read(seconds: 1);
        host.Phase = "breathing";
        await Wait.RealSeconds(6);
        // Record returns only frames, so the processor's share leaves the activity through this
        // captured variable.
        var share = 0.0;
        var waiting = await Record(async () => share = await ProcessorShare());
        Report.Line("CPU with a character breathing", share, "%", 12);
        Report.Line(
            "allocation per frame on a waiting line, median", Report.Median(waiting.Select(f => (double)f.Bytes)), "bytes", 0);
    }

    /// <summary>
    /// Compares the working set at the end of the last chapter with that at the end of the first,
    /// so what the first chapter loads counts as the baseline. Growing from 400 MB to 420 MB gives
    /// 5.
    /// </summary>
    private async Task<double> ReadTheBook()
    {
        Time.TimeScale = FastForward;
        List<double> memory = [];
        for (var chapter = 1; chapter <= Chapters; chapter++)
        {
            host.Phase = $"book, chapter {chapter}";
            await OpenChapter(chapter);
            // A chapter that has not reached its end by then throws, so a story that is stuck
            // cannot hang the benchmark.
            var giveUpAt = Time.RealTime + 120;
            for (; StoryHandler.Instance.currentPlot is not { Verb: "@story", SubCommand: "ends" }; await Wait.Seconds(0.5))
            {
                if (Time.RealTime > giveUpAt)
                    throw new TimeoutException($"Chapter {chapter} stands on {StoryHandler.Instance.currentPlot}");
                Hands.ReadOn();
            }
            memory.Add(Environment.WorkingSet);
        }
        return 100 * (memory[^1] / memory[0] - 1);
    }

    private static async Task Read(double seconds)
    {
        // Taps at once and then about once a second; ReadOn makes at most one tap per call, and
        // none if nothing is waiting.
        for (var end = Time.RealTime + seconds; Time.RealTime < end; await Wait.RealSeconds(1)) Hands.ReadOn();
    }

    private static async Task OpenTab(string word)
    {
        while (!Hands.Tap(word + " tab")) await Wait.RealSeconds(0.3);
        await Wait.RealSeconds(2);
    }

    /// <summary>
    /// Enters a chapter directly, without the menus. The book and chapter are set first, the job ID
    /// is created before LoadScene takes it, and the story starts only once that job's progress is
    /// 1. Waiting for Loaded comes last, so callers find the loading screen gone.
    /// </summary>
    private static async Task OpenChapter(int chapter)
    {
        var (reading, flow) = (SystemController.instance, MainGameFlow.instance);
        reading.AssignBookID(BookIds.MainStory);
        (reading.chapterID, reading.maxhapterID) = (chapter, Chapters);
        AddressDeleteManager.instance.InitNowAddressRecordData(BookIds.MainStory, chapter);
        flow.SetIntoStoryLoadingJobID();
        SceneController.instance.LoadScene(SceneIndex.Story, flow.StoryListJobID);
        await Wait.Until(() => SceneController.instance.ReadJobProgress(flow.StoryListJobID) == 1);
        await StoryHandler.Instance.StartStory(BookIds.MainStory, new Story());
        await Loaded(SceneIndex.Story);
    }

    /// <summary>
    /// Both conditions are needed, as the scene can be active while the loading screen is still up.
    /// </summary>
    private static Task Loaded(int scene) =>
        Wait.Until(() => Run.Current.Scenes.ActiveIndex == scene && !SceneController.instance.isLoading);

    private async Task<List<Frame>> Record(Func<Task> activity)
    {
        var first = host.Frames.Count;
        await activity();
        // Frames without a drawing are left out, since such cheap frames would pull the
        // percentiles down. If 500 frames stood before and 1400 after, this looks at 500 to 1399.
        return host.Frames[first..].FindAll(frame => frame.WasDrawn);
    }

    private static double Slowest(List<Frame> frames) => Report.Percentile(frames.Select(frame => frame.Milliseconds), 99);

    /// <summary>The whole process over five seconds, as a percentage of one core.</summary>
    private static async Task<double> ProcessorShare()
    {
        // Lets the work of the previous step die down before counting starts.
        await Wait.RealSeconds(1);
        var (used, watch) = (Environment.CpuUsage.TotalTime, Stopwatch.StartNew());
        await Wait.RealSeconds(5);
        // Processor time of all threads over elapsed time: 0.15 s used in 5 s gives 3. Several
        // busy threads can exceed 100.
        return 100 * ((Environment.CpuUsage.TotalTime - used) / watch.Elapsed);
    }

    private double ClickLatency(Vector2 pixel) => Report.Median(Enumerable.Range(0, 5).Select(_ =>
    {
        display.MoveTo(pixel);
        // Gives any reaction to the pointer's arrival time to finish, so that the picture taken
        // next changes only through the press.
        Thread.Sleep(1500);
        var around = Rect.Around(pixel, new(40));
        var before = display.Read(around);
        // Times from just before the press to the first differing read. With no change, the loop
        // gives up after 1000 ms, and that becomes the try's result.
        var watch = Stopwatch.StartNew();
        display.SetButton(down: true);
        while (display.Read(around).SequenceEqual(before) && watch.ElapsedMilliseconds < 1000) Thread.Yield();
        var latency = watch.Elapsed.TotalMilliseconds;
        display.SetButton(down: false);
        return latency;
    }));
}
