/*
 * Runs the shop: which page shows, what the adverts and linking rewards offer, and where the
 * banners lead. Awake selects the gems page, and Start waits for the login before it settles owed
 * gems. EnableShop opens or closes the shop and brings the offers and rewards up to date on
 * opening. Advert state is shared by every shop instance, so the static methods refresh them all,
 * while the selected page belongs to each one.
 */
namespace Orvane.Economy;

/// <summary>The shop's pages.</summary>
public static class StoreType
{
    /// <summary>
    /// Gems to Coins are indexes into tabs and pages. Last asks RefreshScrollingBanner for the
    /// remembered page, and None matches no page at all.
    /// </summary>
    public const int Last = -1, Gems = 0, Tickets = 1, Coins = 2, None = 3;
}

/// <summary>
/// The shop: a page for each currency, the advert offers and the rewards for linking an account. Nothing costs money.
/// </summary>
/// <param name="overScene">
/// True where it opens over a chapter or the chat; false where it is a page between the hub's bars.
/// </param>
public sealed partial class UIShop(bool overScene = false) : MoneyPage(overScene)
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
        // The cooldowns are read before the tiles refresh, and not at all when no offer is
        // enabled; the whole advert section is then hidden.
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
        // An ID that belongs to no offer pays nothing, but the tiles are still refreshed. The work
        // runs on AdMobManager, so it does not hang on a shop being open.
        if (AdOffer.For(callbackID) is { } earned) await earned.Pay();
        RefreshAdsUI();
    });

    public static void OnClick_PlayAD(int callbackID, AdOfferButton button) =>
        button.Watch(callbackID, AdOffer.For(callbackID)?.ClickEvent);

    public static void UpdateDiamondsAdRewardAmount(LanguageDisplay text) => AdOffer.Of(Currency.Gems).WriteAmount(text);

    public static void UpdateTicketsAdRewardAmount(LanguageDisplay text) => AdOffer.Of(Currency.Tickets).WriteAmount(text);

    public static void UpdateStarsAdRewardAmount(LanguageDisplay text) => AdOffer.Of(Currency.Coins).WriteAmount(text);

    public void EnableShop(bool state)
    {
        container.Active = state;
        PopupCurrencyBar.Request(state);
        // Closing needs no more than hiding the container and withdrawing the request for the
        // currency bar.
        if (!state) return;
        EnableStar(true);
        RefreshAdsUI();
        CheckRewardUI();
        ScrollToTop();
        InternetManager.instance.CheckInternetConnection(true);
    }

    public bool IsContainerActive() => container.IsActiveInTree;

    public void EnableStar(bool state)
    {
        tabs[StoreType.Coins].Active = state;
        ShowCoinBalance(state);
    }

    /// <param name="storeType">A <see cref="StoreType"/>.</param>
    public void ChangeShopPage(int storeType)
    {
        lastStoreType = storeType;
        RefreshScrollingBanner(storeType);
        currencySelectBar.Active = storeType != StoreType.None;
        // Tickets, 1, selects tabs[1] and shows pages[1] while the others are cleared. None, 3,
        // equals no index, so every page is hidden along with the tab bar.
        for (var page = 0; page < pages.Length; page++) tabs[page].Selected = pages[page].Active = page == storeType;
    }

    public void RefreshScrollingBanner(int storeType)
    {
        // Last falls back on the page stored by ChangeShopPage: after the tickets page it counts
        // as 1, and the banners stay.
        var isCurrencyPage =
            (storeType == StoreType.Last ? lastStoreType : storeType) is >= StoreType.Gems and <= StoreType.Coins;
        foreach (var banner in banners)
        {
            var count = isCurrencyPage ? banner.ActivePages : 0;
            banner.Active = count > 0;
            if (!banner.Active) continue;
            // The order matters: this sets the count that ButtonIndicator checks the index
            // against, and ends any slide, during which the jump to page 0 would be dropped.
            banner.ChangeBannerElement(count);
            banner.ButtonIndicator(0, lerpToEndPoint: false);
        }
    }

    public void ScrollToTop() => contentScrollRect.ScrollToStart();

    public void ScrollToBottom() => contentScrollRect.ScrollToEnd();

    public void CheckRewardUI()
    {
        gemReward.Refresh();
        ticketReward.Refresh();
    }

    public void OnClick_RegisterGemReward() => gemReward.Claim();

    public void OnClick_RewardTicketReward() => ticketReward.Claim();

    public void OnClick_LoginRegisterReward()
    {
        AudioManager.Click();
        _fb_gg_LoginPage.Active = true;
    }

    protected override void Awake()
    {
        base.Awake();
        ChangeShopPage(StoreType.Gems);
    }

    protected override void Start() => Go(async () =>
    {
        Log.Info($"Register rewards claimed: gems {gemReward.IsClaimed}, tickets {ticketReward.IsClaimed}");
        // Owed gems are stored under the account's ID, so the right debt can be looked up only
        // after the login.
        await Wait.Until(() => AccountHandler.Instance.IsLoggedIn);
        await CoinExchange.Current.GrantOwedGems();
        if (!IsOverScene) return;
        // Comes after the grant, so that the balances fetched over a scene can include the gems
        // just given.
        foreach (var currency in Enum.GetValues<Currency>()) await AccountHandler.Instance.Fetch(currency);
    });

    private void OnClick_Tab(int storeType)
    {
        AudioManager.Click();
        ChangeShopPage(storeType);
    }

    private void OnClick_Rewards()
    {
        AudioManager.Click();
        // The shop closes first, and stays closed even if there is no rewards page or main screen
        // to open.
        EnableShop(false);
        if (IsOverScene) RewardsDisplayer.allInstances.LastOrDefault()?.EnableRewardsDisplayPanel(true);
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
        // Reached from the ticket banner, which exists only in the hub; without an existing popup
        // the tap does nothing more than click.
        UIPopupAdReward.Existing?.EnableADPopup(true);
    }
}
