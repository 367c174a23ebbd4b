/*
 * Runs the popup that trades an advert for tickets. Its state has two levels: ChangeADPopupStat
 * picks the watch panel or the collect panel, and ChangeAdStat picks the available or the
 * cool-down face inside the watch panel. ShowOffer sets both to the plain offer, once on creation
 * and again after a collected ticket. Watching leaves the payment to the shared AdOffer and waits
 * for it, while collecting grants through the popup's own till.
 */
namespace Orvane.Economy;

/// <summary>
/// Offers tickets for an advert. The shop's ticket offer pays, whether or not it is cooling down, so the popup itself never turns
/// to its collect panel or its cool-down face.
/// </summary>
public sealed class UIPopupAdReward : Registered<UIPopupAdReward>
{
    private const int HubTicketPage = 3;
    private const int NormalPanel = 0, CollectPanel = 1;
    private const int CollectedTickets = 1;

    private readonly Prize prize = new(Currency.Tickets);
    private readonly Label rewardTimer = new(Styles.Amount.At(56));
    private readonly Till till = new();
    private Node popupADReward = null!, normalPanel = null!, collectPanel = null!;
    private Node normalAvaliable = null!, normalCoolDown = null!;
    private Button claimBtn = null!, collectBtn = null!;

    /// <summary>
    /// Set together with the watch button by ChangeAdStat, and kept so that the button can be put
    /// back to the right state after an advert.
    /// </summary>
    public bool rewardAvaliable { get; private set; }

    private static AdOffer Offer => AdOffer.Of(Currency.Tickets);

    /// <summary>
    /// Shows or hides the whole popup without changing its panel or face, so it reopens as it was
    /// left. The amount is read from the offer at each opening.
    /// </summary>
    public void EnableADPopup(bool isEnable)
    {
        popupADReward.Active = isEnable;
        if (!isEnable) return;
        prize.Show(Offer.Amount);
        AdMobManager.instance.PrepareRewardedAd();
    }

    /// <param name="stat">0: the panel with the watch button; 1: the collect panel.</param>
    public void ChangeADPopupStat(int stat)
    {
        // An unknown number is logged and both panels stay as they are, so the popup is not left
        // blank.
        if (stat is not (NormalPanel or CollectPanel))
        {
            Log.Info("error AD stat");
            return;
        }
        normalPanel.Active = stat == NormalPanel;
        // The collect button is enabled along with its panel, which also undoes the disabling that
        // an earlier collection left behind.
        collectPanel.Active = collectBtn.Interactable = stat == CollectPanel;
    }

    /// <param name="stat">True for the available face, false for the cool-down face.</param>
    public void ChangeAdStat(bool stat)
    {
        // The watch button lies outside both faces, so on the cool-down face it stays in place but
        // cannot be pressed.
        rewardAvaliable = claimBtn.Interactable = normalAvaliable.Active = stat;
        normalCoolDown.Active = !stat;
    }

    public void OnClick_PlayRewardGem() => Go(async () =>
    {
        claimBtn.Interactable = false;
        Log.Info("clicked ticket watch ad");
        AdvertAnalytics.Clicked();
        await AdMobManager.instance.WatchAfterClick(Offer.CallbackID);
        // The offer may still be paying when the advert has ended; the button stays off until that
        // is settled.
        await Wait.Until(() => !Offer.IsPaying);
        // Goes back to rewardAvaliable and not simply to true, because ChangeAdStat may have
        // turned to the cool-down face during the advert.
        claimBtn.Interactable = rewardAvaliable;
    });

    public void OnClick_GetRewardGem() => Go(async () =>
    {
        AudioManager.Click();
        // Disabled before the grant is awaited, so a second press cannot ask for another ticket. A
        // grant that is not Done enables it again and leaves the panel open for a retry.
        collectBtn.Interactable = false;
        if (await till.Grant(Currency.Tickets, CollectedTickets, particles: CollectedTickets) != Payment.Done)
        {
            collectBtn.Interactable = true;
            return;
        }
        EnableADPopup(false);
        // Comes after hiding, so the player does not see the panels change, and the next opening
        // starts from the offer.
        ShowOffer();
    });

    public void OnClick_CloseADPopup()
    {
        AudioManager.Click();
        EnableADPopup(false);
    }

    public void OnClick_TicketShop()
    {
        OnClick_CloseADPopup();
        UIMainScreen.Existing?.ShowShopUI(HubTicketPage);
    }

    protected override Node Build() => popupADReward = new Dialog("AdReward_Title", OnClick_CloseADPopup)
    {
        new Treasure(Currency.Tickets, 480),
        (normalPanel = new Column(gap: 32)
        {
            (normalAvaliable = new Column(gap: 32) { Dialog.Message("AdReward_Desc"), prize }),
            (normalCoolDown = new Row(gap: 18, justify: 0.5f) { new Icon("clock", 64), rewardTimer }),
            (claimBtn = new PrimaryButton("Advert_Watch", OnClick_PlayRewardGem, "video").Named("watch for a ticket")),
            new SecondaryButton("AdReward_Shop", OnClick_TicketShop, "shop"),
        }),
        (collectPanel = new Column(gap: 32)
        {
            new Prize(Currency.Tickets, CollectedTickets),
            (collectBtn = new PrimaryButton("Star_Get", OnClick_GetRewardGem).Named("collect ticket")),
        }),
    }.Hidden();

    protected override void OnCreated() => ShowOffer();

    protected override void Update()
    {
        // Skipped unless the timer and everything above it are active, which needs the popup, the
        // watch panel and the cool-down face all showing. The time is that of the shared offer.
        if (rewardTimer.IsActiveInTree) rewardTimer.Text = Offer.CoolDown.Countdown;
    }

    private void ShowOffer()
    {
        ChangeADPopupStat(NormalPanel);
        ChangeAdStat(true);
    }
}
