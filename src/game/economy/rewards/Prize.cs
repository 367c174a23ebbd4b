namespace Orvane.Economy;

/// <summary>What a reward popup gives: a currency's picture and an amount, in a well.</summary>
public sealed class Prize : Box
{
    private readonly Label label = new Label(Styles.Amount.At(56).In(Palette.PaleGold)).Lines(1);

    public Prize(Currency currency, int amount = 0) : base(Looks.Well)
    {
        Show(amount);
        this.Sized(368, 128).Add(new Row(gap: 18, justify: 0.5f) { new Image(currency.Picture()).Sized(92), label });
    }

    public void Show(int amount) => label.Text = $"+{amount}";
}
