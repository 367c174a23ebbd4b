namespace Orvane.Engine;

/// <summary>Game time, real time and the date. The host moves it; nothing else tells the time.</summary>
public sealed class Clock(TimeProvider calendar)
{
    /// <summary>A longer frame counts as this long in game time, so that a stall does not skip an animation.</summary>
    private const double LongestStep = 1 / 3.0;

    public long Frame { get; private set; }

    /// <summary>Seconds of game time since the run began.</summary>
    public double Time { get; private set; }

    public double RealTime { get; private set; }

    /// <summary>The last frame's length in game time.</summary>
    public float DeltaTime { get; private set; }

    public float RealDeltaTime { get; private set; }

    public float TimeScale { get; set; } = 1;

    /// <summary>The local date and time.</summary>
    public DateTime Now => DateTime.SpecifyKind(calendar.GetLocalNow().DateTime, DateTimeKind.Local);

    public DateTime UtcNow => calendar.GetUtcNow().UtcDateTime;

    internal void Advance(double seconds)
    {
        var step = Math.Min(seconds, LongestStep) * TimeScale;
        Frame++;
        RealDeltaTime = (float)seconds;
        RealTime += seconds;
        DeltaTime = (float)step;
        Time += step;
    }
}
