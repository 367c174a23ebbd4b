/*
 * Rebuilds the story map for the current zone and keeps the player's place on it.
 * RefreshStoryMapDisplay takes the stage ids from StageRules, starts loading the background, adds
 * cells, gaps and lines to the trail, and picks a stage to scroll to. FixLayout then sizes the
 * cells and does that scroll at the end of the frame. Update notes how far down the player is in
 * each frame while the map is open, and uses that share to restore the place after a resize.
 */
namespace Orvane.Books;

// Fills the map with the current zone's stages.
public sealed partial class StagesManager
{
    private const float Spacing = 80, CrowdedSpacing = 40, BranchSpacing = 30;
    private const string CrowdedZone = "zone_main_005";

    private readonly List<UIMainStoryStoryStage> mainStoryStoryStageList = [];
    private Routine? backgroundLoad, pendingScroll;
    /// <summary>
    /// Set by a refresh and cleared once the scroll is done, so that a later FixLayout does not
    /// pull the player back to it.
    /// </summary>
    private Node? scrollTarget;
    private Tween? backgroundFade;
    private Vector2 lastCanvasSize;
    /// <summary>
    /// The share of the map's height that lies above the middle of the view, from 0 to 1.
    /// </summary>
    private float shareAboveMiddle;

    /// <summary>The stages on the map, top to bottom.</summary>
    public IReadOnlyList<string> currentZoneStageID { get; private set; } = [];

    public OfflineBook? mainStoryOfflineBook { get; private set; }

    public void RefreshStoryMapDisplay(bool returnToTop)
    {
        mainStoryOfflineBook = UIOfflineBookshelf.instance.GetOfflineBook(currentZoneID);
        // A zone without a built-in book counts no chapters and so lists no stages.
        currentZoneStageID = [.. StageRules.Shown(currentZoneID, mainStoryOfflineBook?.chapters.Count ?? 0)];
        mainStoryStoryStageList.Clear();
        storyMapStagesParent.Clear();
        // Without a road, StageTrail moves no cells sideways.
        storyMapStagesParent.Road = data.Roads.GetValueOrDefault(currentZoneID);
        LoadBackground();

        storyMapZoneInfo.Active = currentZoneType == MainStoryType;
        if (currentZoneType == MainStoryType)
        {
            ShowZoneHeader();
            AddStages();
        }

        // The list runs from top to bottom, so FindLast gives the lowest new stage. If none is
        // new, the lowest unlocked one becomes the target.
        var newest = mainStoryStoryStageList.FindLast(cell => IsStageNew(cell.stageID));
        newest?.EnableNewUnlockedBling(true);
        scrollTarget = returnToTop ? null : newest ?? mainStoryStoryStageList.FindLast(cell => IsStageUnlocked(cell.stageID));
        storyMapScrollRect.ScrollToStart();
        FixLayout();
    }

    /// <summary>Sizes the cells and reward slots, and then centres the stage that the last refresh chose.</summary>
    public void FixLayout()
    {
        foreach (var cell in zoneObjParent.OfType<UIStageZone>()) cell.FixSize();
        foreach (var cell in mainStoryStoryStageList) cell.FixSize();
        claimStoryStageRewardPopupContainer.Slots.FixSize();
        claimRatingMilestonePopupContainer.Slots.FixSize();

        // Stops an earlier wait, which could otherwise scroll after a newer refresh had asked for
        // the top.
        pendingScroll?.Stop();
        pendingScroll = scrollTarget?.Go(async () =>
        {
            await Wait.EndOfFrame();
            storyMapScrollRect.ScrollTo(scrollTarget);
            scrollTarget = null;
        });
    }

    /// <summary>The map's length follows the window's width, so a resize has to find the player's place again.</summary>
    protected override void Update()
    {
        var view = storyMapScrollRect;
        var wasResized = lastCanvasSize != Run.Screen.CanvasSize;
        lastCanvasSize = Run.Screen.CanvasSize;
        if (wasResized) FixLayout();
        if (!storyMapContainer.Active) return;

        // The sizes read below must already belong to the new window, so the layout runs first.
        Run.LayOut();
        // With 4000 of content, a view of 1000 and an offset of 300, the share is (300 + 500) /
        // 4000 = 0.2. If the content grows to 6000, the new offset is 0.2 * 6000 - 500 = 700. At
        // either end the share is set to exactly 0 or 1, which aims half a view past that end.
        if (wasResized) view.ScrollTo(shareAboveMiddle * view.Content.Size.Y - view.Size.Y / 2);
        else if (view.Offset > 0 && view.Offset < view.Range)
            shareAboveMiddle = (view.Offset + view.Size.Y / 2) / view.Content.Size.Y;
        else shareAboveMiddle = view.Offset > 0 ? 1 : 0;
    }

    private static string BackgroundKey(string zoneId) => zoneId + "_mapBG";

    private void LoadBackground()
    {
        // What an earlier refresh still waits for may be another zone's picture.
        backgroundLoad?.Stop();
        // A fade still running would go on tinting the image that is about to be blacked out.
        backgroundFade?.Kill();
        (storyMapBG.Picture, storyMapBG.Tint) = (null, Color.Black);
        var key = BackgroundKey(currentZoneID);
        backgroundLoad = this.LoadPicture(key, picture =>
        {
            storyMapBG.Picture = picture;
            backgroundFade = storyMapBG.TintTo(Color.White, 0.3f);
        });
    }

    private void ShowZoneHeader()
    {
        var (first, last) = GetMainStoryZoneStageRange(currentZoneID);
        if (first == last) storyMapZoneInfoStagesText.Show("Stage_StoryMap_FinalZone");
        else storyMapZoneInfoStagesText.Show("Stage_StoryMap_StageRange", $"{first:D2}", $"{last:D2}");

        storyMapZoneNameImg.Picture = data.ZoneNamePictures.TryGetValue(currentZoneID, out var key) ? Content.Picture(key) : null;
        // The book's title stands in only when the zone has no name picture, so the two do not
        // appear together.
        zoneTitle.Text = storyMapZoneNameImg.Picture is null ? mainStoryOfflineBook?.title.Text ?? "" : "";
    }

    private void AddStages()
    {
        var spacing = currentZoneID == CrowdedZone ? CrowdedSpacing : Spacing;
        var plainEndings = 0;
        foreach (var id in currentZoneStageID)
        {
            var (isEnding, branch) = (endingStagesID.Contains(id), StageRules.Branch(id));
            // Branches 1 and 2 move closer to the cell above, and branch 0 keeps the zone's
            // spacing. A null branch compares as false.
            if (branch > 0) spacing = BranchSpacing;
            var cell = !isEnding ? new UIMainStoryStoryStage()
                : branch is { } which ? BranchCell(which)
                : EndingCell(plainEndings++);
            if (mainStoryStoryStageList.LastOrDefault() is { } previous)
            {
                // An ending leads nowhere, so no line leaves it.
                if (previous is not UIMainStoryStoryStageEnding) AddLine(previous, cell, isLit: IsStageUnlocked(id));
                AddSpacing(spacing);
            }

            storyMapStagesParent.Add(cell);
            mainStoryStoryStageList.Add(cell);
            cell.Init(id, showInfoBar: !isEnding || branch is not null);
            // Each new ending gets the effect here, whereas RefreshStoryMapDisplay gives it to the
            // lowest new stage alone.
            if (isEnding && IsStageNew(id)) cell.EnableNewUnlockedBling(true);
        }
    }

    private void AddLine(UIMainStoryStoryStage from, UIMainStoryStoryStage to, bool isLit) =>
        storyMapStagesParent.Add(new StageLine(from, to, isLit));

    private void AddSpacing(float height) => storyMapStagesParent.Add(new Node().Tall(height));

    /// <summary>
    /// Follow-ups share their branch's number, so chapter 22 gets the same cell as chapter 19: (22
    /// - 18) % 3 = 1. StageTrail skips endings, so the shift set here is not replaced by the
    /// road's.
    /// </summary>
    private static UIMainStoryStoryStageEnding BranchCell(int branch)
    {
        var cell = new UIMainStoryStoryStageEnding();
        cell.Move(branch == 1 ? StageShift.Left : StageShift.Right, 0.05f);
        cell.SetRatio(4.613f);
        cell.SetLockHorizontalPosition(0.45f);
        cell.OverrideName(branch == 0, Tr("Stage_StoryMap_End"));
        return cell;
    }

    private static UIMainStoryStoryStageEnding EndingCell(int earlierEndings)
    {
        var cell = new UIMainStoryStoryStageEnding();
        // Endings outside the branches alternate: the first goes right, the second left.
        cell.Move(earlierEndings % 2 == 0 ? StageShift.Right : StageShift.Left, 0.097f);
        cell.SetRatio(3.70283f);
        return cell;
    }
}
