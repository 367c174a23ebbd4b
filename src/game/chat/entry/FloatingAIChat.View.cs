/*
 * Draws the round chat button with its three heads, in an unlocked and a locked look, and builds
 * the popups that belong to it. Build creates the nodes kept in fields and, through Head, fills
 * the list of heads; ShowUnlocked then switches between the two looks by changing those nodes.
 * Each popup method makes a new dialog when called, and two of them also put parts of it into
 * fields for the rest of the class to reach.
 */
namespace Orvane.Chat;

public sealed partial class FloatingAIChat
{
    private const float Diameter = 216, HeadSize = 104, HopPeriod = 4;

    private static readonly BoxStyle Open = Looks.Premium with { Gloss = null, EdgeWidth = 5 };
    private static readonly BoxStyle Closed = Looks.Pill with { EdgeWidth = 4 };

    private readonly List<(Avatar Face, Animator Animator)> heads = [];
    private readonly Box disc = new(Open);
    private readonly Shape stick = new(_ => Outline.Parse($"M0 84L22 4L84 58Z"), Palette.GoldFill);
    private Node RurezCanvas = null!, ForceTutorialBG = null!, ForceTutorialCircleIndicator = null!;
    private Node unlockedTitle = null!, lockedTitle = null!;
    /// <summary>
    /// Null until LockedTipsPopup has been called, and replaced each time it is called again.
    /// </summary>
    private LanguageDisplay? lockedTipsText;
    private Button ChatFirstPlayPopupBtn = null!, ChatFirstPlayPopupCloseBtn = null!;

    protected override Node Build() => new Node
    {
        // Far larger than any canvas, so that it covers the screen from wherever the button stands.
        (ForceTutorialBG = new Box(Palette.Ink.WithAlpha(0.75f)).Sized(6000).Float().Solid().Layer(Layers.Bars + 1).Hidden()),
        (RurezCanvas = new Node
        {
            (ForceTutorialCircleIndicator = Highlight().Hidden()),
            stick.Sized(84).Float().At(Anchor.BottomLeft, -6, 4),
            disc.Solid(),
            Head(Cast.Rud, -46, -34),
            Head(Cast.Rurez, 46, -34),
            Head(Cast.Virad, 0, 40),
            (unlockedTitle = Title("chat", Palette.PaleGold)),
            (lockedTitle = Title("lock", Palette.Muted)),
        }),
    }.Named("chat button").Sized(Diameter);

    private Button Head(Lead lead, float x, float y)
    {
        var face = new Avatar(Content.Picture(lead.HeadPicture), HeadSize);
        // Taken before this head is added, so the three get 0, 0.05 and 0.1 of the period, which
        // is 0, 0.2 and 0.4 s. It must be read here and not inside the lambda, which would see the
        // final count for all of them. At t = 0.1 the first head has landed, the second is at its
        // top, -10, and the third is about to start.
        var turn = heads.Count * 0.05f;
        var animator = new Animator().WithState("hop", HopPeriod, t => face.Position = Hop(t - turn), loop: true);
        animator.Play("hop");
        heads.Add((face, animator));
        return new Button(() => OnClick_AIChatIcon(lead.ChatKey)) { face, animator }
            .Named("chat with " + lead.Name).Sized(HeadSize).At(Anchor.Center, x, y);
    }

    /// <summary>One small hop in the first tenth of the period, and rest for the remainder.</summary>
    private static Vector2 Hop(float t) => new(0, -10 * MathF.Sin(MathF.PI * Math.Clamp(t * 10, 0, 1)));

    private static Node Title(string icon, Color color) => new Box(Looks.GoldRimmed)
    {
        new Row(gap: 8) { new Icon(icon, 30, color), new LanguageDisplay(Styles.Amount.At(26).In(color), "Chat_Title").Lines(1) },
    }.Padded(18, 4).Tall(48).Float().At(Anchor.Bottom, 0, 38);

    /// <summary>
    /// The ring is 216 + 44 = 260 across, which leaves 22 around the button. The message is shifted
    /// by 216 + 60 = 276 to the left from its right-hand anchor, so that it stands beside the
    /// button and not on it.
    /// </summary>
    private static Node Highlight() => new Node
    {
        new Glow(Palette.Lantern.WithAlpha(0.7f)).Sized(620).Float(),
        new Box(new BoxStyle(null, BoxStyle.Pill) { Edge = Palette.PaleGold, EdgeWidth = 4 }).Sized(Diameter + 44).Float(),
        new Panel(curl: false) { Dialog.Message("Chat_Highlight").Inset(40, 28) }.Wide(560).Float()
            .At(Anchor.Right, -Diameter - 60),
    }.Float();

    /// <summary>
    /// Needs Build to have run, since the titles and heads are made there. Every call sets the
    /// whole look, so it can be repeated or reversed freely.
    /// </summary>
    private void ShowUnlocked(bool unlocked)
    {
        (unlockedTitle.Active, lockedTitle.Active) = (unlocked, !unlocked);
        (disc.Style, stick.Fill) = unlocked ? (Open, Palette.GoldFill) : (Closed, Palette.Lilac);
        foreach (var (face, animator) in heads)
        {
            face.Image.Tint = unlocked ? Color.White : Color.Rgb(0x8478b8);
            // Switching the animator off is what stops the hopping while the chat is locked.
            animator.Active = unlocked;
        }
    }

    /// <summary>
    /// The message is created without text and kept in lockedTipsText. The handler runs whenever
    /// the dialog is enabled, not just once when it is built.
    /// </summary>
    private Node LockedTipsPopup() => new Dialog("Chat_Locked_Title")
    {
        Trio("lock"),
        (lockedTipsText = Dialog.Message()),
        new PrimaryButton("Common_OK", OnClick_LockedPopupButton),
    }.Named("chat locked popup").With(dialog => dialog.Enabled += UpdateChatLockedTipsPopup);

    /// <summary>
    /// The description is shown as it stands, while the first-play message is looked up by a key.
    /// </summary>
    private Node ServiceUnavailablePopup(string description, DateTime? end)
    {
        var timerText = new Label(Styles.Amount.At(48).In(Palette.PaleGold));
        var timer = new Box(Looks.Well) { new Row(gap: 18, justify: 0.5f) { new Icon("clock"), timerText } }.Padded(24, 18);
        // Runs on the timer box and is handed this popup's own label, so the countdown belongs to
        // this popup and not to the chat button.
        timer.Go(() => CountDown(timer, timerText, end));
        return new Dialog("Chat_Maintenance_Title")
        {
            Trio("moon"),
            Dialog.Message().ShowLiteral(description),
            timer.Named("maintenance timer"),
            new PrimaryButton("Common_OK", OnClick_ServiceUnavailablePopupButton),
        }.Named("chat maintenance popup");
    }

    private Node FirstPlayPopup()
    {
        var dialog = new Dialog("Chat_FirstPlay_Title", Dismiss)
        {
            Dialog.Emblem(new Image("coin_pile").Sized(260)),
            new Label(Styles.Title.In(Palette.PaleGold), $"+{FirstPlayCoins}"),
            Dialog.Message().Show("Chat_FirstPlay_Desc", FirstPlayCoins),
            (ChatFirstPlayPopupBtn = new PrimaryButton("Common_Claim", OnClick_FirstPlayPopupButton)),
        };
        // CloseButton can be null by its type; the code counts on it here because the dialog was
        // given Dismiss as its close action.
        ChatFirstPlayPopupCloseBtn = dialog.CloseButton!;
        return dialog.Named("chat first-play popup");
    }

    /// <summary>
    /// The negative gap makes the portraits overlap: three of 190 take 570 - 48 = 522 in width.
    /// </summary>
    private static Node Trio(string icon) => Dialog.Emblem(new Node
    {
        new Row(gap: -24, justify: 0.5f) { Cast.Leads.Select(lead => new Avatar(Content.Picture(lead.Portrait), 190)) },
        new Box(Looks.GoldRimmed) { new Icon(icon, 48) }.Sized(84).Float().At(Anchor.Bottom, 0, 30),
    }.Inset(bottom: 20));
}
