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
/// The follow-up action runs even if the screen has closed by then, so it should write the save; the screen updates itself after
/// its own await.
/// </remarks>
public sealed class Till
{
    public bool IsBusy { get; private set; }

    public Task<Payment> Spend(Currency currency, int price, Action? give = null, bool countSpend = true) =>
        !IsBusy && AccountHandler.Instance.Read(currency) < price
            ? Task.FromResult(Payment.NotEnough)
            : Change(currency, -price, give, countSpend);

    /// <param name="reportsFailure">False where the caller goes on without the grant, and keeps it owed itself.</param>
    public Task<Payment> Grant(Currency currency, int amount, Action? markClaimed = null, bool reportsFailure = true) =>
        Change(currency, amount, markClaimed, countSpend: false, reportsFailure);

    private Task<Payment> Change(Currency currency, int amount, Action? followUp, bool countSpend, bool reportsFailure = true) =>
        IsBusy
            ? Task.FromResult(Payment.Busy)
            : AccountHandler.Instance.Own(() => Settle(currency, amount, followUp, countSpend, reportsFailure));

    private async Task<Payment> Settle(Currency currency, int amount, Action? followUp, bool countSpend, bool reportsFailure)
    {
        IsBusy = true;
        if (amount < 0) OpenPayment.Note(currency, -amount);
        var changed = await AccountHandler.Instance.Modify(currency, amount, countSpend);
        IsBusy = false;
        if (!changed)
        {
            var account = AccountHandler.Instance;
            var isSettled = !account.IsInDoubt(currency);
            // Only a spend that may have been taken is owed back at the next start.
            if (amount < 0 && isSettled) OpenPayment.StrikeOut(currency);
            // The server turned the spend down, and the balance it then gave falls short: the screen says so in its own way.
            if (amount < 0 && isSettled && account.user is not null && account.Read(currency) < -amount) return Payment.NotEnough;
            if (reportsFailure) PopupError.instance.ShowNoInternetConnectionOrGeneralErrorPopup();
            return Payment.Failed;
        }
        if (amount < 0) OpenPayment.StrikeOut(currency);
        followUp?.Invoke();
        // The server has the change for good, so what it paid for must not wait for the next save.
        Prefs.Flush();
        return Payment.Done;
    }
}
