namespace Orvane.Reading;

public enum DialogWindow { None, Character, Narrator }

/// <summary>Advances the speech windows without taps: while its button is on, and for a line that carries its own wait.</summary>
public sealed class AutoPlayDialog : Registered<AutoPlayDialog>
{
    /// <summary>Stored once auto-play has been claimed on the rewards page.</summary>
    public const string UnlockedKey = "AutoPlay";

    private const float HoldSeconds = 1;

    private Button autoPlayBtn = null!;
    private Box plate = null!;
    private Icon btnImg = null!;
    private Label caption = null!;
    private float forceWaitTime = HoldSeconds, held;

    /// <summary>The window that shows the current line.</summary>
    public DialogWindow currentWindow { get; set; }

    public bool autoPlayEnabled { get; private set; }

    public bool forceAutoPlay { get; private set; }

    /// <summary>False while an overlay is open, which holds both auto-play and the typing effect.</summary>
    public bool checkCanMoveOn { get; private set; } = true;

    /// <summary>The button of the in-story settings page.</summary>
    public Button? settingBtn { get; set; }

    private static IDialogWindow charWindow => UICharDialogWindow.Instance;

    private static IDialogWindow narratorWindow => UINarratorDialogWindow.Instance;

    public void OnClick_AutoPlayDialogButton()
    {
        AudioManager.Click();
        if (!Prefs.HasKey(UnlockedKey))
        {
            RewardsDisplayer.allInstances.LastOrDefault()?.EnableRewardsDisplayPanel(true);
            return;
        }
        autoPlayEnabled = !autoPlayEnabled;
        plate.Style = autoPlayEnabled ? Looks.FlatGold : Looks.GoldRimmed;
        btnImg.Show(autoPlayEnabled ? "pause" : "play");
        caption.Color = btnImg.Tint = autoPlayEnabled ? Palette.OnGold : Palette.PaleGold;
    }

    public void SetCheckCanMoveOn(bool state) => checkCanMoveOn = state;

    /// <summary>A forced line cannot be interrupted: the buttons of the top bar are off until the next ordinary one.</summary>
    public void SetForceAutoPlay(bool state, float waitTime)
    {
        (forceAutoPlay, forceWaitTime) = (state, waitTime);
        autoPlayBtn.Interactable = !state;
        if (UIUserCurrencyBar.Existing is { } bar) bar.m_gemBtn.Interactable = !state;
        if (settingBtn is not null) settingBtn.Interactable = !state;
    }

    protected override Node Build()
    {
        btnImg = new Icon("play", 38);
        caption = new LanguageDisplay(Styles.Amount.At(30).In(Palette.PaleGold), "Gameplay_AutoPlay").Lines(1);
        plate = new Box(Looks.GoldRimmed) { new Row(gap: 8, justify: 0.5f) { btnImg, caption }.Inset(left: 22, right: 28) };
        autoPlayBtn = new Button(OnClick_AutoPlayDialogButton) { plate };
        return autoPlayBtn.Tall(88).AtMost(260).At(Anchor.TopRight).Inset(top: Metrics.Margin, right: 148).Layer(Layers.Bars);
    }

    protected override void Update()
    {
        var isDriving = autoPlayEnabled || forceAutoPlay;
        charWindow.nextPlotBtn.Interactable = narratorWindow.nextPlotBtn.Interactable = !isDriving;
        var window = currentWindow switch
        {
            DialogWindow.Character => charWindow,
            DialogWindow.Narrator => narratorWindow,
            _ => null,
        };
        if (!isDriving || window is not { animFinished: true })
        {
            held = 0;
            return;
        }
        held += DeltaTime;
        if (held >= (forceAutoPlay ? forceWaitTime : HoldSeconds) && checkCanMoveOn) NextPlot(window);
    }

    private void NextPlot(IDialogWindow window)
    {
        (held, forceAutoPlay) = (0, false);
        window.OnClick();
    }
}
