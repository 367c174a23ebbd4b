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
                Open().ReceiveCallFrom(Contact.Name(plot.Word(1)));
                break;
            case "dials":
                var pickUpTime = plot.Words.Length > 2 ? plot.Number(2) : Dice.Next(3, 5);
                Open().Dials(Contact.Name(plot.Word(1)), pickUpTime);
                break;
            case "ends":
                DialogHandler.Instance.dialogType = DialogType.NORMAL;
                m_phoneCall.Active = false;
                StepOn();
                break;
            default:
                StoryHandler.Instance.SkipFaulty(plot, $"a call only \"dials\", comes \"from\" or \"ends\", not \"{plot.Word(0)}\"");
                break;
        }
    }

    /// <summary>Hangs up, for a chat that takes the call's place and has the lines from now on.</summary>
    public void GiveWay() => m_phoneCall.Active = false;

    private UIPhoneCall Open()
    {
        DialogHandler.Instance.dialogType = DialogType.PHONE_CALL;
        MessengerHandler.Instance.GiveWay();
        m_phoneCall.Active = true;
        m_phoneCall.ChangeProfilePic(Contact.Portrait);
        return m_phoneCall;
    }
}
