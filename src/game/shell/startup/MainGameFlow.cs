namespace Orvane;

/// <summary>Runs the title scene, from the first picture to the load of the home scene.</summary>
public sealed partial class MainGameFlow : PersistentManager<MainGameFlow>
{
    protected override string DuplicateMessage => "Main game flow already exists, destory object";

    public void ButtonPressToStart()
    {
        AudioManager.Click();
        startBtn.Interactable = false;
        Go(PressToStart);
    }

    protected override void OnCreated()
    {
        Run.Scenes.Active.Insert(0, TitleScreen());
        startBtn.Clicked += ButtonPressToStart;
    }

    protected override void Start()
    {
        AudioManager.instance.PlayHomePageBGM();
        SceneController.instance.PlayCompanyGameLogo();
    }

    private async Task PressToStart()
    {
        if (!Prefs.HasKey(MultiLanguageManager.SelectedKey)) MultiLanguageManager.instance.EnableLanguageSelectionPanel(true);
        await Wait.Until(() => Prefs.HasKey(MultiLanguageManager.SelectedKey));
        SceneController.instance.LoadNextScene(SceneController.OwnJob);
    }
}
