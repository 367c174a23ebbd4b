/*
 * Remembers a story list for its callers and answers that no chapter uses an outfit.
 */
namespace Orvane.Stage;

public sealed class UIChangingRoom : PersistentManager<UIChangingRoom>
{
    public UIStoryList? uIContinueToStoryList { get; set; }

    public void EnableContainer(bool state, bool beforeStory, int chapterId) { }

    public bool ReadIsChapterUseOutfit(string character, int chapter) => false;
}
