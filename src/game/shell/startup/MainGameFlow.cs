namespace Orvane;

/// <summary>Runs the title scene, from the first picture to the load of the home scene.</summary>
public sealed partial class MainGameFlow : PersistentManager<MainGameFlow>
{
    private const string FirstPressKey = "recordedFirstPlayyAnalytics";

    public bool pressedStart { get; private set; }

    protected override string DuplicateMessage => "Main game flow already exists, destory object";

    public static void UpdateOldSaveKeys() => OldSaveKeys.Update();

    public void ButtonPressToStart()
    {
        AudioManager.Click();
        if (!InternetManager.instance.CheckInternetConnection(restartGame: true) || pressedStart) return;

        startBtn.Interactable = false;
        pressedStart = true;
        Go(PressToStart);
        if (Prefs.GetInt(FirstPressKey) != 0) return;
        FacebookAnalyticsManager.instance.GameStartClick();
        Prefs.SetInt(FirstPressKey, 1);
    }

    /// <summary>
    /// A new player's first start makes her a guest account. A start that stopped before her first play had begun, once that
    /// account was made, goes back to it rather than leave it behind for another; one that the server no longer knows gives way
    /// to a new guest. A returning player whose account the server does not know goes on as a new guest, keeping her progress;
    /// while the server has no room, the storage popup offers to try again.
    /// </summary>
    public static async Task Login()
    {
        var account = AccountHandler.Instance;
        AccountKeeping.TakeUpKeptAccount();
        var madeEarlier = AccountHandler.StoredID != "";
        while (true)
        {
            var isReturning = Prefs.HasKey(FirstPlayManager.FirstPlayKey) && AccountHandler.StoredID != "";
            var loggedIn = isReturning || madeEarlier
                ? await account.ExpressLogin(AccountHandler.StoredID, AccountHandler.StoredToken)
                : await account.Login("guest", id: null);
            if (loggedIn) return;

            switch (account.LastFailure)
            {
                case LoginFailure.UnknownAccount when !isReturning && madeEarlier:
                    madeEarlier = false;
                    break;
                case LoginFailure.UnknownAccount when isReturning:
                    if (await AccountKeeping.ReplaceLostAccount() || account.LastFailure != LoginFailure.NoRoom) return;
                    await AccountKeeping.WaitForRoom();
                    break;
                case LoginFailure.NoRoom:
                    await AccountKeeping.WaitForRoom();
                    break;
                default:
                    return;
            }
        }
    }

    protected override void OnCreated()
    {
        Run.Scenes.Active.Insert(0, TitleScreen());
        GgLogin.Configure();
        startBtn.Clicked += ButtonPressToStart;
        startText.Go(StartTextEffect);
        UpdateOldSaveKeys();
    }

    protected override void Start()
    {
        Jobs.onLoadingEnded += ForgetJobs;
        AudioManager.instance.PlayHomePageBGM();
        InternetManager.instance.CheckInternetConnection(restartGame: true);
        Go(LoginFlow);
        Jobs.PlayCompanyGameLogo();
        Go(RehearseLoading);
        if (Prefs.GetInt(FirstPressKey) == 0) FacebookAnalyticsManager.instance.GameLogoLogin();
        MiscAssetsBundleManager.instance.StartDownload();
        BookCoverManager.instance.StartDownload();
    }

    /// <summary>Readies the loading screen that the start brings up, once the title has been shown a moment.</summary>
    private static async Task RehearseLoading()
    {
        await Wait.Seconds(1);
        Jobs.Rehearse();
    }

    private async Task StartTextEffect()
    {
        const float beat = 1.5f;
        startText.Alpha = 0;
        while (!pressedStart)
        {
            await startText.FadeTo(1, beat);
            await startText.FadeTo(0.2f, beat);
        }
    }

    private static async Task LoginFlow()
    {
        while (!InternetManager.instance.internetConnected) await Wait.Seconds(0.5);
        await Login();
        if (!AccountHandler.Instance.IsLoggedIn) return;
        await AccountHandler.Instance.SettleOpenGrants();
        await OpenPayment.RefundAll();
    }

    private async Task PressToStart()
    {
        if (!Prefs.HasKey(MultiLanguageManager.SelectedKey)) MultiLanguageManager.instance.EnableLanguageSelectionPanel(true);
        await Wait.Until(() => Prefs.HasKey(MultiLanguageManager.SelectedKey));

        var (loginJob, miscJob, coverJob, cloudJob) = (NewJob(), NewJob(), NewJob(), NewJob());
        StartHomeJobs();

        // The loading screen goes up in this frame; what the jobs set going starts behind it.
        await Wait.NextFrame();
        AdMobManager.instance.InitializeConsent();

        var (misc, covers, cloud) = (MiscAssetsBundleManager.instance, BookCoverManager.instance, FirebaseManager.instance);
        await Finish(loginJob, () => AccountHandler.Instance.IsLoggedIn);
        await Finish(miscJob, () => misc.isDataReady, () => misc.downloadProgress);
        await Finish(coverJob, () => covers.isLoadDone, () => covers.downloadProgress);
        if (!cloud.isInitialized && !cloud.initializeFailed)
        {
            Log.Info("Loading screen waiting for Firebase finish initialize");
            await Wait.Until(() => cloud.isInitialized || cloud.initializeFailed);
            Log.Info("Loading screen Firebase finished initialize");
        }
        Jobs.UpdateJobProgress(cloudJob, 1);
        Jobs.LoadNextScene(mainScreenLoadSceneJobID);
    }

    private static async Task Finish(int job, Func<bool> isDone, Func<float>? progress = null)
    {
        while (!isDone())
        {
            if (progress is not null) Jobs.UpdateJobProgress(job, progress());
            await Wait.NextFrame();
        }
        Jobs.UpdateJobProgress(job, 1);
    }
}
