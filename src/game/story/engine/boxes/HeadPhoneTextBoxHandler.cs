/*
 * Keeps two ready-made boxes, one for the player and one for everybody else, at the same place at
 * the bottom. Present shows the one that fits the speaker, fills it and brings the character on
 * stage. The nested class builds both from the same parts, mirrored by one flag.
 */
namespace Orvane.Reading;

/// <summary>
/// "@headphonebox": a voice heard through an earpiece. The player's box has another colour and faces the other way.
/// </summary>
public sealed class HeadPhoneTextBoxHandler() : TextBoxHandler("@headphonebox")
{
    private readonly Channel playerBox =
        new Channel(Color.Rgb(0x6fd8e8), Color.Rgb(0x1c4468), isOwn: true).Named("Own headphone box");
    private readonly Channel npcBox =
        new Channel(Color.Rgb(0xf4a0c8), Color.Rgb(0x4c2462), isOwn: false).Named("Other headphone box");

    protected override ContinueMark Mark { get; } = new();

    public void EnableHeadphoneTextBox(bool stat) => nextPlotButton.Active = stat;

    /// <summary>
    /// The two boxes share one parent, so the continue mark keeps its corner whichever of them is
    /// shown.
    /// </summary>
    protected override Node BuildBox() => new Node
    {
        new Shade(0, 0.88f).Tall(760).At(Anchor.BottomBand),
        new Node { playerBox, npcBox, Mark.Float().At(Anchor.BottomRight, -52, -36) }
            .AtMost(Metrics.ContentWidth).At(Anchor.BottomBand).Inset(Metrics.Margin, 0, Metrics.Margin, SpeechFrame.RestHeight),
    };

    /// <summary>
    /// Only the box in use gets the new text. The hidden one keeps its old words, so a box must be
    /// filled whenever it is shown.
    /// </summary>
    protected override Task Present(string character, string text, Plot plot)
    {
        var isPlayer = character == PlayerName.Actor;
        (playerBox.Active, npcBox.Active) = (isPlayer, !isPlayer);
        var box = isPlayer ? playerBox : npcBox;
        (box.Speaker.Text, box.Words.Text) = (PlayerName.Shown(character), text);
        EnableHeadphoneTextBox(true);
        return CharactersHandler.Instance.ShowCharacter(character, plot.Expression, "enters");
    }

    /// <summary>
    /// The light colour serves the edge, glow, name, icon and wave, so a caller sets a whole look
    /// with two colours.
    /// </summary>
    private sealed class Channel : Box
    {
        public Channel(Color light, Color dark, bool isOwn) : base(LookOf(light, dark, radius: 56))
        {
            Speaker = new Label(Styles.Amount.At(36).In(light)).Lines(1);
            var badge = new Box(LookOf(light, dark, BoxStyle.Pill)) { new Icon("headphones", 76, light) }.Sized(132);
            var wave = new Waveform(light, bars: 17).Sized(240, 44);
            // The other speaker's heading is packed to the right with the wave first, a mirror
            // image of the player's.
            var heading = isOwn ? new Row(gap: 24) { Speaker, wave } : new Row(gap: 24, justify: 1) { wave, Speaker };
            // The badge floats over the box's upper edge and takes no room in the column. It ends
            // at 48 + 132 = 180 from its side, and the heading starts at 64 + 140 = 204, so the
            // two do not meet. The minimum height of 150 keeps the box from shrinking around a
            // short line.
            this.Holding(
                new Column(gap: 20) { heading.Inset(140, 0), Words.AtLeast(height: 150) }
                    .Inset(left: 64, top: 28, right: 64, bottom: 60),
                badge.Float().At(isOwn ? Anchor.TopLeft : Anchor.TopRight, isOwn ? 48 : -48, -50));
        }

        public Label Speaker { get; }

        public Label Words { get; } = new(Styles.Plain with { Size = 42, LineHeight = 1.45f }) { VerticalAlign = 0 };

        private static BoxStyle LookOf(Color light, Color dark, float radius) =>
            new(Brush.Vertical(dark, Palette.Night), radius)
            {
                Edge = light,
                EdgeWidth = 3,
                Shadow = new(light.WithAlpha(0.5f), 18),
            };
    }
}
