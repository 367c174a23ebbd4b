using System.Diagnostics.CodeAnalysis;

namespace Orvane.Account;

/// <summary>One provider's way of logging in to the account server.</summary>
public abstract class LoginStrategy
{
    public const string KEY_ID = "PLAYER_ID";
    public const string KEY_TOKEN = "PLAYER_ACCESS_TOKEN";

    /// <summary>
    /// Set to 1 once the server has accepted a Facebook or Google login or link, for the account it answered with: see
    /// <see cref="AccountFlags"/>.
    /// </summary>
    public const string KEY_REGISTERED = "ISREGISTER";

    /// <summary>The server's word for the provider.</summary>
    public abstract string Platform { get; }

    public virtual bool IsInitialized => true;

    /// <summary>The status of the server's last answer to a login; 0 when none came.</summary>
    public int LastStatus { get; private set; }

    public static LoginStrategy? For(string platform) => platform.ToLowerInvariant() switch
    {
        "guest" => new GuestLogin(),
        "fb" => new FbLogin(),
        "google" => new GgLogin(),
        _ => null,
    };

    public static implicit operator bool([NotNullWhen(true)] LoginStrategy? strategy) => strategy is not null;

    public virtual Task Initialize() => Task.CompletedTask;

    public virtual bool Logout() => true;

    public async Task<User?> Login(string? id)
    {
        LastStatus = 0;
        if (!IsInitialized) await Initialize();
        return await PerformLogin(id);
    }

    /// <summary>Links the stored account to a provider's user.</summary>
    /// <param name="linkedFlag">The <see cref="AccountFlags"/> flag that marks the account as linked to this provider.</param>
    /// <returns>The account, or null when the server did not accept the link.</returns>
    public async Task<User?> Link(ProviderLogin login, string linkedFlag)
    {
        var user = await Register(AccountHandler.StoredID, login, "action=loginupdate");
        if (user is not null) Prefs.SetInt(AccountFlags.Key(linkedFlag, user._id), 1);
        return user;
    }

    protected abstract Task<User?> PerformLogin(string? id);

    protected async Task<User?> ServerLogin(string? id, ProviderLogin? login = null, string action = "action=login")
    {
        var body = new User { platform = Platform, pId = login?.UserId, accessToken = login?.Token };
        var api = new ApiHandler();
        var user = AccountOrNull(await api.Put<User>("users", body, id, action));
        LastStatus = api.LastStatus;
        return user;
    }

    protected async Task<User?> Register(string? id, ProviderLogin login, string action = "action=login")
    {
        var user = await ServerLogin(id, login, action);
        // The account answered for, which need not be the one logged in by the time the answer comes.
        if (user is not null) Prefs.SetInt(AccountFlags.Key(KEY_REGISTERED, user._id), 1);
        return user;
    }

    /// <summary>Any JSON object reads as a record; only one with an id is an account.</summary>
    internal static User? AccountOrNull(User? reply) => string.IsNullOrEmpty(reply?._id) ? null : reply;
}

public sealed class GuestLogin : LoginStrategy
{
    public override string Platform => "guest";

    protected override Task<User?> PerformLogin(string? id) => ServerLogin(id);
}

public sealed class FbLogin : LoginStrategy
{
    public const string ProviderName = "Facebook";

    public static IReadOnlyList<string> Permissions { get; } = ["public_profile", "email"];

    public override string Platform => "fb";

    public override bool IsInitialized => Outside.Social.IsInitialized;

    public override async Task Initialize()
    {
        if (!IsInitialized) await Outside.Social.Initialize(isGameShown => Time.TimeScale = isGameShown ? 1 : 0);
        if (IsInitialized) Outside.Social.ActivateApp();
        else Log.Error("Failed to Initialize the Facebook SDK");
    }

    public override bool Logout()
    {
        Outside.Social.LogOut();
        return true;
    }

    protected override async Task<User?> PerformLogin(string? id)
    {
        await Outside.Social.LogInWithReadPermissions(Permissions);
        return Outside.Social.CurrentLogin is { } login ? await Register(id, login) : null;
    }
}

public sealed class GgLogin : LoginStrategy
{
    public const string ProviderName = "Google";

    public override string Platform => "google";

    /// <summary>Sets the sign-in up as the game needs it: an ID token, and no games sign-in.</summary>
    public static void Configure() => Outside.SignIn.Configuration =
        new(Outside.Settings.Section<SignInSettings>("signIn").WebClientId, RequestIdToken: true, UseGameSignIn: false);

    /// <returns>The signed-in account, or null with the reason logged.</returns>
    public static async Task<ProviderLogin?> OnAuthenticationFinished(Task<ProviderLogin> signIn)
    {
        try { return await signIn; }
        catch (OperationCanceledException) { Log.Error("Canceled"); }
        catch (SignInException e) { Log.Error($"Got Error: {e.Status} {e.Message}"); }
        catch (Exception e) { Log.Error($"Got Unexpected Exception?!?{e}"); }
        return null;
    }

    protected override async Task<User?> PerformLogin(string? id) =>
        await OnAuthenticationFinished(Outside.SignIn.SignIn()) is { } login ? await Register(id, login) : null;
}
