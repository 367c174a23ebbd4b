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

    public Task<bool> Exchange(int gems) => Alone(async () =>
        await till.Spend(Currency.Coins, gems * CoinsPerGem, () => Owed += gems) == Payment.Done
        && await till.Grant(Currency.Gems, Owed, () => Owed = 0) == Payment.Done);

    /// <summary>Makes up for an exchange that was cut short. If that fails too, it quietly waits for the next chance.</summary>
    public Task GrantOwedGems() => Alone(async () =>
    {
        if (Owed <= 0 || !await AccountHandler.Instance.ModifyGems(Owed, true)) return false;
        Owed = 0;
        Prefs.Flush();
        return true;
    });

    private Task<bool> Alone(Func<Task<bool>> dealing) => AccountHandler.Instance.Own(async () =>
    {
        if (IsBusy) return false;
        IsBusy = true;
        var done = await dealing();
        IsBusy = false;
        return done;
    });
}
