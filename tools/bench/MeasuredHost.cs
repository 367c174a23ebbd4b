using System.Diagnostics;
using Orvane.Desktop;

namespace Orvane.Bench;

/// <param name="Bytes">What the main thread allocated during the frame.</param>
internal readonly record struct Frame(double Milliseconds, long Bytes, bool WasDrawn, bool WasLoading);

/// <summary>The game's own host, with a stopwatch around every frame.</summary>
internal sealed class MeasuredHost(GameWindow window, RunOptions options, Action<Run> start) : WindowHost(window, options, quitting: () => { }, start)
{
    public List<Frame> Frames { get; } = new(20_000);

    protected override bool PlayFrame(Run run, AudioDevice? audio)
    {
        var wasLoading = SceneController.instance.isLoading;
        var (began, allocated) = (Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread());
        var drawn = base.PlayFrame(run, audio);
        var (time, bytes) = (Stopwatch.GetElapsedTime(began), GC.GetAllocatedBytesForCurrentThread() - allocated);
        if (Frames.Count < Frames.Capacity) Frames.Add(new(time.TotalMilliseconds, bytes, drawn, wasLoading));
        return drawn;
    }
}
