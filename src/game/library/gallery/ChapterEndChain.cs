namespace Orvane.Books;

/// <summary>
/// The way home from a chapter's last popup: a new picture, then the side stories, then the hub. Several popups lead back into
/// it, so each of its own is shown at most once at a chapter's end.
/// </summary>
public static class ChapterEndChain
{
    public const string RateUsShownKey = "FirstShowRateUs";

    /// <param name="withAdvert">Whether the chapter-end advert may come first when there is no popup to show.</param>
    public static void Continue(bool withAdvert = false)
    {
        if (!ShowNextUnlock()) GoHome(withAdvert);
    }

    /// <returns>Whether there was a popup to show; it carries on the way home itself.</returns>
    public static bool ShowNextUnlock() => ShowGallery() || ShowSideStories();

    internal static void ContinueAfterGallery()
    {
        if (!ShowSideStories()) GoHome(withAdvert: false);
    }

    private static bool ShowGallery()
    {
        if (UIPopupUnlockGallery.Existing is not { WasShown: false } popup || !popup.CheckIsUnlockedGallery()) return false;
        popup.EnableContainer(true);
        return true;
    }

    private static bool ShowSideStories()
    {
        if (UIPopupUnlockSideStory.Existing is not { WasShown: false } popup
            || !UIPopupUnlockSideStory.CheckIsUnlockingSideStories())
        {
            return false;
        }
        popup.EnableContainer(true);
        Prefs.SetInt(UIPopupUnlockSideStory.ShownKey, 1);
        return true;
    }

    private static void GoHome(bool withAdvert)
    {
        if (withAdvert) ChapterRewards.GoHomeAfterAdvert();
        else SystemController.instance.SaveGameRecordAndLoadScene();
    }
}
