namespace Orvane.Account;

/// <summary>The guest's balances on the game back-end, and their one-time copy from the account server.</summary>
public sealed partial class PlayFabUserDataManager : PersistentManager<PlayFabUserDataManager>
{
    private const string GemCode = "DM", TicketCode = "TK", CoinCode = "ST";
    private const string MigratedKey = "SaveMigratedToPlayFab";
    private const double LoginPollSeconds = 0.5;

    private static readonly (string Code, Currency Currency)[] Mirrored =
        [(GemCode, Currency.Gems), (TicketCode, Currency.Tickets), (CoinCode, Currency.Coins)];

    private int diamonds, tickets, stars;
    private int fetchesSent, latestFetchCached;
    private string playFabID = "", linkedAccountCustomID = "";

    /// <summary>Given the balance, and whether it was fetched rather than changed.</summary>
    public event Action<int, bool>? onDiamondsUpdated, onTicketsUpdated, onStarsUpdated;

    /// <summary>Never raised: a guest's account info does not change while the game runs.</summary>
    public event Action onPlayerInfoUpdated { add { } remove { } }

    public bool currenciesGetOnce { get; private set; }

    public bool confirmSaveMigrated { get; private set; }

    private static IGameBackend Backend => Outside.GameBackend;

    public string ReadPlayFabID() => playFabID;

    public string ReadLinkedAccountCustomID() => linkedAccountCustomID;

    /// <summary>The balance as last fetched; a change alone does not move it.</summary>
    public int ReadCurrenciesValue(string code) =>
        code switch { GemCode => diamonds, TicketCode => tickets, CoinCode => stars, _ => 0 };

    public Task<bool> FetchVirtualCurrencies() => Attempt(error => Log.Warning("Error getting currency: " + error), async () =>
    {
        var fetch = ++fetchesSent;
        var balances = await Backend.GetCurrencies();
        // Every addition starts a fetch, and their replies can overtake one another.
        if (fetch < latestFetchCached) return;
        latestFetchCached = fetch;

        (diamonds, tickets, stars) =
            (balances.GetValueOrDefault(GemCode), balances.GetValueOrDefault(TicketCode), balances.GetValueOrDefault(CoinCode));
        Log.Info($"Diamonds: {diamonds}, tickets: {tickets}, stars: {stars}");
        foreach (var (code, _) in Mirrored) Announce(code, ReadCurrenciesValue(code), isFetch: true);

        if (currenciesGetOnce) return;
        currenciesGetOnce = true;
        _ = Go(SaveMigrate);
    });

    /// <exception cref="ArgumentException">There is nothing to subtract from, and the total may not go below 0.</exception>
    public async Task<bool> ModifyPlayFabCurrency(string code, int amount, bool totalCanNegative)
    {
        var subtracts = amount < 0;
        if (subtracts && !totalCanNegative)
        {
            var cached = ReadCurrenciesValue(code);
            if (cached <= 0) throw new ArgumentException(code + " total amount is already 0. Subtraction will be ignored.");
            amount = Math.Max(amount, -cached);
        }

        var doing = subtracts ? "subtracting" : "adding";
        return await Attempt(error => Log.Warning($"Error {doing} currency: {error}"), async () =>
        {
            var reply = await (subtracts ? Backend.SubtractCurrency(code, -amount) : Backend.AddCurrency(code, amount));
            Log.Info("Successfully updated currency! " + Log.Excerpt(reply.ToJson()));
            Announce(code, reply.Balance, isFetch: false);
            if (!subtracts) _ = Go(FetchVirtualCurrencies);
        });
    }

    public Task<bool> FetchAccountInfo() => Attempt(error => Log.Warning("Error getting account info: " + error), async () =>
    {
        (playFabID, linkedAccountCustomID) = await Backend.GetAccountInfo();
        Log.Info("Player id: " + playFabID);
    });

    private Task<bool> Attempt(Action<string> onFailure, Func<Task> request) => Own(async () =>
    {
        try
        {
            await request();
            return true;
        }
        catch (ServiceException e)
        {
            onFailure(e.Message);
            return false;
        }
    });

    private void Announce(string code, int balance, bool isFetch) =>
        (code switch { GemCode => onDiamondsUpdated, TicketCode => onTicketsUpdated, CoinCode => onStarsUpdated, _ => null })
            ?.Invoke(balance, isFetch);

    private async Task SaveMigrate()
    {
        if (Prefs.HasKey(MigratedKey) || !Prefs.HasKey(FirstPlayManager.FirstPlayKey))
        {
            Log.Info("No balances need to be copied.");
            confirmSaveMigrated = true;
            return;
        }

        Log.Info("Copying the balances to the game back-end.");
        while (!AccountHandler.Instance.IsLoggedIn) await Wait.Seconds(LoginPollSeconds);

        // Only differences are sent, so a copy that fails part of the way can safely run again at the next start.
        var copiedAll = true;
        foreach (var (code, currency) in Mirrored)
        {
            var difference = AccountHandler.Instance.Read(currency) - ReadCurrenciesValue(code);
            copiedAll &= await ModifyPlayFabCurrency(code, difference, totalCanNegative: false);
        }

        if (!copiedAll) return;

        // No preference is mirrored yet, so the update is empty.
        await SetUserData(new Dictionary<string, object>());
        Prefs.SetInt(MigratedKey, 1);
        confirmSaveMigrated = true;
    }
}
