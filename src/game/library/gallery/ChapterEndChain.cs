namespace Orvane.Books;

/// <summary>The way home from a chapter's last popup: a new picture, then the side stories, then the hub.</summary>
public static class ChapterEndChain
{
    public const string RateUsShownKey = "FirstShowRateUs";

    /// <param name="withAdvert">Whether the chapter-end advert may come first when there is no popup to show.</param>
    public static void Continue(bool withAdvert = false)
    {
        if (UIPopupUnlockGallery.Existing is { } popup && popup.CheckIsUnlockedGallery()) popup.EnableContainer(true);
        else ContinueAfterGallery(withAdvert);
    }

    internal static void ContinueAfterGallery(bool withAdvert = false)
    {
        if (UIPopupUnlockSideStory.Existing is { } popup && UIPopupUnlockSideStory.CheckIsUnlockingSideStories())
        {
            popup.EnableContainer(true);
            Prefs.SetInt(UIPopupUnlockSideStory.ShownKey, 1);
        }
        else if (withAdvert)
        {
            ChapterRewards.GoHomeAfterAdvert();
        }
        else
        {
            SystemController.instance.SaveGameRecordAndLoadScene();
        }
    }
}
