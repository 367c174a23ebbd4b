namespace Orvane.Economy;

/// <summary>The buttons beside the balances of a <see cref="MoneyPage"/> that was opened from a chapter or the chat.</summary>
/// <param name="showShop">Given the <see cref="StoreType"/> of the balance that was tapped.</param>
public sealed class PopupCurrencyBar(Action<int> showShop, Action close, Action? exchange = null) : Registered<PopupCurrencyBar>
{
    public const float Gap = 14;

    /// <summary>Whether a shop or a rewards page is open.</summary>
    public static bool IsWanted => UIShop.allInstances.Any(shop => shop.IsContainerActive()) || RewardsDisplayer.IsAnyOpen;

    public void ShowShop(int storeType) => showShop(storeType);

    /// <summary>Tells the bar of the story scene, or else that of the chat, that a page has opened or closed.</summary>
    internal static void Request(bool show)
    {
        if (UIUserCurrencyBar.Existing is { } storyBar) storyBar.RefreshCurrencyBarDisplay(show);
        else UICanvasManager.Existing?.RefreshCurrencyBarDisplay(show);
    }

    protected override Node Build() => new Row(Gap)
    {
        new IconButton("exchange", exchange ?? UIPopupExchange.Open),
        new IconButton("close", close).Named("close shop"),
    }.Tall(Metrics.TopBar).Inset(Metrics.Margin, 0).At(Anchor.TopRight).Layer(Layers.Overlay + 2);
}
