namespace Orvane.Reading;

/// <summary>One option of the choice window.</summary>
public sealed class UIChoice : Component
{
    private const float FadeSeconds = 0.1f, SelectedFadeSeconds = 0.4f;

    /// <summary>A reader who is tapping through the lines must not take an option, and pay for it, before seeing it.</summary>
    private const float SettleSeconds = 0.3f;

    /// <summary>What the tutorials have asked for.</summary>
    private sealed class Forced
    {
        public bool Tutor;
        public int Index = -1;
        public UIChoice? Instance;
    }

    public UIChoice(OfferedChoice offer, Action<UIChoice> onClick)
    {
        Offer = offer;
        buyBtn = new Button(ButtonSFX).Named(offer.Choice.name);
        buyBtn.Clicked += () => onClick(this);
    }

    /// <summary>The place in its list of the next option that the hint tutorial points at; -1 for none.</summary>
    public static int forceChoiceIndex { get => State.Index; set => State.Index = value; }

    public static bool forceChoiceTutor { get => State.Tutor; private set => State.Tutor = value; }

    public static UIChoice? forceChoiceInstance => State.Instance is { IsDestroyed: false } live ? live : null;

    public OfferedChoice Offer { get; }

    public Button buyBtn { get; }

    public bool isPremiumChoice { get; private set; }

    /// <summary>Set on the option that the player took, which lingers as the others fade.</summary>
    public bool isSelected { get; set; }

    private static Forced State => Run.Current.State<Forced>();

    /// <summary>Makes the next premium option stand above the forced-choice tutorial.</summary>
    public static void ForceDisplay() => forceChoiceTutor = true;

    public static void ForceDisplayIndex(int value) => forceChoiceIndex = value;

    /// <summary>Lifts the option that the hint tutorial points at above the tutorial's pages.</summary>
    public static void ForceForward() => forceChoiceInstance?.SortingOrder = StoryLayers.Pointed;

    /// <summary>Gives a listed option its look, and takes up what a tutorial has asked of it.</summary>
    public void AssignChoiceStyle(bool isPremium, bool isPaid)
    {
        isPremiumChoice = isPremium;
        buyBtn.Add(new ChoicePlate(Offer.Choice, isPremium, isPaid));
        if (Parent?.Children.ElementAtOrDefault(forceChoiceIndex) == this) (State.Index, State.Instance) = (-1, this);
        if (!isPremium || !forceChoiceTutor) return;
        forceChoiceTutor = false;
        SortingOrder = StoryLayers.Pointed;
    }

    public void FadingEffect(bool isFadeIn)
    {
        if (isFadeIn) FadeIn();
        else FadeOut();
    }

    /// <summary>Shakes its head at a player who is short of gems.</summary>
    public void Refuse() => Tween.Over(this, 0.4f, t => buyBtn.Position = new(MathF.Sin(t * 3 * MathF.Tau) * 16 * (1 - t), 0));

    public void DisableBuyButtonInteractalbe() => buyBtn.Interactable = false;

    public void ResetBuyButtonInteractalbe() => buyBtn.Interactable = true;

    protected override Node Build() => buyBtn;

    private void FadeIn()
    {
        (Alpha, Position, BlocksPointer) = (0, new(0, 40), false);
        this.FadeTo(1, FadeSeconds).Eased(Ease.Linear);
        this.MoveYTo(0, SettleSeconds).Eased(Ease.OutCubic).OnComplete(() => BlocksPointer = true);
    }

    private void FadeOut()
    {
        this.FadeTo(0, isSelected ? SelectedFadeSeconds : FadeSeconds).Eased(Ease.Linear);
        if (isSelected) this.ScaleTo(1.04f, SelectedFadeSeconds);
    }

    private void ButtonSFX()
    {
        AudioManager.Click();
        if (isPremiumChoice) AudioManager.Chime();
    }
}
