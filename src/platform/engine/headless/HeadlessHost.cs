namespace Orvane.Engine;

/// <summary>A calendar that moves only when it is told to.</summary>
public sealed class ManualCalendar(DateTimeOffset start) : TimeProvider
{
    private long ticks = start.UtcTicks;

    /// <summary>The zone the device is in; travel changes it.</summary>
    public TimeZoneInfo Zone { get; set; } = TimeZoneInfo.Utc;

    public override TimeZoneInfo LocalTimeZone => Zone;

    public override DateTimeOffset GetUtcNow() => new(Interlocked.Read(ref ticks), TimeSpan.Zero);

    public void Advance(TimeSpan by) => Interlocked.Add(ref ticks, by.Ticks);
}

/// <summary>Plays a game without a window, in fixed steps and as fast as it can, and draws its picture on request.</summary>
public sealed class HeadlessHost : IDisposable
{
    public const double FrameTime = 1 / 60.0;

    private static readonly TimeSpan IoPatience = TimeSpan.FromSeconds(120);

    private readonly RunOptions options;
    private readonly Action<Run> start;
    private readonly SemaphoreSlim woken = new(0);
    private (int Width, int Height) size = (540, 960);

    /// <param name="start">Sets a new run going; called again after every restart.</param>
    public HeadlessHost(RunOptions options, ManualCalendar calendar, Action<Run> start)
    {
        this.options = options with { Calendar = calendar, WaitForPictures = true, Wake = () => woken.Release() };
        this.start = start;
        Calendar = calendar;
        Run = Begin();
    }

    public Run Run { get; private set; }

    public ManualCalendar Calendar { get; }

    /// <summary>
    /// Whether the clock stands still while real I/O is in flight. When false, frames go on, no faster than 1000 a second.
    /// </summary>
    public bool HoldsForIo { get; set; } = true;

    /// <summary>Makes I/O take time on the game's clock: each result is kept back until this wait is over.</summary>
    public Func<Task>? IoLag { get; set; }

    public void Step()
    {
        Run.Scheduler.IoLag = IoLag;
        AwaitIo();
        Calendar.Advance(TimeSpan.FromSeconds(FrameTime));
        Run.Mixer.Advance(FrameTime);
        Run.Tick(FrameTime);
        if (Run.Ending == RunEnding.Restart) Restart();
    }

    /// <summary>Quits, and starts again on the same data folder.</summary>
    /// <param name="meanwhile">What happens while no game is running.</param>
    public void Restart(Action? meanwhile = null)
    {
        Run.Dispose();
        meanwhile?.Invoke();
        Run = Begin();
    }

    public void Resize(int width, int height)
    {
        size = (width, height);
        Run.Resize(width, height);
    }

    public Bitmap Snapshot() => Bitmap.Draw(size.Width, size.Height, canvas => Run.Draw(canvas, onCpu: true));

    /// <summary>The next <paramref name="seconds"/> of sound, as interleaved stereo.</summary>
    public float[] Listen(double seconds)
    {
        var samples = new float[2 * (int)(seconds * 44_100)];
        Run.Mixer.Render(samples);
        return samples;
    }

    public void Dispose() => Run.Dispose();

    private Run Begin()
    {
        var run = new Run(options);
        run.Resize(size.Width, size.Height);
        run.Dispatch(() => start(run));
        return run;
    }

    private void AwaitIo()
    {
        Run.RunPosted();
        if (!HoldsForIo && Run.HasIoInFlight) woken.Wait(1);
        while (HoldsForIo && Run.HasIoInFlight)
        {
            if (!woken.Wait(IoPatience)) throw new TimeoutException("Some I/O never finished.");
            Run.RunPosted();
        }
    }
}
