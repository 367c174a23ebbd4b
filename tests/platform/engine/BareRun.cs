/*
 * Wraps a headless host for tests of single nodes: Show adds a node to the active scene and steps
 * one frame, Pass steps on, and Snapshot and Listen return what is seen and heard. Log entries
 * gather in a queue that Dispose checks.
 */
using System.Collections.Concurrent;

namespace Orvane.Tests;

/// <summary>A headless run with no game in it, for trying a node on its own. An exception that escapes the node fails the test.</summary>
internal sealed class BareRun : IDisposable
{
    private readonly HeadlessHost host;

    public BareRun()
    {
        var options = new RunOptions { DataFolder = Folder, ContentFolder = ContentFiles.Locate(), Log = Logged.Enqueue };
        host = new(options, new ManualCalendar(DateTimeOffset.UnixEpoch), _ => { });
    }

    public string Folder { get; } = Directory.CreateTempSubdirectory("velmora-").FullName;

    public ConcurrentQueue<LogEntry> Logged { get; } = [];

    public Run Run => host.Run;

    public T Show<T>(T node) where T : Node
    {
        Run.Dispatch(() => Run.Scenes.Active.Add(node));
        host.Step();
        return node;
    }

    public void Pass(double seconds)
    {
        // Time is rounded to whole frames, so less than half a frame passes none.
        for (var frames = (int)Math.Round(seconds / HeadlessHost.FrameTime); frames > 0; frames--) host.Step();
    }

    public Bitmap Snapshot() => host.Snapshot();

    public float[] Listen(double seconds) => host.Listen(seconds);

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(Folder, recursive: true);
        // Checked after the host is gone, so that exceptions logged while it shuts down count too.
        Assert.DoesNotContain(Logged, entry => entry.Exception is not null);
    }
}
