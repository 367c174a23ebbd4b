namespace Orvane.Reading;

/// <summary>A tutorial's page: a picture beside its words, and whatever is added below them.</summary>
public sealed class TutorialCard : Panel
{
    /// <summary>How long a page must be up before it can be left.</summary>
    public const float ReadingTime = 5;

    private readonly Column body = new(gap: 28);

    public TutorialCard(string picture, string titleKey, string textKey, float width = 900)
    {
        var art = Dialog.Emblem(new Image(picture).Sized(170)).Sized(170);
        body.Add(new Row(gap: 36) { art, new LanguageDisplay(Styles.Body, textKey).Growing() });
        Insert(1, body.Inset(left: 52, top: 76, right: 56, bottom: 52));
        var title = new LanguageDisplay(Styles.Name, titleKey).Lines(1);
        Insert(2, new Ribbon(title).AtMost(width - 140).Float().At(Anchor.Top, 0, -42));
        Width = width;
    }

    protected override Node Host => body;

    /// <summary>The shade over everything that a tutorial is not about.</summary>
    public static Box Veil(float depth = 0.7f) => new Box(Palette.Ink.WithAlpha(depth)).Layer(StoryLayers.Tutorial);

    /// <summary>Keeps a button switched off for the reading time.</summary>
    public static void LockWhileReading(Button button) => button.Go(async () =>
    {
        button.Interactable = false;
        await Wait.Seconds(ReadingTime);
        button.Interactable = true;
    });

    protected override void OnEnable()
    {
        (Alpha, Scale) = (0, new(0.94f));
        this.FadeTo(1, 0.2f);
        this.ScaleTo(1, 0.3f).Eased(Ease.OutBack);
    }
}

/// <summary>A hand that beckons a few times towards what lies above it.</summary>
public sealed class PointingHand : Node
{
    private readonly Icon hand = new("hand", 110);
    private Tween? beckoning;

    public PointingHand() => this.Sized(110).Holding(new Glow(Palette.Lantern.WithAlpha(0.5f)).Sized(240).Float(), hand);

    protected override void OnEnable()
    {
        hand.Position = default;
        beckoning = hand.MoveYTo(26, 0.45f).Eased(Ease.InOutSine).Looped(12);
    }

    protected override void OnDisable() => beckoning?.Kill();
}
