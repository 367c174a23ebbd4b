namespace Orvane.Economy;

/// <summary>Gems and a ticket once a calendar day, doubled by an advert. Each half is marked as it is granted.</summary>
public sealed class DailyReward
{
    public const string ClaimedKey = "DailyReward";
    public const int Gems = 10, Tickets = 1, AdvertFactor = 2;

    private static readonly (Currency Currency, int Amount, int Particles)[] Halves =
        [(Currency.Gems, Gems, 4), (Currency.Tickets, Tickets, 1)];

    private readonly Till till = new();

    public bool IsClaiming { get; private set; }

    private static int Today => Waits.DayNumber(Time.Now);

    public static bool IsAvailable()
    {
        // Both halves granted, though the day was not stored: a claim whose last reply came only at the next start.
        if (!Halves.Any(half => IsDue(half.Currency))) return false;
        if (!Prefs.HasKey(ClaimedKey)) return true;
        var recordDate = ClaimedDay();
        Log.Info($"recordDate: {recordDate}");
        Log.Info($"nowDate: {Today}");
        if (recordDate >= Today) return false;
        Log.Info("Show daily reward because day has passed");
        return true;
    }

    /// <summary>Whether today's reward still holds this currency: not once that half has been granted.</summary>
    public static bool IsDue(Currency currency) => Prefs.GetInt(HalfKey(currency)) != Today;

    /// <summary>The day of an advert watched for a claim that did not go through: a retry that day is doubled all the same.</summary>
    private int advertDay = -1;

    /// <returns>Whether the day's reward is claimed now, whole; if not, what is left of it may be claimed again.</returns>
    public async Task<bool> Claim(bool watchedAd)
    {
        if (IsClaiming || !IsAvailable()) return !IsAvailable();
        IsClaiming = true;
        var day = Today;
        if (watchedAd) advertDay = day;
        var factor = advertDay == day ? AdvertFactor : 1;

        var due = Halves.Where(half => IsDue(half.Currency)).ToList();
        foreach (var (currency, amount, particles) in due)
        {
            var claim = new Claim($"{HalfKey(currency)}_{day}", isDue: () => IsDue(currency)).Set(HalfKey(currency), day);
            await till.Grant(currency, amount * factor, particles * factor, claim);
        }
        var claimed = !Halves.Any(half => IsDue(half.Currency));
        if (claimed) Prefs.SetInt(ClaimedKey, day);
        IsClaiming = false;
        return claimed;
    }

    /// <summary>The day last claimed; one from a clock since set back far is stored anew as today.</summary>
    private static int ClaimedDay()
    {
        var (stored, day) = (Prefs.GetInt(ClaimedKey), Waits.Day(Prefs.GetInt(ClaimedKey), Time.Now));
        if (day != stored)
        {
            Log.Warning($"The daily reward was last claimed on {stored}, after today; it is taken as claimed today.");
            Prefs.SetInt(ClaimedKey, day);
        }
        return day;
    }

    private static string HalfKey(Currency currency) => $"{ClaimedKey}_{currency}";
}
