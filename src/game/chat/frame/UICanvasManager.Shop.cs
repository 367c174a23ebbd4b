namespace Orvane.Chat;

// The game's shop and rewards page, as they open over the chat.
public sealed partial class UICanvasManager
{
    private Node m_popupCurrencyBar = null!;
    private bool needRefreshCurrencyBar, showPopupCurrencyBar;

    public UIShop uiShop { get; } = new(overScene: true);

    public RewardsDisplayer rewardsDisplayer { get; } = new(overScene: true);

    public void EnterShop(int storeType)
    {
        uiShop.ChangeShopPage(storeType);
        uiShop.EnableShop(true);
        uiShop.ScrollToTop();
    }

    public void OnClick_ShowShopUI(int storeType)
    {
        AudioManager.Click();
        EnterShop(storeType);
        rewardsDisplayer.EnableRewardsDisplayPanel(false);
    }

    /// <summary>Leads from the rewards page to the shop, and from the shop to the chat.</summary>
    public void OnClick_PopupBackBtn()
    {
        AudioManager.Click();
        var wasOnRewards = rewardsDisplayer.IsPanelActive();
        rewardsDisplayer.EnableRewardsDisplayPanel(false);
        uiShop.EnableShop(wasOnRewards);
    }

    /// <summary>Decides at the end of the frame, so that several requests settle on what is open by then.</summary>
    public void RefreshCurrencyBarDisplay(bool show)
    {
        showPopupCurrencyBar = show;
        if (needRefreshCurrencyBar) return;
        needRefreshCurrencyBar = true;
        Go(async () =>
        {
            await Wait.EndOfFrame();
            needRefreshCurrencyBar = false;
            m_popupCurrencyBar.Active = showPopupCurrencyBar || PopupCurrencyBar.IsWanted;
        });
    }

    private Node ShopView() => new()
    {
        uiShop,
        rewardsDisplayer,
        (m_popupCurrencyBar = new PopupCurrencyBar(OnClick_ShowShopUI, OnClick_PopupBackBtn).Hidden()),
    };
}
