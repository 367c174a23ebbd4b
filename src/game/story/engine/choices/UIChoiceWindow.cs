namespace Orvane.Reading;

/// <summary>Lists the options of a choice under the speech window, and takes the story down the one that is picked.</summary>
public sealed class UIChoiceWindow : SceneSingleton<UIChoiceWindow>
{
    private const float FootMargin = 72, WindowGap = 44, CloseSeconds = 1, LiftSeconds = 0.22f;

    /// <summary>Kept free between the top bar and the speech window over the options.</summary>
    private const float HeadRoom = 24;

    private readonly List<UIChoice> instantiatedChoices = [];

    /// <summary>Each choice has a list of its own, so that the next can come up while the last is still fading.</summary>
    private OptionList? m_instantiateArea;

    private IDialogWindow? windowAbove;

    /// <summary>The screen and the asking window that the options' room was last worked out for.</summary>
    private (Vector2 Canvas, float Asking) liftedFor;

    public void OnChoiceCreated(Choice choice)
    {
        InternetManager.instance.CheckInternetConnection(false);
        Log.Info(" Get Choice name : " + choice.name);
        Log.Info(" Get Choice cost : " + choice.cost);
        Active = true;
        if (m_instantiateArea is null) Add(m_instantiateArea = NewList());

        var option = new UIChoice(OfferedChoice.InWindow(choice), tapped => Go(() => OnClickChoice(tapped)));
        m_instantiateArea.Add(option);
        option.AssignChoiceStyle(option.Offer.IsPremium, option.Offer.IsPaid);
        option.FadingEffect(isFadeIn: true);
        instantiatedChoices.Add(option);
        LiftWindowAbove();
    }

    /// <summary>The show line. The options are listed already, and nothing steps on, so the script now waits.</summary>
    public void OnChooseChoice(Plot plot) => Active = true;

    /// <summary>Says which speech window the options stand under.</summary>
    public void AlignChoiceBox(bool isNarrator)
    {
        windowAbove = isNarrator ? UINarratorDialogWindow.Instance : UICharDialogWindow.Instance;
        LiftWindowAbove();
    }

    public void DisableAllChoiceButtonInteractalbe() =>
        instantiatedChoices.ForEach(option => option.DisableBuyButtonInteractalbe());

    public void ResetAllChoiceButtonInteractalbe() =>
        instantiatedChoices.ForEach(option => option.ResetBuyButtonInteractalbe());

    protected override void Awake() => Active = false;

    // A window that changes shape while the options are up changes the room they have, which was worked out for the old one;
    // so does a question laid out anew.
    protected override void Update()
    {
        if (m_instantiateArea is null || Measures() is var now && now == liftedFor) return;
        LiftWindowAbove(seconds: now.Canvas == liftedFor.Canvas ? LiftSeconds : 0);
    }

    private static OptionList NewList() =>
        new OptionList(gap: 30).AtMost(Metrics.ContentWidth).At(Anchor.BottomBand).Inset(72, 0, 72, FootMargin);

    /// <summary>The options take what room the screen has under the speech window, which rises over them.</summary>
    private void LiftWindowAbove(float seconds = LiftSeconds)
    {
        if (m_instantiateArea is null) return;
        var (canvas, asking) = liftedFor = Measures();
        m_instantiateArea.Room = canvas.Y - Metrics.TopBar - HeadRoom - asking - WindowGap - FootMargin;
        windowAbove?.Speech.MakeRoom(m_instantiateArea.Measure(canvas.X).Y + WindowGap, seconds);
    }

    private (Vector2 Canvas, float Asking) Measures() =>
        (Run.Screen.CanvasSize, windowAbove?.Speech.Box.CanvasRect.Height ?? 0);

    private async Task OnClickChoice(UIChoice option)
    {
        if (!option.Offer.IsAffordable)
        {
            option.Refuse();
            return;
        }
        var list = m_instantiateArea!;
        list.Interactable = false;
        if (!await option.Offer.Take())
        {
            list.Interactable = true;
            // The server may have turned the spend down with a lower balance than the one held.
            if (!option.Offer.IsAffordable) option.Refuse();
            return;
        }

        // Everything is put away before the jump, which may bring up the next choice or tutorial at once.
        option.isSelected = true;
        foreach (var listed in instantiatedChoices) listed.FadingEffect(isFadeIn: false);
        instantiatedChoices.Clear();
        m_instantiateArea = null;
        UICharDialogWindow.Instance.Hide();
        UINarratorDialogWindow.Instance.Hide();
        ChoiceForceTutorHandler.instance.EnableChoiceForcePage(false);
        AffectionHandler.instance.EnableForceTipsDesc(false);
        FadeOutEffect(list);
        option.Offer.JumpToLabel();
    }

    private void FadeOutEffect(Node list) => Go(async () =>
    {
        list.BlocksPointer = false;
        await Wait.Seconds(CloseSeconds);
        list.Destroy();
        Active = Children.Count > 0;
    });
}
