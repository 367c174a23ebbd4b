using System.Globalization;

namespace Orvane.Economy;

/// <summary>A stored local time before which something is not on offer.</summary>
/// <param name="word">What the log calls it.</param>
/// <param name="minutes">How long a wait lasts. None is left longer than that from now, as after the clock was set back.</param>
public sealed class CoolDown(string key, string word, Func<long> minutes)
{
    private const string Format = "MM/dd/yyyy HH:mm:ss";

    private DateTime until = DateTime.MinValue;

    public bool IsRunning => Time.Now <= Until;

    public string Countdown => Describe(Until - Time.Now);

    /// <summary>
    /// The end, brought nearer once the clock stands further before it than a whole wait, and stored so, so that it then
    /// comes at last rather than a day or a year on.
    /// </summary>
    private DateTime Until
    {
        get
        {
            if (until > Time.Now && (until - Time.Now).TotalMinutes > Math.Max(0, minutes()) + 1) Start(minutes());
            return until;
        }
    }

    /// <summary>Hours, minutes and seconds. The hours go on counting past a day.</summary>
    public static string Describe(TimeSpan left) =>
        left < TimeSpan.Zero ? Describe(TimeSpan.Zero) : $"{(long)left.TotalHours:00}:{left.Minutes:00}:{left.Seconds:00}";

    /// <summary>Takes up the stored time. One that cannot be read is deleted.</summary>
    public void Read()
    {
        var stored = Prefs.GetString(key);
        if (DateTime.TryParseExact(stored, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out until)) return;
        if (stored == "") return;
        Log.Warning($"{word} ad next watch time string parse failed, now delete the old wrong format string.");
        Prefs.DeleteKey(key);
    }

    public void Start(long minutes)
    {
        Prefs.SetString(key, EndAfter(minutes));
        Read();
    }

    /// <summary>Has a grant start the wait from now once it is paid. <see cref="Read"/> takes it up.</summary>
    public Claim Mark(Claim claim, long minutes) => claim.Set(key, EndAfter(minutes));

    private static string EndAfter(long minutes)
    {
        var longest = (long)(DateTime.MaxValue - Time.Now).TotalMinutes;
        return Time.Now.AddMinutes(Math.Clamp(minutes, 0, longest)).ToString(Format, CultureInfo.InvariantCulture);
    }
}
