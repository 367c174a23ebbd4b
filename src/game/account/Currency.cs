namespace Orvane.Account;

/// <summary>Gems are also called diamonds, and coins stars.</summary>
public enum Currency { Gems, Tickets, Coins }

public static class Currencies
{
    /// <summary>The key of the currency's picture.</summary>
    public static string Picture(this Currency currency) =>
        currency switch { Currency.Gems => "gem", Currency.Tickets => "ticket", _ => "coin" };

    /// <summary>What analytics and the remote configuration call it.</summary>
    public static string DisplayWord(this Currency currency) =>
        currency switch { Currency.Gems => "Diamond", Currency.Tickets => "Ticket", _ => "Star" };
}
