/*
 * Shows the daily reward and passes the player's choice to DailyReward, which decides what is due
 * and stores it. Activating the popup raises Enabled, and OnShown then sets the prizes and buttons
 * from the current state. The claim buttons lead straight to GetRewardGem; the advert button only
 * plays the advert, and WatchAdCallBack enters the same method with watchedAd set. Both routes end
 * by refreshing the rewards pages and either closing the popup or setting it up anew.
 */
namespace Orvane.Economy;

/// <summary>
/// The popup of the <see cref="DailyReward"/>. Other screens show it by activating <see cref="dailyLoginRewardPopup"/>.
/// </summary>
public sealed class UIPopupReward : PersistentManager<UIPopupReward>
{
    private readonly DailyReward reward = new();
    /// <summary>
    /// Both prizes show the undoubled amounts, 10 gems and 1 ticket. A claim after an advert gives
    /// 20 and 2.
    /// </summary>
    private readonly Prize gemPrize = new(Currency.Gems, DailyReward.Gems);
    private readonly Prize ticketPrize = new(Currency.Tickets, DailyReward.Tickets);
    private Button plainClaimBtn = null!, goldClaimBtn = null!, adBtn = null!;

    public Node dailyLoginRewardPopup { get; private set; } = null!;

    protected override string? DuplicateMessage => null;

    public bool IsDailyRewardAvailable() => DailyReward.IsAvailable();

    public void ButtonGetRewardGem()
    {
        AudioManager.Click();
        if (!InternetManager.instance.CheckInternetConnection(false)) return;
        Log.Info("clicked daily reward claim");
        GetRewardGem(watchedAd: false);
    }

    public void ButtonGetRewardGemAd() => Go(async () =>
    {
        AudioManager.Click();
        if (!InternetManager.instance.CheckInternetConnection(false)) return;
        Log.Info("clicked daily reward watch ad");
        AdvertAnalytics.Clicked("ClickedRewardedAd_Daily");
        EnableButtons(false);
        await AdMobManager.instance.Watch(RewardedAdCallbackId.DailyReward);
        // If the advert's callback has already started a claim, the buttons stay off, and
        // GetRewardGem settles them when it ends. Without a claim, as after an advert that earned
        // nothing, they come back on.
        EnableButtons(!reward.IsClaiming);
    });

    public void WatchAdCallBack() => GetRewardGem(watchedAd: true);

    public void GetRewardGem(bool watchedAd) => Go(async () =>
    {
        EnableButtons(false);
        // Also true when nothing was left to claim, so the popup then closes too. A call made
        // during another claim returns without granting anything, and OnShown keeps the buttons
        // off because IsClaiming still holds.
        var claimed = await reward.Claim(watchedAd);
        RewardsDisplayer.RefreshUI();
        // A claim that did not go through has told the player so; the popup stays, or stays as she left it, to be used again.
        if (claimed) dailyLoginRewardPopup.Active = false;
        else if (dailyLoginRewardPopup.Active) OnShown();
    });

    protected override Node Build() => dailyLoginRewardPopup = new Dialog("Daily_Title", OnClick_Close)
    {
        new Treasure("chest", Palette.Lantern, 500),
        Dialog.Message("Daily_Desc"),
        new Row(gap: 24, justify: 0.5f) { gemPrize.Named("daily gems"), ticketPrize.Named("daily tickets") },
        (adBtn = new PrimaryButton("Daily_Double", ButtonGetRewardGemAd, "video")),
        (plainClaimBtn = new SecondaryButton("Common_Claim", ButtonGetRewardGem).Named("claim daily reward")),
        (goldClaimBtn = new PrimaryButton("Common_Claim", ButtonGetRewardGem).Named("claim daily reward")),
    }.Named("daily reward").Hidden();

    /// <summary>
    /// Hooked to activation itself, so a screen that shows the popup needs no further call to
    /// prepare it.
    /// </summary>
    protected override void OnCreated() => dailyLoginRewardPopup.Enabled += OnShown;

    private void OnShown()
    {
        EnableButtons(!reward.IsClaiming);
        // What a claim that was cut short has already given is not offered again.
        gemPrize.Active = DailyReward.IsDue(Currency.Gems);
        // If the gems went through but the ticket did not, the reopened popup shows the ticket
        // alone, and a retry grants only that.
        ticketPrize.Active = DailyReward.IsDue(Currency.Tickets);
        // With the setting on, the advert button appears with the plain claim button; with it off,
        // the gold one stands alone. Either way one claim button is there, and both do the same.
        adBtn.Active = plainClaimBtn.Active = Outside.RemoteConfig.GetBool("RewardedAdInDaily_Bonus_Enabled");
        goldClaimBtn.Active = !adBtn.Active;
    }

    /// <summary>
    /// Hidden buttons are switched as well, so it does not matter which set OnShown has put on
    /// view.
    /// </summary>
    private void EnableButtons(bool state) => adBtn.Interactable = plainClaimBtn.Interactable = goldClaimBtn.Interactable = state;

    private void OnClick_Close()
    {
        AudioManager.Click();
        // Only hides the popup. A claim under way carries on, and reopening meanwhile finds the
        // buttons off.
        dailyLoginRewardPopup.Active = false;
    }
}
