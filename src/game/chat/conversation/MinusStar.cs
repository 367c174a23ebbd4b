/*
 * Shows the coins a reply has cost for about two seconds; DialogPanel adds the star to its
 * controls and then calls Init to start it.
 */
namespace Orvane.Chat;

/// <summary>The price of a line, floating up from the send button.</summary>
public sealed class MinusStar : Component
{
    private const float StartY = -35, EndY = -70;

    private readonly Label text = new(Styles.Amount.In(Palette.PaleGold));

    public void Init(int amount)
    {
        (text.Text, Alpha) = ($"-{amount}", 0);
        this.Float().Inset(right: 24, bottom: 100).At(Anchor.BottomRight, 0, StartY);
        // In turn: 0.1 s to appear, 1 s to rise 35 units, 1 s to fade, then it removes itself.
        Tween.Sequence(this, this.FadeTo(1, 0.1f), this.MoveYTo(EndY, 1), this.FadeTo(0, 1)).OnComplete(Destroy);
    }

    protected override Node Build() =>
        new Box(Looks.Price) { new Row(gap: 8) { new Image("coin").Sized(40), text } }.Padded(16, 6);
}
