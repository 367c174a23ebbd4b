namespace Orvane;

/// <summary>
/// Brings a new account's balances down to what a new player starts with. Each step is noted for that account, so a set-up that
/// was interrupted goes on where it stopped.
/// </summary>
internal static class StartingBalances
{
    public const string DoneKey = "InitializedCoins";

    /// <summary>A step's key holds this once it succeeded, and the balance it started from while its outcome is open.</summary>
    private const int Succeeded = -1;

    private static readonly (Currency Currency, int Surplus)[] Steps =
        [(Currency.Gems, 970), (Currency.Tickets, 998), (Currency.Coins, 1000)];

    private static AccountHandler Handler => AccountHandler.Instance;

    public static bool WasBegun => Prefs.HasKey(StepKey(Currency.Gems));

    /// <summary>Has a new account that takes an old one's place set up at the next arrival home, as a new player's is.</summary>
    public static void Renew()
    {
        Prefs.DeleteKey(DoneKey);
        Prefs.SetInt(StepKey(Currency.Gems), Handler.Read(Currency.Gems));
    }

    /// <returns>False when a change failed, and the error popup is up.</returns>
    public static async Task<bool> SetUp()
    {
        foreach (var (currency, surplus) in Steps)
        {
            var word = currency.ToString().ToLowerInvariant();
            Log.Info($"Initialize {word}");
            if (await TakeOnce(currency, surplus, countSpend: false)) continue;

            Log.Error($"FirstPlayManager initialize {word} failed!");
            PopupError.instance.ShowNoInternetConnectionOrGeneralErrorPopup();
            return false;
        }
        Finish();
        return true;
    }

    /// <summary>For an installation from before there were coins. A failure is tried again at the next start.</summary>
    public static async Task SetUpCoins()
    {
        if (await TakeOnce(Currency.Coins, Steps[^1].Surplus, countSpend: true)) Finish();
    }

    private static async Task<bool> TakeOnce(Currency currency, int surplus, bool countSpend)
    {
        var key = StepKey(currency);
        var balance = Handler.Read(currency);
        var before = Prefs.GetInt(key, balance);
        var wentThroughUnnoticed = before > 0 && balance <= Math.Max(before - surplus, 0);
        if (before != Succeeded && !wentThroughUnnoticed)
        {
            Prefs.SetInt(key, balance);
            Prefs.Flush();
            // The server refuses an overspend, which would stop the set-up for good.
            if (!await Handler.Modify(currency, -Math.Min(surplus, balance), countSpend)) return false;
        }
        Prefs.SetInt(key, Succeeded);
        return true;
    }

    private static void Finish()
    {
        Prefs.SetInt(DoneKey, 1);
        foreach (var (currency, _) in Steps) Prefs.DeleteKey(StepKey(currency));
    }

    private static string StepKey(Currency currency) => $"Initializing{currency}_{Handler.ReadUserID()}";
}
