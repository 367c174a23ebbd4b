namespace Orvane;

// Linking the account to Facebook or Google.
public sealed partial class UISettingPage
{
    public const string staticFbLoginState = "LoginFacebook", staticGgLoginState = "LoginGoogle";

    private bool isLinking;

    public void OnClick_FacebookLoginBtn() => Link(new FbLogin(), staticFbLoginState, FbLogin.ProviderName, SignInToFacebook);

    public void OnClick_GoogleLoginBtn() => Link(new GgLogin(), staticGgLoginState, GgLogin.ProviderName, SignInToGoogle);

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

    private void Link(LoginStrategy provider, string stateKey, string name, Func<Task<ProviderLogin?>> signIn) => Go(async () =>
    {
        if (isLinking) return;
        AudioManager.Click();
        isLinking = true;
        var accepted = await signIn() is { } login && await provider.Link(login) is not null;
        isLinking = false;
        if (!accepted)
        {
            _fb_gg_LoginFalse.Show(name);
            return;
        }

        Prefs.SetInt(stateKey, 1);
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
        Prefs.SetInt(stateKey, 0);
        ShowLinks();
    }

    private void ShowLinks()
    {
        facebookLoginBtn.Active = !(facebookLogoutBtn.Active = Prefs.GetInt(staticFbLoginState) > 0);
        googleLoginBtn.Active = !(googleLogoutBtn.Active = Prefs.GetInt(staticGgLoginState) > 0);
    }
}
