namespace Orvane.Reading;

/// <summary>"@phone call dials name [seconds]" and "from name" ring until the player answers; "ends" hangs up.</summary>
public sealed class PhoneCallHandler : LineHandler<PhoneCallHandler>
{
    public const string Verb = "@phone call";

    private readonly UIPhoneCall m_phoneCall = new();

    protected override Node Build() => m_phoneCall.Hidden();

    protected override void OnPlotExecute(Plot plot)
    {
        if (!plot.HasActor(Verb)) return;
        switch (plot.SubCommand)
        {
            case "from":
                Open(plot.Word(1)).ReceiveCallFrom(Contact.Name(plot.Word(1)));
                break;
            case "dials":
                var pickUpTime = plot.Words.Length > 2 ? plot.Number(2) : Dice.Next(3, 5);
                Open(plot.Word(1)).Dials(Contact.Name(plot.Word(1)), pickUpTime);
                break;
            case "ends":
                DialogHandler.Instance.dialogType = DialogType.NORMAL;
                HangUp();
                StepOn();
                break;
            default:
                StoryHandler.Instance.SkipFaulty(plot, $"a call only \"dials\", comes \"from\" or \"ends\", not \"{plot.Word(0)}\"");
                break;
        }
    }

    /// <summary>Hangs up, for a chat that takes the call's place and has the lines from now on.</summary>
    public void GiveWay() => HangUp();

    /// <summary>
    /// Takes up again the call that a resumed chapter was on, answered: a line that rang is played again, and rings again.
    /// </summary>
    public Task ReadOldRecord(string caller)
    {
        Open(caller).Talks(Contact.Name(caller));
        return Task.CompletedTask;
    }

    /// <summary>Opens the call screen, and records the call as under way until it ends.</summary>
    private UIPhoneCall Open(string caller)
    {
        DialogHandler.Instance.dialogType = DialogType.PHONE_CALL;
        MessengerHandler.Instance.GiveWay();
        m_phoneCall.Active = true;
        m_phoneCall.ChangeProfilePic(Contact.Portrait);
        SceneState.Record(SceneState.StoryCall, caller);
        return m_phoneCall;
    }

    private void HangUp()
    {
        m_phoneCall.Active = false;
        SceneState.Record(SceneState.StoryCall, null);
    }
}
