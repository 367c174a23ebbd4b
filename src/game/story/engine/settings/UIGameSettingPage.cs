/*
 * Runs a chapter's settings page and holds the story while it is up: opening the page tells
 * AutoPlayDialog that it cannot move on, and closing it lifts that hold. The about window takes
 * the page's place and brings it back when closed.
 */
namespace Orvane.Reading;

/// <summary>A chapter's settings button and its page: music, sounds and the way home. The story stands still meanwhile.</summary>
public sealed partial class UIGameSettingPage : Component
{
    private static UIPopupWriterSpeech About => GameAndEndHandler.instance.uIPopupWriterSpeech;

    public void OnClick_SettingButton()
    {
        AudioManager.Click();
        page.Active = true;
        AutoPlayDialog.instance.SetCheckCanMoveOn(false);
    }

    public void ButtonToggleMusic(bool isEnableBGM) => soundSwitches.SetMusic(isEnableBGM);

    public void ButtonToggleSFX(bool isEnableSFX) => soundSwitches.SetSound(isEnableSFX);

    public void OnClick_OkBtn()
    {
        AudioManager.Click();
        CloseSettingPage();
    }

    public void CloseSettingPage()
    {
        page.Active = false;
        AutoPlayDialog.instance.SetCheckCanMoveOn(true);
    }

    public void OnClick_BackToHome()
    {
        AudioManager.Click();
        var reading = SystemController.instance;
        // Progress is stored before the scene that holds it is left.
        reading.SaveRecord();
        reading.ShowBackHomeBookDetails = reading.ShowBackHomeStagePageStoryMap = false;
        SceneController.instance.LoadScene(SceneIndex.Home, SceneController.OwnJob);
    }

    protected override void Start()
    {
        AutoPlayDialog.instance.settingBtn = settingBtn;

        About.Closed += () => page.Active = true;

        // A new player has no home yet.
        backToHomeBtn.Interactable = Prefs.GetInt(FirstPlayManager.FirstChapterKey) != 0;
        backToHomeBtn.Caption.Color = backToHomeBtn.Interactable ? Color.White : new(0.5f, 0.5f, 0.5f);
        // A stored music state is brought down to 0 or 1, so 3 becomes 1 and -1 becomes 0; if none
        // is stored, none is written.
        if (Prefs.HasKey(SoundSwitches.staticMusicState))
            Prefs.SetInt(SoundSwitches.staticMusicState, Prefs.GetInt(SoundSwitches.staticMusicState) > 0 ? 1 : 0);
    }

    private void ShowAbout()
    {
        // Only the page is swapped here, not closed through CloseSettingPage, so the story stays
        // held while the about window is read.
        AudioManager.Click();
        (page.Active, About.Active) = (false, true);
    }
}
