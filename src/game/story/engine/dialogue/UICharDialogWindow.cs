namespace Orvane.Reading;

/// <summary>The window of whoever speaks or thinks. It brings the speaker on stage first, except during a call.</summary>
public sealed partial class UICharDialogWindow() : UIDialogWindowBase<UICharDialogWindow>(new(Looks.Panel, Styles.Speech))
{
    public bool showCharacter => DialogHandler.Instance.dialogType == DialogType.NORMAL;

    public override void OnDialogExecute(Plot plot) => Go(async () =>
    {
        if (showCharacter) await BringOnStage(plot);
        (plot.Line, var isThought) = DialogMarkup.TakeThought(plot.Line);
        ShowSpeaker(plot.Actor, isThought);
        base.OnDialogExecute(plot);
    });

    protected override void Awake()
    {
        base.Awake();
        StoryHandler.Instance.onPlotExecute += OnPlotExecute;
    }

    protected override void HideNameTag() => bg_nowTag.Active = false;

    private static Task BringOnStage(Plot plot)
    {
        (plot.Line, var move) = DialogMarkup.TakeEntry(plot.Line);
        return move is null && plot.Line.Contains(DialogMarkup.NarratedChoice)
            ? CharactersHandler.Instance.ShowCharacter(plot.Actor, "natural", "nonPlayerEnters")
            : CharactersHandler.Instance.ShowCharacter(plot.Actor, plot.Expression, move ?? "enters");
    }

    private void OnPlotExecute(Plot plot)
    {
        if (!plot.HasActor("@dialog box") || plot.HasType("dialog")) return;
        if (DialogHandler.Instance.dialogType != DialogType.MESSENGER) ExecuteCommand(plot, plot.Words);

        // Any other type makes it a line of dialogue as well, and then the tap steps on.
        if (plot.IsCommand) StoryHandler.Instance.NextPlot(1);
    }
}
