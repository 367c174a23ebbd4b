/*
 * Hands out one gem button, created together with the bar.
 */
namespace Orvane.Economy;

public sealed class UIUserCurrencyBar : Registered<UIUserCurrencyBar>
{
    public Button m_gemBtn { get; } = new();
}
