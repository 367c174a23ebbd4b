using System.Text.Json;

namespace Orvane.Account;

/// <summary>
/// The player's account: the login, and the record as the server last gave it. Its operations run as its own, so a screen that
/// closes while it waits cannot cut one short.
/// </summary>
public sealed partial class AccountHandler : Singleton<AccountHandler>
{
    private const int ExpressLoginFetches = 3;
    private const double ExpressLoginPause = 2;
    private const string GuestPlatform = "guest";

    private LoginStrategy? m_loginStrategy;

    public event Action<User>? onLoggedIn;

    public User? user { get; private set; }

    /// <summary>What the server said when the last login or fetch of the record failed.</summary>
    public LoginFailure LastFailure { get; private set; }

    /// <summary>True from the first successful login on, also after a log-out.</summary>
    public bool IsLoggedIn { get; private set; }

    /// <summary>The id of the last login; empty when there is none.</summary>
    public static string StoredID => Prefs.GetString(LoginStrategy.KEY_ID);

    public static string StoredToken => Secrets.Get(LoginStrategy.KEY_TOKEN) ?? "";

    public string ReadUserID() => user?._id ?? "";

    /// <summary>
    /// Changes with every login and log-out. A reply that lands after the player has moved to another account, or has left
    /// the one that asked, belongs to nothing on screen and in the save, and is dropped where it lands.
    /// </summary>
    private int session;

    /// <summary>Whether <paramref name="record"/> is the account logged in now; a reply for it may be applied.</summary>
    /// <remarks>The same account logged in again is held as another record, which takes up what the reply brought.</remarks>
    private bool IsCurrent(User record, Currency? balance = null)
    {
        if (user is not { } current || current._id != record._id) return false;
        if (balance is { } taken && !ReferenceEquals(current, record)) current.Balance(taken) = record.Balance(taken);
        return true;
    }

    /// <param name="platform">"guest", "fb" or "google".</param>
    /// <param name="id">The account to log in to; null for a new one.</param>
    /// <param name="withLogin">
    /// What the new login brings to the save, such as a new account's set-up: it is saved in the same write as the account, so
    /// that no kill leaves the one without the other.
    /// </param>
    public Task<bool> Login(string platform, string? id, Action? withLogin = null) => Own(async () =>
    {
        if (m_loginStrategy?.Platform != platform.ToLowerInvariant()) m_loginStrategy = LoginStrategy.For(platform);
        session++;
        user = m_loginStrategy is null ? null : await m_loginStrategy.Login(id);
        if (user is null)
        {
            Log.Error("Login User False !!!");
            LastFailure = Failure(m_loginStrategy?.LastStatus ?? 0);
            m_loginStrategy = null;
            return false;
        }

        LastFailure = LoginFailure.None;
        // The save names the account before the login keeps it, so that a kill between the two writes leaves the save's account,
        // which the login then follows. A login kept ahead of its save would be taken, at the next start, for the account of a
        // save since lost, and set up long ago: a new player's first start stopped there would keep a new account's balances.
        Prefs.SetString(LoginStrategy.KEY_ID, user._id);
        withLogin?.Invoke();
        Prefs.Flush();
        // Beside the token as well, so that a save that cannot be read does not cost the account.
        Secrets.Set((LoginStrategy.KEY_ID, user._id), (LoginStrategy.KEY_TOKEN, user.accessToken ?? ""));
        IsLoggedIn = true;
        Outside.Attribution.SetCustomerUserId(user._id);
        Outside.Attribution.SendEvent("evt_AppOpen", new Dictionary<string, string>());
        onLoggedIn?.Invoke(user);
        return true;
    });

    /// <summary>
    /// Logs a returning player in. If the record cannot be had, the error popup shows; but not when the server said that it
    /// does not know the account or has no room, which <see cref="LastFailure"/> then tells.
    /// </summary>
    public Task<bool> ExpressLogin(string id, string token) => Own(async () =>
    {
        for (var fetches = 1; user is null && !await FetchUser(id); fetches++)
        {
            if (LastFailure is LoginFailure.UnknownAccount or LoginFailure.NoRoom) return false;
            if (fetches == ExpressLoginFetches)
            {
                PopupError.instance.ShowNoInternetConnectionOrGeneralErrorPopup();
                return false;
            }
            await Wait.RealSeconds(ExpressLoginPause);
        }
        // A record that names no provider is logged in again the way it was last, else as the guest that most players are.
        var platform = string.IsNullOrEmpty(user!.platform) ? m_loginStrategy?.Platform ?? GuestPlatform : user.platform;
        if (token != user.accessToken && !await Login(platform, id)) return false;

        IsLoggedIn = true;
        m_loginStrategy ??= LoginStrategy.For(platform);
        if (m_loginStrategy is FbLogin) await m_loginStrategy.Initialize();
        return true;
    });

    public Task<bool> FetchUser(string id) => Own(async () =>
    {
        User? record = null;
        var (api, asked) = (new ApiHandler(), session);
        try { record = await api.GetOneById<User>("users", id); }
        catch (JsonException e) { Log.Error($"The account cannot be read: {e.Message}"); }

        if (asked != session)
        {
            Log.Warning($"The record of the account {id} came after a login or a log-out, and is not taken.");
            return false;
        }

        // Another account's record would have the player spend and earn on that account.
        if (record is { _id: { Length: > 0 } other } && other != id)
        {
            Log.Error($"The server answered for the account {other} when asked for {id}.");
            record = null;
        }
        user = LoginStrategy.AccountOrNull(record);
        LastFailure = user is null ? Failure(api.LastStatus) : LoginFailure.None;
        if (user is null) Log.Warning("get user failed");
        return user is not null;
    });

    private static LoginFailure Failure(int status) => status switch
    {
        404 => LoginFailure.UnknownAccount,
        507 => LoginFailure.NoRoom,
        _ => LoginFailure.Other,
    };

    public bool Logout()
    {
        if (m_loginStrategy is not { IsInitialized: true } strategy) return false;

        // The login goes before the save lets go of the account, for the same reason as at a login: a kill between the two
        // leaves her on the account, which the login is then kept for again.
        Secrets.Delete(LoginStrategy.KEY_ID, LoginStrategy.KEY_TOKEN);
        Prefs.DeleteKey(LoginStrategy.KEY_ID);
        Prefs.Flush();
        m_loginStrategy = null;
        session++;
        user = null;
        return strategy.Logout();
    }
}

public enum LoginFailure
{
    None,

    /// <summary>No answer, or one that says nothing of the account.</summary>
    Other,

    /// <summary>The server answered that it has no such account.</summary>
    UnknownAccount,

    /// <summary>The server answered that its disk is full.</summary>
    NoRoom,
}
