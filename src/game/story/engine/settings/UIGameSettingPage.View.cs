namespace Orvane.Reading;

public sealed partial class UIGameSettingPage
{
    private Button settingBtn = null!;
    private Dialog page = null!;
    private Switch musicSwitch = null!, soundSwitch = null!;
    private SecondaryButton backToHomeBtn = null!;

    protected override Node Build() => new()
    {
        (settingBtn = new IconButton("settings", OnClick_SettingButton))
            .At(Anchor.TopRight, -Metrics.Margin, Metrics.Margin).Layer(Layers.Bars),
        (page = new Dialog("Story_Settings")
        {
            new Column(gap: 18)
            {
                SwitchRow("music", "Story_Music", musicSwitch = new Switch(ButtonToggleMusic).Named("music switch")),
                SwitchRow("sound", "Story_Sound", soundSwitch = new Switch(ButtonToggleSFX).Named("sound switch")),
            },
            new SecondaryButton("Story_About", ShowAbout, "library"),
            (backToHomeBtn = new SecondaryButton("Story_BackToHome", OnClick_BackToHome, "home")),
            new PrimaryButton("Common_OK", OnClick_OkBtn).Wide(480).Inset(top: 12),
        }.Hidden()),
    };

    private static Box SwitchRow(string icon, string key, Switch control) => new Box(Looks.Well)
    {
        new Row(gap: 26) { new Icon(icon, 60), new LanguageDisplay(Styles.Heading, key).Lines(1).Growing(), control },
    }.Tall(128).Padded(36, 0);
}
