namespace Orvane.Economy;

/// <summary>
/// The prizes of chapters' ends, which lead on whatever the server answers. One that the server surely did not get is owed,
/// and given the next time the player comes home; one whose fate is unknown is for the account to settle.
/// </summary>
public sealed class OwedPrizes
{
    private const int MostParticles = 10;

    private readonly Till till = new();
    private bool isGiving;

    public static OwedPrizes Current => Run.Current.State<OwedPrizes>();

    /// <summary>The debt is to the account that earned it, whoever logs in afterwards.</summary>
    public static int Owed(Currency currency) => Prefs.GetInt(Key(currency));

    /// <returns>Whether the prize was given now.</returns>
    public static async Task<bool> Give(Till till, Currency currency, int amount, int particles, Action? markClaimed = null)
    {
        var payment = await till.Grant(currency, amount, particles, markClaimed, reportsFailure: false);
        if (payment == Payment.Done) return true;
        if (payment != Payment.Failed) return false;
        if (!AccountHandler.Instance.IsInDoubt(currency)) Owe(currency, Owed(currency) + amount);
        markClaimed?.Invoke();
        Prefs.Flush();
        return false;
    }

    /// <summary>Gives whatever is owed. A failure leaves it owed for the next time.</summary>
    public Task GiveOwed() => AccountHandler.Instance.Own(async () =>
    {
        if (isGiving) return false;
        isGiving = true;
        await Wait.Until(() => AccountHandler.Instance.IsLoggedIn);
        foreach (var currency in Enum.GetValues<Currency>())
        {
            var amount = Owed(currency);
            if (amount > 0)
                await till.Grant(currency, amount, Math.Min(amount, MostParticles), () => Owe(currency, Owed(currency) - amount), false);
        }
        isGiving = false;
        return true;
    });

    private static string Key(Currency currency) => $"ChapterPrizeOwed_{currency}_{AccountHandler.StoredID}";

    private static void Owe(Currency currency, int amount)
    {
        if (amount > 0) Prefs.SetInt(Key(currency), amount);
        else Prefs.DeleteKey(Key(currency));
    }
}
