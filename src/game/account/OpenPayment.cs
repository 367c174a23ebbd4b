namespace Orvane.Account;

/// <summary>
/// A note of a spend, saved before it is sent and struck out along with what it buys. One that is still there at the next start
/// was cut off by a kill or a lost connection, and if the server did take the price, it is given back.
/// </summary>
internal static class OpenPayment
{
    private static AccountHandler Handler => AccountHandler.Instance;

    /// <param name="balanceAfter">Reckoned from the held balance when the spend goes out, which is then the server's.</param>
    public static void Note(Currency currency, int price, int balanceAfter)
    {
        Prefs.SetInt(PriceKey(currency), price);
        Prefs.SetInt(BalanceAfterKey(currency), balanceAfter);
        Prefs.Flush();
    }

    public static void StrikeOut(Currency currency)
    {
        Prefs.DeleteKey(PriceKey(currency));
        Prefs.DeleteKey(BalanceAfterKey(currency));
    }

    /// <summary>For just after the login. A refund changes the balance, so a note that outlives it cannot pay twice.</summary>
    public static async Task RefundAll()
    {
        foreach (var currency in Enum.GetValues<Currency>().Where(currency => Prefs.HasKey(PriceKey(currency))))
        {
            // A balance that cannot be read as a number shows nothing taken: int.MinValue is no balance that a spend leaves.
            var wasTaken = Handler.Read(currency) == Prefs.GetInt(BalanceAfterKey(currency), int.MinValue);
            var price = Prefs.GetInt(PriceKey(currency));
            if (!wasTaken || price <= 0 || await Handler.Modify(currency, price, countSpend: false)) StrikeOut(currency);
        }
    }

    private static string PriceKey(Currency currency) => $"Open{currency}Payment_{AccountHandler.StoredID}";

    private static string BalanceAfterKey(Currency currency) => PriceKey(currency) + "_BalanceAfter";
}
