namespace Orvane.Economy;

/// <summary>
/// A balance in its pill, with a plus if it leads somewhere. While the balance changes it shows above any popup.
/// </summary>
public sealed class CurrencyCounter : Button
{
    private const float LiftSeconds = 1.5f;

    private readonly Box pill = new(Looks.Pill);
    private Tween? lowering;

    public CurrencyCounter(Currency currency, Action? onClick = null, bool followsAccount = true) : base(onClick)
    {
        Feedback = onClick is not null;
        Label = new BalanceLabel(currency, followsAccount);
        Label.AnimationStarted += Lift;
        Label.AnimationEnded += () => lowering = this.Pause(LiftSeconds).OnComplete(Lower);
        Disabled += Lower;
        var plus = onClick is null
            ? null
            : new Box(Palette.GoldFill, BoxStyle.Pill) { new Icon("plus", 36, Palette.OnGold) }.Sized(48);
        pill.Add(new Row(gap: 12) { Label.Icon.Sized(60), Label.Growing(), plus }.Inset(left: 12, right: plus is null ? 28 : 12));
        this.Named($"{currency.Picture()} counter").Sized(264, 72).Add(pill);
    }

    public BalanceLabel Label { get; }

    /// <summary>Asked before each rise above the popups.</summary>
    public Func<bool> MayLift { get; init; } = () => true;

    private void Lift()
    {
        if (!MayLift()) return;
        lowering?.Kill();
        pill.SortingOrder = Layers.Notice - 1;
    }

    private void Lower() => pill.SortingOrder = null;
}
