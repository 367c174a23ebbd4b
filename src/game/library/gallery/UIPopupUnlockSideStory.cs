/*
 * Offers a choice between the main story and the side stories when a chapter ends. Both click
 * handlers write ShowBackHomeSideStories before the scene is saved and loaded, because the home
 * screen reads that flag as it is enabled and opens the affection page if it is set.
 * EnableContainer shows and hides the popup and notes that it was shown.
 */
namespace Orvane.Books;

/// <summary>Says, once, that the side stories are open, and offers to go straight to them.</summary>
public sealed class UIPopupUnlockSideStory : Registered<UIPopupUnlockSideStory>
{
    public const string ShownKey = "UnlockSideStoriesPopupShown";

    private Node container = null!;

    private static SystemController Story => SystemController.instance;

    public static bool CheckIsUnlockingSideStories() =>
        !Prefs.HasKey(ShownKey) && Story.bookID == BookIds.MainStory
        && Story.GetChapterID() >= AffectionDisplayer.sideStoriesUnlockAfterChapter;

    /// <summary>Whether it has been shown at this chapter's end.</summary>
    public bool WasShown { get; private set; }

    public void EnableContainer(bool _state)
    {
        container.Active = _state;
        // Hiding passes false, which leaves an earlier true in place, so the answer outlasts the
        // popup.
        WasShown |= _state;
    }

    public void OnClick_MainStory()
    {
        AudioManager.Click();
        Story.ShowBackHomeSideStories = false;
        // When the rating request is made, this method neither saves nor loads the scene itself.
        if (ChapterRewards.IsPastFirstMainChapter && !ChapterRewards.WasAskedToRate) ChapterRewards.AskToRate();
        else Story.SaveGameRecordAndLoadScene();
        EnableContainer(false);
    }

    public void OnClick_SideStory()
    {
        AudioManager.Click();
        Story.ShowBackHomeSideStories = true;
        Story.SaveGameRecordAndLoadScene();
        EnableContainer(false);
    }

    protected override Node Build() => container = new Dialog("UnlockSideStory_Title")
    {
        Dialog.Emblem(
            new Row(gap: -24, justify: 0.5f) { Cast.Leads.Select(lead => new Avatar(Content.Picture(lead.Portrait), 250)) }),
        Dialog.Message("UnlockSideStory_Desc"),
        new PrimaryButton("UnlockSideStory_SideStory", OnClick_SideStory),
        new SecondaryButton("UnlockSideStory_MainStory", OnClick_MainStory),
    }.Named("side stories popup").Hidden();
}
