namespace Orvane.Reading;

public enum DialogType { NORMAL, MESSENGER, PHONE_CALL }

/// <summary>
/// Hands each line of dialogue, and each offer of the script, to the window that is in charge in the current mode.
/// </summary>
public sealed class DialogHandler : LineHandler<DialogHandler>
{
    public DialogType dialogType { get; set; }

    protected override void Awake()
    {
        base.Awake();
        ChoiceHandler.Instance.onChoiceCreated += OnChoiceCreated;
        ChoiceHandler.Instance.onChooseChoice += OnChooseChoice;
        CharacterStyleHandler.Instance.onStyleCreated += OnStyleCreated;
    }

    protected override void OnPlotExecute(Plot plot)
    {
        if (plot.IsCommand) return;

        // These two are commands whatever their type, and their own handlers step on.
        if (plot.HasActor(MessengerHandler.Verb) || plot.HasActor(PhoneCallHandler.Verb)) return;
        var isStillOn = StoryHandler.Instance.StillOn(plot);
        try { Route(plot); }
        catch (Exception e)
        {
            Log.Error($"Skip plot [{plot.id}]. Caused by: {e.Message}");
            if (isStillOn()) StepOn();
        }
    }

    private static void OnStyleCreated(CharacterStyle style) => UICharacterStyleWindow.Instance.OnStyleCreated(style);

    private void Route(Plot plot)
    {
        var narrator = UINarratorDialogWindow.Instance;

        // A window that stayed up for a choice gives way to the next line, wherever that is shown.
        UICharDialogWindow.Instance.Hide();
        narrator.Hide();
        if (plot.IsNarration)
        {
            narrator.OnDialogExecute(plot);
            AutoPlayDialog.instance.currentWindow = DialogWindow.Narrator;
            if (dialogType == DialogType.MESSENGER) narrator.Speech.MakeRoom(UIMessenger.FootHeight, seconds: 0);
        }
        else if (dialogType == DialogType.MESSENGER) UIMessenger.Instance.Send(plot);
        else
        {
            UICharDialogWindow.Instance.OnDialogExecute(plot);
            AutoPlayDialog.instance.currentWindow = DialogWindow.Character;
        }
        UIChoiceWindow.Instance.AlignChoiceBox(plot.IsNarration);
    }

    private void OnChoiceCreated(Choice choice)
    {
        if (dialogType == DialogType.MESSENGER) UIMessenger.Instance.OnChoiceCreated(choice);
        else UIChoiceWindow.Instance.OnChoiceCreated(choice);
    }

    private void OnChooseChoice(Plot plot)
    {
        if (dialogType == DialogType.MESSENGER) UIMessenger.Instance.OnChooseChoice();
        else UIChoiceWindow.Instance.OnChooseChoice(plot);
    }
}
