namespace Orvane.Economy;

/// <summary>Offers tickets for an advert. The shop's ticket offer pays, whether or not it is cooling down.</summary>
public sealed class UIPopupAdReward : Registered<UIPopupAdReward>
{
    private const int HubTicketPage = 3;

    private readonly Prize prize = new(Currency.Tickets);
    private Dialog popupADReward = null!;
    private Button claimBtn = null!;

    private static AdOffer Offer => AdOffer.Of(Currency.Tickets);

    public void EnableADPopup(bool isEnable)
    {
        popupADReward.Active = isEnable;
        if (!isEnable) return;
        prize.Show(Offer.Amount);
        AdMobManager.instance.PrepareRewardedAd();
    }

    public void OnClick_PlayRewardGem() => Go(async () =>
    {
        claimBtn.Interactable = false;
        Log.Info("clicked ticket watch ad");
        AdvertAnalytics.Clicked();
        await AdMobManager.instance.WatchAfterClick(Offer.CallbackID);
        await Wait.Until(() => !Offer.IsPaying);
        claimBtn.Interactable = true;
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
        Dialog.Message("AdReward_Desc"),
        prize,
        (claimBtn = new PrimaryButton("Advert_Watch", OnClick_PlayRewardGem, "video").Named("watch for a ticket")),
        new SecondaryButton("AdReward_Shop", OnClick_TicketShop, "shop"),
    }.Hidden();
}
