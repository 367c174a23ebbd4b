namespace Orvane.Account;

public enum Payment
{
    Done,

    /// <summary>The held balance is below the price, or the server said so; nothing was taken.</summary>
    NotEnough,

    /// <summary>This till is still working on an earlier tap.</summary>
    Busy,

    /// <summary>The error popup is up.</summary>
    Failed,
}

/// <summary>
/// Pay, then give. A screen keeps one till for its controls: nothing is given or marked as claimed unless the server made the
/// change, and a second tap meanwhile does nothing.
/// </summary>
/// <remarks>
/// What a spend gives runs even if the screen has closed by then, and before any other change of the currency, so it should write
/// the save and nothing more; what marks a grant as paid goes in its <see cref="Claim"/>. The screen updates itself after its own
/// await.
/// </remarks>
public sealed class Till
{
    /// <summary>
    /// This till's last grant that nothing but its id keeps from being paid twice, while it is left in doubt: a retry of it by
    /// the same account is the same grant. The same tap under another account asks for that account's own grant.
    /// </summary>
    private (string Account, Currency Currency, int Amount, string Id)? unsettled;

    public bool IsBusy { get; private set; }

    /// <param name="price">
    /// What a book or a data file asks. Nothing, or less, as another hand may write, is given at once without the server: a
    /// price below nothing must not turn into a grant.
    /// </param>
    public Task<Payment> Spend(Currency currency, int price, Action? give = null, bool countSpend = true)
    {
        if (price <= 0 && !IsBusy) return Task.FromResult(GiveFree(give));
        return !IsBusy && AccountHandler.Instance.Read(currency) < price
            ? Task.FromResult(Payment.NotEnough)
            : Change(currency, -price, give, countSpend, claim: null);
    }

    private static Payment GiveFree(Action? give)
    {
        give?.Invoke();
        Prefs.Flush();
        return Payment.Done;
    }

    /// <summary>
    /// Grants the amount once. Where the route marks the grant as paid, the marks belong in <paramref name="claim"/>, so that
    /// they are written also when only a later start learns that the server made it.
    /// </summary>
    /// <param name="particles">Sent to the counter once the server has the grant: nothing flies for one that failed.</param>
    /// <param name="reportsFailure">False where the caller goes on without the grant, and keeps it owed itself.</param>
    public async Task<Payment> Grant(
        Currency currency, int amount, int particles = 0, Claim? claim = null, bool reportsFailure = true)
    {
        var payment = await Change(currency, amount, followUp: null, countSpend: false, claim ?? new Claim(), reportsFailure);
        if (payment == Payment.Done && particles > 0) currency.ShowGain(particles);
        return payment;
    }

    private Task<Payment> Change(Currency currency, int amount, Action? followUp, bool countSpend, Claim? claim,
        bool reportsFailure = true) => IsBusy
        ? Task.FromResult(Payment.Busy)
        : AccountHandler.Instance.Own(() => Settle(currency, amount, followUp, countSpend, claim, reportsFailure));

    private async Task<Payment> Settle(Currency currency, int amount, Action? followUp, bool countSpend, Claim? claim,
        bool reportsFailure)
    {
        IsBusy = true;
        var handler = AccountHandler.Instance;
        var asker = handler.ReadUserID();
        // A grant that knows whether it is still owed asks that once the earlier one has been settled, so a retry of it needs no
        // id of its own; and one made meanwhile, or a new one of the same size, is never taken for the earlier attempt.
        if (claim is { IsDueChecked: false })
        {
            claim.Id ??= unsettled is var (account, was, wasAmount, id) && account == asker && was == currency && wasAmount == amount
                ? id
                : null;
        }
        // What a spend buys is given inside the purse's turn, so that no later read mistakes its price for one taken for nothing.
        var changed = await handler.Modify(currency, amount, countSpend, claim, amount < 0 ? followUp ?? (() => { }) : null);
        IsBusy = false;
        unsettled = !changed && claim is { IsDueChecked: false, Id: { } claimed } && handler.ReadUserID() == asker
            && handler.IsInDoubt(currency)
            ? (asker, currency, amount, claimed)
            : null;
        // A change dropped because the player has moved to another account belongs to no screen she is on now.
        if (!changed && asker != "" && handler.ReadUserID() != asker) return Payment.Failed;
        if (!changed)
        {
            // The server turned the spend down, and the balance it then gave falls short: the screen says so in its own way.
            if (amount < 0 && !handler.IsInDoubt(currency) && handler.user is not null && handler.Read(currency) < -amount)
                return Payment.NotEnough;
            if (reportsFailure) PopupError.instance.ShowNoInternetConnectionOrGeneralErrorPopup();
            return Payment.Failed;
        }
        // The server has the change for good, so what it paid for must not wait for the next save.
        Prefs.Flush();
        return Payment.Done;
    }
}
