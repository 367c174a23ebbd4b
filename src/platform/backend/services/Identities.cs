/*
 * Keeps one user per provider and issues and checks that user's tokens. SignIn replaces the stored
 * hash and hands out the plain token, which cannot be read back later; Vouches hashes a presented
 * token and looks for a row that matches it.
 */
using System.Security.Cryptography;
using System.Text;

namespace Orvane.Backend;

/// <summary>Stands in for the social login providers: each knows one user, the person at this machine.</summary>
public sealed class Identities : IService
{
    public sealed record Identity(string UserId, string Token);

    internal sealed record SignInRequest(string? ClientId);

    private readonly Store store;

    public Identities(Store store)
    {
        this.store = store;
        store.Define("identities (provider TEXT PRIMARY KEY, user_id TEXT NOT NULL, token_hash BLOB NOT NULL)");
    }

    public void Map(Routes routes) => routes.Post<SignInRequest>("signin/{provider}", (request, body) =>
        string.IsNullOrEmpty(body.ClientId) ? throw Refusal.BadRequest("No client id.") : SignIn(request.Route("provider")));

    /// <summary>Issues a new token for the provider's user; the one before stops being valid.</summary>
    public Identity SignIn(string provider)
    {
        if (provider is not ("fb" or "google" or "apple")) throw Refusal.NotFound("provider");
        var token = Ids.Token();
        // The first sign-in stores the new user id. Later ones hit the conflict, which replaces
        // only the hash, so RETURNING gives the id kept from the first time and not the one just
        // made.
        var userId = store.Query(
            """
            INSERT INTO identities (provider, user_id, token_hash) VALUES ($1, $2, $3)
            ON CONFLICT (provider) DO UPDATE SET token_hash = $3 RETURNING user_id
            """,
            row => row.GetString(0), provider, Ids.Token()[..20], Hash(token))[0];
        return new(userId, token);
    }

    /// <summary>
    /// A null token is turned down before Hash, which would throw on it.
    /// </summary>
    public bool Vouches(string provider, string? userId, string? token) => token is not null && store.Query(
        "SELECT 1 FROM identities WHERE provider = $1 AND user_id = $2 AND token_hash = $3",
        _ => true, provider, userId, Hash(token)).Count > 0;

    private static byte[] Hash(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));
}
