namespace Orvane.Economy;

/// <summary>The shop's pages.</summary>
public static class StoreType
{
    public const int Last = -1, Gems = 0, Tickets = 1, Coins = 2, None = 3;
}

/// <summary>
/// The shop: a page for each currency, the advert offers and the rewards for linking an account. Nothing costs money.
/// </summary>
/// <param name="overScene">
/// True where it opens over a chapter or the chat; false where it is a page between the hub's bars.
/// </param>
public sealed partial class UIShop(bool overScene = false) : Component
{
    private int lastStoreType;

    public static IEnumerable<UIShop> allInstances => FindAll<UIShop>();

    public static void ReadWatchADTime()
    {
        foreach (var offer in AdOffer.All) offer.CoolDown.Read();
    }

    public static void RefreshAdsUI()
    {
        var anyOffer = AdOffer.All.Any(offer => offer.IsEnabled);
        if (anyOffer) ReadWatchADTime();
        foreach (var shop in allInstances)
        {
            shop.rewardAdsObj.Active = anyOffer;
            foreach (var tile in shop.offerTiles) tile.Refresh();
        }
    }

    /// <summary>Pays an earned advert offer, whichever screen asked for it.</summary>
    public static void WatchAdCallBack(int callbackID) => AdMobManager.instance.Go(async () =>
    {
        if (AdOffer.All.FirstOrDefault(offer => offer.CallbackID == callbackID) is { } earned) await earned.Pay();
        RefreshAdsUI();
    });

    public void EnableShop(bool state)
    {
        container.Active = state;
        PopupCurrencyBar.Request(state);
        if (!state) return;
        EnableStar(true);
        RefreshAdsUI();
        CheckRewardUI();
        ScrollToTop();
        InternetManager.instance.CheckInternetConnection(true);
    }

    public bool IsContainerActive() => container.IsActiveInTree;

    public void EnableStar(bool state) => tabs[StoreType.Coins].Active = state;

    /// <param name="storeType">A <see cref="StoreType"/>.</param>
    public void ChangeShopPage(int storeType)
    {
        lastStoreType = storeType;
        RefreshScrollingBanner(storeType);
        currencySelectBar.Active = storeType != StoreType.None;
        for (var page = 0; page < pages.Length; page++) tabs[page].Selected = pages[page].Active = page == storeType;
    }

    public void RefreshScrollingBanner(int storeType)
    {
        var isCurrencyPage =
            (storeType == StoreType.Last ? lastStoreType : storeType) is >= StoreType.Gems and <= StoreType.Coins;
        foreach (var banner in banners)
        {
            var count = isCurrencyPage ? banner.ActivePages : 0;
            banner.Active = count > 0;
            if (!banner.Active) continue;
            banner.ChangeBannerElement(count);
            banner.ButtonIndicator(0, lerpToEndPoint: false);
        }
    }

    public void ScrollToTop() => contentScrollRect.ScrollToStart();

    public void ScrollToBottom() => contentScrollRect.ScrollToEnd();

    public void CheckRewardUI()
    {
        foreach (var reward in registerRewards) reward.Refresh();
    }

    public void OnClick_LoginRegisterReward()
    {
        AudioManager.Click();
        _fb_gg_LoginPage.Active = true;
    }

    protected override void Awake() => ChangeShopPage(StoreType.Gems);

    protected override void Start() => Go(async () =>
    {
        await Wait.Until(() => AccountHandler.Instance.IsLoggedIn);
        await CoinExchange.Current.GrantOwedGems();
    });

    private void OnClick_Tab(int storeType)
    {
        AudioManager.Click();
        ChangeShopPage(storeType);
    }

    private void OnClick_Rewards()
    {
        AudioManager.Click();
        if (overScene) RewardsDisplayer.allInstances.LastOrDefault()?.EnableRewardsDisplayPanel(true);
        else UIMainScreen.Existing?.OpenRewards();
    }

    private static void OnClick_Exchange()
    {
        AudioManager.Click();
        InternetManager.instance.CheckInternetConnection(true);
        UIPopupExchange.Open();
    }

    private static void OnClick_TicketAdvert()
    {
        AudioManager.Click();
        UIPopupAdReward.Existing?.EnableADPopup(true);
    }
}
