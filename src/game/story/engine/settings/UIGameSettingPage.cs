namespace Orvane.Reading;

/// <summary>A chapter's settings button and its page: music, sounds and the way home. The story stands still meanwhile.</summary>
public sealed partial class UIGameSettingPage : Component
{
    public const string staticMusicState = "EnableMusic", staticSoundState = "EnableSound";

    private static UIPopupWriterSpeech About => GameAndEndHandler.instance.uIPopupWriterSpeech;

    public void OnClick_SettingButton()
    {
        AudioManager.Click();
        page.Active = true;
        AutoPlayDialog.instance.SetCheckCanMoveOn(false);
    }

    public void ButtonToggleMusic(bool isEnableBGM)
    {
        AudioManager.Click();
        AudioManager.instance.ToggleBGM(musicSwitch.IsOn = isEnableBGM);
        Prefs.SetInt(staticMusicState, isEnableBGM ? 1 : 0);
    }

    public void ButtonToggleSFX(bool isEnableSFX)
    {
        AudioManager.Click();
        AudioManager.instance.ToggleSFX(soundSwitch.IsOn = isEnableSFX);
        Prefs.SetInt(staticSoundState, isEnableSFX ? 1 : 0);
    }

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
        if (Prefs.HasKey(staticMusicState)) Prefs.SetInt(staticMusicState, Prefs.GetInt(staticMusicState) > 0 ? 1 : 0);
        (musicSwitch.IsOn, soundSwitch.IsOn) = (AudioManager.isBGMOn, AudioManager.isSFXOn);
    }

    private void ShowAbout()
    {
        AudioManager.Click();
        (page.Active, About.Active) = (false, true);
    }
}
