namespace Orvane.Reading;

/// <summary>The window of whoever speaks or thinks. It brings the speaker on stage first, except during a call.</summary>
public sealed partial class UICharDialogWindow() : UIDialogWindowBase<UICharDialogWindow>(new(Looks.Panel, Styles.Speech))
{
    public bool showCharacter => DialogHandler.Instance.dialogType == DialogType.NORMAL;

    public override void OnDialogExecute(Plot plot) => Go(async () =>
    {
        // During a call nobody comes on stage, and the entry markers stay in the text.
        var text = showCharacter ? await BringOnStage(plot) : plot.Line;
        (text, var isThought) = DialogMarkup.TakeThought(text);
        ShowSpeaker(plot.Actor, isThought);
        Present(plot, text);
    });

    protected override void Awake()
    {
        base.Awake();
        StoryHandler.Instance.onPlotExecute += OnPlotExecute;
    }

    protected override void HideNameTag() => bg_nowTag.Active = false;

    /// <summary>Answers the text without the entry marker that it took.</summary>
    private static async Task<string> BringOnStage(Plot plot)
    {
        var (text, move) = DialogMarkup.TakeEntry(plot.Line);
        await (move is null && text.Contains(DialogMarkup.NarratedChoice)
            ? CharactersHandler.Instance.ShowCharacter(plot.Actor, "natural", "nonPlayerEnters")
            : CharactersHandler.Instance.ShowCharacter(plot.Actor, plot.Expression, move ?? "enters"));
        return text;
    }

    private void OnPlotExecute(Plot plot)
    {
        if (!plot.HasActor("@dialog box") || plot.HasType("dialog")) return;
        if (DialogHandler.Instance.dialogType != DialogType.MESSENGER) ExecuteCommand(plot, plot.Words);

        // Any other type makes it a line of dialogue as well, and then the tap steps on.
        if (plot.IsCommand) StoryHandler.Instance.NextPlot(1);
    }
}
