namespace Orvane.Economy;

internal static class BalanceListening
{
    /// <summary>Hands the account's updates of the three balances to a node for as long as it lives.</summary>
    public static void ListenToBalances(
        this Node owner, Action<int, bool> gems, Action<int, bool> tickets, Action<int, bool> coins)
    {
        var account = AccountHandler.Instance;
        account.onGemsUpdated += gems;
        account.onTicketsUpdated += tickets;
        account.onCoinsUpdated += coins;
        owner.Destroyed += () =>
        {
            account.onGemsUpdated -= gems;
            account.onTicketsUpdated -= tickets;
            account.onCoinsUpdated -= coins;
        };
    }
}
