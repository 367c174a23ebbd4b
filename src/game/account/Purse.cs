using System.Text.Json;

namespace Orvane.Account;

/// <summary>
/// One currency's dealings with the server. They go out one at a time, so the held balance is the server's whenever a change
/// starts; that is how a change whose reply was lost can be recognised afterwards instead of being sent twice.
/// </summary>
internal abstract class Purse(Currency currency)
{
    /// <summary>
    /// The grants that were made, by account and id, for a retry of one that was in doubt. An id says which grant it is only
    /// within its account: the same day's reward, or the same retry, asked for by another account is that account's own.
    /// </summary>
    private readonly HashSet<(string Account, string Id)> paid = [];

    /// <summary>The accounts for which a change may have been applied that the held balance does not show.</summary>
    private readonly HashSet<string> inDoubt = [];

    /// <summary>The accounts for which a read found the price of a spend taken that gave nothing.</summary>
    private readonly HashSet<string> owingRefund = [];

    /// <summary>
    /// The accounts for which this run noted a grant: its route may offer it again. One noted by an earlier run has no route
    /// left to do so.
    /// </summary>
    private readonly HashSet<string> notedHere = [];

    private Task turn = Task.CompletedTask;

    public string Word { get; } = currency.ToString().ToLowerInvariant();

    public bool IsFetching { get; set; }

    /// <summary>Whether the server plainly turned the last read of the balance down, as one that does not let the account in.</summary>
    public bool WasRefused { get; private set; }

    /// <summary>Whether a change for the account may have been applied that the held balance does not show.</summary>
    public bool IsInDoubt(User? user) => user is not null && inDoubt.Contains(user._id);

    /// <summary>Runs <paramref name="dealing"/> once the earlier ones have ended.</summary>
    public async Task<bool> InTurn(Func<Task<bool>> dealing)
    {
        var (previous, done) = (turn, new TaskCompletionSource());
        turn = done.Task;
        await previous;
        try { return await dealing(); }
        finally { done.SetResult(); }
    }

    /// <summary>Whether a read found the price of a spend taken that gave nothing: it is to be paid back to the account.</summary>
    public bool OwesRefund(string? account) => account is not null && owingRefund.Contains(account);

    private void SetDoubt(User user, bool doubt)
    {
        if (doubt) inDoubt.Add(user._id);
        else inDoubt.Remove(user._id);
    }

    private void SetOwesRefund(User user, bool owes)
    {
        if (owes) owingRefund.Add(user._id);
        else owingRefund.Remove(user._id);
    }

    /// <summary>
    /// Whether a change may have been applied that the held balance does not show, or the note of a grant or a spend is open.
    /// </summary>
    public bool IsUnsettled(User? user) =>
        IsInDoubt(user) || GrantNote.IsOpen(currency, user?._id) || (user is not null && OpenPayment.IsOpen(currency, user._id));

    /// <summary>Reads the balance into <paramref name="user"/>, and settles the notes of a grant and a spend by it.</summary>
    /// <param name="settlesSpend">False for the read that learns what became of the spend still in hand.</param>
    public async Task<bool> Refresh(User user, bool settlesSpend = true)
    {
        try
        {
            var api = new ApiHandler();
            var read = await GetBalance(api, Path(user));
            WasRefused = api.Refused;
            if (read is not { } balance) return false;
            user.Balance(currency) = balance;
            SetDoubt(user, false);
            var owedBefore = OpenPayment.Owed(currency, user._id);
            if (GrantNote.Settle(currency, user._id, balance, offeredAgain: notedHere.Contains(user._id)) is { } made)
                paid.Add((user._id, made));
            if (settlesSpend && OpenPayment.Settle(currency, user._id, balance)) SetOwesRefund(user, true);
            if (OpenPayment.Owed(currency, user._id) > owedBefore) SetOwesRefund(user, true);
            return true;
        }
        catch (JsonException e)
        {
            Log.Error($"The {Word} balance cannot be read: {e.Message}");
            return false;
        }
    }

    /// <param name="claim">For a grant, what it is: it is noted before it goes out, and not sent when it has been paid.</param>
    /// <param name="notesSpend">
    /// For a spend that buys something: it is noted before it goes out, and the caller strikes the note out as it gives what was
    /// bought. A note left open is settled by the next balance read, which finds out whether the price is owed back.
    /// </param>
    /// <returns>Whether the server is known to have applied the change, or the claimed grant before.</returns>
    public async Task<bool> Change(User user, int amount, Claim? claim = null, bool notesSpend = false)
    {
        // Until the last change's outcome is known, the held balance cannot tell what becomes of this one.
        if (amount == int.MinValue || (IsUnsettled(user) && !await Refresh(user))) return false;
        // A price that was found taken for nothing goes back before anything else, so that the player has it to spend again.
        if (OwesRefund(user._id) && !await PayBack(user) && IsUnsettled(user)) return false;
        if (claim is not null && (paid.Contains((user._id, claim.Id!)) || !claim.IsDue())) return true;

        var expected = (long)user.Balance(currency) + amount;
        if (claim is not null)
        {
            GrantNote.Take(currency, user._id, claim, expected, amount);
            notedHere.Add(user._id);
        }
        else if (notesSpend && amount < 0)
            OpenPayment.Note(currency, user._id, -amount, (int)Math.Clamp(expected, int.MinValue, int.MaxValue));
        var api = new ApiHandler();
        var reply = await PostChange(api, Path(user), Math.Abs(amount), amount > 0 ? "action=add" : "action=spend");
        if (reply is { } balance && !Contradicts(balance))
        {
            user.Balance(currency) = balance;
            if (GrantNote.Close(currency, user._id, made: true) is { } made) paid.Add((user._id, made));
            return true;
        }
        if (reply is not null)
        {
            Log.Error($"The server took a change of {amount} {Word} from {user.Balance(currency)} to {reply}, which no such change " +
                "leaves: the balance is read to learn what became of it.");
        }
        else if (!api.OutcomeUnknown)
        {
            GrantNote.Close(currency, user._id, made: false);
            // Nothing was taken, so nothing is owed back at the next start.
            if (notesSpend) OpenPayment.StrikeOut(currency, user._id);
            // A refusal most likely means the balance changed elsewhere: the player is shown the server's.
            if (api.Refused) await Refresh(user, settlesSpend: false);
            return false;
        }

        // The note of this spend is settled by the caller, which gives what it bought if it was taken.
        var applied = await Refresh(user, settlesSpend: false) && user.Balance(currency) == expected;
        SetDoubt(user, !applied);
        return applied;
    }

    /// <summary>
    /// Whether a balance said to follow a change cannot: one below nothing, which no change leaves. Such a reply shows no more
    /// than a read of the balance would, so the change is not taken for made, and the player is not told of a success that may
    /// be none.
    /// </summary>
    /// <remarks>
    /// A balance that moved against the change is the server's word all the same: the one held here may be behind it, as after
    /// gems granted or spent on another device, and a spend or a grant that was made would then be judged not made.
    /// </remarks>
    private static bool Contradicts(int balance) => balance < 0;

    private async Task<bool> PayBack(User user)
    {
        SetOwesRefund(user, false);
        if (OpenPayment.Owed(currency, user._id) is not (> 0 and var owed)) return true;

        var refund = OpenPayment.RefundClaim(currency, user._id, owed);
        refund.Id = Claim.Unique(Word);
        // One that did not go through is tried again before the next change, and at the next start.
        var made = await Change(user, owed, refund);
        SetOwesRefund(user, !made);
        return made;
    }

    public void ReportBalance(int balance) =>
        FirebaseManager.instance.SetUserProperty($"{currency.DisplayWord()}_Now_Amount", $"{balance}");

    public void CountSpent(int amount)
    {
        var key = $"Firebase_{currency.DisplayWord()}_Used_Amount";
        var total = (int)Math.Min((long)Prefs.GetInt(key) + amount, int.MaxValue);
        Prefs.SetInt(key, total);
        FirebaseManager.instance.SetUserProperty($"{currency.DisplayWord()}_Used_Amount", $"{total}");
    }

    protected abstract Task<int?> GetBalance(ApiHandler api, string path);

    protected abstract Task<int?> PostChange(ApiHandler api, string path, int size, string action);

    private string Path(User user) => $"users/{ApiHandler.Segment(user._id)}/{Word}";
}

internal sealed class Purse<TBody>(Currency currency) : Purse(currency)
    where TBody : CurrencyBody, new()
{
    protected override async Task<int?> GetBalance(ApiHandler api, string path) => (await api.GetOne<TBody>(path))?.amount;

    protected override async Task<int?> PostChange(ApiHandler api, string path, int size, string action) =>
        (await api.Post<TBody>(path, new TBody { amount = size }, action))?.amount;
}
