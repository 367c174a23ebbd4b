namespace Orvane.Economy;

/// <summary>
/// The bar over a shop or rewards page that was opened from a chapter or the chat: three balances and the way back.
/// </summary>
public sealed class PopupCurrencyBar : Row
{
    private readonly CurrencyCounter m_coinBtnContainer;

    /// <param name="showShop">Given the <see cref="StoreType"/> of the balance that was tapped.</param>
    public PopupCurrencyBar(Action<int> showShop, Action close) : base(gap: 24)
    {
        this.Tall(88).Inset(Metrics.Margin, 32).At(Anchor.TopBand).Layer(Layers.Overlay + 2).Holding(
            new CurrencyCounter(Currency.Gems, () => showShop(StoreType.Gems)),
            new CurrencyCounter(Currency.Tickets, () => showShop(StoreType.Tickets)),
            m_coinBtnContainer = new CurrencyCounter(Currency.Coins, () => showShop(StoreType.Coins)).Wide(288),
            new Spacer(),
            new IconButton("close", close).Named("close shop"));
    }

    /// <summary>Whether a shop or a rewards page is open.</summary>
    public static bool IsWanted => UIShop.allInstances.Any(shop => shop.IsContainerActive()) || RewardsDisplayer.IsAnyOpen;

    /// <summary>Tells the bar of the story scene, or else that of the chat, that a page has opened or closed.</summary>
    internal static void Request(bool show)
    {
        if (UIUserCurrencyBar.Existing is { } storyBar) storyBar.RefreshCurrencyBarDisplay(show);
        else UICanvasManager.Existing?.RefreshCurrencyBarDisplay(show);
    }

    protected override void Update() => m_coinBtnContainer.Active = !RewardsDisplayer.IsAnyOpen || RewardsDisplayer.ShowsCoins;
}
