namespace Orvane.Account;

/// <summary>
/// A note of a spend, saved before it is sent and struck out along with what it buys. One that outlives its spend was cut off by
/// a kill or a lost reply: the first balance read after it settles it, and if the server did take the price, it is owed back.
/// </summary>
internal static class OpenPayment
{
    private static AccountHandler Handler => AccountHandler.Instance;

    /// <param name="balanceAfter">Reckoned from the held balance when the spend goes out, which is then the server's.</param>
    public static void Note(Currency currency, string account, int price, int balanceAfter)
    {
        Prefs.SetInt(PriceKey(currency, account), price);
        Prefs.SetInt(BalanceAfterKey(currency, account), balanceAfter);
        Prefs.Flush();
    }

    public static bool IsOpen(Currency currency, string account) => Prefs.HasKey(PriceKey(currency, account));

    public static void StrikeOut(Currency currency, string account)
    {
        Prefs.DeleteKey(PriceKey(currency, account));
        Prefs.DeleteKey(BalanceAfterKey(currency, account));
    }

    /// <summary>
    /// Closes the note by the first balance that the server gave after its spend; no other change of the currency goes out while
    /// it is open, so that balance tells whether the price was taken. A price taken is added to what is owed back, and the two
    /// reach the disk together.
    /// </summary>
    /// <returns>Whether the price was taken, and is now owed back.</returns>
    public static bool Settle(Currency currency, string account, int balance)
    {
        if (!IsOpen(currency, account)) return false;

        // A balance after that cannot be read as a number shows nothing taken: int.MinValue is no balance that a spend leaves.
        var wasTaken = balance == Prefs.GetInt(BalanceAfterKey(currency, account), int.MinValue);
        var price = Prefs.GetInt(PriceKey(currency, account));
        var owes = wasTaken && price > 0;
        if (owes) Owe(currency, account, price);
        StrikeOut(currency, account);
        Prefs.Flush();
        return owes;
    }

    /// <summary>
    /// What was taken for spends whose goods were never given, and what grants that nothing offers again were found not made:
    /// still to be paid back.
    /// </summary>
    public static int Owed(Currency currency, string account) => Prefs.GetInt(RefundKey(currency, account));

    /// <summary>Adds to what is owed back; the caller saves it together with what it settles.</summary>
    public static void Owe(Currency currency, string account, int amount) =>
        Prefs.SetInt(RefundKey(currency, account), (int)Math.Min((long)Owed(currency, account) + amount, int.MaxValue));

    /// <summary>Pays back what the account logged in is owed, once: the refund is a grant that comes off the debt.</summary>
    public static Task<bool> Refund(Currency currency)
    {
        var account = AccountHandler.StoredID;
        return Owed(currency, account) is var owed and > 0
            ? Handler.Modify(currency, owed, countSpend: false, RefundClaim(currency, account, owed))
            : Task.FromResult(true);
    }

    public static Claim RefundClaim(Currency currency, string account, int owed) =>
        Claim.PayingOff(RefundKey(currency, account), owed);

    /// <summary>For just after the login, once the open notes have been settled.</summary>
    public static async Task RefundAll()
    {
        foreach (var currency in Enum.GetValues<Currency>()) await Refund(currency);
    }

    // Each account's notes and debts are its own, so that a late reply settles those of the account it was for.
    private static string PriceKey(Currency currency, string account) => $"Open{currency}Payment_{account}";

    private static string BalanceAfterKey(Currency currency, string account) => PriceKey(currency, account) + "_BalanceAfter";

    private static string RefundKey(Currency currency, string account) => $"Owed{currency}Refund_{account}";
}
