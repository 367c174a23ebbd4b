/*
 * Shows a music and a sound switch, and applies and stores what they are set to. A flick of a
 * switch goes to the callback that the page gave; SetMusic and SetSound do the actual work of
 * telling the audio manager, moving the switch and saving the choice. On being enabled, the
 * switches are read afresh from the audio manager.
 */
namespace Orvane;

/// <summary>The music and sound rows of both settings pages.</summary>
public sealed class SoundSwitches : Column
{
    /// <summary>
    /// Preference keys, holding 1 for on and 0 for off; renaming one would lose the player's stored
    /// choice.
    /// </summary>
    public const string staticMusicState = "EnableMusic", staticSoundState = "EnableSound";

    private readonly Switch music, sound;

    public SoundSwitches(Action<bool> onMusic, Action<bool> onSound) : base(gap: 18)
    {
        Add(new SettingRow("music", "Story_Music", music = new Switch(onMusic).Named("music switch")));
        Add(new SettingRow("sound", "Story_Sound", sound = new Switch(onSound).Named("sound switch")));
    }

    public void SetMusic(bool on)
    {
        AudioManager.Click();
        AudioManager.instance.ToggleBGM(music.IsOn = on);
        Prefs.SetInt(staticMusicState, on ? 1 : 0);
    }

    public void SetSound(bool on)
    {
        AudioManager.Click();
        AudioManager.instance.ToggleSFX(sound.IsOn = on);
        Prefs.SetInt(staticSoundState, on ? 1 : 0);
    }

    // The other page may have changed them meanwhile.
    protected override void OnEnable() => (music.IsOn, sound.IsOn) = (AudioManager.isBGMOn, AudioManager.isSFXOn);
}

/// <summary>A sunken line with an icon, a caption and its control.</summary>
public sealed class SettingRow : Box
{
    /// <summary>
    /// The caption grows to fill the row, which pushes the control to its far end.
    /// </summary>
    public SettingRow(string icon, string key, Node control) : base(Looks.Well)
    {
        Caption = new LanguageDisplay(Styles.Heading, key).Lines(1);
        this.Tall(124).Add(new Row(gap: 26) { new Icon(icon, 60), Caption.Growing(), control }.Inset(36, 0));
    }

    public LanguageDisplay Caption { get; }
}
