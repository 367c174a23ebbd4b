namespace Orvane.Reading;

/// <summary>The look of an option: a plain pill, or a rose one with its price.</summary>
public sealed class ChoicePlate : Box
{
    /// <summary>
    /// An option is read before it is taken, and perhaps paid for, so a long one takes more lines, and only then shrinks,
    /// rather than lose its end; the list scrolls.
    /// </summary>
    private const int MostLines = 5;

    public ChoicePlate(Choice choice, bool isPremium, bool isPaid, float height = 120, float textSize = 40)
        : base(isPremium ? Looks.Premium : Looks.Pill)
    {
        var mirrored = SpeechFrame.IsRightToLeft;
        var align = mirrored ? TextAlign.Right : TextAlign.Left;
        var style = Styles.Choice with { Size = textSize, Bold = isPremium, Align = align };
        List<Node> parts =
        [
            new Icon("sparkle", isPremium ? 42 : 34, isPremium ? Palette.PaleGold : Palette.Muted).Wide(44),
            new Label(style, DialogMarkup.WithPlayerName(choice.label, PlayerName.Stored)).Lines(MostLines).Growing(),
        ];
        if (isPremium) parts.Add(Price(choice.cost, isPaid));
        if (mirrored) parts.Reverse();

        var (start, end) = (44, isPremium ? 26 : 44);
        var row = new Row(gap: 20) { parts }.Inset(mirrored ? end : start, 18, mirrored ? start : end, 18);
        this.AtLeast(height: height).Add(row);
        if (isPremium) Add(new Icon("sparkle", 48).Float().At(Anchor.TopRight, 2, -18));
    }

    private static Node Price(int cost, bool isPaid)
    {
        var tag = new PriceTag("gem", cost);
        if (!isPaid) return tag;
        var gemPaid = new Box(new BoxStyle(Palette.Mint, BoxStyle.Pill) { Edge = Palette.Night })
        {
            new Icon("check", 34, Palette.Night),
        };
        return new Node { tag.Faded(0.55f), gemPaid.Named("Already paid").Sized(48).Float().At(Anchor.Left, 14) };
    }
}
