/*
 * Builds the look of one bubble from its kind. LoadData and AITalkingBubble set the kind and the
 * content first and then call Show, which adds the matching layout; Show only adds, so
 * AITalkingBubble clears the old children before it. The time, the read tick, the resend control,
 * the picture and its lock are kept in fields, because MarkTimedOut and UpdatePictrue switch them
 * later without building the bubble again.
 */
namespace Orvane.Chat;

public sealed partial class ChatObject
{
    private const float TextWidth = 700;

    private static readonly TextStyle Lettering = Styles.Plain.At(38);
    private static readonly BoxStyle Bubble = new(Color.White, 40) { Shadow = new(Palette.Shade.WithAlpha(0.4f), 8, 5) };
    private static readonly Color PlayerRose = Color.Rgb(0xc23f70);

    private readonly Label timeline = new(Styles.Caption.At(26).In(Palette.Mist));
    private readonly Image pictrue_Image = new(fit: Fit.Cover);
    private readonly Node pictrueLock = new(), timeOutImage = new Node().Hidden();
    /// <summary>
    /// Set only by Hers, so it stays null for his bubbles and for notices; MarkTimedOut allows for
    /// that.
    /// </summary>
    private Node? receipt;

    /// <summary>
    /// Read again whenever a bubble is built, so bubbles already in the list keep the colours they
    /// were built with.
    /// </summary>
    private static bool IsDark => Prefs.GetInt(ChatKeys.DarkMode) == 1;

    private static Color Paper => IsDark ? new(0.1f, 0.1f, 0.1f) : Color.White;

    private static TextStyle HisLettering =>
        Lettering with { Color = IsDark ? Color.White : Color.Black, Emphasis = IsDark ? Palette.Mist : Palette.Plum };

    protected override void OnEnable()
    {
        // Starts from transparent on enabling, so a reply piece that was queued hidden fades in
        // when Reveal activates it.
        Alpha = 0;
        this.FadeTo(1, 0.2f);
    }

    /// <summary>
    /// System takes the last arm. PlayerGift comes up because LoadData changes a Player line to
    /// that kind, if it is a gift line, before it calls this.
    /// </summary>
    private void Show() => Add(thisChatType switch
    {
        ChatType.AI => His(Speech(new Label(HisLettering, ShownText()), Paper), Stamp(timeline)),
        ChatType.Waiting => His(Speech(new TypingDots(), Paper), null),
        ChatType.AIPicture => His(PictureFrame(), Stamp(timeline)),
        ChatType.Player => Hers(Speech(new Label(Lettering, ShownText()), PlayerRose)),
        ChatType.PlayerGift => Hers(GiftFrame()),
        _ => Notice(),
    });

    private Node His(Node content, Node? time) => new Row(gap: 16)
    {
        new Avatar(Content.Picture(DefinitionManager.instance.ReadCharaterData(character).icon), 84).At(Anchor.Top),
        content,
        time,
    };

    private Node Hers(Node content) => new Row(gap: 14, justify: 1)
    {
        timeOutImage.Holding(new IconButton("restart", OnClickReSendMessage, 72).Named("resend")),
        (receipt = Stamp(timeline, new Icon("check", 28, DefinitionManager.instance.readedColor))),
        content,
    };

    /// <summary>The time beside a bubble, on a plate that keeps it legible over his picture.</summary>
    private static Node Stamp(params Node[] parts) =>
        new Box(Palette.Ink.WithAlpha(0.6f), BoxStyle.Pill) { new Row(gap: 6) { parts } }.Padded(14, 3).At(Anchor.Bottom);

    /// <summary>A rounded box whose corner nearest the speaker is nearly square.</summary>
    private Node Speech(Node content, Color color) => new Box(Bubble with { Fill = color })
    {
        // This 44-wide square with corners of 8 has the bubble's own colour and covers its 40
        // rounding at that one corner.
        new Box(color, 8).Sized(44).Float().At(IsPlayers ? Anchor.TopRight : Anchor.TopLeft),
        content.Inset(32, 20),
    }.AtMost(TextWidth).AtLeast(width: 100);

    private Node GiftFrame() => new Box(Looks.Premium with { Radius = 40, Gloss = null })
    {
        // The gift is known by its line of text alone, so a replayed bubble finds its sprite in
        // the same way as a new one.
        new Glow(Palette.PaleGold.WithAlpha(0.6f)),
        new Image(DefinitionManager.instance.ReadGiftSprite(Line)).Inset(30),
    }.Named("gift bubble").Sized(280);

    private Node PictureFrame()
    {
        pictrueLock.Holding(
            new Box(Palette.Ink.WithAlpha(0.4f)),
            new Column(gap: 32, justify: 0.5f) { new Icon("lock", 110), PictureOffers.UnlockButton(picture_id, UnlockPicture) });
        // Lock and blur are set before the picture is asked for, so one that is not owned is
        // already blurred when it arrives. The load runs on its own, and the frame is returned
        // without waiting for it.
        UpdatePictrue();
        Go(async () => pictrue_Image.Picture = await DefinitionManager.instance.LoadPicture(character, picture_id));
        return new Box(Looks.Frame with { Radius = 32, Edge = Palette.GoldFill, EdgeWidth = 4 }) { pictrue_Image, pictrueLock }
            .Named("picture bubble").Sized(470, 780).Clipped(32);
    }

    private Node Notice() => new Box(Looks.Well with { Fill = Palette.Ink.WithAlpha(0.85f), Radius = 36 })
    {
        new Row(gap: 16) { new Icon("warning", 40), new Label(Styles.Caption.At(30), Line) },
    }.Padded(28, 16).At(Anchor.Center);

    private sealed class TypingDots : Row
    {
        public TypingDots() : base(gap: 12) =>
            this.Named("typing indicator").Tall(48)
                .Add(Enumerable.Range(0, 3).Select(_ => new Box(Palette.Lilac, BoxStyle.Pill).Sized(18)));

        protected override void Update()
        {
            // Each dot trails the one before by 1/7 s in a cycle of 2π/7, about 0.9 s, and the Max
            // keeps it at rest for the lower half of the wave. When the first is at its top, -10,
            // the second is at about -5.4 and the third still rests at 0.
            foreach (var (index, dot) in Children.Index())
                dot.Position = new(0, -10 * (float)Math.Max(0, Math.Sin(Time.Time * 7 - index)));
        }
    }
}
