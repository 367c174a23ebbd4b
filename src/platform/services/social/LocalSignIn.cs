namespace Orvane.Services;

/// <summary>Who a login provider says the player is.</summary>
public sealed record ProviderLogin(string UserId, string Token)
{
    /// <summary>Leaves the token out, so that it cannot reach a log by accident.</summary>
    public override string ToString() => UserId;
}

/// <summary>The screen that stands in for a provider's own. The game provides it to the run.</summary>
public interface ISignInSheet
{
    /// <returns>True when the player agreed, false when they cancelled.</returns>
    Task<bool> Ask(string providerName);
}

internal static class LocalSignIn
{
    internal sealed record Request(string ClientId);

    /// <returns>Null when the player cancelled.</returns>
    /// <exception cref="ServiceException">The provider could not be asked.</exception>
    public static async Task<ProviderLogin?> Ask(IHttp http, string url, string providerName, string clientId)
    {
        if (!await Run.Current.Get<ISignInSheet>().Ask(providerName)) return null;
        var login = await http.PostJson<ProviderLogin>(url, new Request(clientId));
        return login is { UserId: not null, Token: not null } ? login : throw new ServiceException("The reply holds no login.");
    }
}
