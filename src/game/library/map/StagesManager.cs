/*
 * Records finished stages as flags in Prefs and controls which map page lies over the hub. At
 * creation the reading progress of the listed books is turned into such flags, and Start requests
 * the event book's pictures and tells StageRules about the event. Questions about a stage go to
 * StageRules or to the lists in StoryMapData. Every page opens and closes through Switch: closing
 * ends there, while opening goes on to settle the zone, type or stage that the page needs. The
 * last page to close restores the top bar.
 */
namespace Orvane.Books;

/// <summary>
/// The story map, on which a book is played stage by stage. This file keeps the zone, answers the stage questions, and opens and
/// closes the map's three containers on the hub.
/// </summary>
public sealed partial class StagesManager : PersistentManager<StagesManager>
{
    /// <summary>
    /// As an argument UnsetType means "keep the current type"; TakeZoneType replaces it if it is
    /// still the stored value.
    /// </summary>
    public const int UnsetType = -1, MainStoryType = 0, QuestType = 1;
    public const string DefaultZone = "zone_main_001";

    /// <summary>
    /// Only books listed here get finished flags from their reading progress.
    /// </summary>
    private static readonly string[] BackFilledBooks =
    [
        BookIds.MainStory, "Offline_Rurez_Birth", "Offline_Rurez_FirstDate", "Offline_Jun_Birth", "Offline_Jun_FirstDate",
        "Offline_Ronin_Birth", "Offline_Ronin_FirstDate",
    ];

    private readonly StoryMapData data = StoryMapData.Read();

    /// <summary>
    /// Calls Read again because a C# initializer cannot refer to the data field of the same
    /// instance.
    /// </summary>
    public string currentZoneID { get; private set; } = StoryMapData.Read().StartZoneID;

    public int currentZoneType { get; private set; } = StoryMapData.Read().StartZoneType;

    /// <summary>
    /// Empty until the battle page is opened with a stage, and kept after the page closes.
    /// </summary>
    public string currentBattleStageID { get; private set; } = "";

    public IReadOnlyList<string> endingStagesID => data.EndingStagesID;

    protected override string? DuplicateMessage => null;

    public void SetStageFinished(string? stageID, bool saveToServer = false)
    {
        if (!string.IsNullOrEmpty(stageID)) Prefs.SetInt(StageRules.FinishedKey(stageID), 1);
    }

    public void SetStageUnfinished(string? stageID, bool saveToServer = false)
    {
        // Removes the key rather than storing 0. The next back-fill sets it again if the book is
        // listed and its reading progress still covers the chapter.
        if (!string.IsNullOrEmpty(stageID)) Prefs.DeleteKey(StageRules.FinishedKey(stageID));
    }

    public bool IsStageFinished(string stageID) => StageRules.IsFinished(stageID);

    /// <summary>
    /// The current zone is part of the question, so the answer for one stage can change when
    /// EnableStoryMap moves to another zone.
    /// </summary>
    public bool IsStageUnlocked(string stageID) => StageRules.IsUnlocked(stageID, currentZoneID);

    public bool IsStageNew(string stageID) => IsStageUnlocked(stageID) && !IsStageFinished(stageID);

    public int GetMainStoryStageOrder(string stageID) => StageRules.Order(stageID);

    /// <summary>
    /// The zone ID is also used as a book ID to count chapters, and an unknown one counts as 0.
    /// </summary>
    public (int First, int Last) GetMainStoryZoneStageRange(string zoneID) => StageRules.Range(zoneID, ChapterCount(zoneID));

    public bool IsStageNoMainStoryNumber(string stageID) => data.NoNumberStagesID.Contains(stageID);

    public bool IsStageNoInfoBar(string stageID) => data.NoInfoBarStagesID.Contains(stageID);

    public bool IsZoneUnlocked(string zoneID) => true;

    public bool IsStageFirstTimeRewardClaimed(string stageID) => false;

    public bool IsStageAffectionRewardAvailable(string stageID) => false;

    public bool IsStageAffectionRewardClaimed(string stageID) => false;

    /// <summary>
    /// Popups do not count, so an open popup alone does not keep the map's top bar.
    /// </summary>
    public bool IsAnyContainerActive() => zoneListContainer.Active || storyMapContainer.Active || enterBattleContainer.Active;

    /// <param name="zoneId">Null or empty keeps the current zone.</param>
    public void EnableStoryMap(bool state, string? zoneId = null, int type = UnsetType, bool returnToTop = false)
    {
        // Opening a map that is already open runs the rest again, which is how it changes zone.
        if (!Switch(storyMapContainer, state)) return;

        if (!string.IsNullOrEmpty(zoneId)) currentZoneID = zoneId;
        // Reached when the caller names no zone and the stored one is empty, as it would be with
        // an empty start zone in the data.
        if (currentZoneID.Length == 0)
        {
            Log.Warning($"Missing zone id when opening Story Map! Open {DefaultZone} as default");
            currentZoneID = DefaultZone;
        }
        TakeZoneType(type, "Story Map");
        UIMainScreen.instance.NoteCovered();
        TakeTopBar(onBack: () => EnableStoryMap(false));
        RefreshStoryMapDisplay(returnToTop);
    }

    public void EnableStageZoneList(bool state, int type = UnsetType)
    {
        // The chips call this while the list is open, so the steps below also serve to switch its
        // type.
        if (!Switch(zoneListContainer, state)) return;

        TakeZoneType(type, "Zone List");
        TakeTopBar(onBack: () => EnableStageZoneList(false));
        RefreshZoneList();
    }

    public void EnableEnterBattlePageContainer(bool state, string? stageID = null)
    {
        if (!Switch(enterBattleContainer, state)) return;

        // Without a stage ID the page keeps the stage of its last opening; if there was none, it
        // warns but stays open.
        if (!string.IsNullOrEmpty(stageID)) currentBattleStageID = stageID;
        if (currentBattleStageID.Length == 0) Log.Warning("Missing stage id when opening Enter Battle Page!");
        else EnableStarRatingRequirementPopup(false);
    }

    public void CloseAllContainers()
    {
        // The battle page has no back action of its own; it closes with its own button.
        EnableEnterBattlePageContainer(false);
        // The back action must be popped while the page still counts as active, because closing
        // clears the flag tested here and does not pop anything itself.
        if (storyMapContainer.Active) UIMainScreen.instance.PopBackBtnFunction();
        EnableStoryMap(false);
        if (zoneListContainer.Active) UIMainScreen.instance.PopBackBtnFunction();
        EnableStageZoneList(false);
    }

    public void EnableLockedChapterPopup(bool state, bool isUnavailableDueToEvent = false)
    {
        // Texts and emblem are set on every call, closing included, so each opening must state its
        // reason again. An event lock, for instance, shows "Stage_ChapterLockedByEvent_Title" and
        // the calendar.
        var keys = isUnavailableDueToEvent ? "Stage_ChapterLockedByEvent" : "Stage_ChapterLocked";
        eventLockedChapterPopupContainer.Title.queryKey = keys + "_Title";
        eventLockedChapterPopupDescLD.queryKey = keys + "_Desc";
        lockedEmblem.Show(isUnavailableDueToEvent ? "calendar" : "lock");
        eventLockedChapterPopupContainer.Active = state;
    }

    public void OnClick_CloseLockedChapterPopup()
    {
        AudioManager.Click();
        EnableLockedChapterPopup(false);
    }

    protected override void OnCreated() => BackFillFinishedStages();

    /// <summary>
    /// A duplicate repeats the back-fill, which picks up chapters read since the last one.
    /// </summary>
    protected override void OnDuplicate() => BackFillFinishedStages();

    protected override void Start()
    {
        var chapters = ChapterCount(BookIds.Event);
        // Two chapters give two picture keys next to the background; with no chapters the
        // background is requested alone.
        var pictures = Enumerable.Range(1, chapters)
            .Select(chapter => UIMainStoryStoryStage.PictureKey(StageId.Of(BookIds.Event, chapter)));
        AddressableAtHomeHandler.instance.DownloadAssests(
            [BackgroundKey(BookIds.Event), .. pictures], MainGameFlow.instance.stagesManagerAssetsDownloadJobID);
        StageRules.NoteEvent(Outside.RemoteConfig.GetString("EventPack_Name"), chapters);
    }

    /// <summary>
    /// A book that is not found counts as having 0 chapters, so loops over its chapters do nothing.
    /// </summary>
    public static int ChapterCount(string bookId) => UIOfflineBookshelf.instance.GetOfflineBook(bookId)?.chapters.Count ?? 0;

    /// <summary>Saves from before the map existed know only how far each book was read.</summary>
    private void BackFillFinishedStages()
    {
        foreach (var book in BackFilledBooks)
        {
            // The smaller number wins: progress of 12 in a book of 10 chapters marks 10 down to 1.
            // Running it again only rewrites the same flags.
            for (var chapter = Math.Min(SystemController.MaximumFinished(book), ChapterCount(book)); chapter > 0; chapter--)
                SetStageFinished(StageId.Of(book, chapter));
        }
    }

    /// <summary>Shows or hides a container, and answers whether it shows. The last one to close gives the top bar back.</summary>
    private bool Switch(Node container, bool state)
    {
        // Must be set before the test below, which counts this container too. Closing the map over
        // an open zone list therefore leaves the top bar alone.
        container.Active = state;
        if (!IsAnyContainerActive()) ResetTopButton();
        return state;
    }

    private static void ResetTopButton() => UIMainScreen.instance.EnableTopBarButtons(true, false, false, true, true);

    private static void TakeTopBar(Action onBack)
    {
        UIMainScreen.instance.EnableTopBarButtons(false, true, true, false, true);
        UIMainScreen.instance.SetBackBtnFunction(AudioManager.Clicking(onBack));
    }

    private void TakeZoneType(int type, string container)
    {
        // With 1 stored, a call with -1 keeps 1; with -1 stored as well, it warns and falls back
        // to 0, the main story.
        if (type != UnsetType) currentZoneType = type;
        if (currentZoneType != UnsetType) return;

        Log.Warning($"Missing zone type when opening {container}! Open main story as default");
        currentZoneType = MainStoryType;
    }
}
