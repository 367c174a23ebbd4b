namespace Orvane.Books;

public sealed partial class StagesManager : PersistentManager<StagesManager>
{
    protected override string? DuplicateMessage => null;

    public void EnableStoryMap(bool state, string? zoneId = null, int type = -1, bool returnToTop = false) { }

    public void CloseAllContainers() { }

    public bool IsAnyContainerActive() => false;

    public void RefreshStoryMapDisplay(bool returnToTop) { }

    public void EnableLockedChapterPopup(bool state, bool isUnavailableDueToEvent) { }

    public void SetStageFinished(string? stageID, bool saveToServer = false)
    {
        if (!string.IsNullOrEmpty(stageID)) Prefs.SetInt(StageRules.FinishedKey(stageID), 1);
    }

    public void SetStageUnfinished(string? stageID, bool saveToServer = false)
    {
        if (!string.IsNullOrEmpty(stageID)) Prefs.DeleteKey(StageRules.FinishedKey(stageID));
    }

    public bool IsStageFinished(string stageID) => StageRules.IsFinished(stageID);
}
