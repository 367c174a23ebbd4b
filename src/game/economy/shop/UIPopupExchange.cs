/*
 * Lets the player trade coins for gems and shows what the held coins would buy. Both buttons end
 * in the private Exchange, which reads the balance again, refuses a busy or unaffordable deal, and
 * leaves the spend and the grant to the shared CoinExchange. UpdateCoinValue sets both the shown
 * amounts and exchangeAllNum, the limit that Exchange checks against, so it has to run before that
 * check.
 */
namespace Orvane.Economy;

/// <summary>Offers gems for coins: one, or as many as the coins pay for.</summary>
public sealed class UIPopupExchange : Popup
{
    private const int Particles = 10;

    private readonly Label playerCoinAmountText = new(Styles.Amount.At(40).In(Palette.PaleGold));
    private readonly PriceTag exchangeAllAmountText = new("gem", isGain: true);
    private Button exchangeAllBtn = null!;
    private int exchangeAllNum;

    public static void Open() => Run.Current.Popups.Get<UIPopupExchange>(nameof(UIPopupExchange)).Show();

    public void UpdateCoinValue()
    {
        var coins = AccountHandler.Instance.ReadCoins();
        playerCoinAmountText.Text = $"{coins}";
        // Whole division drops the remainder: 95 coins at 40 a gem give 2 gems, and 15 coins stay.
        exchangeAllAmountText.Amount = exchangeAllNum = coins / CoinExchange.CoinsPerGem;
    }

    public void OnClick_ExchangeSingle() => Go(() => Exchange(1));

    public void OnClick_ExchangeAll() => Go(async () =>
    {
        exchangeAllBtn.Interactable = false;
        // After a success the button stays disabled until the popup is enabled again; any other
        // outcome frees it for another try.
        exchangeAllBtn.Interactable = !await Exchange(exchangeAllNum);
    });

    protected override Node Build() => new Dialog("Exchange_Title", OnClick_Close)
    {
        new Row(gap: 24, justify: 0.5f)
        {
            Lot(Currency.Coins, CoinExchange.CoinsPerGem),
            new Icon("forward", 72),
            Lot(Currency.Gems, 1),
        },
        new Box(Looks.Well)
        {
            new Row(gap: 14)
            {
                new LanguageDisplay(Styles.Plain.In(Palette.Mist), "Exchange_Balance").Lines(1).Growing(),
                new Image("coin").Sized(56),
                playerCoinAmountText,
            }.Inset(32, 20),
        },
        new SecondaryButton("Exchange_Single", OnClick_ExchangeSingle) { new PriceTag("gem", 1, isGain: true) },
        (exchangeAllBtn = new PrimaryButton("Exchange_All", OnClick_ExchangeAll) { exchangeAllAmountText }),
    };

    protected override void OnEnable()
    {
        exchangeAllBtn.Interactable = true;
        UpdateCoinValue();
        // Gems still owed from an earlier exchange are tried again at each opening. While that
        // runs CoinExchange is busy, and taps are ignored.
        Go(CoinExchange.Current.GrantOwedGems);
    }

    private static Column Lot(Currency currency, int amount) =>
        new() { new Treasure(currency, 290), new Label(Styles.Amount.Centered.At(52), $"{amount}") };

    private async Task<bool> Exchange(int gems)
    {
        AudioManager.Click();
        UpdateCoinValue();
        if (CoinExchange.Current.IsBusy) return false;
        // The zero case comes from exchanging all with fewer than 40 coins. The upper limit also
        // refuses an amount worked out before the balance fell.
        if (gems <= 0 || gems > exchangeAllNum)
        {
            ShowTooFewCoins();
            return false;
        }
        // Busy and Failed pass without a message below; after Failed the gems are owed and wait
        // for GrantOwedGems.
        var paid = await CoinExchange.Current.Exchange(gems);
        UpdateCoinValue();
        if (paid == Payment.Done) Currency.Gems.ShowGain(Particles);
        // The server may have turned the spend down with fewer coins than were held.
        else if (paid == Payment.NotEnough) ShowTooFewCoins();
        return paid == Payment.Done;
    }

    private void ShowTooFewCoins() =>
        playerCoinAmountText.Shake(0.3f, 10, vibrato: 25, randomness: 0)
            .OnComplete(() => playerCoinAmountText.Position = default);

    private void OnClick_Close()
    {
        AudioManager.Click();
        Hide();
    }
}
