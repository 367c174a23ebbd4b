/*
 * Accepts requests to refresh the currency bar and changes nothing.
 */
namespace Orvane.Chat;

public sealed class UICanvasManager : Registered<UICanvasManager>
{
    public void RefreshCurrencyBarDisplay(bool showPopupCurrencyBar) { }
}
