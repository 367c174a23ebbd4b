/*
 * Keeps accounts, their three balances and their links to provider logins in two tables, and
 * serves them under api/users. The constructor defines both tables, which the queries rely on, and
 * Map ties the routes to the private methods. A login finds its account through the links table,
 * or else takes the named or a new one and links it. Balance changes go through Apply, which
 * reads, checks and writes in one store transaction.
 */
using System.Text.Json.Serialization;

namespace Orvane.Backend;

/// <summary>
/// Sent as the JSON answer too, with Id named "_id". PId stays null until a provider login is
/// linked.
/// </summary>
public sealed record AccountRecord(
    [property: JsonPropertyName("_id")] string Id,
    string Platform, string? PId, string AccessToken, int Gems, int Tickets, int Coins);

/// <summary>
/// Accounts and their three currencies. Requests carry no credential but the account's id, which cannot be guessed.
/// </summary>
public sealed class Accounts : IService
{
    public const int StartingBalance = 1000;
    private const string Guest = "guest";

    internal sealed record LoginRequest(string? Platform, string? PId, string? AccessToken);

    /// <summary>
    /// Amount is nullable so that a missing amount can be told from zero: the first is refused, the
    /// second accepted.
    /// </summary>
    internal sealed record Change(int? Amount);

    private readonly Store store;
    private readonly Identities identities;
    private readonly TimeProvider time;

    public Accounts(Store store, Identities identities, TimeProvider time)
    {
        this.store = store;
        this.identities = identities;
        this.time = time;
        store.Define("""
            accounts (id TEXT PRIMARY KEY, platform TEXT NOT NULL, provider_id TEXT, token TEXT NOT NULL,
                gems INTEGER NOT NULL, tickets INTEGER NOT NULL, coins INTEGER NOT NULL)
            """);
        // The key on the pair is what the ON CONFLICT clause in Link needs. An account may have
        // several links.
        store.Define("links (platform TEXT, provider_id TEXT, account TEXT NOT NULL, PRIMARY KEY (platform, provider_id))");
    }

    public void Map(Routes routes)
    {
        routes.Get("api/users/{id}", request => Get(request.Route("id")));
        routes.Get(
            "api/users/{id}/{currency}", request => new AmountAnswer(Balance(request.Route("id"), request.Route("currency"))));
        // The id may be left out, since a login may have no account yet; Login treats an empty id
        // as that case. In "loginupdate" the account is fetched before the provider is asked, so
        // an unknown id is refused first.
        routes.Put<LoginRequest>("api/users/{id?}", (request, body) => request.Query["action"].ToString() switch
        {
            "login" => store.Transaction(() => Login(request.Route("id"), body)),
            "loginupdate" => store.Transaction(() => Link(Get(request.Route("id")), Verified(body))),
            _ => throw Refusal.BadRequest("Unknown action."),
        });
        routes.Post<Change>("api/users/{id}/{currency}", (request, body) =>
        {
            // Null and negative amounts both fail the pattern, so the direction of a change comes
            // from the action alone and negating the amount cannot overflow.
            if (body.Amount is not (>= 0 and int amount)) throw Refusal.BadRequest("The amount is missing or negative.");
            var change = request.Query["action"].ToString() switch
            {
                "add" => amount,
                "spend" => -amount,
                _ => throw Refusal.BadRequest("Unknown action."),
            };
            return new AmountAnswer(Apply(request.Route("id"), request.Route("currency"), change));
        });
    }

    public AccountRecord Get(string id) => store.Query(
        "SELECT platform, provider_id, token, gems, tickets, coins FROM accounts WHERE id = $1",
        row => new AccountRecord(
            id, row.GetString(0), row[1] as string, row.GetString(2),
            store.Balance(row, 3), store.Balance(row, 4), store.Balance(row, 5)),
        id).FirstOrDefault() ?? throw Refusal.NotFound("account");

    public AccountRecord CreateGuest()
    {
        var id = Ids.New(time.GetUtcNow());
        store.Execute(
            "INSERT INTO accounts (id, platform, provider_id, token, gems, tickets, coins) VALUES ($1, $2, NULL, $3, $4, $4, $4)",
            id, Guest, Ids.Token(), StartingBalance);
        return Get(id);
    }

    /// <summary>Overwrites the balances that are given.</summary>
    public void SetBalances(string id, int? gems = null, int? tickets = null, int? coins = null) => store.Execute(
        """
        UPDATE accounts SET gems = coalesce($2, gems), tickets = coalesce($3, tickets), coins = coalesce($4, coins)
        WHERE id = $1
        """,
        id, gems, tickets, coins);

    private int Balance(string id, string currency) => currency switch
    {
        "gems" => Get(id).Gems,
        "tickets" => Get(id).Tickets,
        "coins" => Get(id).Coins,
        _ => throw Refusal.NotFound("currency"),
    };

    /// <summary>
    /// The change is a long so that the sum cannot wrap: 2,000,000,000 + 2,000,000,000 is seen as
    /// too many, and 1000 - 1200 as not enough. Either refusal comes before the write. Balance also
    /// rejects an unknown currency here.
    /// </summary>
    private int Apply(string id, string currency, long change) => store.Transaction(() =>
    {
        var balance = (Balance(id, currency) + change) switch
        {
            < 0 => throw new Refusal(StatusCodes.Status409Conflict, $"Not enough {currency}."),
            > int.MaxValue => throw new Refusal(StatusCodes.Status409Conflict, $"Too many {currency}."),
            var sum => (int)sum,
        };
        // Gives null for the currencies that don't change, which SetBalances leaves as they are.
        // Spending 300 of 1000 coins passes null, null, 700.
        int? For(string name) => name == currency ? balance : null;
        SetBalances(id, For("gems"), For("tickets"), For("coins"));
        return balance;
    });

    /// <summary>
    /// A provider's user gets the account linked to them; failing that the named account, or a new one, is linked.
    /// </summary>
    private AccountRecord Login(string id, LoginRequest login)
    {
        AccountRecord NamedOrNew() => id == "" ? CreateGuest() : Get(id);
        // A guest login returns here, without a provider check or a link.
        if (login.Platform == Guest) return NamedOrNew();

        Verified(login);
        var linked = store.Query("SELECT account FROM links WHERE platform = $1 AND provider_id = $2",
            row => row.GetString(0), login.Platform, login.PId);
        // An existing link wins over the id in the request. Link runs in both cases, so the
        // account's row shows the login just used.
        return Link(linked is [var account] ? Get(account) : NamedOrNew(), login);
    }

    private LoginRequest Verified(LoginRequest login) => identities.Vouches(login.Platform ?? "", login.PId, login.AccessToken)
        ? login
        : throw new Refusal(StatusCodes.Status401Unauthorized, "The provider does not know this login.");

    private AccountRecord Link(AccountRecord account, LoginRequest login)
    {
        // Linking a login that belongs to another account moves it to this one. Login looks only
        // at this table; the columns updated below just record the account's latest link.
        store.Execute(
            """
            INSERT INTO links (platform, provider_id, account) VALUES ($1, $2, $3)
            ON CONFLICT (platform, provider_id) DO UPDATE SET account = excluded.account
            """,
            login.Platform, login.PId, account.Id);
        store.Execute("UPDATE accounts SET platform = $1, provider_id = $2 WHERE id = $3", login.Platform, login.PId, account.Id);
        return Get(account.Id);
    }
}
