/*
 * Sets up the save of a new or older installation and, until the first chapter is finished, opens
 * it without a stop at the hub. Two routines run side by side: CheckInstallation, started by
 * OnCreated and again when the home scene is reloaded, and StartFirstChapter, started once by
 * Start. They share the save's keys and one loading job, whose progress both report.
 * StartFirstChapter also waits on the home scene's jobs.
 */
namespace Orvane;

/// <summary>
/// Prepares a fresh installation, and takes a new player from the first loading screen straight into chapter 1.
/// </summary>
public sealed class FirstPlayManager : PersistentManager<FirstPlayManager>
{
    /// <summary>
    /// Its presence counts, not its value. Login reads it too, to tell a returning player from a
    /// new one.
    /// </summary>
    public const string FirstPlayKey = "ISFIRSTPLAY";

    /// <summary>0 until the player has reached the hub after the first chapter.</summary>
    public const string FirstChapterKey = "FinishChapter1Once";

    private const string StarterBook = BookIds.MainStory;
    private const double PollSeconds = 0.5;

    private Node m_firstPlayUI = null!;
    private Button m_offlineBookBtn1 = null!, m_offlineBookBtn2 = null!, m_offlineBookBtn3 = null!;
    private Routine? check;

    /// <summary>
    /// Stays true through the run that sets up a fresh installation; a later check finds the key
    /// written and clears it.
    /// </summary>
    public bool isFirstPlay { get; private set; } = true;

    private static MainGameFlow Flow => MainGameFlow.instance;

    /// <summary>
    /// Callable without a manager: the key is written all the same, and only the hiding of the
    /// overlay is skipped.
    /// </summary>
    public static void SetNotFirstPlay()
    {
        if (!Prefs.HasKey(FirstPlayKey)) Prefs.SetInt(FirstPlayKey, 1);
        Existing?.m_firstPlayUI.Active = false;
    }

    public void OnClick_DisableOfflineBookBtn()
    {
        AudioManager.Click();
        m_offlineBookBtn1.Interactable = m_offlineBookBtn2.Interactable = m_offlineBookBtn3.Interactable = false;
        SetNotFirstPlay();
    }

    /// <summary>
    /// The tap area and the book buttons share one handler, so a tap beside a book does the same as
    /// one on it.
    /// </summary>
    protected override Node Build() => m_firstPlayUI = new TapArea(OnClick_DisableOfflineBookBtn)
    {
        new Box(Palette.Ink.WithAlpha(0.92f)),
        new Column(gap: 40)
        {
            new LanguageDisplay(Styles.Name, "FirstPlay_Hint"),
            new Grid(3, gap: 28)
            {
                (m_offlineBookBtn1 = BookButton(BookIds.CoverKey(StarterBook), BookIds.TitleKey(StarterBook))),
                (m_offlineBookBtn2 = BookButton(BookIds.CoverKey(BookIds.Event), BookIds.TitleKey(BookIds.Event))),
                (m_offlineBookBtn3 = BookButton("cover_side_stories", "Home_SideStories")),
            },
            Dialog.Emblem("hand"),
        }.Wide(920).At(Anchor.Center),
    }.Named("first-play overlay").Layer(Layers.FullScreen);

    protected override void OnCreated() => Check();

    /// <summary>The home scene was loaded again. A set-up that is still unfinished gets another try.</summary>
    protected override void OnDuplicate() => instance.Check();

    protected override void Start() => Go(StartFirstChapter);

    /// <summary>
    /// The id is read at each call. Once loading has ended it is NoJob, so a check repeated later
    /// moves no other job.
    /// </summary>
    private static void Report(float progress) =>
        SceneController.instance.UpdateJobProgress(Flow.firstPlayManagerJobID, progress);

    private Button BookButton(string cover, string titleKey) => new Button(OnClick_DisableOfflineBookBtn)
    {
        new BookFace(new Image(cover, Fit.Cover), new LanguageDisplay(Styles.Cover, titleKey)),
    }.Named("first book");

    private void Check()
    {
        // Leaves a running check alone, so two set-ups never overlap; a finished one is started
        // anew.
        if (check is not { IsRunning: true }) check = Go(CheckInstallation);
    }

    private async Task CheckInstallation()
    {
        if (Prefs.HasKey(FirstPlayKey)) await UpdateOlderInstallation();
        else if (!await SetUpFreshInstallation()) return;

        Report(0.5f);
        if (!isFirstPlay || MultiLanguageManager.instance.langIndex != Languages.English) m_firstPlayUI.Active = false;
        // The defaults are written once; without this guard each check would switch back on what
        // the player has turned off.
        if (Prefs.HasKey("SoundSettingAwake")) return;
        foreach (var key in new[] { "SoundSettingAwake", SoundSwitches.staticMusicState, SoundSwitches.staticSoundState })
            Prefs.SetInt(key, 1);
    }

    private static async Task<bool> SetUpFreshInstallation()
    {
        Report(0.25f);
        // The balances need an account, which MainGameFlow's login provides.
        await Wait.Until(() => AccountHandler.Instance.IsLoggedIn);
        if (!await StartingBalances.SetUp()) return false;

        Report(0.3f);
        // Only after the balances succeed. A failure or stop before this leaves the key absent,
        // and the next check repeats the set-up.
        SetNotFirstPlay();
        if (!Prefs.HasKey(FirstChapterKey)) Prefs.SetInt(FirstChapterKey, 0);
        return true;
    }

    private async Task UpdateOlderInstallation()
    {
        isFirstPlay = false;
        // Older saves lack this key, so it is inferred from the main story's chapter index: 2
        // gives 1, while 1 gives 0 and leads into chapter 1.
        if (!Prefs.HasKey(FirstChapterKey))
            Prefs.SetInt(FirstChapterKey, Prefs.GetInt(ProgressKeys.ChapterIndex(StarterBook)) > 1 ? 1 : 0);
        if (Prefs.HasKey(StartingBalances.DoneKey)) return;
        // A set-up that was begun is completed in full; otherwise only the coins are set up.
        await (StartingBalances.WasBegun ? StartingBalances.SetUp() : StartingBalances.SetUpCoins());
    }

    private static async Task StartFirstChapter()
    {
        await JobsEnded(Flow.mainScreenLoadSceneJobID);
        // No chapter will be opened, so the jobs begun for one are ended here; the loading screen
        // would otherwise wait for them.
        if (Prefs.GetInt(FirstChapterKey) != 0)
        {
            Report(1);
            SceneController.instance.UpdateJobProgress(Flow.BookDetailsJobID, 1);
            Flow.StopStoryLoadingJobID();
            return;
        }

        await JobsEnded(Flow.mainScreenInitJobID, Flow.homeWallpaperAssetsDownloadJobID, Flow.galleryAssetsDownloadJobID,
            Flow.closetAssestsDownloadJobID, Flow.affectionDisplayerSideStoriesAssestsDownloadJobID);
        var details = Run.Current.Popups.Get<UIBookDetails>(UIBookDetails.PopupName);
        details.AssignMaxChapter(UIOfflineBookshelf.instance.GetOfflineBook(StarterBook)!.chapters.Count);
        await details.Init(null, StarterBook);
        details.Show();
        Report(0.75f);
        await Wait.Seconds(PollSeconds);
        details.PlayStory();
        // Ended only after PlayStory. The chapter's own jobs are left open for their owners to
        // finish.
        Report(1);
    }

    /// <summary>
    /// Ids are taken at the call, so a later reset does not alter the wait. One job at 0.9 holds up
    /// the rest.
    /// </summary>
    private static async Task JobsEnded(params int[] jobs)
    {
        while (jobs.Any(job => SceneController.instance.ReadJobProgress(job) < 1)) await Wait.Seconds(PollSeconds);
    }
}
