namespace Orvane;

// Linking the account to Facebook or Google.
public sealed partial class UISettingPage
{
    public const string staticFbLoginState = "LoginFacebook", staticGgLoginState = "LoginGoogle";

    private bool isLinking;

    public void OnClick_FacebookLoginBtn() => LinkFacebook(settingPageCanvas);

    public void OnClick_GoogleLoginBtn() => LinkGoogle(settingPageCanvas);

    /// <param name="asker">Where the player asked for the link: a failure is told there, while it is still shown.</param>
    public void LinkFacebook(Node asker) => Link(new FbLogin(), staticFbLoginState, FbLogin.ProviderName, SignInToFacebook, asker);

    /// <inheritdoc cref="LinkFacebook"/>
    public void LinkGoogle(Node asker) => Link(new GgLogin(), staticGgLoginState, GgLogin.ProviderName, SignInToGoogle, asker);

    public void OnClick_FacebookLogoutBtn() => Unlink(staticFbLoginState, Outside.Social.LogOut);

    public void OnClick_GoogleLogoutBtn() => Unlink(staticGgLoginState, Outside.SignIn.SignOut);

    /// <summary>There is no Apple sign-in, so the page shows no row for it.</summary>
    public void OnClick_AppleLoginBtn() => AudioManager.Click();

    public void OnClick_AppleLogoutBtn() => AudioManager.Click();

    public void IELoginSuccessToast() => loginSuccessToast.Show();

    private static async Task<ProviderLogin?> SignInToFacebook()
    {
        var error = await Outside.Social.LogInWithReadPermissions(FbLogin.Permissions);
        if (Outside.Social.CurrentLogin is null) Log.Info("Failed to login to FB: " + error);
        return Outside.Social.CurrentLogin;
    }

    private static async Task<ProviderLogin?> SignInToGoogle()
    {
        var login = await GgLogin.OnAuthenticationFinished(Outside.SignIn.SignIn());
        if (login is null) Log.Info("Failed to login to Google");
        return login;
    }

    private void Link(LoginStrategy provider, string stateKey, string name, Func<Task<ProviderLogin?>> signIn, Node asker) =>
        Go(async () =>
    {
        if (isLinking) return;
        AudioManager.Click();
        isLinking = true;
        var (asked, account) = (asker.Opening, AccountHandler.StoredID);
        // The link marks the account that the server linked, whichever is logged in by the time it answers.
        var accepted = await signIn() is { } login && await provider.Link(login, stateKey) is not null;
        isLinking = false;
        // A link answered after the player moved to another account was the old account's, and says nothing of this one.
        if (AccountHandler.StoredID != account)
        {
            Log.Warning($"The link of the account {account} to {name} was answered after a switch of account, and is not shown.");
            return;
        }
        if (!accepted)
        {
            // Told where it was asked for; a notice that came up over whatever she has gone on to would be out of its moment,
            // and the page still offers the link.
            if (asked.IsCurrent && asker.IsActiveInTree) _fb_gg_LoginFalse.Show(name);
            else Log.Warning($"Linking to {name} did not work, after the player had left the page where she asked for it.");
            return;
        }

        ShowLinks();
        foreach (var loginPage in FindAll<UIRegisterRewardLogin>()) loginPage.Active = false;
        foreach (var shop in UIShop.allInstances) shop.CheckRewardUI();
        if (provider is FbLogin) IELoginSuccessToast();
    });

    /// <summary>Signs out of the provider only: the server keeps the link.</summary>
    private void Unlink(string stateKey, Action signOut)
    {
        AudioManager.Click();
        signOut();
        Prefs.SetInt(AccountFlags.Key(stateKey), 0);
        ShowLinks();
    }

    private void ShowLinks()
    {
        facebookLoginBtn.Active = !(facebookLogoutBtn.Active = AccountFlags.IsSet(staticFbLoginState));
        googleLoginBtn.Active = !(googleLogoutBtn.Active = AccountFlags.IsSet(staticGgLoginState));
    }
}
