namespace Orvane.Economy;

/// <summary>
/// The prizes of chapters' ends. One is written down as owed as soon as it is earned, and the way home goes on whatever the
/// server answers, so a prize that the server could not be given is given the next time the player comes home. A grant of one
/// is a <see cref="Claim"/> whose mark takes it off the record, so it is never given twice, nor dropped while its fate is open.
/// </summary>
public sealed class OwedPrizes
{
    private const int MostParticles = 10;

    private readonly Till till = new();
    private bool isGiving;

    public static OwedPrizes Current => Run.Current.State<OwedPrizes>();

    /// <summary>The debt is to the account that earned it, whoever logs in afterwards.</summary>
    public static int Owed(Currency currency) => Math.Max(Prefs.GetInt(Key(currency)), 0);

    public static void Owe(Currency currency, int amount)
    {
        // A debt stored near the end of the range, as a damaged file may hold, stops there rather than wrap round to none.
        Write(currency, (int)Math.Min((long)Owed(currency) + amount, int.MaxValue));
        Prefs.Flush();
    }

    /// <summary>Gives <paramref name="amount"/> of what is owed, with particles once the server has it.</summary>
    /// <returns>Whether it was given now. If not, it is still owed, unless the server is found later to have made it.</returns>
    public static async Task<bool> Give(Till till, Currency currency, int amount, int particles)
    {
        amount = Math.Min(amount, Owed(currency));
        if (amount <= 0 || till.IsBusy) return false;
        // It comes off the owed record with the grant's note, so that the two settle together, also across a kill.
        return await till.Grant(currency, amount, particles, Claim.PayingOff(Key(currency), amount), reportsFailure: false)
            == Payment.Done;
    }

    /// <summary>
    /// Gives whatever is owed. A failure leaves it owed for the next time; but while an earlier grant of the currency is in doubt,
    /// it waits for that to be settled and tries once more, since a prize found not made need not wait for another arrival.
    /// </summary>
    public Task GiveOwed() => AccountHandler.Instance.Own(async () =>
    {
        if (isGiving) return false;
        isGiving = true;
        var account = AccountHandler.Instance;
        await Wait.Until(() => account.IsLoggedIn);
        foreach (var currency in Enum.GetValues<Currency>())
        {
            if (await GiveAll(currency) || Owed(currency) == 0 || !account.IsInDoubt(currency)) continue;
            await Wait.Until(() => !account.IsInDoubt(currency));
            await GiveAll(currency);
        }
        isGiving = false;
        return true;
    });

    private Task<bool> GiveAll(Currency currency)
    {
        var amount = Owed(currency);
        return Give(till, currency, amount, Math.Min(amount, MostParticles));
    }

    private static string Key(Currency currency) => $"ChapterPrizeOwed_{currency}_{AccountHandler.StoredID}";

    private static void Write(Currency currency, int amount)
    {
        if (amount > 0) Prefs.SetInt(Key(currency), amount);
        else Prefs.DeleteKey(Key(currency));
    }
}
