/*
 * Builds the map's node tree: the zone list, the story map and the battle page on one layer, and
 * the dialogs that go with them. Build and its helpers assign the container fields while they
 * compose the tree, so the methods that show or hide a container need Build to have run. Pages and
 * dialogs start hidden and appear when an Enable method sets them active. Buttons lead back to the
 * class's OnClick methods, and lists and texts that depend on the zone are filled in later.
 */
namespace Orvane.Books;

public sealed partial class StagesManager
{
    /// <summary>Over whichever page was open, and under the hub's bars.</summary>
    private const int MapLayer = Layers.Bars - 1;

    private readonly ScrollView storyMapScrollRect = new(), zoneListScrollRect = new();
    private readonly StageTrail storyMapStagesParent = new();
    private readonly Image storyMapBG = new(fit: Fit.Cover) { Focus = new(0.5f, 0) }, storyMapZoneNameImg = new();
    private readonly Label zoneTitle = new Label(Styles.Name with { LetterSpacing = 0 }).Lines(1);
    private readonly LanguageDisplay storyMapZoneInfoStagesText = new LanguageDisplay(Styles.Caption.Centered).Lines(1);
    private readonly LanguageDisplay eventLockedChapterPopupDescLD = Dialog.Message();
    /// <summary>
    /// Held in a field because EnableLockedChapterPopup swaps its picture between the lock and the
    /// calendar.
    /// </summary>
    private readonly Icon lockedEmblem = new("lock", 120);
    private readonly Column zoneObjParent = new(Metrics.Gap);
    /// <summary>
    /// Null until Build assigns them, and IsAnyContainerActive reads three of them without a check.
    /// </summary>
    private Node storyMapContainer = null!, storyMapZoneInfo = null!, zoneListContainer = null!, enterBattleContainer = null!;
    private Chip zoneListStorySelectBtn = null!, zoneListQuestSelectBtn = null!;
    private Dialog eventLockedChapterPopupContainer = null!, unlockEndingPopupContainer = null!;
    /// <summary>
    /// These two are assigned in BattlePage and sit inside that page, unlike the other dialogs,
    /// which Build adds beside the pages.
    /// </summary>
    private Dialog starRatingRequirementPopupContainer = null!, powerLevelWarningPopupContainer = null!;
    private ClaimDialog claimStoryStageRewardPopupContainer = null!, claimRatingMilestonePopupContainer = null!;

    /// <summary>
    /// The claim lambdas read rewardStageID and milestoneIndex at the tap, not while the tree is
    /// built, so one dialog serves whichever stage or milestone was opened last.
    /// </summary>
    protected override Node Build() => new()
    {
        (zoneListContainer = ZoneList().Named("zone list").Layer(MapLayer).Hidden()),
        (storyMapContainer = StoryMap().Named("story map page").Layer(MapLayer).Hidden()),
        (enterBattleContainer = BattlePage().Named("battle page").Layer(MapLayer).Hidden()),
        (eventLockedChapterPopupContainer = new Dialog("", OnClick_CloseLockedChapterPopup)
        {
            Dialog.Emblem(lockedEmblem),
            eventLockedChapterPopupDescLD,
            new PrimaryButton("Common_OK", OnClick_CloseLockedChapterPopup),
        }.Hidden()),
        (claimStoryStageRewardPopupContainer = new("Stage_Reward_Title",
            () => OnClick_ClaimStoryStageReward(rewardStageID),
            AudioManager.Clicking(() => EnableClaimStoryStageRewardPopup(false)))),
        (claimRatingMilestonePopupContainer = new("Stage_Milestone_Title",
            () => OnClick_ClaimRatingMilestoneReward(milestoneIndex),
            AudioManager.Clicking(() => EnableClaimRatingMilestoneRewardPopup(false)))),
        (unlockEndingPopupContainer = Notice("Stage_UnlockEnding", "unlock", OnClick_CloseUnlockEndingPopup)),
    };

    /// <summary>
    /// The title and text keys come from one prefix: "Stage_UnlockEnding" gives
    /// "Stage_UnlockEnding_Title" and "Stage_UnlockEnding_Desc", and both must exist among the
    /// texts. The closing action goes to the OK button alone, not to the Dialog constructor.
    /// </summary>
    private static Dialog Notice(string keys, string icon, Action onClose) => new Dialog(keys + "_Title")
    {
        Dialog.Emblem(icon),
        Dialog.Message(keys + "_Desc"),
        new PrimaryButton("Common_OK", onClose),
    }.Hidden();

    /// <summary>
    /// The spacer at the head of the column is 680 high at a width of 1080 and 340 at 540, so the
    /// first stage keeps its place against the background.
    /// </summary>
    private Box StoryMap() => new(Palette.Ink)
    {
        storyMapScrollRect.Holding(
            storyMapBG.Float(),
            new Column
            {
                // The sky and the school at the head of the road grow with the width, as the background does.
                new Node().Ratio(1080 / 680f),
                storyMapStagesParent.Padded(left: 100, right: 100, bottom: Metrics.BottomBar + 110),
            },
            storyMapZoneInfo = new Box(Looks.Panel)
            {
                new Column(gap: 2, justify: 0.5f)
                {
                    // The panel starts 100 units left of the edge, so the left inset of 120 puts
                    // the text 20 units inside the screen. Title and name picture share one slot
                    // of height 64, since a zone is headed by one or the other.
                    new LanguageDisplay(Styles.Overline, "Stage_StoryMap_SideStory").Lines(1),
                    new Node { zoneTitle, storyMapZoneNameImg }.Tall(64),
                    storyMapZoneInfoStagesText,
                }.Inset(left: 120, right: 26),
            }.Sized(485, 200).Float().At(Anchor.TopLeft, -100, Metrics.TopBar + 20)),
        new Shade(0.85f, 0).Tall(Metrics.TopBar + 40).At(Anchor.TopBand),
    };

    /// <summary>
    /// The chips reopen the list with their own type, and RefreshZoneList then marks the chosen
    /// chip and fills zoneObjParent, which is empty at this point.
    /// </summary>
    private Node ZoneList() => new()
    {
        new Backdrop(),
        new Column(Metrics.Gap)
        {
            new Row(gap: 20)
            {
                (zoneListStorySelectBtn =
                    new Chip("Stage_ZoneList_Story", () => OnClick_ZoneListTypeSelectBtn(MainStoryType)).Growing()),
                (zoneListQuestSelectBtn =
                    new Chip("Stage_ZoneList_Quest", () => OnClick_ZoneListTypeSelectBtn(QuestType)).Growing()),
            },
            zoneListScrollRect.Holding(zoneObjParent).Growing(),
        }.AtMost(Metrics.ContentWidth).Padded(Metrics.Margin, Metrics.TopBar + 20, Metrics.Margin, Metrics.BottomBar),
    };

    /// <summary>
    /// The header closes the page itself, because opening this page sets no back action on the top
    /// bar.
    /// </summary>
    private Node BattlePage() => new()
    {
        new Backdrop(),
        new PageHeader("Stage_Battle_Title", AudioManager.Clicking(() => EnableEnterBattlePageContainer(false)))
            .At(Anchor.TopBand, 0, Metrics.TopBar),
        new Column(Metrics.Gap)
        {
            new SecondaryButton("Stage_StarRating_Title", () => OnClick_EnableStarRatingRequirementPopup(true), "star"),
            new SecondaryButton("Stage_Battle_Cards", OnClick_OpenCardInventory, "lists"),
            new PrimaryButton("Stage_Battle_Start", OnClick_EnterBattleStartBtn),
        }.Wide(720).At(Anchor.Center),
        (starRatingRequirementPopupContainer =
            Notice("Stage_StarRating", "star", () => OnClick_EnableStarRatingRequirementPopup(false))),
        (powerLevelWarningPopupContainer = Notice("Stage_PowerWarning", "warning", OnClick_PowerLevelWarningPopupConfirmBtn)),
    };

    /// <summary>
    /// A dialog whose claim and close buttons can be switched on and off, so that a claim can lock
    /// both.
    /// </summary>
    private sealed class ClaimDialog : Dialog
    {
        private readonly PrimaryButton claimButton;

        /// <summary>
        /// Slots can be used here because C# runs property initializers before the constructor's
        /// body.
        /// </summary>
        public ClaimDialog(string titleKey, Action onClaim, Action onClose) : base(titleKey, onClose) =>
            this.Hidden().Holding(Emblem(Slots), claimButton = new("Common_Claim", onClaim));

        public RewardSlots Slots { get; } = new(["chest"], height: 240);

        /// <summary>
        /// Sets both buttons in one call: a story reward opens with (true, true), a milestone with
        /// (false, true), and a claim ends with (false, false). It relies on the close button that
        /// comes with the onClose given to the base.
        /// </summary>
        public void Allow(bool claim, bool close) => (claimButton.Interactable, CloseButton!.Interactable) = (claim, close);
    }
}
