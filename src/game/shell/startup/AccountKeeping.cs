namespace Orvane;

/// <summary>How the start-up keeps the player on her account, or on her progress when the account itself is gone.</summary>
internal static class AccountKeeping
{
    private static AccountHandler Account => AccountHandler.Instance;

    /// <summary>
    /// The login keeps the account's id beside its token as well as in the save. A save that was lost or damaged thus gives the
    /// account back, and with it the balances; an older installation has the second copy made here.
    /// </summary>
    public static void TakeUpKeptAccount()
    {
        var (saved, kept) = (Prefs.GetString(LoginStrategy.KEY_ID), Secrets.Get(LoginStrategy.KEY_ID) ?? "");
        if (saved != "")
        {
            if (kept != saved) Secrets.Set(LoginStrategy.KEY_ID, saved);
            return;
        }
        if (kept == "") return;

        Log.Warning($"The save names no account, so the one kept with the login is taken up again: {kept}");
        Prefs.SetString(LoginStrategy.KEY_ID, kept);
        // The marks that an older save kept for the device had waited for the account to be known.
        AccountFlags.TakeUpDeviceFlags();
        if (Prefs.HasKey(FirstPlayManager.FirstPlayKey)) return;
        // Her account was set up long ago: a second set-up would take its balances away.
        Prefs.SetInt(FirstPlayManager.FirstPlayKey, 1);
        Prefs.SetInt(StartingBalances.DoneKey, 1);
    }

    /// <summary>
    /// For an account that the server has answered it does not know, as a server that was reset would: a new guest takes its
    /// place, with a new player's balances, and the progress in the save stays hers.
    /// </summary>
    /// <returns>False when the new login failed too; <see cref="AccountHandler.LastFailure"/> tells why.</returns>
    public static async Task<bool> ReplaceLostAccount()
    {
        var lost = AccountHandler.StoredID;
        Log.Warning($"The server does not know the account {lost}, so a new guest account takes its place");
        if (!await LogInNewGuest()) return false;

        Log.Warning($"The account {Account.ReadUserID()} replaces {lost}");
        PopupSaveTrouble.instance.ShowAccountLost();
        return true;
    }

    /// <summary>
    /// Logs in to a new guest account, which is set up as a new player's at the next arrival home, as one of a first start is:
    /// a set-up kept for the device would leave it what a new account opens with.
    /// </summary>
    /// <remarks>The set-up is noted with the login: a start stopped before it is noted would leave it its balances.</remarks>
    public static Task<bool> LogInNewGuest() => Account.Login("guest", id: null, withLogin: StartingBalances.Renew);

    /// <summary>Holds the not-enough-storage popup up until the player asks to try again.</summary>
    public static async Task WaitForRoom()
    {
        Log.Warning("Not enough storage.");
        FirebaseManager.instance.LogEvent("Storage_NotEnough");
        var (storage, retried) = (AddressableAtHomeHandler.instance, false);
        storage.EnableStorageSpaceInsufficientPopup(true, () =>
        {
            AudioManager.Click();
            retried = true;
        });
        // The loading screen, if it is up, waits for the player and not for a stuck job.
        for (; !retried; await Wait.NextFrame()) SceneController.instance.ExcuseStandstill();
        storage.EnableStorageSpaceInsufficientPopup(false, null);
    }
}
