namespace Orvane.Economy;

/// <summary>
/// Turns coins into gems. The gems are written down as owed between the spend and the grant, so they cannot be lost.
/// </summary>
public sealed class CoinExchange
{
    public const int CoinsPerGem = 40;

    private readonly Till till = new();

    public static CoinExchange Current => Run.Current.State<CoinExchange>();

    public bool IsBusy { get; private set; }

    /// <summary>The debt is to the account that paid, whoever logs in afterwards.</summary>
    private static string OwedKey => "ExchangeOwedGems_" + AccountHandler.StoredID;

    private static int Owed
    {
        get => Prefs.GetInt(OwedKey);
        set => Prefs.SetInt(OwedKey, value);
    }

    /// <returns>
    /// <see cref="Payment.NotEnough"/> only where the coins were too few; once they are taken, gems that do not come are owed,
    /// and the exchange <see cref="Payment.Failed"/>.
    /// </returns>
    public Task<Payment> Exchange(int gems) => Alone(Payment.Busy, async () =>
        await till.Spend(Currency.Coins, gems * CoinsPerGem, () => Owed += gems) is not Payment.Done and var refused
            ? refused
            : await PayOwed(async (owed, claim) => await till.Grant(Currency.Gems, owed, claim: claim) == Payment.Done)
                ? Payment.Done
                : Payment.Failed);

    /// <summary>Makes up for an exchange that was cut short. If that fails too, it quietly waits for the next chance.</summary>
    public Task GrantOwedGems() =>
        Alone(false, () => PayOwed((owed, claim) => AccountHandler.Instance.Modify(Currency.Gems, owed, true, claim)));

    /// <summary>
    /// Each grant pays off what it was for, also when only a later reading of the balance shows that it was made. Until an open
    /// grant is settled what is owed is not known, so what is owed is asked again before a grant goes out.
    /// </summary>
    private static async Task<bool> PayOwed(Func<int, Claim, Task<bool>> grant)
    {
        for (int owed; (owed = Owed) > 0;)
        {
            if (!await grant(owed, Claim.PayingOff(OwedKey, owed))) return false;
        }
        return true;
    }

    private Task<T> Alone<T>(T busy, Func<Task<T>> dealing) => AccountHandler.Instance.Own(async () =>
    {
        if (IsBusy) return busy;
        IsBusy = true;
        var done = await dealing();
        IsBusy = false;
        return done;
    });
}
