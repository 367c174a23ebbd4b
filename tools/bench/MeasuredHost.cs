using System.Diagnostics;
using Orvane.Desktop;

namespace Orvane.Bench;

/// <param name="Bytes">What the main thread allocated during the frame.</param>
/// <param name="Began">The stopwatch's timestamp at the frame's start, as the system's monotonic clock gives it.</param>
/// <param name="Phase">What the session was doing.</param>
/// <param name="Collections">Garbage collections during the frame, of any generation, and of the oldest.</param>
/// <param name="Parts">Milliseconds of the tick, the drawing, and the wait for missed pictures.</param>
internal readonly record struct Frame(
    double Milliseconds, long Bytes, bool WasDrawn, bool WasLoading,
    long Began = 0, string Phase = "", int Scene = 0, (int Any, int Full) Collections = default,
    (double Tick, double Draw, double Wait, bool Redrawn) Parts = default);

/// <summary>The game's own host, with a stopwatch around every frame.</summary>
internal sealed class MeasuredHost(GameWindow window, RunOptions options, Action<Run> start) : WindowHost(window, options, quitting: () => { }, start)
{
    /// <summary>Frames at least this long are described: which layers were up.</summary>
    private const double LongFrame = 20;

    public List<Frame> Frames { get; } = new(20_000);

    /// <summary>What was shown during the long frames, by their index in <see cref="Frames"/>, when asked for.</summary>
    public Dictionary<int, string> Shown { get; } = [];

    public bool DescribesLongFrames { get; set; }

    /// <summary>What the session is doing, as named in the description of the longest frames.</summary>
    public string Phase
    {
        get;
        set
        {
            field = value;
            Phases.Add((value, Stopwatch.GetTimestamp()));
        }
    } = "title";

    /// <summary>When each phase began.</summary>
    public List<(string Phase, long Began)> Phases { get; } = [];

    protected override bool PlayFrame(Run run, AudioDevice? audio)
    {
        var wasLoading = SceneController.instance.isLoading;
        var (young, full) = (GC.CollectionCount(0), GC.CollectionCount(2));
        var (began, allocated) = (Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread());
        var drawn = base.PlayFrame(run, audio);
        var (time, bytes) = (Stopwatch.GetElapsedTime(began), GC.GetAllocatedBytesForCurrentThread() - allocated);
        if (Frames.Count >= Frames.Capacity) return drawn;
        var parts = LastFrame;
        Frames.Add(new(
            time.TotalMilliseconds, bytes, drawn, wasLoading, began, Phase, run.Scenes.ActiveIndex,
            (GC.CollectionCount(0) - young, GC.CollectionCount(2) - full),
            (parts.Tick * 1000, parts.Draw * 1000, parts.Wait * 1000, parts.Redrawn)));
        if (DescribesLongFrames && time.TotalMilliseconds >= LongFrame) Shown[Frames.Count - 1] = Layers(run);
        return drawn;
    }

    private static string Layers(Run run) => string.Join(", ", run.Root.SelfAndDescendants()
        .Where(node => node is { IsActiveInTree: true, SortingOrder: not null })
        .Select(node => node.ToString()));
}
