namespace Orvane.Account;

/// <summary>
/// Marks that belong to an account rather than to the device, such as its link to a provider and the reward for that link.
/// Each is saved under the id of its account, so that another account logged in on the same device neither finds it set nor
/// takes it away, and a late answer for an account marks that account whichever is logged in by then.
/// </summary>
public static class AccountFlags
{
    /// <summary>The marks that older saves kept for the device, for the account that was logged in then.</summary>
    private static readonly string[] Kept =
    [
        LoginStrategy.KEY_REGISTERED, RegisterRewardGems, RegisterRewardTickets,
        UISettingPage.staticFbLoginState, UISettingPage.staticGgLoginState,
    ];

    public const string RegisterRewardGems = "ISREGISTER_REWARD_GEM", RegisterRewardTickets = "ISREGISTER_REWARD_TICKET";

    public static string Key(string flag, string account) => $"{flag}_{account}";

    /// <summary>The flag's key for the account logged in now, or last.</summary>
    public static string Key(string flag) => Key(flag, AccountHandler.StoredID);

    public static bool IsSet(string flag) => Prefs.GetInt(Key(flag)) > 0;

    /// <summary>Gives the marks that an older save kept for the device to the account that it names.</summary>
    public static void TakeUpDeviceFlags()
    {
        var account = AccountHandler.StoredID;
        if (account == "") return;
        foreach (var flag in Kept.Where(Prefs.HasKey))
        {
            if (!Prefs.HasKey(Key(flag, account))) Prefs.SetInt(Key(flag, account), Prefs.GetInt(flag));
            Prefs.DeleteKey(flag);
        }
    }
}
