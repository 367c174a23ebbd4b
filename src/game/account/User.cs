using System.Text.Json.Serialization;

namespace Orvane.Account;

/// <summary>The player's record on the server.</summary>
public sealed class User : Document
{
    /// <summary>"guest", "fb" or "google".</summary>
    public string? platform;

    /// <summary>The provider's id of the player.</summary>
    public string? pId;

    /// <summary>The provider's token in a request, the account's in a reply.</summary>
    public string? accessToken;

    public int gems;
    public int tickets;
    public int coins;

    internal ref int Balance(Currency currency)
    {
        if (currency == Currency.Gems) return ref gems;
        return ref currency == Currency.Tickets ? ref tickets : ref coins;
    }

    public override void Dispose() { }
}

/// <summary>The size of a change in a request, the balance in a reply.</summary>
public abstract class CurrencyBody
{
    [JsonRequired] public int amount;
}

public sealed class Gem : CurrencyBody;

public sealed class Ticket : CurrencyBody;

public sealed class Coin : CurrencyBody;
