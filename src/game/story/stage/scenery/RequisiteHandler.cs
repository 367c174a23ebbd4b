namespace Orvane.Stage;

public sealed class Requisite : AddressableAsset<Picture>;

/// <summary>"@req": shows a prop, and holds the story until it is tapped.</summary>
public sealed class RequisiteHandler : AddressableAssetHandler<RequisiteHandler, Requisite, Picture>
{
    private const float FadeSeconds = 1.5f, QuickFadeSeconds = 0.5f;

    private readonly Image picture = new();
    private Node prop = null!, tapArea = null!;
    private Tween? fade;

    /// <summary>Raised when the script's fade-out has ended.</summary>
    public event Action? onCmdFadedOut;

    /// <summary>
    /// Stays true during a fade-out, as the picture is cleared only when the tween completes.
    /// </summary>
    public bool IsShown => picture.Picture is not null;

    public void OnMouseDown()
    {
        AudioManager.Click();
        tapArea.Active = false;
        StepOn();
    }

    /// <summary>
    /// Unlike the script's fade-out, this neither raises the event nor steps on.
    /// </summary>
    public Task FadeOut() => FadeOut(QuickFadeSeconds);

    protected override Node Build() => prop = new Node
    {
        new Glow(Palette.Ink.WithAlpha(0.9f)).Sized(1500).Float(),
        new Glow(Palette.Lantern.WithAlpha(0.55f)).Sized(1000).Float(),
        picture.Inset(40),
        (tapArea = new TapArea(OnMouseDown)
        {
            new Sparkles("prop_sparkle") { PlayOnEnable = true },
            new Box(Looks.GoldRimmed)
            {
                new Row(gap: 14) { new Icon("hand", 48), new LanguageDisplay(Styles.Button.At(34), "Prop_Tap").Lines(1) },
            }.Padded(36, 16).At(Anchor.Bottom, 0, 20),
        }.Named("prop").Inset(bottom: -90).Hidden()),
    }.Sized(760).At(Anchor.Center, 0, -200).Faded(0);

    protected override void OnPlotExecute(Plot plot)
    {
        if (plot.Verb != "@req") return;
        switch (plot.SubCommand, plot.Word(1))
        {
            case ("fades", "in"): Perform(plot, () => FadeIn(plot.LastWord)); break;
            case ("fades", "out"): Perform(plot, PutAway); break;
            default: StoryHandler.Instance.SkipFaulty(plot, "a prop fades in or out"); break;
        }
    }

    private async Task FadeIn(string name)
    {
        if (await Get(name) is not { asset: { } found })
        {
            // Without a picture no tap area appears, so the story has to move on here.
            StepOn();
            return;
        }
        // A fade-out still running would clear the new picture on completing.
        fade?.Kill();
        (picture.Picture, prop.Alpha, tapArea.Active) = (found, 0, true);
        // Not awaited, and no step follows: OnMouseDown moves the story on, even mid-fade.
        fade = prop.FadeTo(1, FadeSeconds);
    }

    private async Task PutAway()
    {
        await CharactersHandler.Instance.HideCharacter();
        tapArea.Active = false;
        await FadeOut(FadeSeconds);
        onCmdFadedOut?.Invoke();
        StepOn();
    }

    private async Task FadeOut(float seconds)
    {
        fade?.Kill();
        await (fade = prop.FadeTo(0, seconds).OnComplete(() => picture.Picture = null));
    }
}
