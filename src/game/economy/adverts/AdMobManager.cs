namespace Orvane.Economy;

/// <summary>
/// Asks for consent, keeps one rewarded advert loaded ahead of need, shows it on request and hands its reward to the screen that
/// asked. This file holds the rewarded advert.
/// </summary>
public sealed partial class AdMobManager : PersistentManager<AdMobManager>
{
    private const float loadAdFailedCoolDown = 4;
    private const int rewardedAdExpireHours = 1;

    private readonly Node backgroundCoverUp = new Box(Palette.Ink).Solid().Layer(Layers.Advert).Hidden();
    private double lastLoadRewardedAdFailedTime = -loadAdFailedCoolDown;
    private bool isRewardedAdLoading;
    private Lifetime rewardedAdLife = Lifetime.None;
    private Routine? refreshTimer;

    /// <summary>The <see cref="RewardedAdCallbackId"/> of the advert shown last.</summary>
    public int callBackID { get; set; }

    public IAdvert? rewardedAd { get; private set; }

    public bool rewardedAdIsShowing { get; private set; }

    internal static AdvertSettings Units => Outside.Settings.Section<AdvertSettings>("adverts");

    public void CreateAndLoadRewardedAd()
    {
        Log.Info("AdMob Start loading rewarded ad");
        if (isRewardedAdLoading)
        {
            Log.Warning("AdMob Rewarded ad is already loading");
            return;
        }
        isRewardedAdLoading = true;
        rewardedAd?.Dispose();
        refreshTimer?.Stop();
        (rewardedAd, refreshTimer) = (null, null);
        Go(LoadRewardedAd);
    }

    /// <summary>Starts a load unless an advert is ready: for a screen on which the player is about to ask for one.</summary>
    public void PrepareRewardedAd()
    {
        if (rewardedAd is not { CanShowAd: true }) CreateAndLoadRewardedAd();
    }

    /// <summary>Answers whether an advert was told to show.</summary>
    /// <param name="callbackID">A <see cref="RewardedAdCallbackId"/>.</param>
    public bool PlayRewardedAD(int callbackID)
    {
        if (rewardedAdIsShowing) return false;
        if (Time.RealTime - lastLoadRewardedAdFailedTime < loadAdFailedCoolDown)
        {
            Log.Warning("AdMob Rewarded ad load failed in cool down");
            return false;
        }
        if (rewardedAd is { CanShowAd: true } advert && !rewardedAdLife.IsOver)
        {
            (backgroundCoverUp.Active, rewardedAdIsShowing, callBackID) = (true, true, callbackID);
            Go(() => advert.Show(OnRewardEarned));
            return true;
        }
        Log.Warning("AdMob Rewarded ad not loaded");
        lastLoadRewardedAdFailedTime = Time.RealTime;
        ShowAdLoadFailedPopup(HasConsentIssue);
        CreateAndLoadRewardedAd();
        return false;
    }

    public void ButtonPlayRewardedAD(int callbackID) => PlayRewardedAD(callbackID);

    /// <summary>Plays an advert if there is one, and waits until it is over and its grant, if earned, has started.</summary>
    public async Task Watch(int callbackID)
    {
        if (!PlayRewardedAD(callbackID)) return;
        await Wait.Until(() => !rewardedAdIsShowing);
        await Wait.NextFrame();
    }

    /// <summary>Clicks, lets the click die away, and then does as <see cref="Watch"/>.</summary>
    public async Task WatchAfterClick(int callbackID)
    {
        AudioManager.Click();
        await Wait.RealSeconds(AudioManager.instance.GetDuration(AudioManager.ClickSound));
        while (AudioManager.instance.IsPlaying(AudioManager.ClickSound))
        {
            Log.Info("waiting");
            await Wait.RealSeconds(0.2);
        }
        await Watch(callbackID);
    }

    public void ShowAdLoadFailedPopup(bool consentIssue)
    {
        FirebaseManager.instance.LogEvent("AdLoadFailedPopup_Shown");
        if (UIPopupAdLoadFailed.Existing is null) Run.Scenes.Active.Add(new UIPopupAdLoadFailed());
        UIPopupAdLoadFailed.instance.EnablePopup(true, consentIssue);
    }

    /// <summary>Brings the screens that offer adverts up to date after one.</summary>
    internal static void RefreshAfterAdvert()
    {
        UIShop.RefreshAdsUI();
        RewardsDisplayer.RefreshUI();
        GiftShop.Existing?.EnableADButton(true);
    }

    protected override Node Build() => new() { backgroundCoverUp, new HouseAdvertScreen(), new ConsentForm() };

    protected override void OnCreated() => Outside.Consent.Changed += CreateAndLoadRewardedAd;

    private async Task LoadRewardedAd()
    {
        var (advert, error) = await Outside.Adverts.Load(Units.RewardedUnitId);
        isRewardedAdLoading = false;
        if (advert is null)
        {
            Log.Warning($"AdMob Rewarded ad failed to load: {error?.Message}");
            if (error is not null) AdvertAnalytics.LoadFailed(error);
            return;
        }
        Log.Info("AdMob Rewarded ad loaded");
        (rewardedAd, rewardedAdLife) = (advert, Lifetime.From(TimeSpan.FromHours(rewardedAdExpireHours)));
        advert.Paid += AdvertAnalytics.Revenue;
        advert.ImpressionRecorded += AdvertAnalytics.Impression;
        advert.Opened += () => Log.Info("AdMob Rewarded ad full screen content opened");
        advert.Closed += OnRewardedAdClosed;
        advert.FailedToOpen += OnRewardedAdFailedToOpen;
        refreshTimer = Go(ReloadWhenExpired);
    }

    private async Task ReloadWhenExpired()
    {
        await Wait.Seconds(rewardedAdExpireHours * 3600);
        Log.Info("AdMob Reload rewarded ad because the expiration time has passed");
        CreateAndLoadRewardedAd();
    }

    private void OnRewardEarned(AdReward reward) => Go(async () =>
    {
        Log.Info($"AdMob Rewarded ad rewarded the user. Type: {reward.Type}, amount: {reward.Amount}.");
        await Wait.EndOfFrame();
        FinishWatchingAD();
    });

    private void OnRewardedAdClosed()
    {
        Log.Info("AdMob Rewarded ad full screen content closed");
        EndRewardedAd();
    }

    private void OnRewardedAdFailedToOpen(AdError error)
    {
        Log.Error($"AdMob Rewarded ad failed to open full screen content: {error.Message}");
        FirebaseManager.instance.LogEvent("rewardedAd_FullScreenContentFailed");
        EndRewardedAd();
    }

    private void EndRewardedAd()
    {
        backgroundCoverUp.Active = rewardedAdIsShowing = false;
        RefreshAfterAdvert();
        CreateAndLoadRewardedAd();
    }
}
