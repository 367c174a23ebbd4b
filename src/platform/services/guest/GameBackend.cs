/*
 * Talks to the guest back-end by posting JSON to paths under one base address. A login yields a
 * ticket, which the client keeps and puts in the body of each later request, so LoginWithCustomId
 * has to succeed before the other calls can speak for a player. Nothing here checks that order:
 * without a login the request still goes out, with a null ticket. Replies that lack what the
 * caller needs are turned into a ServiceException where the code checks them.
 */
using System.Text.Json;

namespace Orvane.Services;

public sealed record GuestSession(string PlayerId, bool NewlyCreated);

public sealed record GuestAccountInfo(string PlayerId, string CustomId);

public sealed record UserDataRecord(string Value);

public sealed record CurrencyChange(string Code, int Balance)
{
    public string ToJson() => JsonSerializer.Serialize(this, JsonTypes.Web);
}

/// <summary>The game back-end's guest accounts. Its tasks fail with a <see cref="ServiceException"/>.</summary>
public interface IGameBackend
{
    Task<GuestSession> LoginWithCustomId(string customId, bool createAccount);

    void ForgetCredentials();

    Task<GuestAccountInfo> GetAccountInfo();

    /// <summary>The balances by currency code.</summary>
    Task<Dictionary<string, int>> GetCurrencies();

    Task<CurrencyChange> AddCurrency(string code, int amount);

    /// <summary>The balance may go below 0.</summary>
    Task<CurrencyChange> SubtractCurrency(string code, int amount);

    /// <summary>A null text removes its key.</summary>
    Task UpdateUserData(IReadOnlyDictionary<string, string?> data);

    /// <param name="playerId">Empty for whoever is logged in.</param>
    Task<Dictionary<string, UserDataRecord>> GetUserData(string playerId, IReadOnlyList<string> keys);
}

public sealed class GameBackendClient(IHttp http, string url) : IGameBackend
{
    internal sealed record LoginReply(string? PlayerId, bool NewlyCreated, string? Ticket);

    internal sealed record LoginRequest(string CustomId, bool CreateAccount);

    internal sealed record Ticketed(string? Ticket);

    internal sealed record DataUpdate(string? Ticket, IReadOnlyDictionary<string, string?> Data);

    internal sealed record DataQuery(string? Ticket, string PlayerId, IReadOnlyList<string> Keys);

    internal sealed record Change(string? Ticket, string Code, int Amount);

    /// <summary>
    /// Null until a login succeeds and again after ForgetCredentials. It is read as a request is
    /// built, so a call already under way keeps the ticket it began with.
    /// </summary>
    private string? ticket;

    public async Task<GuestSession> LoginWithCustomId(string customId, bool createAccount)
    {
        var reply = await http.PostJson<LoginReply>($"{url}/login", new LoginRequest(customId, createAccount));
        // Checked before the ticket is stored, so a reply without a player or ticket leaves the
        // earlier ticket in force.
        if (reply is not { PlayerId: not null, Ticket: not null }) throw new ServiceException("The reply holds no login.");
        ticket = reply.Ticket;
        return new(reply.PlayerId, reply.NewlyCreated);
    }

    public void ForgetCredentials() => ticket = null;

    public Task<GuestAccountInfo> GetAccountInfo() => http.PostJson<GuestAccountInfo>($"{url}/account", new Ticketed(ticket));

    /// <remarks>A back-end may write the codes in another case, and is read as if it had not.</remarks>
    public async Task<Dictionary<string, int>> GetCurrencies()
    {
        var balances = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        // TryAdd, because codes that differ only in case are one key here: given "gold" and
        // "GOLD", the first one met stays and the second is passed over, where Add would throw.
        foreach (var (code, balance) in await http.PostJson<Dictionary<string, int>>($"{url}/inventory", new Ticketed(ticket)))
            balances.TryAdd(code, balance);
        return balances;
    }

    public Task<CurrencyChange> AddCurrency(string code, int amount) => ChangeBy("add", code, amount);

    public Task<CurrencyChange> SubtractCurrency(string code, int amount) => ChangeBy("subtract", code, amount);

    /// <summary>
    /// The content of the reply is not looked at; the task ending without an exception is the only
    /// sign of success.
    /// </summary>
    public Task UpdateUserData(IReadOnlyDictionary<string, string?> data) =>
        http.PostJson<JsonElement>($"{url}/data/update", new DataUpdate(ticket, data));

    public Task<Dictionary<string, UserDataRecord>> GetUserData(string playerId, IReadOnlyList<string> keys) =>
        http.PostJson<Dictionary<string, UserDataRecord>>($"{url}/data/read", new DataQuery(ticket, playerId, keys));

    /// <summary>
    /// The direction lies in the path alone, and the amount is sent as given. A reply counts only
    /// if it names the same currency, whatever its case, and is returned under the caller's
    /// spelling: asked for "GOLD" and answered "gold" with 5, the caller gets "GOLD" with 5. A
    /// missing code compares as unequal and throws. That check follows the post, so the exception
    /// does not show that the balance is unchanged.
    /// </summary>
    private async Task<CurrencyChange> ChangeBy(string action, string code, int amount)
    {
        var reply = await http.PostJson<CurrencyChange>($"{url}/currency/{action}", new Change(ticket, code, amount));
        return string.Equals(reply.Code, code, StringComparison.OrdinalIgnoreCase)
            ? reply with { Code = code }
            : throw new ServiceException("The reply holds no balance.");
    }
}
