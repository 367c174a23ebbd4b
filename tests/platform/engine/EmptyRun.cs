/*
 * Runs the engine headless with two empty scenes, the first of them loaded, and plays the user for
 * tests of nodes and input. Add and Wait step frames, Drag and Tap send pointer input, and PixelAt
 * reads the result.
 */
using System.Collections.Concurrent;

namespace Orvane.Tests;

/// <summary>
/// The engine alone, without the game: an empty scene in the headless host. An uncaught exception fails the test.
/// </summary>
internal sealed class EmptyRun : IDisposable
{
    public static readonly TextStyle Type = new("Noto Serif", 40, Color.White);

    /// <param name="fullSize">Makes one pixel one canvas unit.</param>
    public EmptyRun(bool fullSize = false)
    {
        // Property initializers run before the constructor's body, so Folder and Log are ready
        // here. The fixed seed repeats the same random numbers in each run.
        var options =
            new RunOptions { DataFolder = Folder, ContentFolder = ContentFiles.Locate(), Random = new(1), Log = Log.Enqueue };
        Host = new(options, new ManualCalendar(DateTimeOffset.UnixEpoch), run =>
        {
            run.Scenes.Register("first", () => []);
            run.Scenes.Register("second", () => []);
            run.Scenes.Load(0);
        });
        if (fullSize) Host.Resize(1080, 1920);
    }

    public string Folder { get; } = Directory.CreateTempSubdirectory("velmora-").FullName;

    public HeadlessHost Host { get; }

    public Run Run => Host.Run;

    public ConcurrentQueue<LogEntry> Log { get; } = [];

    public T Add<T>(T node) where T : Node
    {
        Run.Dispatch(() => Run.Scenes.Active.Add(node));
        Host.Step();
        return node;
    }

    public void Wait(double seconds)
    {
        for (var i = 0; i < Math.Round(seconds / HeadlessHost.FrameTime); i++) Host.Step();
    }

    public void Drag(Vector2 from, Vector2 to)
    {
        Run.Input.PressPointer(from);
        // Ten moves with a frame after each let the engine see motion over time. No frame follows
        // the release, so a test that needs one must step it.
        for (var i = 1; i <= 10; i++)
        {
            Run.Input.MovePointer(Vector2.Lerp(from, to, i / 10f));
            Host.Step();
        }
        Run.Input.ReleasePointer(to);
    }

    /// <summary>
    /// A drag that goes nowhere, so the pointer is held for ten frames.
    /// </summary>
    public void Tap(float x, float y) => Drag(new(x, y), new(x, y));

    public Color PixelAt(int x, int y)
    {
        using var picture = Host.Snapshot();
        return picture[x, y];
    }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(Folder, recursive: true);
        // Comes last, so that exceptions logged during the host's disposal fail the test as well.
        Assert.DoesNotContain(Log, entry => entry.Exception is not null);
    }
}
