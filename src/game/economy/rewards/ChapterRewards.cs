namespace Orvane.Economy;

/// <summary>The steps on the way home that the rewards and the advert at a chapter's end share.</summary>
internal static class ChapterRewards
{
    public static bool IsAtChapterEnd => StoryHandler.Existing?.currentPlot?.Line.ToLowerInvariant() == "ends";

    public static bool IsPastFirstMainChapter =>
        SystemController.instance.bookID == BookIds.MainStory && SystemController.instance.GetChapterID() > 1;

    public static bool WasAskedToRate => Prefs.HasKey(ChapterEndChain.RateUsShownKey);

    /// <summary>Leaving the popup continues the way home.</summary>
    public static void AskToRate()
    {
        UIPopupRateUs.Open(insideStory: true);
        Prefs.SetInt(ChapterEndChain.RateUsShownKey, 1);
    }

    /// <summary>Goes home by way of the chapter-end advert, where one is due and can be shown.</summary>
    public static void GoHomeAfterAdvert()
    {
        var reading = SystemController.instance;
        var isSpared = Prefs.HasKey(AdMobManager.RemoveAdsKey) || reading is { bookID: BookIds.MainStory, chapterID: 1 };
        if (isSpared || !AdMobManager.instance.PlayInterstitialAD(InterstitialPlacement.ChapterEnd)) GoHome();
    }

    public static void GoHome()
    {
        if (Prefs.GetInt(FirstPlayManager.FirstChapterKey, 1) == 0) UIMainScreen.Existing?.firstTimeToHome = true;
        SystemController.instance.SaveGameRecordAndLoadScene();
    }
}
