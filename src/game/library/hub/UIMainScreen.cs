namespace Orvane.Books;

/// <summary>The bottom bar's tabs, in order.</summary>
public enum HubTab { Home, Lists, Rewards, Shop, Affection, Gallery, Closet }

/// <summary>The hub: its bars, and the switching between the pages that are added to it.</summary>
public sealed partial class UIMainScreen : PersistentManager<UIMainScreen>
{
    private readonly Stack<Action> backBtnFunctions = [];
    private UIHome uIHome = null!;
    private UIShop uIShop = null!;
    private RewardsDisplayer rewardsDisplayer = null!;
    private Node m_bookmarkPage = null!, m_libraryPage = null!;
    private FloatingButtons floating = null!;
    private int initialLoadJobID;

    /// <summary>The tab that is lit.</summary>
    public HubTab Tab { get; private set; }

    /// <summary>
    /// Counts the changes of page, so that what a page asked for, and was answered late, can tell that the player has left it.
    /// </summary>
    public int PageChanges { get; private set; }

    /// <summary>
    /// Counts a page or a notice laid over the hub's, as the settings, the questions, the story map or a floating button's
    /// popup, as a change of page: what the page under it asked for is not to come up over it, nor to be waiting there once
    /// she is back.
    /// </summary>
    public void NoteCovered() => PageChanges++;

    protected override string DuplicateMessage => "UIMainScreen already exist";

    private Node floatingGem => floating.Gem;

    private Node floatingAIChat => floating.Chat;

    public void ShowHomeUI()
    {
        SwitchTo(HubTab.Home);
        uIHome.Active = true;
        floating.StandOn(uIHome, flankTitle: false);
        backBtnFunctions.Clear();
        StepHomePopups();
    }

    public void OnClick_ShowLibraryUI()
    {
        AudioManager.Click();
        DisableAllMainUI();
        InternetManager.instance.CheckInternetConnection(true);
        m_libraryPage.Active = floatingGem.Active = floatingAIChat.Active = true;
        floating.StandOn(m_libraryPage, flankTitle: true);
    }

    public void OnClick_ShowBookmarkUI()
    {
        AudioManager.Click();
        SwitchTo(HubTab.Lists);
        InternetManager.instance.CheckInternetConnection(true);
        m_bookmarkPage.Active = floatingGem.Active = true;
        floating.StandOn(m_bookmarkPage, flankTitle: true);
    }

    public void OpenRewards()
    {
        SwitchTo(HubTab.Rewards);
        rewardsDisplayer.EnableRewardsDisplayPanel(true);
    }

    /// <param name="num">0 or 2: gems; 1 or 3: tickets; 4: coins; 5: no currency. Anything else keeps the last page.</param>
    public void ShowShopUI(int num)
    {
        SwitchTo(HubTab.Shop);
        uIShop.EnableShop(true);
        uIShop.CheckRewardUI();
        if (num is >= 0 and <= 5) uIShop.ChangeShopPage(num < 2 ? num : num - 2);
        uIShop.ScrollToTop();
    }

    public void ShowAffection(bool isSideStoriesForceCoverUp)
    {
        SwitchTo(HubTab.Affection);
        AffectionDisplayer.instance.EnableAffectionDisplayPanel(true, true, isSideStoriesForceCoverUp);
    }

    public void ShowStoryProgress(bool showLibrary, bool openFromStory)
    {
        SwitchTo(HubTab.Gallery);
        VelmoraStoryProgressDisplayer.instance.EnableVelmoraStoryProgressPanel(true, showLibrary, openFromStory);
    }

    public void OpenCloset()
    {
        SwitchTo(HubTab.Closet);
        UIChangingRoom.instance.EnableContainer(true, false, 0);
    }

    /// <summary>The map lies over whichever page is open, and sets the top bar and its back action itself.</summary>
    public void ShowStagePageStoryMap()
    {
        var map = StagesManager.instance;
        if (map.IsAnyContainerActive()) map.CloseAllContainers();
        map.EnableStoryMap(true, null, -1, false);
    }

    public void DisableAllMainUI()
    {
        PageChanges++;
        downBarObj.Active = true;
        m_libraryPage.Active = m_bookmarkPage.Active = uIHome.Active = false;
        uIShop.EnableShop(false);
        AffectionDisplayer.instance.EnableAffectionDisplayPanel(false, true, false);
        rewardsDisplayer.EnableRewardsDisplayPanel(false);
        VelmoraStoryProgressDisplayer.instance.EnableVelmoraStoryProgressPanel(false, true, false);
        UIChangingRoom.instance.EnableContainer(false, false, 0);
        StagesManager.instance.CloseAllContainers();
        ResetTopBar();
    }

    public void DownBarColor(int index)
    {
        Tab = (HubTab)index;
        foreach (var (i, tab) in tabs.Index()) tab.IsLit = i == index;
    }

    public void OnClick_ShowHomeUI() => AudioManager.ClickThen(ShowHomeUI);

    public void OnClick_ShowShopUI(int num) => AudioManager.ClickThen(() => ShowShopUI(num));

    public void ButtonRewards() => AudioManager.ClickThen(OpenRewards);

    public void ButtonAffection() => AudioManager.ClickThen(() => ShowAffection(false));

    public void ButtonStoryProgress() => AudioManager.ClickThen(() => ShowStoryProgress(true, false));

    public void ButtonCloset() => AudioManager.ClickThen(OpenCloset);

    public void ButtonStagePageStoryMap() => AudioManager.ClickThen(ShowStagePageStoryMap);

    public void OnClick_ShowFAQPopup() => AudioManager.ClickThen(() => UIFAQPopup.instance.EnableFAQPageCanvas(true));

    public void OnClick_StickerButton()
    {
        AudioManager.Click();
        if (!Links.Open(OtherApps.Read().StickerPage)) linkFailed.Show();
    }

    public void OnClick_CoinExchangeUI()
    {
        InternetManager.instance.CheckInternetConnection(true);
        UIPopupExchange.Open();
    }

    public void EnableTopBarButtons(bool settingBtnOn, bool homeBtnOn, bool backBtnOn, bool faqBtnOn, bool currencyBarOn) =>
        (m_settingBtn.Active, m_homeTopBtn.Active, m_backBtn.Active, m_faqBtn.Active, m_currencyBar.Active) =
        (settingBtnOn, homeBtnOn, backBtnOn, faqBtnOn, currencyBarOn);

    public void SetBackBtnFunction(Action? func)
    {
        if (func is not null) backBtnFunctions.Push(func);
    }

    public void PopBackBtnFunction() => backBtnFunctions.TryPop(out _);

    public void BackBtnExcuteFunctionInStack()
    {
        if (backBtnFunctions.TryPop(out var back)) back();
        if (backBtnFunctions.Count == 0) ResetTopBar();
    }

    public void EnableStar(bool state)
    {
        m_coinBtn.Active = state;
        uIShop.EnableStar(true);
    }

    public void ChangeHomePageBG(string imgName) => uIHome.ChangeHomePageBG(imgName);

    public void OnGemsUpdated(int value, bool isFetch) => m_gemBtn.Label.Show(value, isFetch);

    public void OnTicketsUpdated(int value, bool isFetch) => m_ticketBtn.Label.Show(value, isFetch);

    public void OnCoinsUpdated(int value, bool isFetch) => m_coinBtn.Label.Show(value, isFetch);

    protected override void OnCreated()
    {
        initialLoadJobID = MainGameFlow.instance.mainScreenInitJobID;
        (uIHome, m_libraryPage, m_bookmarkPage) = (Part<UIHome>(), Part<UILibrary>(), Part<PlayerPrefsRecord>());
        (uIShop, rewardsDisplayer, floating) = (Part<UIShop>(), Part<RewardsDisplayer>(), Part<FloatingButtons>());
        floating.StandOn(uIHome, flankTitle: false);
        this.ListenToBalances(OnGemsUpdated, OnTicketsUpdated, OnCoinsUpdated);
    }

    protected override void Start() => Go(InitSetUp);

    private T Part<T>() where T : Node => Find<T>() ?? throw new InvalidOperationException($"The hub holds no {typeof(T).Name}.");

    private void SwitchTo(HubTab tab)
    {
        DisableAllMainUI();
        floatingAIChat.Active = tab == HubTab.Home;
        DownBarColor((int)tab);
    }

    private void ResetTopBar() => EnableTopBarButtons(true, false, false, true, true);

    /// <summary>On a first launch the balances are still being set up, so there is nothing to fetch.</summary>
    private async Task InitSetUp()
    {
        SceneController.instance.UpdateJobProgress(initialLoadJobID, 0.5f);
        if (Prefs.HasKey(FirstPlayManager.FirstPlayKey))
        {
            await Wait.Until(() => AccountHandler.Instance.IsLoggedIn);
            foreach (var currency in Enum.GetValues<Currency>()) await AccountHandler.Instance.Fetch(currency);
        }
        SceneController.instance.UpdateJobProgress(initialLoadJobID, 1);
    }
}
