namespace Orvane.Reading;

/// <summary>"@messenger texts name" opens a chat, in which dialogue becomes bubbles, and "@messenger ends" closes it.</summary>
public sealed class MessengerHandler : LineHandler<MessengerHandler>
{
    public const string Verb = "@messenger";

    private UIMessenger? m_messenger;

    protected override void OnPlotExecute(Plot plot)
    {
        if (plot.HasActor(Verb)) Go(() => Execute(plot));
    }

    private async Task Execute(Plot plot)
    {
        switch (plot.SubCommand)
        {
            case "texts":
                DialogHandler.Instance.dialogType = DialogType.MESSENGER;
                PhoneCallHandler.Instance.GiveWay();
                SystemController.instance.ReadyMessageStateAndSaveRecord();
                await Close();
                await Open(Contact.Name(plot.WordsFrom(1)));
                break;
            case "ends":
                DialogHandler.Instance.dialogType = DialogType.NORMAL;
                SystemController.instance.ExitMessageState();
                await Close();
                break;
        }
        StepOn();
    }

    /// <summary>
    /// Closes an open chat as its "ends" line would, for a call that takes its place: the lines go to the call from now on, and
    /// a chat left open over it would hide the call.
    /// </summary>
    public void GiveWay()
    {
        if (m_messenger is null) return;
        SystemController.instance.ExitMessageState();
        Go(Close);
    }

    private Task Open(string contact)
    {
        // Moved here from the top of the scene, so that the narrator's window lies over it.
        var popup = Run.Popups.Get<UIPopupMessenger>(nameof(UIPopupMessenger));
        Add(popup);
        m_messenger = popup.Messenger;
        return m_messenger.Show(contact);
    }

    private async Task Close()
    {
        if (m_messenger is not null) await m_messenger.Hide();
        m_messenger = null;
    }
}
