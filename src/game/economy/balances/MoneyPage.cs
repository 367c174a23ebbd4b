namespace Orvane.Economy;

/// <summary>
/// What the shop and the rewards page share. In the hub they lie between its bars; over a chapter or the chat they bring
/// balances of their own.
/// </summary>
public abstract class MoneyPage : Component
{
    private readonly CurrencyCounter? gemCounter, ticketCounter, m_coinBtnContainer;

    protected MoneyPage(bool overScene)
    {
        if (!overScene) return;
        m_moneyArea = new Row(PopupCurrencyBar.Gap)
        {
            (gemCounter = Counter(Currency.Gems, StoreType.Gems)),
            (ticketCounter = Counter(Currency.Tickets, StoreType.Tickets)),
            (m_coinBtnContainer = Counter(Currency.Coins, StoreType.Coins)),
        }.Tall(Metrics.TopBar).Inset(left: Metrics.Margin);
    }

    protected Node? m_moneyArea { get; }

    protected bool IsOverScene => m_moneyArea is not null;

    public void OnGemsUpdated(int gems, bool isFetch) => gemCounter?.Label.Show(gems, isFetch);

    public void OnTicketsUpdated(int tickets, bool isFetch) => ticketCounter?.Label.Show(tickets, isFetch);

    public void OnCoinsUpdated(int coins, bool isFetch) => m_coinBtnContainer?.Label.Show(coins, isFetch);

    protected void ShowCoinBalance(bool state) => m_coinBtnContainer?.Active = state;

    protected override void Awake()
    {
        if (!IsOverScene) return;
        this.ListenToBalances(OnGemsUpdated, OnTicketsUpdated, OnCoinsUpdated);
    }

    private static CurrencyCounter Counter(Currency currency, int storeType) =>
        new CurrencyCounter(currency, () => PopupCurrencyBar.instance.ShowShop(storeType), followsAccount: false).Wide(256);
}
