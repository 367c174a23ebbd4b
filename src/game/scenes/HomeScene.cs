/*
 * Supplies the home scene's node tree and the popups that can open there. Build lists the scene's
 * nodes and hands Hub to CacheBookShelf as a method rather than a finished tree, so the pages are
 * constructed only when that method is called. RegisterPopups likewise stores factories under
 * names: no popup is constructed until its factory runs.
 */
namespace Orvane;

/// <summary>The hub and its pages, in creation order.</summary>
internal static class HomeScene
{
    public static Node Build() => new()
    {
        new CacheSystem(),
        new Backdrop(),
        new CacheBookShelf(Hub),
        new CacheBookshelfController(),
        new UISettingPage(),
        new UILoadingPopup(),
        new UIPopupAdReward(),
        new UIPopupNoInternet(),
        new FirstPlayManager(),
    };

    public static void RegisterPopups(Popups popups)
    {
        popups.Register(UIBookDetails.PopupName, () => new UIBookDetails());
        popups.Register(UIStoryStageBookDetail.PopupName, () => new UIStoryStageBookDetail());
        // The list is wrapped in a ListPopup that supplies the title, yet it is registered under
        // the list's own PopupName, so callers must ask for that name.
        popups.Register(UIStoryList.PopupName, () => new ListPopup("SelectStory_Title", new UIStoryList()));
        popups.Register(nameof(UIPopupRateUs), () => new UIPopupRateUs());
        popups.Register(nameof(UIPopupExchange), () => new UIPopupExchange());
        popups.Register(nameof(UIPopupMessenger), () => new UIPopupMessenger());
        popups.Register(nameof(UIPopupRestartBook), () => new UIPopupRestartBook());
    }

    /// <summary>Built once and kept for the run. A page lies over those before it, and the hub's bars over them all.</summary>
    private static Node Hub() => new UIMainScreen
    {
        new UIHome(),
        new UILibrary(),
        new PlayerPrefsRecord(),
        new FloatingButtons(),
        new RewardsDisplayer(),
        new UIShop(),
        new AffectionDisplayer(),
        new VelmoraStoryProgressDisplayer(),
        new UIChangingRoom(),
        new StagesManager(),
        Run.Current.Options.Developer ? new DebugMenu() : null,
        new UIPopupInHouseAd(),
    };
}
