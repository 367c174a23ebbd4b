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
    private static string OwedKey(string account) => "ExchangeOwedGems_" + account;

    private static int Owed(string account) => Prefs.GetInt(OwedKey(account));

    /// <returns>
    /// <see cref="Payment.NotEnough"/> only where the coins were too few; once they are taken, gems that do not come are owed,
    /// and the exchange <see cref="Payment.Failed"/>.
    /// </returns>
    /// <remarks>
    /// The coins are the account's that is logged in at the tap, and so are the gems: if the player has moved to another account
    /// by the time the coins are taken, the gems wait, owed, for the payer's next login.
    /// </remarks>
    public Task<Payment> Exchange(int gems) => Alone(Payment.Busy, async () =>
    {
        var payer = AccountHandler.StoredID;
        var spent = await till.Spend(
            Currency.Coins, gems * CoinsPerGem, () => Prefs.AddInt(OwedKey(payer), gems));
        if (spent is not Payment.Done) return spent;
        return AccountHandler.StoredID == payer
            && await PayOwed(payer, async (owed, claim) => await till.Grant(Currency.Gems, owed, claim: claim) == Payment.Done)
                ? Payment.Done
                : Payment.Failed;
    });

    /// <summary>Makes up for an exchange that was cut short. If that fails too, it quietly waits for the next chance.</summary>
    public Task GrantOwedGems() => Alone(false, () =>
        PayOwed(AccountHandler.StoredID, (owed, claim) => AccountHandler.Instance.Modify(Currency.Gems, owed, true, claim)));

    /// <summary>
    /// Each grant pays off what it was for, also when only a later reading of the balance shows that it was made. Until an open
    /// grant is settled what is owed is not known, so what is owed is asked again before a grant goes out.
    /// </summary>
    private static async Task<bool> PayOwed(string account, Func<int, Claim, Task<bool>> grant)
    {
        for (int owed; (owed = Owed(account)) > 0 && AccountHandler.StoredID == account;)
        {
            if (!await grant(owed, Claim.PayingOff(OwedKey(account), owed))) return false;
        }
        return Owed(account) <= 0;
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
