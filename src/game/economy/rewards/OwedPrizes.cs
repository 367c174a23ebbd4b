namespace Orvane.Economy;

/// <summary>
/// The prizes of chapters' ends. One is written down as owed as soon as it is earned, and the way home goes on whatever the
/// server answers, so a prize that the server could not be given is given the next time the player comes home. Once a grant
/// has gone out, its fate is the account's to settle, so it is never given twice.
/// </summary>
public sealed class OwedPrizes
{
    private const int MostParticles = 10;

    private readonly Till till = new();
    private bool isGiving;

    public static OwedPrizes Current => Run.Current.State<OwedPrizes>();

    /// <summary>The debt is to the account that earned it, whoever logs in afterwards.</summary>
    public static int Owed(Currency currency) => Prefs.GetInt(Key(currency));

    public static void Owe(Currency currency, int amount)
    {
        Write(currency, Owed(currency) + amount);
        Prefs.Flush();
    }

    /// <summary>Gives <paramref name="amount"/> of what is owed, with particles once the server has it.</summary>
    /// <returns>Whether it was given now; if not, it is still owed unless the server may have it.</returns>
    public static async Task<bool> Give(Till till, Currency currency, int amount, int particles)
    {
        amount = Math.Min(amount, Owed(currency));
        if (amount <= 0 || till.IsBusy) return false;
        Owe(currency, -amount);
        var payment = await till.Grant(currency, amount, particles, reportsFailure: false);
        if (payment == Payment.Failed && !AccountHandler.Instance.IsInDoubt(currency)) Owe(currency, amount);
        return payment == Payment.Done;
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
            await Give(till, currency, amount, Math.Min(amount, MostParticles));
        }
        isGiving = false;
        return true;
    });

    private static string Key(Currency currency) => $"ChapterPrizeOwed_{currency}_{AccountHandler.StoredID}";

    private static void Write(Currency currency, int amount)
    {
        if (amount > 0) Prefs.SetInt(Key(currency), amount);
        else Prefs.DeleteKey(Key(currency));
    }
}
