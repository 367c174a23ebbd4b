/*
 * Builds the settings button and the page behind it, and keeps in fields the parts that the
 * class's handlers switch later. Build has to run before Start or any handler, as it alone fills
 * those fields; the page begins hidden.
 */
namespace Orvane.Reading;

public sealed partial class UIGameSettingPage
{
    private Button settingBtn = null!;
    private Dialog page = null!;
    private SoundSwitches soundSwitches = null!;
    private SecondaryButton backToHomeBtn = null!;

    protected override Node Build() => new()
    {
        (settingBtn = new IconButton("settings", OnClick_SettingButton))
            .At(Anchor.TopRight, -Metrics.Margin, Metrics.Margin).Layer(Layers.Bars),
        (page = new Dialog("Story_Settings")
        {
            (soundSwitches = new SoundSwitches(ButtonToggleMusic, ButtonToggleSFX)),
            new SecondaryButton("Story_About", ShowAbout, "library"),
            (backToHomeBtn = new SecondaryButton("Story_BackToHome", OnClick_BackToHome, "home")),
            new PrimaryButton("Common_OK", OnClick_OkBtn).Wide(480).Inset(top: 12),
        }.Hidden()),
    };
}
