/*
 * Plays the story map of the event book: paying for and reading stages, branches that replace each
 * other, zones, reward popups and developer tools. Most tests start with OnMap, which saves the
 * finished stages and the cap before it opens the map, so that the map is drawn from them. Play
 * then takes one chapter from its cell through the story and back. Direct calls that change the
 * map on screen go through player.Do, and a wait or a tap usually follows before the screen is
 * read.
 */
namespace Orvane.Tests;

public class StoryMapTests
{
    /// <summary>
    /// Read anew at every use, so it follows the instance of the player now running.
    /// </summary>
    private static StagesManager Map => StagesManager.instance;

    private static string Stage(int chapter) => StageId.Of(BookIds.Event, chapter);

    /// <summary>
    /// Marks event chapters 1 to finished, none for 0, and writes the cap straight to Prefs without
    /// going through event names. The main story has two chapters read in any case. The caller owns
    /// the player and must dispose of it; edited content has to be complete before this call.
    /// </summary>
    private static Player OnMap(int finished, int cap, EditedContent? content = null)
    {
        var player = Player.WhoHasRead(chapters: 2, tickets: 9, contentFolder: content?.Folder);
        for (var chapter = 1; chapter <= finished; chapter++) Map.SetStageFinished(Stage(chapter));
        Prefs.SetInt(StageRules.CapKey(BookIds.Event), cap);
        player.Tap(BookIds.Event);
        player.Wait(0.5);
        return player;
    }

    private static List<UIMainStoryStoryStage> Cells(Player player) => player.Visible<UIMainStoryStoryStage>();

    /// <summary>
    /// Throws unless exactly one visible cell has this stage, for example when a follow-up has
    /// taken its place.
    /// </summary>
    private static Button ButtonOf(Player player, int chapter) =>
        Cells(player).Single(cell => cell.stageID == Stage(chapter)).Find<Button>()!;

    /// <summary>
    /// Follows the order of the cells on the map, which the tests compare too.
    /// </summary>
    private static IEnumerable<string> MarkedNew(Player player) =>
        Cells(player).Where(cell => cell.IsMarkedNew).Select(cell => cell.stageID);

    /// <summary>
    /// Needs the map open and the chapter unlocked and affordable. It returns only once the map
    /// page is back, so calls can follow one another.
    /// </summary>
    private static void Play(Player player, int chapter)
    {
        player.Tap(ButtonOf(player, chapter));
        player.Tap("play");
        player.WaitForScene(SceneIndex.Story);
        player.ReadToEnd();
        player.Tap("End chapter");
        player.WaitForScene(SceneIndex.Home);
        player.WaitFor("story map page");
    }

    [Fact]
    public void The_first_stage_is_paid_for_and_read_and_opens_the_second()
    {
        using var player = OnMap(finished: 0, cap: 5);
        player.SnapshotAtEverySize("map-start");
        // There are 20 cells but the title counts to 18, because the last three are branches that
        // share place 18. All but the first are locked.
        Assert.Equal(20, Cells(player).Count);
        Assert.Equal(19, Cells(player).Count(cell => cell.ShowsLock));
        Assert.True(player.Sees("Stages 01 – 18"));

        player.Tap(ButtonOf(player, 2));
        player.SnapshotAtEverySize("map-locked");
        Assert.True(player.Sees("Stage_ChapterLocked_Desc"));
        player.Tap("Common_OK");

        Play(player, 1);
        // Reading a stage costs 3 tickets: 9 less 3 leaves 6.
        Assert.Equal(6, player.Tickets);
        Assert.Equal([Stage(2)], MarkedNew(player));

        player.Tap(ButtonOf(player, 1));
        player.SnapshotAtEverySize("map-stage-details");
        Assert.True(player.Sees("Restart Chapter"));
        // A single finished stage offers to restart its chapter; restarting the book is offered at
        // a follow-up such as stage 22, in a test below.
        Assert.False(player.Sees("restart book"));
        player.Tap("close details");

        player.Tap("back");
        Assert.False(Map.IsAnyContainerActive());
        Assert.True(player.CanTap("settings"));
    }

    [Fact]
    public void The_map_opens_on_the_newest_stage_and_the_event_holds_back_the_rest()
    {
        using var player = OnMap(finished: 9, cap: 10);
        // 960 is the middle of the 1920 high canvas. With nine stages finished and a cap of 10,
        // stage 10 is the newest and must be centred.
        Assert.Equal(960, ButtonOf(player, 10).CanvasRect.Center.Y, tolerance: 2f);
        player.SnapshotAtEverySize("map-middle");
        // Checked again because the snapshots change the screen size, which must not move the map
        // away from its stage.
        Assert.Equal(960, ButtonOf(player, 10).CanvasRect.Center.Y, tolerance: 2f);

        Play(player, 10);
        player.SnapshotAtEverySize("map-event-cap");
        // Nobody has tapped a locked cell here: after the last released stage, the popup comes by
        // itself on returning to the map.
        Assert.True(player.Sees("Stage_ChapterLockedByEvent_Desc"));
        player.Tap("Common_OK");
        Assert.Empty(MarkedNew(player));
        // Stage 11 is past the cap, so the map has no newer stage to move to and stays on 10.
        Assert.Equal(960, ButtonOf(player, 10).CanvasRect.Center.Y, tolerance: 2f);

        player.Tap(ButtonOf(player, 19));
        // Stage 19 also lacks its predecessor, yet past the cap the event is the reason given.
        Assert.True(player.Sees("Stage_ChapterLockedByEvent_Desc"));

        // A new event name that arrives during play leaves the cap at 10; the next start takes it
        // up and releases five more.
        player.SetRemoteConfig("EventPack_Name", "Midwinter");
        Assert.Equal(10, StageRules.Cap(BookIds.Event));
        player.Restart();
        player.StartToHome();
        Assert.Equal(15, StageRules.Cap(BookIds.Event));
    }

    [Fact]
    public void A_finished_branch_gives_way_to_its_follow_up_until_that_is_restarted()
    {
        using var player = OnMap(finished: 16, cap: 23);
        // All three branches wait for stage 17, which is not finished yet.
        Assert.False(player.CanTap(ButtonOf(player, 19)));

        Play(player, 17);
        player.SnapshotAtEverySize("map-branches");
        Assert.Equal([Stage(18), Stage(19), Stage(20)], MarkedNew(player));
        // The pairs run from (1, 2) to (17, 18). The other two branches, 19 and 20, get no line of
        // their own.
        Assert.Equal(Enumerable.Range(1, 17).Select(n => (Stage(n), Stage(n + 1))),
            player.Visible<StageLine>().Select(line => (line.From.stageID, line.To.stageID)));
        Assert.True(player.Sees("End"));

        Play(player, 19);
        // Finishing 19 puts its follow-up 22 in the same place, between 18 and 20.
        Assert.Equal([Stage(18), Stage(22), Stage(20)], Map.currentZoneStageID.TakeLast(3));
        Play(player, 22);
        // With 22 finished as well, nothing new is left in that place, but the other branches
        // still wait.
        Assert.Equal([Stage(18), Stage(20)], MarkedNew(player));

        player.Tap(ButtonOf(player, 22));
        player.Tap("restart book");
        player.Tap("BK_RestartBK_Confirm_Title_Ch");
        player.Tap("Common_Confirm");
        player.Wait(0.5);
        Assert.Empty(player.Visible<UIStoryStageBookDetail>());
        // Restarting from 22 takes the branch back to its beginning, so 19 returns to its place.
        Assert.Equal([Stage(18), Stage(19), Stage(20)], Map.currentZoneStageID.TakeLast(3));
    }

    [Fact]
    public void Another_zone_is_not_given_the_late_background_of_the_last_and_an_unknown_one_is_empty()
    {
        using var player = OnMap(finished: 0, cap: 5);
        // The two main story chapters that OnMap has read count as finished here, though no event
        // stage does.
        Assert.True(Map.IsStageFinished("Offline1_2"));
        Assert.False(Map.IsStageFinished("Offline1_3"));

        // Both calls share one step, so the zone changes before the background asked for by the
        // first can arrive. That background must then be dropped and not drawn under the new zone.
        player.Do(() =>
        {
            Map.RefreshStoryMapDisplay(returnToTop: true);
            Map.EnableStoryMap(true, StagesManager.DefaultZone);
        });
        player.Wait(0.5);

        Assert.Empty(Cells(player));
        // With no stages the title still has a range, which ends at 00.
        Assert.True(player.Sees("Stages 01 – 00"));
        Assert.Contains("Can't Get The sprite zone_main_001_mapBG!", player.Errors);
        Assert.DoesNotContain(player.Visible<Image>(), image => image.Picture?.Name == "Offline_HighSchool_mapBG");

        // The cell is made by hand and leads back to the event, which shows that the map recovers
        // from an empty zone.
        var nextZone = new UINextZone().Layer(Layers.Popup).With(cell => cell.FixSize()).With(cell => cell.Init(BookIds.Event));
        player.Do(() => Map.Add(nextZone));
        player.Tap(nextZone);
        Assert.Equal(20, Cells(player).Count);
    }

    [Fact]
    public void An_ending_with_a_pair_of_pictures_shows_the_one_for_its_state_untinted()
    {
        using var content = new EditedContent();
        // Takes away the stage's single picture and gives it an on and off pair instead, before
        // the player loads the content.
        var key = UIMainStoryStoryStage.PictureKey(Stage(19));
        content.Set("catalogue/covers.json", key, null);
        content.Set("catalogue/covers.json", key + "_on", """{ "of": "lake" }""");
        content.Set("catalogue/covers.json", key + "_off", """{ "of": "mist" }""");
        using var player = OnMap(finished: 16, cap: 23, content);
        // Picks the stage picture out of the other images in the cell by its name; there must be
        // exactly one.
        Image Shown(int chapter) => ButtonOf(player, chapter).SelfAndDescendants().OfType<Image>()
            .Single(image => image.Picture?.Name.Contains("_StageImg") == true);

        // Stage 19 is locked, and the off picture already says so, hence no tint. Stage 20 has a
        // single picture, which is tinted to look locked.
        Assert.Equal((key + "_off", Color.White), (Shown(19).Picture!.Name, Shown(19).Tint));
        Assert.NotEqual(Color.White, Shown(20).Tint);

        // Finishing 17 unlocks 19, so after the redraw the on picture must be used.
        Map.SetStageFinished(Stage(17));
        player.Do(() => Map.RefreshStoryMapDisplay(returnToTop: false));
        player.Wait(0.5);
        Assert.Equal(key + "_on", Shown(19).Picture!.Name);
    }

    [Fact]
    public void The_quest_tab_lists_its_zones_and_one_opens_once_it_has_a_picture()
    {
        using var content = new EditedContent();
        // Both zones are listed in the data, but only woods gets a button picture.
        content.Set("data/story-map.json", "questZones", """["woods", "unpainted"]""");
        content.Set("catalogue/covers.json", "woods_btnImg", """{ "of": "forest" }""");
        using var player = OnMap(finished: 0, cap: 5, content);
        player.Tap("back");
        player.Do(() => Map.EnableStageZoneList(true, StagesManager.MainStoryType));
        Assert.Empty(player.Visible<UIStageZone>());

        player.Tap("Stage_ZoneList_Quest");
        player.SnapshotAtEverySize("map-zones");
        Assert.Equal(["woods", "unpainted"], player.Visible<UIStageZone>().Select(zone => zone.Name));
        // A zone without a picture stays in the list and logs an error, but cannot be opened.
        Assert.False(player.CanTap("unpainted"));
        Assert.Contains("Can't Get The sprite unpainted_btnImg!", player.Errors);

        player.Tap("woods");
        Assert.Equal(("woods", StagesManager.QuestType), (Map.currentZoneID, Map.currentZoneType));
        Assert.Empty(Cells(player));
        // Back from a zone leads to the zone list it was opened from, not to the home screen.
        player.Tap("back");
        Assert.True(player.CanTap("woods"));
    }

    [Fact]
    public void The_reward_popups_only_report_and_the_other_containers_close_with_the_map()
    {
        using var player = OnMap(finished: 1, cap: 5);
        player.Do(() => Map.EnableClaimStoryStageRewardPopup(true, Stage(1)));
        player.Snapshot("map-claim");
        player.Tap("Common_Claim");
        player.WaitUntil(() => player.Analytics.Events.Contains("StoryRewardClaim"));
        Assert.Equal(Stage(1),
            player.Analytics.Entries.Single(entry => entry.Name == "StoryRewardClaim").Parameters!["level_name"]);
        // The claim has only sent its event: the balances are unchanged, with the 9 tickets OnMap
        // gave still there.
        Assert.Equal((30, 9, 0), (player.Gems, player.Tickets, player.Coins));

        player.Do(() => Map.OnClick_RatingMilestoneRewardBtn(0));
        Assert.True(player.Sees("Common_Claim"));
        // The claim button is shown but does not answer, so the claim is called directly below to
        // reach its event.
        Assert.False(player.CanTap("Common_Claim"));
        player.Tap("close");
        player.Do(() => Map.OnClick_ClaimRatingMilestoneReward(0));
        player.WaitUntil(() => player.Analytics.Events.Contains("TreasureRewardClaim"));

        // The cell is never put on screen; its click handler alone is enough to open the popup.
        player.Do(() => new UIQuestStage().OnClick_OpenBtn("quest_1"));
        player.Tap("Stage_StarRating_Title");
        player.Tap("Common_OK");
        // The zone list is left open on purpose, since going to another tab must close it along
        // with the map.
        player.Do(() => Map.EnableStageZoneList(true, StagesManager.QuestType));
        player.Tap("gallery tab");
        Assert.False(Map.IsAnyContainerActive());
        Assert.True(player.CanTap("settings"));
    }

    [Fact]
    public void The_cells_that_no_book_uses_show_their_state_and_grant_nothing()
    {
        using var player = OnMap(finished: 1, cap: 5);
        var (battle, restart) = (new UIMainStoryBattleStage(), new UIRestartProgress());
        // Only stage 1 is finished, so stage 3 still waits for 2 and its reward buttons must not
        // answer.
        UIMainStoryStoryStage finished = new(hasRewardButtons: true), locked = new(hasRewardButtons: true);
        player.Do(() =>
        {
            // The cells join the screen first and get their sizes and states afterwards, all in
            // one step.
            Map.Add(new Column { battle, restart, finished, locked }.Layer(Layers.Popup));
            foreach (var cell in new CardCell[] { battle, restart }) cell.FixSize();
            battle.SetEasyRating(2);
            battle.SetHardRating(0);
            battle.EnableHardNewUnlockBlingBling(true);
            restart.Init();
            finished.Init(Stage(1), showInfoBar: true);
            locked.Init(Stage(3), showInfoBar: true);
        });
        // Counts the filled stars of each rating, the easy one first: two and none.
        Assert.Equal([2, 0], player.Visible<StarRating>()
            .Select(rating => rating.Count(star => star is Icon { Picture.Name: "ui_star_filled" })));
        Assert.Single(battle.SelfAndDescendants(), node => node is NewTag { Active: true });
        Assert.DoesNotContain(locked.Find<StageRewardButtons>()!.OfType<Button>(), player.CanTap);
        foreach (var button in finished.Find<StageRewardButtons>()!.OfType<Button>()) player.Tap(button);
        // Tapping the finished stage's reward buttons must leave gems, tickets and coins as they
        // were.
        Assert.Equal((30, 9, 0), (player.Gems, player.Tickets, player.Coins));

        player.Tap(restart);
        Assert.Equal(StagesManager.DefaultZone, Map.currentZoneID);
    }

    [Fact]
    public void A_developer_can_show_the_toast_and_finish_a_stage_from_its_details()
    {
        using var player = Player.AtHome(setup: new() { Developer = true });
        player.Tap(BookIds.Event);
        player.Tap(ButtonOf(player, 1));
        player.Tap("show toast");
        player.WaitFor("Stage_Toast");
        // The toast has to go away by itself, within six seconds.
        player.WaitUntil(() => !player.Sees("Stage_Toast"), seconds: 6);

        player.Tap("finish stage");
        // Finishing this way closes the details and moves progress on as reading does: stage 2
        // becomes new and the highest finished chapter is 1.
        Assert.Null(player.Details);
        Assert.Equal([Stage(2)], MarkedNew(player));
        Assert.Equal(1, SystemController.MaximumFinished(BookIds.Event));
    }

    [Fact]
    public void The_locked_reward_form_of_the_details_names_the_stage_in_place_of_its_texts_and_rewards()
    {
        using var content = new EditedContent();
        content.Set("data/story-map.json", "rewardPictures", """["gem", "heart"]""");
        using var player = OnMap(finished: 3, cap: 5, content);
        player.Tap(ButtonOf(player, 3));
        player.Snapshot("map-stage-rewards");
        // One slot for each of the two pictures in the data. This also shows that the ordinary
        // form has rewards, so their absence further down means something.
        Assert.Equal([new(96), new(96)], player.Visible<RewardSlots>().Single().Select(slot => slot.Size));
        player.Tap("close details");
        player.Wait(0.5);

        // A tap opens the ordinary form, so this one is set up by hand. The ordinary details are
        // closed first, so that their texts and slots are not found in its place.
        player.Do(() => player.Run.Popups.Get<UIStoryStageBookDetail>(UIStoryStageBookDetail.PopupName)
            .With(details => details.Init(BookIds.Event, Stage(3), 3, isAffectionRewardRestartPopup: true)).Show());
        player.WaitFor("Read stage 03 again");
        Assert.False(player.Sees("It is past eleven at night"));
        Assert.Empty(player.Visible<RewardSlots>());
    }
}
