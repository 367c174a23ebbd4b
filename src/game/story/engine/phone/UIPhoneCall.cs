namespace Orvane.Reading;

/// <summary>
/// The call screen. It rings until its button is tapped, and then counts the time while the speech window talks.
/// </summary>
public sealed partial class UIPhoneCall : Component
{
    private const float UnansweredSeconds = 3;

    private Routine? m_accumulateCallTime, pickUp;

    public static string FormatCallTime(int seconds) => $"{seconds / 60:00}:{seconds % 60:00}";

    /// <param name="pickUpTime">0 for a call that nobody takes. Any other time rings on until the button is tapped.</param>
    public void Dials(string characterName, float pickUpTime)
    {
        Ring(characterName, "Gameplay_PhoneCall_Status_isOnline", "Gameplay_PhoneCall_Desc_Call");
        if (pickUpTime != 0) return;
        pickUp = Go(async () =>
        {
            await Wait.Seconds(UnansweredSeconds);
            m_callStatus.Show("Gameplay_PhoneCall_Status_callEnded");
        });
    }

    /// <summary>Shows a call already answered, counting its time.</summary>
    public void Talks(string characterName)
    {
        Ring(characterName, "Gameplay_PhoneCall_Status_incomingCall", "Gameplay_PhoneCall_Desc_Accept");
        ShowRinging(false);
        m_accumulateCallTime = Go(AccumulateCallTime);
    }

    public void ReceiveCallFrom(string characterName) =>
        Ring(characterName, "Gameplay_PhoneCall_Status_incomingCall", "Gameplay_PhoneCall_Desc_Accept");

    public void ChangeProfilePic(Picture? picture) => m_targetProfilePic.Picture = picture;

    protected override void OnDisable() => StopTimers();

    private void Ring(string characterName, string statusKey, string captionKey)
    {
        StopTimers();
        m_targetName.Text = characterName;
        m_callStatus.Show(statusKey);
        accept_Description.Show(captionKey);
        ShowRinging(true);
    }

    private void OnAnswerButtonClicked()
    {
        AudioManager.Click();
        ShowRinging(false);
        m_accumulateCallTime = Go(AccumulateCallTime);
        StoryHandler.Instance.NextPlot(1);
    }

    private async Task AccumulateCallTime()
    {
        for (var m_callTime = 0; ; m_callTime++)
        {
            m_callStatus.ShowLiteral(FormatCallTime(m_callTime));
            await Wait.Seconds(1);
        }
    }

    private void StopTimers()
    {
        m_accumulateCallTime?.Stop();
        pickUp?.Stop();
    }
}
