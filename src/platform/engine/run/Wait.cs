namespace Orvane.Engine;

/// <summary>What a routine can wait for, beside tweens and other tasks.</summary>
public static class Wait
{
    // Summed frame times drift by a hair; without this a one-second wait would sometimes take a frame more.
    private const double Tolerance = 1e-5;

    public static Task NextFrame()
    {
        var clock = Run.Current.Clock;
        var frame = clock.Frame;
        return Run.Current.Scheduler.WaitFor(() => clock.Frame > frame);
    }

    /// <summary>Resumes after this frame's updates and layout, just before it is drawn.</summary>
    public static Task EndOfFrame() => Run.Current.Scheduler.WaitFor(static () => true, atEndOfFrame: true);

    /// <summary>Game time, which follows the time scale.</summary>
    public static Task Seconds(double seconds)
    {
        var clock = Run.Current.Clock;
        var end = clock.Time + seconds - Tolerance;
        return seconds <= 0 ? Task.CompletedTask : Run.Current.Scheduler.WaitFor(() => clock.Time >= end);
    }

    public static Task RealSeconds(double seconds)
    {
        var clock = Run.Current.Clock;
        var end = clock.RealTime + seconds - Tolerance;
        return seconds <= 0 ? Task.CompletedTask : Run.Current.Scheduler.WaitFor(() => clock.RealTime >= end);
    }

    /// <summary>Asks at once, and then once a frame.</summary>
    public static Task Until(Func<bool> condition) =>
        condition() ? Task.CompletedTask : Run.Current.Scheduler.WaitFor(condition);

    /// <summary>As <see cref="Until(Func{bool})"/>, but for this much real time at the most.</summary>
    public static Task Until(Func<bool> condition, double realSeconds)
    {
        var clock = Run.Current.Clock;
        var end = clock.RealTime + realSeconds;
        return Until(() => condition() || clock.RealTime > end);
    }
}
