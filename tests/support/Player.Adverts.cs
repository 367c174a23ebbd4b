namespace Orvane.Tests;

public sealed partial class Player
{
    /// <summary>Answers the form on the first loading screen; see <see cref="PlayerSetup.AskConsent"/>.</summary>
    public void AnswerConsent(bool agree = true) => Tap(agree ? "Consent_Agree" : "Consent_Refuse");

    /// <summary>Sits through the rewarded advert that is about to open, and closes it.</summary>
    public void WatchAdvert()
    {
        WaitFor("Advert_Earned");
        Tap("close advert");
        Step(2);
    }
}
