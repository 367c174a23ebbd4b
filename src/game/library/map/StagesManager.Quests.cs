/*
 * Answers the taps on the map's zone list, battle page and reward popups, and fills the zone list.
 * The OnClick methods add the click sound around the Enable methods, which set a popup's
 * visibility. Opening a claim popup stores its stage or index in a field, and the popup's claim
 * button hands that field back when tapped. Both claims end in Claim, which reports the event and
 * closes the popup.
 */
namespace Orvane.Books;

// The zone list, the battle page and the reward popups. No book uses them yet, and the claims only report to analytics.
public sealed partial class StagesManager
{
    /// <summary>
    /// Closing the popup leaves this as it was, so it names the last stage the popup opened for.
    /// </summary>
    private string rewardStageID = "";
    private int milestoneIndex;

    public void OnClick_ZoneListTypeSelectBtn(int type) => AudioManager.ClickThen(() => EnableStageZoneList(true, type));

    public void OnClick_EnableStarRatingRequirementPopup(bool state) =>
        AudioManager.ClickThen(() => EnableStarRatingRequirementPopup(state));

    public void EnableStarRatingRequirementPopup(bool state) => starRatingRequirementPopupContainer.Active = state;

    public void EnablePowerLevelWarningPopup(bool state) => powerLevelWarningPopupContainer.Active = state;

    public void OnClick_PowerLevelWarningPopupConfirmBtn() => AudioManager.ClickThen(() => EnablePowerLevelWarningPopup(false));

    public void OnClick_OpenCardInventory() => AudioManager.Click();

    public void OnClick_EnterBattleStartBtn() => AudioManager.Click();

    public void OnClick_CloseUnlockEndingPopup() => AudioManager.ClickThen(() => unlockEndingPopupContainer.Active = false);

    public void EnableClaimStoryStageRewardPopup(bool state, string? stageID = null)
    {
        claimStoryStageRewardPopupContainer.Active = state;
        // Opening without a stage ID still shows the popup, but keeps the stage and the button
        // states it had.
        if (!state || string.IsNullOrEmpty(stageID)) return;

        rewardStageID = stageID;
        claimStoryStageRewardPopupContainer.Allow(claim: true, close: true);
        FixLayout();
    }

    public void OnClick_ClaimStoryStageReward(string stageID) =>
        Claim(claimStoryStageRewardPopupContainer, "StoryRewardClaim", new("level_name", stageID));

    public void OnClick_RatingMilestoneRewardBtn(int index) =>
        AudioManager.ClickThen(() => EnableClaimRatingMilestoneRewardPopup(true, index));

    public void EnableClaimRatingMilestoneRewardPopup(bool state, int index = -1)
    {
        // Opening needs a real index, while closing passes on and puts milestoneIndex back to -1.
        if (state && index == -1) return;

        milestoneIndex = index;
        claimRatingMilestonePopupContainer.Allow(claim: false, close: true);
        claimRatingMilestonePopupContainer.Active = state;
        if (state) FixLayout();
    }

    public void OnClick_ClaimRatingMilestoneReward(int index) =>
        Claim(claimRatingMilestonePopupContainer, "TreasureRewardClaim", new("value", index));

    private static void Claim(ClaimDialog popup, string eventName, Parameter parameter)
    {
        AudioManager.Click();
        FirebaseManager.instance.LogEvent(eventName, parameter);
        // Both buttons stay disabled after a claim, so each opening has to enable the ones it
        // needs.
        popup.Allow(claim: false, close: false);
        popup.Active = false;
    }

    private void RefreshZoneList()
    {
        zoneObjParent.Clear();
        // A type other than these two leaves the chips as they were.
        if (currentZoneType is MainStoryType or QuestType)
        {
            zoneListStorySelectBtn.Selected = currentZoneType == MainStoryType;
            zoneListQuestSelectBtn.Selected = currentZoneType == QuestType;
        }
        // Main story has no cells here: its list comes out empty, as the parent was cleared above.
        foreach (var zoneId in currentZoneType == QuestType ? data.QuestZones : [])
        {
            var cell = new UIStageZone();
            zoneObjParent.Add(cell);
            cell.Init(zoneId, QuestType);
        }
        FixLayout();
        zoneListScrollRect.ScrollToStart();
    }
}
