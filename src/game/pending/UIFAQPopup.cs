/*
 * Accepts calls to open or scroll the questions without acting.
 */
namespace Orvane;

public sealed class UIFAQPopup : PersistentManager<UIFAQPopup>
{
    public void ScrollToConsentFormQuestion() { }

    public void EnableFAQPageCanvas(bool state) { }
}
