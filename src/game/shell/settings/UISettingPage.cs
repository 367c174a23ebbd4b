/*
 * Opens and closes the settings screen and answers its buttons for sound, legal texts, contact,
 * FAQ, rating and privacy consent. Handlers that leave the contact popup go through
 * LeavingContact, which hides it as well, and the FAQ ones through OpenFAQ, which builds on that.
 * Update polls the consent state while its button is visible. The page persists across scenes, so
 * EnableSettingPageCanvas reads the portrait and the account's links again at each opening.
 */
namespace Orvane;

/// <summary>
/// The settings screen. It outlives the home scene, because the shop links an account through it from a chapter or the chat too.
/// </summary>
public sealed partial class UISettingPage : PersistentManager<UISettingPage>
{
    /// <summary>Only installations of an earlier version carry it.</summary>
    public const string RatedKey = "RateUsDiamondClaimed";
    private const float ConsentRefreshSeconds = 1;

    /// <summary>
    /// Runs on while the consent button is hidden, so after more than a second out of sight the
    /// button is refreshed in the first frame it shows.
    /// </summary>
    private float consentFormReadyTimer;

    /// <summary>
    /// Null keeps the log quiet when a later copy destroys itself.
    /// </summary>
    protected override string? DuplicateMessage => null;

    private static UIFAQPopup FAQ => UIFAQPopup.instance;

    public void EnableSettingPageCanvas(bool state)
    {
        settingPageCanvas.Active = state;
        // Existing rather than instance, because the page can be opened where there is no main
        // screen to tell.
        if (state) UIMainScreen.Existing?.NoteCovered();
        if (state) portrait.Image.Picture = Closet.PictureOf(ClosetKeys.Heroine, "icon_player");
        // The page outlives a log-out and a login, and its links are the account's.
        if (state) ShowLinks();
        // Stands outside the state checks, so it runs on closing as well as on opening.
        userNameUI.Init();
    }

    public void ButtonEnableSettingPage() => AudioManager.ClickThen(() => EnableSettingPageCanvas(true));

    public void OnClick_CloseSettingPageBtn() => AudioManager.ClickThen(() => EnableSettingPageCanvas(false));

    public void OnClick_EnableMusicBtn() => soundSwitches.SetMusic(true);

    public void OnClick_DisableMusicBtn() => soundSwitches.SetMusic(false);

    public void OnClick_EnableSoundBtn() => soundSwitches.SetSound(true);

    public void OnClick_DisableSoundBtn() => soundSwitches.SetSound(false);

    public void OnClick_EnableTermsPopupBtn() => AudioManager.ClickThen(() => termsPopup.Active = true);

    public void OnClick_EnablePrivacyPolicyBtn() =>
        AudioManager.ClickThen(() => (termsPopup.Active, PrivacyPolicyView.Active) = (false, true));

    public void OnClick_DisablePrivacyPolicyBtn() => AudioManager.ClickThen(() => PrivacyPolicyView.Active = false);

    public void OnClick_EnableCreditsBtn() => AudioManager.ClickThen(() => creditsPanel.Active = true);

    public void OnClick_DisableCreditsBtn() => AudioManager.ClickThen(() => creditsPanel.Active = false);

    public void OnClick_EnableConsentFormBtn() => Go(async () =>
    {
        AudioManager.Click();
        termsPopup.Active = false;
        // A ServiceException is only logged, so that the refresh below still runs; the player's
        // answer may have changed the status.
        try { await Outside.Consent.ShowPrivacyOptionsForm(); }
        catch (ServiceException e) { Log.Error("Error showing privacy options form with error: " + e.Message); }
        RefreshConsentButton();
    });

    public void OnClick_OpenShop() => LeavingContact(() =>
    {
        EnableSettingPageCanvas(false);
        UIMainScreen.instance.ShowShopUI(0);
    });

    public void ButtonContactUsInSetting()
    {
        AudioManager.Click();
        contactUsPopupContainer.Active = contactUsSubPopup1Container.Active = true;
        // The second step stays active when the popup is closed, since CloseContact hides only the
        // container. Without this reset the popup would reopen with both steps showing.
        contactUsSubPopup2Container.Active = false;
        FirebaseManager.instance.LogEvent("ClickedSettings_ContactUs");
    }

    public void ButtonContactUsInPopup() =>
        AudioManager.ClickThen(() => (contactUsSubPopup1Container.Active, contactUsSubPopup2Container.Active) = (false, true));

    public void ButtonEmailUs() =>
        LeavingContact(() => Links.Open(ContactSettings.Read().SupportLink(AccountHandler.StoredID, Outside.Device.AppVersion)));

    /// <summary>
    /// Does not go through LeavingContact, so the contact popup is still open when the player comes
    /// back from the link.
    /// </summary>
    public void ButtonTranslateForUs() =>
        AudioManager.ClickThen(() => Links.Open(ContactSettings.Read().TranslationLink(AccountHandler.StoredID)));

    public void ButtonInstagramUs() => AudioManager.ClickThen(() => Links.Open(ContactSettings.Read().SocialPage));

    public void ButtonReportBug() => AudioManager.ClickThen(() => Links.Open(ContactSettings.Read().BugForm));

    public void ButtonEmailUsMissingItem() => LeavingContact(() => Links.Open(ContactSettings.Read().MissingItemForm));

    public void ButtonOpenLanguagePanel() =>
        AudioManager.ClickThen(() => MultiLanguageManager.Existing?.EnableLanguageSelectionPanel(true));

    public void ButtonRateUs()
    {
        AudioManager.Click();
        // With the key present the rating popup is skipped and the store page opens directly.
        if (Prefs.HasKey(RatedKey)) Links.Open(Links.StorePage);
        else UIPopupRateUs.Open(insideStory: false);
        FirebaseManager.instance.LogEvent("ClickedSettings_RateUs");
    }

    public void ButtonFAQ() => OpenFAQ(() => FirebaseManager.instance.LogEvent("ClickedSettings_FAQ"));

    /// <summary>
    /// FAQ is read while the delegate is made, so the popup has to exist before OpenFAQ is entered.
    /// </summary>
    public void ButtonFAQUnlockEndings() => OpenFAQ(FAQ.ScrollToUnlockEndingsQuestion);

    public void ButtonFAQRestart() => OpenFAQ(FAQ.ScrollToRestartQuestion);

    public void ButtonFAQUseStar() => OpenFAQ(FAQ.ScrollToUseStarQuestion);

    /// <summary>
    /// Runs only on the copy that stays. MainGameFlow calls GgLogin.Configure too, so that call has
    /// to bear being repeated.
    /// </summary>
    protected override void OnCreated()
    {
        GgLogin.Configure();
        Go(new FbLogin().Initialize);
    }

    protected override void Start() => ShowLinks();

    protected override void Update()
    {
        consentFormReadyTimer += DeltaTime;
        // The timer is reset only when a refresh follows. At 0.25 s a frame, the fourth frame
        // brings it to exactly 1 and still returns; the fifth refreshes.
        if (!enableConsentFormBtn.IsActiveInTree || consentFormReadyTimer <= ConsentRefreshSeconds) return;
        consentFormReadyTimer = 0;
        RefreshConsentButton();
    }

    private void CloseContact() => contactUsPopupContainer.Active = false;

    private void LeavingContact(Action action)
    {
        AudioManager.ClickThen(action);
        CloseContact();
    }

    /// <summary>
    /// The page is enabled before the follow-up runs, so a scroll to a question acts on an open
    /// page.
    /// </summary>
    private void OpenFAQ(Action then) => LeavingContact(() =>
    {
        FAQ.EnableFAQPageCanvas(true);
        then();
    });

    /// <summary>
    /// Both conditions must hold: consent that is required but has no form ready yet leaves the
    /// button disabled until a later poll. A null Consent fails the pattern and disables it too.
    /// </summary>
    private void RefreshConsentButton() => enableConsentFormBtn.Interactable = Outside.Consent is
    {
        PrivacyOptionsRequirementStatus: PrivacyOptionsRequirementStatus.Required, IsConsentFormAvailable: true,
    };
}
