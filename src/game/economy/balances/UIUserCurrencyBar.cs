namespace Orvane.Economy;

/// <summary>The gem balance over a chapter, and the shop and rewards page that open from there.</summary>
public sealed class UIUserCurrencyBar : Registered<UIUserCurrencyBar>
{
    private readonly Node m_gemOnlyBar = new();
    private Node m_popupCurrencyBar = null!;
    private bool needRefreshCurrencyBar, _showPopupCurrencyBar;

    public CurrencyCounter m_gemBtn { get; private set; } = null!;

    public UIShop uiShop { get; } = new(overScene: true);

    public RewardsDisplayer rewardsDisplayer { get; } = new(overScene: true);

    /// <summary>Switches bars at the end of the frame, so that several requests settle on what is open by then.</summary>
    public void RefreshCurrencyBarDisplay(bool showPopupCurrencyBar)
    {
        _showPopupCurrencyBar = showPopupCurrencyBar;
        if (needRefreshCurrencyBar) return;
        needRefreshCurrencyBar = true;
        Go(SwitchBars);
    }

    public void OnGemsUpdated(int gems, bool isFetch) => m_gemBtn.Label.Show(gems, isFetch);

    public void OnClick_ShowShopUI(int storeType)
    {
        AudioManager.Click();
        uiShop.ChangeShopPage(storeType);
        rewardsDisplayer.EnableRewardsDisplayPanel(false);
        uiShop.EnableShop(true);
        AutoPlayDialog.Existing?.SetCheckCanMoveOn(false);
    }

    public void OnClick_CoinExchangeUI() => UIPopupExchange.Open();

    /// <summary>Leads from the rewards page to the shop, and from the shop to the chapter, which then goes on.</summary>
    public void OnClick_PopupCloseBtn()
    {
        AudioManager.Click();
        var wasOnRewards = rewardsDisplayer.IsPanelActive();
        rewardsDisplayer.EnableRewardsDisplayPanel(false);
        uiShop.EnableShop(wasOnRewards);
        AutoPlayDialog.Existing?.SetCheckCanMoveOn(!wasOnRewards);
    }

    protected override Node Build() => new()
    {
        m_gemOnlyBar.Layer(Layers.Bars).Holding(
            m_gemBtn = new CurrencyCounter(Currency.Gems, () => OnClick_ShowShopUI(StoreType.Gems), followsAccount: false)
                .At(Anchor.TopLeft, 40, 48)),
        uiShop,
        rewardsDisplayer,
        (m_popupCurrencyBar = new PopupCurrencyBar(OnClick_ShowShopUI, OnClick_PopupCloseBtn, OnClick_CoinExchangeUI).Hidden()),
    };

    protected override void OnCreated()
    {
        var account = AccountHandler.Instance;
        account.onGemsUpdated += OnGemsUpdated;
        Destroyed += () => account.onGemsUpdated -= OnGemsUpdated;
    }

    protected override void Start() => Go(FetchBalances);

    private static void Report(float progress) =>
        SceneController.instance.UpdateJobProgress(MainGameFlow.instance.CurrencyBarJobID, progress);

    private static async Task FetchBalances()
    {
        Report(0.2f);
        var account = AccountHandler.Instance;
        await Wait.Until(() => account.IsLoggedIn);
        Report(0.4f);
        await account.FetchGems();
        Report(0.6f);
        await account.FetchTickets();
        Report(0.8f);
        await account.FetchCoins();
        Report(1);
    }

    private async Task SwitchBars()
    {
        await Wait.EndOfFrame();
        needRefreshCurrencyBar = false;
        m_popupCurrencyBar.Active = _showPopupCurrencyBar || PopupCurrencyBar.IsWanted;
        m_gemOnlyBar.Active = !m_popupCurrencyBar.Active;
        // However a page came up over the chapter, the story waits for it; its close button lets the story go on.
        if (m_popupCurrencyBar.Active) AutoPlayDialog.Existing?.SetCheckCanMoveOn(false);
    }
}
