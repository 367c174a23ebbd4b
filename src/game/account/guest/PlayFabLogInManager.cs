namespace Orvane.Account;

/// <summary>Logs a guest in to the game back-end. It stands ready; nothing in the game starts it.</summary>
public sealed class PlayFabLogInManager : PersistentManager<PlayFabLogInManager>
{
    /// <summary>The custom id is all it takes to log in, so it is kept with the secrets and never logged.</summary>
    private const string CustomIdKey = "GuestLoginCustomId";
    private const string MigrateKey = "MigrateFromOldServer";
    private const int FreshIds = 3;

    public void Login(string? oldServerID)
    {
        if (Secrets.Has(CustomIdKey))
        {
            Log.Info("AutoLogin: Attempting auto-login as guest.");
            LoginAsOldGuest();
            return;
        }

        Log.Info("AutoLogin: No custom id is stored. Making a new guest account with the old server user id.");
        LoginAsNewGuest(oldServerID);
        if (!string.IsNullOrEmpty(oldServerID)) Prefs.SetInt(MigrateKey, 1);
    }

    public void LoginAsOldGuest() => Go(async () =>
    {
        if (Secrets.Get(CustomIdKey) is not { } customId)
        {
            Log.Info("No custom id is stored.");
            return;
        }

        Log.Info("Attempting a login with the stored custom id.");
        if (await TryLogin(customId, createAccount: false) is { } login) OnLoginSuccess(login);
    });

    /// <param name="customId">Null for a random one.</param>
    public void LoginAsNewGuest(string? customId) => LoginAsNewGuest(customId, FreshIds);

    /// <param name="freshIds">
    /// How many random ids may still be tried. A random id is never taken, so a back-end that says so of each in turn would
    /// otherwise be asked again without end.
    /// </param>
    private void LoginAsNewGuest(string? customId, int freshIds) => Go(async () =>
    {
        customId ??= Guid.NewGuid().ToString();
        if (await TryLogin(customId, createAccount: true) is not { } login) return;
        if (!login.NewlyCreated)
        {
            Log.Info($"The account already exists: {login.PlayerId}");
            LogoutUser();
            if (freshIds > 0) LoginAsNewGuest(null, freshIds - 1);
            else Log.Error("The game back-end made no new account for any of the new ids, so the guest is not logged in.");
            return;
        }

        if (customId.Length > 0)
        {
            Log.Info("OnLoginSuccess: Saving CustomId.");
            Secrets.Set(CustomIdKey, customId);
        }

        OnLoginSuccess(login);
    });

    public void LogoutUser()
    {
        Secrets.Delete(CustomIdKey);
        Outside.GameBackend.ForgetCredentials();
    }

    private static async Task<GuestSession?> TryLogin(string customId, bool createAccount)
    {
        try { return await Outside.GameBackend.LoginWithCustomId(customId, createAccount); }
        catch (ServiceException e) { Log.Error("Login failed: " + e.Message); }
        return null;
    }

    private void OnLoginSuccess(GuestSession login)
    {
        Log.Info($"Login succeeded: {login.PlayerId}");
        Go(PlayFabUserDataManager.instance.FetchVirtualCurrencies);
        Go(PlayFabUserDataManager.instance.FetchAccountInfo);
    }
}
