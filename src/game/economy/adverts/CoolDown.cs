using System.Globalization;

namespace Orvane.Economy;

/// <summary>A stored time before which something is not on offer.</summary>
/// <param name="key">Holds the end as a local time, in the form every version of the game reads.</param>
/// <param name="word">What the log calls it.</param>
/// <param name="minutes">How long a wait lasts. None is left longer than that from now, as after the clock was set back.</param>
public sealed class CoolDown(string key, string word, Func<long> minutes)
{
    private const string Format = "MM/dd/yyyy HH:mm:ss";

    /// <summary>
    /// The same end as the key's, as an instant, beside the local time it was written with: a local time alone moves with
    /// the zone the device is taken to, or with the clocks going back an hour, and would end a wait early or late.
    /// </summary>
    private string InstantKey => $"{key}_Utc";

    private DateTime untilUtc = DateTime.MinValue;

    public bool IsRunning => Time.UtcNow <= Until;

    public string Countdown => Describe(Until - Time.UtcNow);

    /// <summary>
    /// The end, brought nearer once the clock stands further before it than a whole wait, and stored so, so that it then
    /// comes at last rather than a day or a year on.
    /// </summary>
    private DateTime Until
    {
        get
        {
            // A minute more, for the seconds the stored form leaves out.
            if (Waits.IsBeyond(untilUtc, Time.UtcNow, Waits.Minutes(minutes()) + TimeSpan.FromMinutes(1))) Start(minutes());
            return untilUtc;
        }
    }

    /// <summary>Hours, minutes and seconds. The hours go on counting past a day.</summary>
    public static string Describe(TimeSpan left) =>
        left < TimeSpan.Zero ? Describe(TimeSpan.Zero) : $"{(long)left.TotalHours:00}:{left.Minutes:00}:{left.Seconds:00}";

    /// <summary>Takes up the stored time. One that cannot be read is deleted.</summary>
    public void Read()
    {
        var stored = Prefs.GetString(key);
        if (DateTime.TryParseExact(stored, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out var local))
        {
            untilUtc = InstantOf(stored) ?? Universal(local);
            return;
        }
        untilUtc = DateTime.MinValue;
        if (stored == "") return;
        Log.Warning($"{word} ad next watch time string parse failed, now delete the old wrong format string.");
        Prefs.DeleteKey(key);
        Prefs.DeleteKey(InstantKey);
    }

    public void Start(long minutes)
    {
        var (local, instant) = EndAfter(minutes);
        Prefs.SetString(key, local);
        Prefs.SetString(InstantKey, instant);
        Read();
    }

    /// <summary>Has a grant start the wait from now once it is paid. <see cref="Read"/> takes it up.</summary>
    public Claim Mark(Claim claim, long minutes)
    {
        var (local, instant) = EndAfter(minutes);
        return claim.Set(key, local).Set(InstantKey, instant);
    }

    /// <summary>The instant stored with this local time; none when the key was written without it, as by an older version.</summary>
    private DateTime? InstantOf(string local) =>
        Prefs.GetString(InstantKey).Split('|') is [var written, var ticks] && written == local
        && long.TryParse(ticks, NumberStyles.None, CultureInfo.InvariantCulture, out var value)
        && value <= DateTime.MaxValue.Ticks
            ? new DateTime(value, DateTimeKind.Utc)
            : null;

    /// <summary>A local time read at the zone's present offset.</summary>
    private static DateTime Universal(DateTime local)
    {
        var offset = Time.Now - Time.UtcNow;
        return offset > TimeSpan.Zero ? local - Min(offset, local - DateTime.MinValue) : local + Min(-offset, DateTime.MaxValue - local);
    }

    private static TimeSpan Min(TimeSpan a, TimeSpan b) => a < b ? a : b;

    private static (string Local, string Instant) EndAfter(long minutes)
    {
        var (now, utc) = (Time.Now, Time.UtcNow);
        var wait = Waits.Minutes(minutes);
        var longest = Min(DateTime.MaxValue - now, DateTime.MaxValue - utc);
        if (wait > longest) wait = longest;
        var local = (now + wait).ToString(Format, CultureInfo.InvariantCulture);
        // To the whole second, as the local form has it, so that both say the same.
        var end = utc + wait;
        end = end.AddTicks(-(end.Ticks % TimeSpan.TicksPerSecond));
        return (local, $"{local}|{end.Ticks.ToString(CultureInfo.InvariantCulture)}");
    }
}
