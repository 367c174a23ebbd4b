using System.Globalization;

namespace Orvane.Economy;

/// <summary>A stored local time before which something is not on offer.</summary>
/// <param name="word">What the log calls it.</param>
public sealed class CoolDown(string key, string word)
{
    private const string Format = "MM/dd/yyyy HH:mm:ss";

    private DateTime until = DateTime.MinValue;

    public bool IsRunning => Time.Now <= until;

    public string Countdown => Describe(until - Time.Now);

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
