namespace Orvane.Books;

/// <summary>The way home from a chapter's last popup: a new picture, then the side stories, then the hub.</summary>
public static class ChapterEndChain
{
    public const string RateUsShownKey = "FirstShowRateUs";

    public static void Continue()
    {
        if (UIPopupUnlockGallery.Existing is { } popup && popup.CheckIsUnlockedGallery()) popup.EnableContainer(true);
        else ContinueAfterGallery();
    }

    internal static void ContinueAfterGallery()
    {
        if (UIPopupUnlockSideStory.Existing is { } popup && UIPopupUnlockSideStory.CheckIsUnlockingSideStories())
        {
            popup.EnableContainer(true);
            Prefs.SetInt(UIPopupUnlockSideStory.ShownKey, 1);
        }
        else
        {
            SystemController.instance.SaveGameRecordAndLoadScene();
        }
    }
}
