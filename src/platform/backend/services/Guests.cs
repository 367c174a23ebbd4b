/*
 * Serves guest accounts over POST routes. A login trades a custom id for a ticket, and the other
 * routes resolve that ticket to a session, whose player id picks the rows they touch. Accounts,
 * balances and data live in tables of the store, while sessions are held in memory only, so a new
 * instance knows no earlier ticket. Each route that writes runs in a store transaction, which
 * keeps its reading and writing together.
 */
using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;

namespace Orvane.Backend;

/// <summary>The game back-end: guest accounts with virtual currencies and a key-value store each.</summary>
public sealed class Guests : IService
{
    internal sealed record Login(string PlayerId, bool NewlyCreated, string Ticket);

    internal sealed record BalanceAnswer(string Code, long Balance);

    internal sealed record Changes(int Changed);

    internal sealed record Stored(string Value);

    internal sealed record LoginRequest(string? CustomId, bool CreateAccount);

    internal sealed record Caller(string? Ticket);

    internal sealed record Change(string? Ticket, string? Code, int Amount);

    internal sealed record DataUpdate(string? Ticket, Dictionary<string, string?>? Data);

    internal sealed record DataQuery(string? Ticket, string? PlayerId, string[]? Keys);

    /// <summary>
    /// The account route returns this very object, so a property added here may reach the client.
    /// </summary>
    internal sealed record Session(string PlayerId, string CustomId)
    {
        /// <summary>When it was last asked for, by the count of the backend's own uses.</summary>
        public long LastUsed;
    }

    /// <summary>
    /// The most sessions kept for one guest. A client keeps only its latest, but logs in at every start; any more would make the
    /// backend hold one more session for every start of every client, for as long as it runs.
    /// </summary>
    public const int SessionsPerGuest = 8;

    /// <summary>
    /// Codes that a balance list shows even when the guest has no row for them.
    /// </summary>
    private static readonly string[] StandardCodes = ["DM", "TK", "ST"];

    // A custom id is its guest's password: the store keeps a hash, and only a session knows the id itself.
    private readonly ConcurrentDictionary<string, Session> sessions = [];
    private readonly Store store;
    /// <summary>
    /// A logical clock: each login or ticket lookup takes the next number, so sessions can be
    /// ordered by use without comparing times. It is raised with Interlocked because requests may
    /// overlap.
    /// </summary>
    private long uses;

    public Guests(Store store)
    {
        this.store = store;
        store.Define("guests (custom_id_hash BLOB PRIMARY KEY, id TEXT NOT NULL)");
        // The upsert in Apply names this same pair of columns as its conflict target, so the two
        // must change together.
        store.Define("guest_balances (guest TEXT, code TEXT, balance INTEGER NOT NULL, PRIMARY KEY (guest, code))");
        store.Define("guest_data (guest TEXT, key TEXT, value TEXT NOT NULL, PRIMARY KEY (guest, key))");
    }

    public void Map(Routes routes)
    {
        routes.Post<LoginRequest>("guests/login", (_, body) => store.Transaction(() => LogIn(body)));
        routes.Post<Caller>("guests/account", (_, body) => SessionOf(body.Ticket));
        routes.Post<Caller>("guests/inventory", (_, body) => Balances(SessionOf(body.Ticket).PlayerId));
        routes.Post<Change>("guests/currency/add", (_, body) => store.Transaction(() => Apply(body, sign: 1)));
        routes.Post<Change>("guests/currency/subtract", (_, body) => store.Transaction(() => Apply(body, sign: -1)));
        routes.Post<DataUpdate>("guests/data/update", (_, body) => store.Transaction(() => Update(body)));
        routes.Post<DataQuery>("guests/data/read", (_, body) => Read(body));
    }

    /// <summary>
    /// With a single stored row of 5 DM this gives DM 5, TK 0 and ST 0. Stored codes outside the
    /// standard ones are kept too.
    /// </summary>
    public Dictionary<string, int> Balances(string playerId)
    {
        var balances = store.Query(
            "SELECT code, balance FROM guest_balances WHERE guest = $1", row => (row.GetString(0), Store.Int(row, 1)), playerId)
            .ToDictionary();
        foreach (var code in StandardCodes) balances.TryAdd(code, 0);
        return balances;
    }

    /// <summary>How many sessions it holds, of all guests.</summary>
    public int Sessions => sessions.Count;

    private Session SessionOf(string? ticket)
    {
        // A null ticket is looked up as an empty one, since the dictionary throws on a null key.
        var session =
            sessions.GetValueOrDefault(ticket ?? "") ?? throw new Refusal(StatusCodes.Status401Unauthorized, "Not logged in.");
        session.LastUsed = Interlocked.Increment(ref uses);
        return session;
    }

    private object LogIn(LoginRequest request)
    {
        if (string.IsNullOrEmpty(request.CustomId)) throw Refusal.BadRequest("No custom id.");
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(request.CustomId));
        // An id that is already known makes the insert do nothing, so the guest keeps the old
        // player id and the login counts as not newly created. Without CreateAccount nothing is
        // inserted, and an unknown id ends in the refusal below.
        var newlyCreated =
            request.CreateAccount && store.Execute(
                "INSERT OR IGNORE INTO guests (custom_id_hash, id) VALUES ($1, $2)", hash, Ids.Token()[..16]) > 0;
        // Read back rather than taken from the insert, whose fresh id is dropped when the guest
        // already exists.
        var playerId =
            store.Query("SELECT id FROM guests WHERE custom_id_hash = $1", row => row.GetString(0), hash).FirstOrDefault()
            ?? throw Refusal.NotFound("guest");

        var ticket = Ids.Token();
        // Added before the trimming, with the newest count, so that it ranks first: when a guest
        // already has eight sessions, this ninth pushes out the one with the lowest LastUsed.
        sessions[ticket] = new(playerId, request.CustomId) { LastUsed = Interlocked.Increment(ref uses) };
        // Those the guest used least lately give way.
        foreach (var (old, _) in sessions.Where(session => session.Value.CustomId == request.CustomId)
            .OrderByDescending(session => session.Value.LastUsed).Skip(SessionsPerGuest).ToList())
            sessions.TryRemove(old, out _);
        return new Login(playerId, newlyCreated, ticket);
    }

    /// <summary>
    /// Adds or subtracts by the sign alone, which is why a negative amount is refused. A balance
    /// may go below zero: taking 5 from 0 stores -5.
    /// </summary>
    private object Apply(Change change, int sign)
    {
        var guest = SessionOf(change.Ticket).PlayerId;
        if (change is not { Code: { Length: > 0 } code, Amount: >= 0 })
            throw Refusal.BadRequest("No code, or a negative amount.");
        // Summed as a long, so that 2147483647 plus 1 becomes 2147483648 and is refused below
        // instead of wrapping round. What is stored must fit an int, as Balances reads it back as
        // one.
        var balance = Balances(guest).GetValueOrDefault(code) + (long)sign * change.Amount;
        if (balance is < int.MinValue or > int.MaxValue) throw Refusal.BadRequest("The balance would be out of range.");
        store.Execute(
            """
            INSERT INTO guest_balances (guest, code, balance) VALUES ($1, $2, $3)
            ON CONFLICT (guest, code) DO UPDATE SET balance = excluded.balance
            """,
            guest, code, balance);
        return new BalanceAnswer(code, balance);
    }

    /// <summary>
    /// A null value deletes its key, and any other inserts or replaces it. The answer sums the
    /// affected rows: setting one key and deleting another that was not there gives 1. Null data
    /// changes nothing.
    /// </summary>
    private object Update(DataUpdate update)
    {
        var guest = SessionOf(update.Ticket).PlayerId;
        var changed = (update.Data ?? []).Sum(pair => pair.Value is null
            ? store.Execute("DELETE FROM guest_data WHERE guest = $1 AND key = $2", guest, pair.Key)
            : store.Execute(
                """
                INSERT INTO guest_data (guest, key, value) VALUES ($1, $2, $3)
                ON CONFLICT (guest, key) DO UPDATE SET value = excluded.value
                """,
                guest, pair.Key, pair.Value));
        return new Changes(changed);
    }

    /// <summary>
    /// Answers only the requested keys that exist; a missing key is left out, and a null key list
    /// gives an empty answer rather than everything. The player id may be omitted, but if given it
    /// must be the caller's own.
    /// </summary>
    private object Read(DataQuery query)
    {
        var guest = SessionOf(query.Ticket).PlayerId;
        if (!string.IsNullOrEmpty(query.PlayerId) && query.PlayerId != guest)
            throw new Refusal(StatusCodes.Status403Forbidden, "A guest's data is private.");
        return store.Query(
            "SELECT key, value FROM guest_data WHERE guest = $1", row => (Key: row.GetString(0), Text: row.GetString(1)), guest)
            .Where(entry => query.Keys?.Contains(entry.Key) == true)
            .ToDictionary(entry => entry.Key, entry => new Stored(entry.Text));
    }
}
