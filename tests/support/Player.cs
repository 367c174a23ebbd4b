using System.Collections.Concurrent;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Orvane.Tests;

/// <summary>
/// Plays the game in the headless host, on a data folder of its own. Every call steps the game on the test's own thread, so a
/// test reads the game's state directly between calls. An exception that the game did not catch fails the test.
/// </summary>
public sealed partial class Player : IDisposable
{
    private const double Patience = 60;

    private readonly ConcurrentQueue<LogEntry> log = [];
    private readonly ConcurrentQueue<Exception> faults = [];
    private readonly bool keepsDataFolder;
    private readonly Func<TestServer> newServer;

    private Player(PlayerSetup setup, Action<TestServer, Run>? install = null)
    {
        keepsDataFolder = setup.DataFolder is not null;
        DataFolder = setup.DataFolder ?? Directory.CreateTempSubdirectory("velmora-").FullName;
        var options = new RunOptions
        {
            DataFolder = DataFolder,
            ContentFolder = setup.ContentFolder ?? ContentFiles.Locate(),
            Random = new(setup.Seed),
            SystemCulture = CultureInfo.GetCultureInfo(setup.Culture),
            Developer = setup.Developer,
            Log = Record,
            FfmpegFolder = setup.WithoutFfmpeg ? Path.Combine(DataFolder, "no ffmpeg here") : null,
        };
        var calendar = new ManualCalendar(setup.Clock) { Zone = setup.Zone };
        newServer = () => new(DataFolder, calendar, setup.Settings, options.ContentFolder);
        Server = newServer();
        setup.Server?.Invoke(Server);
        var isFirstRun = true;
        Host = new(options, calendar, run =>
        {
            if (isFirstRun)
            {
                if (!setup.AskConsent) ConsentStrings.Store(run.Preferences, agreed: true);
                install?.Invoke(Server, run);
                setup.Saved?.Invoke(run.Preferences);
            }
            isFirstRun = false;
            Server.ProvideTo(run);
            Game.Start(run);
        });
        Step();
    }

    public static string ScreensFolder => Path.Combine(ContentFiles.Locate(), "..", "artifacts", "screens");

    public string DataFolder { get; }

    public HeadlessHost Host { get; }

    public Run Run => Host.Run;

    public IEnumerable<LogEntry> Log => log;

    public IEnumerable<string> Errors => log.Where(entry => entry.Level == LogLevel.Error).Select(entry => entry.Message);

    /// <summary>A new installation, showing its title screen.</summary>
    public static Player AtTitle(PlayerSetup? setup = null) => new(setup ?? new());

    public bool Logged(string part) => log.Any(entry => entry.Message.Contains(part));

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Host.Step();
        if (faults.TryDequeue(out var fault)) throw new InvalidOperationException("The game did not catch an exception.", fault);
    }

    public void Wait(double seconds) => Step((int)Math.Ceiling(seconds / HeadlessHost.FrameTime));

    /// <summary>Steps until the condition holds; fails after <paramref name="seconds"/> of game time.</summary>
    public void WaitUntil(
        Func<bool> condition, double seconds = Patience, [CallerArgumentExpression(nameof(condition))] string what = "")
    {
        if (!TryWaitUntil(condition, seconds)) Fail($"Waited {seconds} s in vain for: {what}");
    }

    /// <summary>Waits until the given scene is active and the loading screen has closed.</summary>
    public void WaitForScene(int index) =>
        WaitUntil(() => Run.Scenes.ActiveIndex == index && !SceneController.instance.isLoading, what: $"scene {index}");

    /// <summary>Calls an operation of the game on its frame loop, and steps until it is done.</summary>
    public T Await<T>(Func<Task<T>> operation) => Complete(operation).GetAwaiter().GetResult();

    public void Await(Func<Task> operation) => Complete(operation).GetAwaiter().GetResult();

    /// <summary>Calls an operation of the game on its frame loop, without waiting for what it starts.</summary>
    public void Do(Action action)
    {
        Run.Dispatch(action);
        Step();
    }

    /// <summary>Moves the date on without playing the time between.</summary>
    public void SkipAhead(TimeSpan time)
    {
        Host.Calendar.Advance(time);
        Step();
    }

    /// <summary>Quits, and starts again at the title.</summary>
    public void Restart(Action? meanwhile = null)
    {
        Host.Restart(meanwhile);
        Step();
    }

    /// <summary>
    /// Ends the game as a kill would, a moment after its last change: what it had written stays, and nothing it would have done
    /// on quitting is kept. Then starts it again on the same data folder.
    /// </summary>
    public void Kill()
    {
        Do(Run.Preferences.Flush);
        var saved = Directory.GetFiles(DataFolder, "preferences*.json").ToDictionary(path => path, File.ReadAllBytes);
        Restart(() =>
        {
            foreach (var path in Directory.GetFiles(DataFolder, "preferences*.json")) File.Delete(path);
            foreach (var (path, bytes) in saved) File.WriteAllBytes(path, bytes);
        });
    }

    /// <summary>Quits, stops the server as well, and starts both again on the same data folder.</summary>
    /// <param name="meanwhile">What happens while neither is running.</param>
    public void RestartWithServer(Action? meanwhile = null)
    {
        Host.Restart(() =>
        {
            Server.Dispose();
            Assert.Empty(Server.Errors);
            meanwhile?.Invoke();
            Server = newServer();
        });
        Step();
    }

    public void Resize(int width, int height)
    {
        Host.Resize(width, height);
        Step();
    }

    /// <summary>Lets transitions settle, and saves the picture as artifacts/screens/<paramref name="name"/>.png.</summary>
    public void Snapshot(string name, double settle = 0.7)
    {
        Wait(settle);
        using var picture = Host.Snapshot();
        picture.SavePng(Path.Combine(ScreensFolder, name + ".png"));
    }

    public void Dispose()
    {
        Host.Dispose();
        Server.Dispose();
        if (!keepsDataFolder) Directory.Delete(DataFolder, recursive: true);
        Assert.Empty(faults);
        Assert.Empty(Server.Errors);
    }

    private T Complete<T>(Func<T> operation) where T : Task
    {
        T? task = null;
        Do(() => task = operation());
        WaitUntil(() => task!.IsCompleted);
        return task!;
    }

    private bool TryWaitUntil(Func<bool> condition, double seconds)
    {
        for (var end = Run.Clock.RealTime + seconds; !condition(); Step())
        {
            if (Run.Clock.RealTime >= end) return false;
        }
        return true;
    }

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    public void Fail(string message)
    {
        using var picture = Host.Snapshot();
        var path = Path.GetFullPath(Path.Combine(ScreensFolder, "..", "failures", Path.GetFileName(DataFolder) + ".png"));
        picture.SavePng(path);
        var complaints =
            log.Where(entry => entry.Level != LogLevel.Information && !entry.Message.Contains("lacks a translation")).TakeLast(8);
        Assert.Fail($"{message}\nScreen: {path}\nShowing: {string.Join(" | ", VisibleTexts.Take(60))}\n"
            + $"{SceneController.instance.JobDetails()}\n"
            + string.Join('\n', complaints.Select(entry => $"{entry.Level}: {entry.Message}")));
    }

    private void Record(LogEntry entry)
    {
        log.Enqueue(entry);
        if (entry.Exception is { } fault) faults.Enqueue(fault);
    }
}

/// <summary>How a test's installation differs from a new one.</summary>
public sealed record PlayerSetup
{
    /// <summary>Writes preferences before the first start.</summary>
    public Action<Preferences>? Saved { get; init; }

    /// <summary>Prepares the server, the network or the device before the first start.</summary>
    public Action<TestServer>? Server { get; init; }

    /// <summary>JSON laid over the shipped settings.</summary>
    public string? Settings { get; init; }

    /// <summary>Leaves the advertising consent form to be answered; otherwise it has been agreed to.</summary>
    public bool AskConsent { get; init; }

    public bool Developer { get; init; }

    /// <summary>Plays as on a system that lacks ffmpeg.</summary>
    public bool WithoutFfmpeg { get; init; }

    public string Culture { get; init; } = "en-GB";

    /// <summary>What the device's clock says at the first start.</summary>
    public DateTimeOffset Clock { get; init; } = new(2026, 3, 14, 10, 0, 0, TimeSpan.Zero);

    public TimeZoneInfo Zone { get; init; } = TimeZoneInfo.Utc;

    public int Seed { get; init; } = 1;

    public string? ContentFolder { get; init; }

    /// <summary>A folder to play on and to leave behind, in place of a temporary one.</summary>
    public string? DataFolder { get; init; }
}
