/*
 * Accepts the call to open the settings and does nothing.
 */
namespace Orvane;

public sealed class UISettingPage : Registered<UISettingPage>
{
    public void ButtonEnableSettingPage() { }
}
