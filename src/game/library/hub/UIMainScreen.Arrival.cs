/*
 * Turns the return flags held by SystemController into the page shown when the home screen is
 * enabled. The flags are tried in a fixed order and the first one set wins; with none set, the
 * plain home page opens. The gallery, side story and story map routes lower their own flag, so
 * that the next arrival does not repeat them.
 */
namespace Orvane.Books;

// What happens each time the player comes home: the page to return to, and the popups that greet her.
public sealed partial class UIMainScreen
{
    private readonly ChapterListCache m_cachedChapterList = new();
    private bool isInHouseAdShown;

    /// <summary>Set when the first chapter ends; the next arrival then opens the rest of the game.</summary>
    public bool firstTimeToHome { get; set; }

    private static SystemController Reading => SystemController.instance;

    public static void OfferDailyReward()
    {
        if (UIPopupReward.instance.IsDailyRewardAvailable()) UIPopupReward.instance.dailyLoginRewardPopup.Active = true;
    }

    public void BackHomeGallery()
    {
        Reading.ShowBackHomeGallery = false;
        ShowStoryProgress(Reading.ShowBackHomeGalleryLibrary, true);
        Reading.ShowBackHomeGalleryLibrary = true;
        downBarObj.Active = false;
        VelmoraStoryProgressDisplayer.instance.EnableBackButtonToBookDetails();
    }

    public void BackHomeSideStories()
    {
        Reading.ShowBackHomeSideStories = false;
        ShowAffection(true);
    }

    public Task BackHomeBookDetail()
    {
        ShowHomeUI();
        var bookId = Reading.bookID;
        if (string.IsNullOrEmpty(bookId)) return Task.CompletedTask;
        return BookIds.IsBuiltIn(bookId)
            ? UIOfflineBookshelf.instance.ShowBookDetails(bookId)
            : Own(() => BookOpener.Reopen(m_cachedChapterList));
    }

    public void BackHomeStageStoryMap()
    {
        Reading.ShowBackHomeStagePageStoryMap = false;
        ShowStagePageStoryMap();
        var cap = StageRules.Cap(BookIds.Event);
        // The popup opens when the stored chapter index has passed the cap: with a cap of 3, an
        // index of 4 opens it and 3 does not.
        if (Reading.bookID == BookIds.Event && cap < Prefs.GetInt(ProgressKeys.ChapterIndex(BookIds.Event)))
            StagesManager.instance.EnableLockedChapterPopup(true, true);
    }

    protected override void OnEnable()
    {
        // Must come before the reset below, and stores the value that StepHomePopups waits for.
        if (firstTimeToHome) Prefs.SetInt(FirstPlayManager.FirstChapterKey, 1);
        firstTimeToHome = false;

        if (Reading.ShowBackHomeGallery) BackHomeGallery();
        else if (Reading.ShowBackHomeSideStories) BackHomeSideStories();
        else if (Reading.ShowBackHomeBookDetails) Go(BackHomeBookDetail);
        else if (Reading.ShowBackHomeStagePageStoryMap) BackHomeStageStoryMap();
        else ShowHomeUI();
        EnableStar(true);
        Go(OwedPrizes.Current.GiveOwed);
    }

    /// <summary>
    /// The first step after the first chapter shows the in-house ad, and later ones offer the daily
    /// reward. A step before that chapter returns early and leaves the flag unset, so the ad still
    /// comes first.
    /// </summary>
    private void StepHomePopups()
    {
        if (Prefs.GetInt(FirstPlayManager.FirstChapterKey) != 1) return;
        if (isInHouseAdShown) OfferDailyReward();
        else UIPopupInHouseAd.instance.EnableContainer(true);
        isInHouseAdShown = true;
    }
}
