namespace Orvane.Reading;

/// <summary>A speech window, as auto-play and the choices see it.</summary>
public interface IDialogWindow
{
    /// <summary>From when the whole text stands in the window until the tap that steps on.</summary>
    bool animFinished { get; }

    /// <summary>The tap target: the whole screen.</summary>
    Button nextPlotBtn { get; }

    SpeechFrame Speech { get; }

    void OnClick();
}

public enum DialogPosition { TOP, MIDDLE, BOTTOM }

/// <summary>
/// Writes one line of dialogue out and waits for a tap: the first completes the text, the next steps the script on.
/// </summary>
public abstract class UIDialogWindowBase<T> : SceneSingleton<T>, IDialogWindow where T : UIDialogWindowBase<T>, new()
{
    private const float TypingStep = 0.011f, AutoPlayTypingStep = 0.07f, DefaultShakeSeconds = 0.5f;

    private Tween? m_shakeTweener;
    private (string Intensity, float Seconds)? m_shakeAction;
    private bool m_shouldHide = true;
    private long lastShownFrame = -1;

    protected UIDialogWindowBase(SpeechFrame frame)
    {
        Speech = frame;
        nextPlotBtn = new TapArea(OnClick).Named("Next line");
    }

    /// <summary>Raised on every tap that steps the script on.</summary>
    public event Action? onClickDialog;

    public bool animFinished { get; private set; }

    public Button nextPlotBtn { get; }

    /// <summary>What the script last asked for. It is only remembered: the windows stay where the layout has them.</summary>
    public DialogPosition position { get; private set; }

    public bool IsShown => Alpha > 0;

    public SpeechFrame Speech { get; }

    public virtual void OnDialogExecute(Plot plot) => Present(plot, plot.Line);

    public void OnClick()
    {
        var wasWriting = Speech.Label.IsWriting;
        Speech.Label.Finish();
        if (wasWriting) return;

        onClickDialog?.Invoke();
        if (m_shouldHide) Hide();
        else Freeze();
        AutoPlayDialog.instance.currentWindow = DialogWindow.None;
        StoryHandler.Instance.NextPlot(1);
    }

    public void Hide()
    {
        Speech.MakeRoom(0, seconds: 0);
        if (!IsShown) return;
        Log.Info($"Dialog hid at plot {StoryHandler.Instance.plotIndex}");
        (Alpha, lastShownFrame) = (0, Time.Frame);
        Freeze();
        StopShaking();
        Speech.Label.Stop();
    }

    public void TestShake() => Shake("normally", DefaultShakeSeconds);

    protected override Node Build() => nextPlotBtn.Holding(Speech);

    protected override void Awake()
    {
        Alpha = 0;
        Freeze();
        Speech.Label.Finished += () => animFinished = Speech.Mark.Active = true;
    }

    /// <summary>Runs one "@dialog box" command.</summary>
    protected virtual void ExecuteCommand(Plot plot, string[] commandLine)
    {
        switch (commandLine)
        {
            case ["shakes"]: m_shakeAction = ("normally", DefaultShakeSeconds); break;
            case ["shakes", var intensity]: m_shakeAction = (intensity, DefaultShakeSeconds); break;
            case ["shakes", _, var seconds, _]: QueueShake(plot, "normally", seconds); break;
            case ["shakes", var intensity, _, var seconds, _]: QueueShake(plot, intensity, seconds); break;
            case ["sets", _, "top", ..]: SetPosition(DialogPosition.TOP, save: true); break;
            case ["sets", _, "middle", ..]: SetPosition(DialogPosition.MIDDLE, save: true); break;
            case ["sets", _, "bottom", ..]: SetPosition(DialogPosition.BOTTOM, save: true); break;
        }
    }

    protected void SetPosition(DialogPosition position, bool save)
    {
        if (save) this.position = position;
    }

    protected virtual void HideNameTag() { }

    protected void Shake(string intensity, float seconds)
    {
        StopShaking();
        m_shakeTweener = Speech.Box.Shake(seconds, intensity switch { "slightly" => 10, "strongly" => 100, _ => 50 });
    }

    /// <summary>
    /// Shows <paramref name="text"/>, the line's text less the markers that a derived window has taken out. Markers are taken
    /// out of the text only, never out of the record, so that a line played again after a jump back plays as written.
    /// </summary>
    protected void Present(Plot plot, string text)
    {
        if (DialogMarkup.ForcedWaitFault(text) is { } fault) StoryHandler.Instance.ReportFault(plot, fault);
        (text, var seconds) = DialogMarkup.TakeForcedWait(text);
        if (seconds is not null) Log.Info($"Dialog Force Auto-play wait for {seconds} seconds");
        AutoPlayDialog.instance.SetForceAutoPlay(seconds is not null, ScriptRules.Held(seconds ?? 1));
        Go(() => ShowDialog(plot, text));
    }

    /// <summary>
    /// Types the text out, at a reading pace while auto-play is on. A long text types faster, so that no line takes longer to
    /// type than a line may hold the story: while auto-play or the line's own wait drives, no tap can cut it short.
    /// </summary>
    protected void AsyncWriting(string text)
    {
        var step = AutoPlayDialog.instance.autoPlayEnabled ? AutoPlayTypingStep : TypingStep;
        Speech.Label.Write(text, Math.Min(step, ScriptRules.LongestHold / Math.Clamp(text.Length, 1, Label.LongestText)));
    }

    private async Task ShowDialog(Plot plot, string written)
    {
        var text = await TakeChoiceMarker(plot, DialogMarkup.WithoutArea(written));

        // One speaker's lines follow each other in a window that stays put.
        if (!IsShown && lastShownFrame != Time.Frame) Speech.Appear();
        Alpha = 1;
        Interactable = BlocksPointer = true;
        animFinished = Speech.Mark.Active = false;
        var dialog = DialogMarkup.WithPlayerName(text, PlayerName.Stored);
        if (SpeechFrame.IsRightToLeft) Speech.Label.Write(dialog, secondsPerCharacter: 0);
        else AsyncWriting(dialog);

        await Wait.NextFrame();
        if (m_shakeAction is var (intensity, seconds)) Shake(intensity, seconds);
        m_shakeAction = null;
    }

    /// <summary>A line that leads into a choice keeps its window up, and may bring somebody on stage for it.</summary>
    private async Task<string> TakeChoiceMarker(Plot plot, string text)
    {
        m_shouldHide = false;
        if (text.Contains(DialogMarkup.Choice))
        {
            if (plot.Actor == PlayerName.Actor)
            {
                await CharactersHandler.Instance.ShowCharacter(PlayerName.Actor, "natural", "enters");
                Log.Info("Show player for !CHOICE!");
            }
            return text.Replace(DialogMarkup.Choice, "");
        }
        if (text.Contains(DialogMarkup.NarratedChoice))
        {
            await CharactersHandler.Instance.ShowCharacter(plot.Actor, "natural", "nonPlayerEnters");
            HideNameTag();
            return text.Replace(DialogMarkup.NarratedChoice, "");
        }
        m_shouldHide = true;
        return text;
    }

    private void Freeze() => Interactable = BlocksPointer = animFinished = Speech.Mark.Active = false;

    private void QueueShake(Plot plot, string intensity, string word)
    {
        m_shakeAction = DialogMarkup.ReadSeconds(word) is { } seconds ? (intensity, seconds) : null;
        if (m_shakeAction is null) StoryHandler.Instance.ReportFault(plot, $"\"{word}\" is not a number");
    }

    private void StopShaking()
    {
        m_shakeTweener?.Kill();
        Speech.Box.Position = default;
    }
}
