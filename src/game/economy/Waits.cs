namespace Orvane.Economy;

/// <summary>
/// How a stored end of a wait is read against the clock as it stands. The clock may have been set back since the end was
/// stored, by hours or by years: an end that lies further ahead than the longest wait that could have stored it is read as
/// that wait from now, and stored so, so that nothing stays shut longer than its own wait however far the clock went. Every
/// timer that keeps an end reads it through here.
/// </summary>
public static class Waits
{
    /// <summary>Longer than any calendar holds, and short enough for a time span.</summary>
    public const long LongestMinutes = 10_000L * 366 * 24 * 60;

    /// <summary>A wait of this many minutes, as the remote configuration may give any number.</summary>
    public static TimeSpan Minutes(long minutes) => TimeSpan.FromMinutes(Math.Clamp(minutes, 0, LongestMinutes));

    /// <summary>Whether an end lies further ahead of now than the longest wait could have put it.</summary>
    public static bool IsBeyond(DateTime end, DateTime now, TimeSpan longest) => end > now && end - now > longest;

    /// <summary>
    /// A day from which something is shut until the next begins, as the daily reward's. A day ahead of today by one is what a
    /// zone crossed westward leaves, or a clock set back by hours, and stands, so that the day is not paid twice; one further
    /// ahead, or one that is no day, is read as today.
    /// </summary>
    /// <returns>The day as it stands, or today's when the stored one is to be stored anew.</returns>
    public static int Day(int stored, DateTime now)
    {
        var today = DayNumber(now);
        if (stored <= today) return stored;
        var tomorrow = now.Date < DateTime.MaxValue.Date ? DayNumber(now.Date.AddDays(1)) : today;
        return stored == tomorrow ? stored : today;
    }

    /// <summary>
    /// The date as the number "yyyyMMdd" reads, always in the Gregorian calendar: in that of the device's culture the number
    /// would jump by centuries. Made without text, since pages ask for it each frame.
    /// </summary>
    public static int DayNumber(DateTime date) => date.Year * 10_000 + date.Month * 100 + date.Day;
}

/// <summary>
/// A span that began at a moment of this run, such as an advert's life once loaded. It is over once either clock says so: the
/// wall clock, which goes on through a sleep of the machine, or the run's own, which a clock set back does not turn back.
/// </summary>
public readonly record struct Lifetime(DateTime BeganUtc, double BeganReal, TimeSpan Length)
{
    /// <summary>Over from the start, for what has not begun.</summary>
    public static Lifetime None => new(DateTime.MinValue, double.NegativeInfinity, TimeSpan.Zero);

    public static Lifetime From(TimeSpan length) => new(Time.UtcNow, Time.RealTime, length);

    public bool IsOver => Time.RealTime - BeganReal >= Length.TotalSeconds || Time.UtcNow - BeganUtc >= Length;
}
