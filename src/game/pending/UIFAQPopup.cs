namespace Orvane;

public sealed class UIFAQPopup : Registered<UIFAQPopup>
{
    public void ScrollToConsentFormQuestion() { }

    public void EnableFAQPageCanvas(bool state) { }
}
