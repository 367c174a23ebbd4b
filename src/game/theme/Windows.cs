namespace Orvane.Theme;

/// <summary>The gold-edged window with its corner curl.</summary>
public class Panel : Box
{
    public Panel(bool curl = true) : base(Looks.Panel)
    {
        Hittable = true;
        if (curl) Insert(0, new Image("ui_curl").Sized(72).Float().At(Anchor.TopRight, -16, 16));
    }
}

/// <summary>
/// A popup's frame: it dims the screen, and springs up whenever it becomes active. What is added stands in a column under the
/// title; a growing scroll view among it takes what height the screen allows.
/// </summary>
public class Dialog : Box
{
    private readonly Column body = new(gap: 32);
    private readonly Panel panel;
    private Tween? opening;

    /// <param name="titleKey">Empty when the title is written by hand.</param>
    /// <param name="onClose">Gives the dialog its round close button.</param>
    public Dialog(string titleKey, Action? onClose = null, float width = 880) : base(Palette.Ink.WithAlpha(0.72f))
    {
        Hittable = true;
        SortingOrder = Layers.Popup;
        Title = new LanguageDisplay(Styles.Name, titleKey).Lines(1);
        CloseButton = onClose is null ? null : new IconButton("close", onClose, 84);
        panel = new Panel(curl: onClose is null)
        {
            body.Holding(new StarRule(360)).Inset(left: 60, top: 72, right: 60, bottom: 64),
            new Ribbon(Title).AtMost(width - 180).Float().At(Anchor.Top, 0, -42),
            CloseButton?.Float().At(Anchor.TopRight, 22, -26),
        };
        Insert(0, panel.Wide(width).Inset(0, 100).At(Anchor.Center));
    }

    public LanguageDisplay Title { get; }

    public IconButton? CloseButton { get; }

    /// <summary>
    /// Not while the panel is still coming up: it comes up where the finger is, and the second tap of a quick double tap
    /// would land on whatever it holds there before the player has seen it. A held game, whose tweens stand, is not kept
    /// waiting.
    /// </summary>
    public override bool Interactable
    {
        get => base.Interactable && (opening is not { IsActive: true } || Time.TimeScale == 0);
        set => base.Interactable = value;
    }

    protected override Node Host => body;

    /// <summary>
    /// The tallest a dialog's paragraph grows. A text from a server may be of any length, and past this it shrinks and then
    /// ends in an ellipsis, so that the dialog and its buttons stay on the screen.
    /// </summary>
    public const float LongestMessage = 760;

    /// <summary>A centred paragraph for a dialog's body.</summary>
    public static LanguageDisplay Message(string key = "") => new LanguageDisplay(Styles.Body.Centered, key).AtMost(height: LongestMessage);

    /// <summary>A line icon in a halo, to head a dialog's body.</summary>
    public static Node Emblem(string icon) => Emblem(new Icon(icon, 120));

    public static Node Emblem(Node picture) => new() { new Glow(Palette.Lantern.WithAlpha(0.35f)).Sized(340).Float(), picture };

    protected override void OnEnable()
    {
        // While the game is held, as it is during a sign-in, a fade would never get past its first frame.
        if (Time.TimeScale == 0)
        {
            (Alpha, panel.Scale, opening) = (1, Vector2.One, null);
            return;
        }

        (Alpha, panel.Scale) = (0, new(0.9f));
        opening = panel.ScaleTo(1, 0.25f).Eased(Ease.OutBack);
        Go(Dim);
    }

    protected override void OnDisable() => Run.State<LastClosing>().Frame = Time.Frame;

    /// <summary>
    /// A dialog that takes another's place finds the screen dimmed, and must not let it flash bright in between.
    /// </summary>
    private async Task Dim()
    {
        var openedAt = Time.Frame;
        var fade = this.FadeTo(1, 0.15f);
        await Wait.EndOfFrame();
        if (Run.State<LastClosing>().Frame < openedAt) return;
        fade.Kill();
        Alpha = 1;
    }

    private sealed class LastClosing
    {
        public long Frame { get; set; } = -1;
    }
}

/// <summary>A page's title over a star rule, with a back button if it has somewhere to go back to.</summary>
public sealed class PageHeader : Node
{
    public PageHeader(string titleKey, Action? onBack = null)
    {
        Title = new LanguageDisplay(Styles.Title.At(56), titleKey).Lines(1);
        BackButton = onBack is null ? null : new IconButton("back", onBack);
        this.Tall(140).Holding(
            new Column(gap: 4, justify: 0.5f) { Title.Inset(150, 0), new StarRule(420) }, BackButton?.At(Anchor.Left, 40));
    }

    public LanguageDisplay Title { get; }

    public IconButton? BackButton { get; }
}

/// <summary>The measures that screens share.</summary>
public static class Metrics
{
    public const float Margin = 40, Gap = 28;

    /// <summary>What the hub's bars cover of a page.</summary>
    public const float TopBar = 150, BottomBar = 160;

    /// <summary>The widest that a column of controls gets in a wide window.</summary>
    public const float ContentWidth = 1080;
}
