/*
 * Shows one dialog in two forms, chosen by the consentIssue argument. EnablePopup is the way in
 * and out for callers, buttons and timer alike, so it alone sets the texts, the FAQ button and the
 * closing timer.
 */
namespace Orvane.Economy;

/// <summary>
/// Says that no advert could be shown: briefly, or with the way to the FAQ when the player's consent is the reason.
/// </summary>
public sealed class UIPopupAdLoadFailed : Registered<UIPopupAdLoadFailed>
{
    private const float AutoCloseSeconds = 1.5f;

    private readonly LanguageDisplay descriptionLD = Dialog.Message();
    private Dialog popupPanel = null!;
    private Button consentFormFaqBtn = null!;
    private Routine? autoClose;

    public void EnablePopup(bool stat, bool consentIssue)
    {
        // Comes first on showing and hiding alike; a timer left from an earlier notice would
        // otherwise close the next one too soon.
        autoClose?.Stop();
        if (stat)
        {
            popupPanel.Title.Show(consentIssue ? "ADNotLoad_Title_CantLoad" : "ADNotLoad_Title_NotLoaded");
            descriptionLD.Show(consentIssue ? "ADNotLoad_Desc_Why" : "ADNotLoad_Desc_TryAgain");
            consentFormFaqBtn.Active = consentIssue;
            // Only the short notice closes by itself. The one about consent waits for the player,
            // who may want its FAQ button.
            if (!consentIssue) autoClose = Go(CloseSoon);
        }
        popupPanel.Active = stat;
    }

    public void OnClick_ContentFormFAQ()
    {
        AudioManager.Click();
        UIFAQPopup.instance.ScrollToConsentFormQuestion();
        UIFAQPopup.instance.EnableFAQPageCanvas(true);
        EnablePopup(false, false);
    }

    protected override Node Build() => popupPanel = new Dialog("", OnClick_Close)
    {
        Dialog.Emblem("video"),
        descriptionLD,
        (consentFormFaqBtn = new PrimaryButton("ADNotLoad_Btn_FAQ", OnClick_ContentFormFAQ)),
    }.Layer(Layers.Notice).Hidden();

    private void OnClick_Close()
    {
        AudioManager.Click();
        EnablePopup(false, false);
    }

    /// <summary>
    /// EnablePopup stops the routine held in autoClose, which is this one, so nothing that matters
    /// should follow the call.
    /// </summary>
    private async Task CloseSoon()
    {
        await Wait.Seconds(AutoCloseSeconds);
        EnablePopup(false, false);
    }
}
