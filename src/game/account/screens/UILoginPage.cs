namespace Orvane.Account;

/// <summary>A choice of logins. The start-up flow logs in by itself, so only the developer tools lead here.</summary>
public sealed class UILoginPage(string m_nextScene) : Component
{
    private readonly Switch m_policyAgreeToggle = new Switch(_ => AudioManager.Click()).Named("agree to policy");
    private LoginFailedNotice firstLoginFalseUI = null!;
    private Node start_page = null!;

    private static AccountHandler Account => AccountHandler.Instance;

    public void NextScenesButtonPressed()
    {
        var (id, token) = (AccountHandler.StoredID, AccountHandler.StoredToken);
        if (Prefs.HasKey(FirstPlayManager.FirstPlayKey) && id != "" && token != "") Go(() => Continue(id, token));
        else OnGuestButtonPressed();
    }

    public void OnGuestButtonPressed() => LogIn("guest", id: null, Tr("Login_GuestAccount"));

    public void OnFbLoginButtonPressed() => LogIn("fb", AccountHandler.StoredID, FbLogin.ProviderName);

    public void OnGoogleButtonPressed() => LogIn("google", AccountHandler.StoredID, GgLogin.ProviderName);

    protected override Node Build() => new()
    {
        new Backdrop("title"),
        new Image("logo").Wide(860).At(Anchor.Top, 0, 150),
        (start_page = new Panel
        {
            new Column(gap: 24)
            {
                new PrimaryButton("Common_Continue", NextScenesButtonPressed),
                new SecondaryButton("Login_Guest", OnGuestButtonPressed, "user"),
                UIRegisterRewardLogin.ProviderButton(FbLogin.ProviderName, OnFbLoginButtonPressed),
                UIRegisterRewardLogin.ProviderButton(GgLogin.ProviderName, OnGoogleButtonPressed),
                new Row(gap: 24) { m_policyAgreeToggle, new LanguageDisplay(Styles.Plain.At(30), "Login_Agree").Growing() },
            }.Inset(left: 60, top: 80, right: 60, bottom: 50),
        }.Wide(880).At(Anchor.Bottom, 0, -90)),
        (firstLoginFalseUI = new LoginFailedNotice("Login_Guest", OnGuestButtonPressed)),
    };

    private async Task Continue(string id, string token)
    {
        AudioManager.Click();
        start_page.Active = false;
        if (!await Account.ExpressLogin(id, token))
        {
            start_page.Active = true;
            return;
        }

        Log.Info("notfirstplay");
        SceneController.instance.LoadScene(m_nextScene, SceneController.OwnJob);
    }

    private void LogIn(string platform, string? id, string providerName) => Go(async () =>
    {
        if (!m_policyAgreeToggle.IsOn) return;
        AudioManager.Click();
        Interactable = false;
        start_page.Active = platform != "guest";
        if (await (platform == "guest" ? AccountKeeping.LogInNewGuest() : Account.Login(platform, id)))
        {
            Run.Scenes.Load(m_nextScene);
            return;
        }

        Interactable = start_page.Active = true;
        firstLoginFalseUI.Show(providerName);
    });
}
