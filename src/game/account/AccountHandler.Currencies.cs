namespace Orvane.Account;

public sealed partial class AccountHandler
{
    private const double DoubtPause = 3, LongestDoubtPause = 60;

    private readonly Dictionary<Currency, Purse> purses = new()
    {
        [Currency.Gems] = new Purse<Gem>(Currency.Gems),
        [Currency.Tickets] = new Purse<Ticket>(Currency.Tickets),
        [Currency.Coins] = new Purse<Coin>(Currency.Coins),
    };

    public event Action<int, bool>? onGemsUpdated;

    public event Action<int, bool>? onTicketsUpdated;

    public event Action<int, bool>? onCoinsUpdated;

    /// <summary>
    /// The three events above in one: the currency, its balance, and whether that was fetched rather than changed.
    /// </summary>
    public event Action<Currency, int, bool>? onBalanceUpdated;

    public int ReadGems() => Read(Currency.Gems);

    public int ReadTickets() => Read(Currency.Tickets);

    public int ReadCoins() => Read(Currency.Coins);

    public Task FetchGems() => Fetch(Currency.Gems);

    public Task FetchTickets() => Fetch(Currency.Tickets);

    public Task FetchCoins() => Fetch(Currency.Coins);

    public Task<bool> ModifyGems(int amount, bool FirebaseSaveUsedAmount) =>
        Modify(Currency.Gems, amount, FirebaseSaveUsedAmount);

    public Task<bool> ModifyTickets(int amount, bool FirebaseSaveUsedAmount) =>
        Modify(Currency.Tickets, amount, FirebaseSaveUsedAmount);

    public Task<bool> ModifyCoins(int amount, bool FirebaseSaveUsedAmount) =>
        Modify(Currency.Coins, amount, FirebaseSaveUsedAmount);

    /// <summary>The held balance; 0 while no record is held.</summary>
    public int Read(Currency currency) => user?.Balance(currency) ?? 0;

    /// <summary>
    /// Whether a change of the currency may have been applied that the held balance does not show. The next change reads the
    /// balance first, and is not sent if that fails.
    /// </summary>
    public bool IsInDoubt(Currency currency) => purses[currency].IsUnsettled(user);

    /// <summary>
    /// For just after the login: reads the balances that a grant or a spend left open, by a kill or a lost reply, so that a grant's
    /// route is marked as paid, or offered again, before the player comes to it, and a price taken for nothing is paid back.
    /// </summary>
    public Task SettleOpenGrants() => Own(async () =>
    {
        foreach (var currency in Enum.GetValues<Currency>().Where(IsInDoubt))
        {
            if (!await Fetch(currency) && IsInDoubt(currency)) SettleDoubt(currency);
        }
        return true;
    });

    /// <returns>False when the balance could not be read, or is being read already.</returns>
    public Task<bool> Fetch(Currency currency) => Own(async () =>
    {
        var purse = purses[currency];
        if (purse.IsFetching)
        {
            Log.Info($"AccountHandler already fetchin {purse.Word}, return");
            return false;
        }

        purse.IsFetching = true;
        var asker = user?._id;
        try
        {
            return await purse.InTurn(async () =>
            {
                if (await AccountOf(asker, $"fetching {purse.Word}") is not { } record) return false;
                if (!await purse.Refresh(record) || !IsCurrent(record, currency)) return false;
                Announce(currency, record.Balance(currency), isFetch: true);
                return true;
            });
        }
        finally
        {
            purse.IsFetching = false;
            RefundIfOwed(currency);
        }
    });

    /// <summary>
    /// Adds a positive amount, or spends a negative one, on the server. On false the caller shows the error popup.
    /// </summary>
    /// <param name="countSpend">Whether a spend counts towards the player's spent total.</param>
    public Task<bool> Modify(Currency currency, int amount, bool countSpend) => Modify(currency, amount, countSpend, claim: null);

    /// <param name="claim">
    /// For a grant that a route marks as paid, or must not pay twice: see <see cref="Claim"/>. True then also means that it had
    /// been paid already, and nothing was sent.
    /// </param>
    /// <param name="give">
    /// For a spend that buys something: gives it as soon as the server is known to have taken the price, before any other change
    /// of the currency, and saves it together with the strike-out of the spend's note. A spend whose outcome is left unknown is
    /// settled by the next balance read, and a price that turns out taken is paid back.
    /// </param>
    public Task<bool> Modify(Currency currency, int amount, bool countSpend, Claim? claim, Action? give = null) =>
        Own(async () =>
    {
        var (purse, asker) = (purses[currency], user?._id);
        return await purse.InTurn(async () =>
        {
            if (await AccountOf(asker, $"modifying {purse.Word}") is not { } record) return false;

            if (claim is not null) claim.Id ??= Claim.Unique(purse.Word);
            var (held, wasInDoubt) = (record.Balance(currency), purse.IsInDoubt(record));
            var buys = give is not null && amount < 0 && claim is null;
            if (!await purse.Change(record, amount, claim, notesSpend: buys))
            {
                Log.Warning($"Modify {currency} Failed.");
                // Finding out what became of the change may have shown the held balance to be out of date.
                var current = IsCurrent(record, currency);
                if (current && record.Balance(currency) != held) Announce(currency, record.Balance(currency), isFetch: true);
                if (current && purse.IsInDoubt(record) && !wasInDoubt) SettleDoubt(currency);
                return false;
            }
            if (countSpend && amount < 0) purse.CountSpent(-amount);
            // The progress is the player's whichever account paid, so what was bought is given all the same.
            if (buys) Give(currency, record, give!);
            if (IsCurrent(record, currency)) Announce(currency, record.Balance(currency), isFetch: false);
            return true;
        });
    });

    private static void Give(Currency currency, User payer, Action give)
    {
        OpenPayment.StrikeOut(currency, payer._id);
        try
        {
            give();
        }
        catch (Exception e)
        {
            Log.Unhandled(e);
        }
        // The server has the price for good, so what it paid for must not wait for the next save.
        Prefs.Flush();
    }

    /// <summary>
    /// A read that found a spend's price taken for nothing has it paid back once the purse's turn is over. A change pays back
    /// what is owed before it goes out, so this one only makes sure that a change comes.
    /// </summary>
    private void RefundIfOwed(Currency currency)
    {
        if (purses[currency].OwesRefund(user?._id)) Go(() => OpenPayment.Refund(currency));
    }

    /// <summary>
    /// Not every failed change ends in a restart, and the player must not be left with a wrong balance. A server that keeps
    /// failing is asked ever more rarely, as it is left alone for longer after each failure; so is one that keeps turning the
    /// read down, as it may while it does not let the account in, though it answers everything else. The two share the
    /// service, so that one is not left alone for the other: the wait doubles here, up to a minute.
    /// </summary>
    private void SettleDoubt(Currency currency) => Go(async () =>
    {
        var (purse, pause) = (purses[currency], DoubtPause);
        while (IsInDoubt(currency))
        {
            await Wait.RealSeconds(Math.Max(pause, ApiHandler.Resting($"users/{ApiHandler.Segment(user?._id)}/{purse.Word}")));
            if (!IsInDoubt(currency) || user is null || !Outside.Device.IsOnline) continue;
            var wasRead = await Fetch(currency);
            pause = !wasRead && purse.WasRefused ? Math.Min(pause * 2, LongestDoubtPause) : DoubtPause;
        }
    });

    /// <summary>
    /// The account that a dealing is for: the one logged in when it was asked for. One that waited its turn while the player
    /// moved to another account is dropped, so that a prize the old account earned, or a price it was asked, does not go to the
    /// new one.
    /// </summary>
    private async Task<User?> AccountOf(string? asker, string doing)
    {
        if (asker is null || user?._id == asker) return await RequireUser(doing);

        Log.Warning($"AccountHandler drops {doing}, asked for by the account {asker}, which is no longer logged in");
        return null;
    }

    private async Task<User?> RequireUser(string doing)
    {
        if (user is not null) return user;

        Log.Warning($"AccountHandler user is null while {doing}, try fetch user again now");
        if (await FetchUser(StoredID)) return user;

        Log.Warning($"AccountHandler cannot fetch user while {doing}, please restart game");
        PopupError.instance.ShowNoInternetConnectionOrGeneralErrorPopup();
        return null;
    }

    private void Announce(Currency currency, int balance, bool isFetch)
    {
        // What was paid for must still be given when a display fails.
        try
        {
            var updated =
                currency switch { Currency.Gems => onGemsUpdated, Currency.Tickets => onTicketsUpdated, _ => onCoinsUpdated };
            updated?.Invoke(balance, isFetch);
            onBalanceUpdated?.Invoke(currency, balance, isFetch);
        }
        catch (Exception e)
        {
            Log.Unhandled(e);
        }
        purses[currency].ReportBalance(balance);
    }
}
