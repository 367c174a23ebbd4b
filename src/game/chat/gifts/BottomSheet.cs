namespace Orvane.Chat;

/// <summary>A panel that slides up from the foot of the screen and dims what is behind it.</summary>
internal sealed class BottomSheet : Node
{
    private const float Duration = 0.3f;

    private readonly Box backdrop = new Box(Palette.Ink.WithAlpha(0.72f)).Faded(0);
    private readonly Column body = new(gap: 28);
    private readonly Panel panel;
    private readonly float travel;
    private Tween? slide;
    private bool isOpen;

    /// <param name="travel">How far below its place the panel waits.</param>
    public BottomSheet(Node title, float travel, Action onClose)
    {
        this.travel = travel;
        onClose = AudioManager.Clicking(onClose);
        panel = new Panel(curl: false)
        {
            body.Inset(44, 76, 44, 48),
            new Ribbon(title).Float().At(Anchor.Top, 0, -42),
            new IconButton("close", onClose, 84).Float().At(Anchor.TopRight, 10, -30),
        };
        Insert(0, backdrop.Holding(new TapArea(onClose)));
        Insert(1, panel.Wide(1020).Inset(bottom: 30).At(Anchor.Bottom, 0, travel));
        this.Layer(Layers.FullScreen).Hidden();
    }

    /// <summary>Not while it slides: it comes up under the finger that opened it, and a second tap would buy a gift.</summary>
    public override bool Interactable
    {
        get => base.Interactable && (slide is not { IsActive: true } || Time.TimeScale == 0);
        set => base.Interactable = value;
    }

    protected override Node Host => body;

    /// <summary>On its way out it still covers the conversation, and takes no tap, until it has gone.</summary>
    public void Show(bool open)
    {
        // Opened again while it still slides away, it is still active, and yet a new showing.
        if (open && !isOpen) ShowAnew();
        isOpen = open;
        Active |= open;
        var from = backdrop.Alpha;
        slide?.Kill();
        slide = Tween.Over(this, Duration, t =>
        {
            backdrop.Alpha = float.Lerp(from, open ? 1 : 0, t);
            panel.Position = new(0, travel * (1 - backdrop.Alpha));
        }).OnComplete(() => Active = open);
    }
}
