/*
 * Chooses the closing words for a chapter or a whole book, then passes the player on.
 * AssignPopupText runs before the popup is shown. Both buttons go through Finish, which hides the
 * popup and saves; after it, Continue leads to a star offer, a rating request or the chain, and
 * Bonus to the reward popup.
 */
namespace Orvane.Reading;

/// <summary>Closes a chapter or a book, and begins the chain of popups that leads home.</summary>
public sealed partial class UIPopupEndChapter : Component
{
    private const int FirstStarChapter = 6;

    private static SystemController Reading => SystemController.instance;

    private static bool IsMainStory => Reading.bookID == BookIds.MainStory;

    /// <summary>A new player is shown neither adverts nor the rating request.</summary>
    private static bool IsOpeningChapter => IsMainStory && Reading.chapterID == 1;

    public void AssignPopupText()
    {
        // The normal ending closes the book early: with its mark set, chapter 9 of 30 still gets
        // the book's words.
        var isLast = Reading.chapterID >= Reading.maxhapterID || VelmoraStoryEndHandler.ReadStoryEnded();
        ShowTexts(isLast ? "Gameplay_CompleteBook" : "Gameplay_CompleteChapter");
        bonusBtn.Active = !IsOpeningChapter;
        if (!isLast) return;
        // Overrides what StoryHandler.ChooseReturnPage has just set: a finished book does not
        // return to its details, and the event book goes to its story map.
        Reading.ShowBackHomeBookDetails = false;
        if (Reading.bookID == BookIds.Event) Reading.ShowBackHomeStagePageStoryMap = true;
    }

    public void OnClick_ContinueButton()
    {
        Finish();
        // Just one of the three runs. In chapter 6 of the main story, with no star key stored, the
        // star offer wins and the rating is not asked for.
        if (!OfferStar() && !AskForRating()) ChapterEndChain.Continue(withAdvert: true);
    }

    public void OnClick_BonusButton()
    {
        Finish();
        GameAndEndHandler.instance.ShowEndChapterRewardBonus();
    }

    private void Finish()
    {
        AudioManager.Click();
        Active = false;
        Reading.SaveGameRecord();
        StoryAnalytics.ChapterFinished();
        // The default of 1 keeps a missing key from counting as the first time; only a stored 0
        // does.
        if (Prefs.GetInt(FirstPlayManager.FirstChapterKey, 1) == 0) UIMainScreen.Existing?.firstTimeToHome = true;
    }

    private static bool OfferStar()
    {
        if (!IsMainStory || Reading.chapterID < FirstStarChapter || Prefs.HasKey(UIPopupRewardStar.GotKey)) return false;
        UIPopupRewardStar.instance.Offer();
        return true;
    }

    private static bool AskForRating()
    {
        if (IsOpeningChapter || ChapterRewards.WasAskedToRate || Prefs.HasKey(UISettingPage.RatedKey)) return false;
        ChapterRewards.AskToRate();
        return true;
    }
}
