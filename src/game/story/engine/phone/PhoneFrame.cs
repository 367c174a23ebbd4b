/*
 * Draws a phone case with a status bar over a dimming backdrop, and lets it glide into place
 * whenever it is enabled. The constructor builds the case around an empty display node, and Host
 * sends what is added later into that node.
 */
using System.Globalization;

namespace Orvane.Reading;

/// <summary>The heroine's phone, held up before a dimmed scene. What is added fills its display, under the status bar.</summary>
public sealed class PhoneFrame : Box
{
    /// <summary>
    /// The bar is laid over the display, so content has to keep this much free at its top, as the
    /// messenger's header does.
    /// </summary>
    public const float StatusBarHeight = 76;

    private const float Radius = 84, Bezel = 14;

    private static readonly BoxStyle Case = new(Palette.Shade, Radius)
    {
        Edge = Brush.Vertical(Palette.Mist, Palette.Plum, Palette.Lilac),
        EdgeWidth = 5,
        Shadow = new(Palette.Shade.WithAlpha(0.7f), 28, 14),
    };

    private readonly Node display = new();
    private readonly Label clock = new(Styles.Amount.At(28));
    private readonly Box phone;

    public PhoneFrame() : base(Palette.Ink.WithAlpha(0.55f))
    {
        // The display is clipped at 84 - 14 = 70, so its corners run parallel to the case's.
        phone = new Box(Case) { new Node { display, StatusBar() }.Clipped(Radius - Bezel).Inset(Bezel) };
        Insert(0, phone.AtMost(952, 2040).Inset(left: 56, top: 164, right: 56, bottom: 44));
    }

    protected override Node Host => display;

    protected override void OnEnable()
    {
        // Read only here, so the clock stands still for as long as the phone stays up.
        clock.Text = Time.Now.ToString("H:mm", CultureInfo.InvariantCulture);
        phone.Position = new(0, 160);
        phone.MoveYTo(0, 0.3f).Eased(Ease.OutCubic);
    }

    private Node StatusBar()
    {
        // The bars are 9, 14, 19 and 24 high, the last as tall as the row.
        var signal = new Row(gap: 4) { Enumerable.Range(1, 4).Select(bar => Bar(4 + 5 * bar)) };
        var battery = new Box(new BoxStyle(null, 7) { Edge = Palette.Text }) { new Box(Palette.Text, 3).Inset(4, 4, 13, 4) };
        return new Node
        {
            clock.At(Anchor.Left, 72),
            new Box(Palette.Shade, BoxStyle.Pill).Sized(200, 44),
            new Row(gap: 16) { signal.Tall(24), battery.Sized(46, 24) }.At(Anchor.Right, -64),
        }.Tall(StatusBarHeight).At(Anchor.TopBand);

        static Node Bar(float height) => new Box(Palette.Text, 2).Sized(6, height).At(Anchor.Bottom);
    }
}
