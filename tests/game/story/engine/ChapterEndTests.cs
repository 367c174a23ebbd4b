/*
 * Follows a chapter from its closing line to home, through the completion popup and the rating,
 * unlock, star, bonus and ending popups that may come between. Progress is kept in prefs under
 * keys that begin with the book's id, and the tests seed and read those keys directly. The current
 * book and chapter live in the shared SystemController.instance, which some tests also set by
 * hand. What may show once is tested by ending a chapter again and looking for its absence. Tip
 * pages and restarting a book are covered last.
 */
namespace Orvane.Tests;

public class ChapterEndTests
{
    private const string Ends = "@story: ends";

    [Fact]
    public void Finishing_a_chapter_records_it_and_asks_for_a_rating_once()
    {
        using var player = Player.AtHome();
        Prefs.SetInt("Offline1_Watching_Chapter2", 1);
        Prefs.SetInt("Offline1_MaximumFinishedChapter", 1);
        SystemController.instance.book_name = "The Seventh Lantern";
        // No chapter is named, so this is chapter 2, as the keys and the logged event below show.
        player.OpenChapter("@bg: fades in village\n" + Ends);
        player.WaitFor("Chapter Completed");
        player.Snapshot("story-chapter-end");
        player.Resize(720, 960);
        player.Snapshot("story-chapter-end-wide");

        player.Tap("Next Chapter");
        Assert.True(Component.FindActive<UIPopupRateUs>()!.insideStory);
        Assert.True(player.Logged("Firebase Event chapter_finish_2 logged"));

        player.OpenChapter(Ends);
        player.Tap("Next Chapter");
        // The way home has to finish even though the run is set to paused.
        player.Run.SetPaused(true);
        player.WaitForScene(SceneIndex.Home);
        string[] keys = ["Plot_Chapter_2", "Watching_Chapter2", "ChapterIndex", "MaximumFinishedChapter", "2_Finished"];
        // In order: the place in chapter 2 is back at 0, its watching mark reads -1, the default
        // for a missing key, the next chapter is 3, the highest finished rises from 1 to 2, and
        // chapter 2 is marked finished.
        Assert.Equal([0, -1, 3, 2, 1], keys.Select(key => Prefs.GetInt("Offline1_" + key, -1)));
        Assert.False(Prefs.HasKey("AIChatAvailable"));
    }

    [Theory]
    [InlineData("Offline1", 5, "Chapter Completed", true, false)]
    [InlineData("Offline1", 12, "Book Completed", false, false)]
    [InlineData("Offline_HighSchool", 3, "Chapter Completed", false, true)]
    public void The_popup_and_the_page_to_return_to_follow_the_book(
        string book, int chapter, string title, bool details, bool map)
    {
        using var player = Player.AtHome();
        Prefs.SetInt("ChatNotFirstPlay", 1);

        // With twelve chapters in the book, chapter 12 is the last: its popup speaks of the book,
        // and neither page is set to return to.
        player.OpenChapter(Ends, book, chapter, chapters: 12);

        player.WaitFor(title);
        var reading = SystemController.instance;
        // The chat is opened by both Offline1 cases and not by the other book.
        Assert.Equal(book == "Offline1", Prefs.HasKey("AIChatAvailable"));
        Assert.Equal(map, reading.ShowBackHomeStagePageStoryMap);
        Assert.Equal(details, reading.ShowBackHomeBookDetails);
    }

    [Theory]
    [InlineData("RateUs_Exit")]
    [InlineData("RateUs_Comment")]
    public void Each_popup_on_the_way_home_shows_once_however_the_rating_request_is_left(string leave)
    {
        using var player = Player.WhoHasRead(chapters: 3, saved: prefs =>
        {
            // Rated in an earlier version, so the chapter's own popup does not ask, but declining the side stories does.
            prefs.DeleteKey(ChapterEndChain.RateUsShownKey);
            prefs.SetInt(UISettingPage.RatedKey, 1);
            prefs.SetInt(AdMobManager.RemoveAdsKey, 1);
        });
        player.FinishChapter(4, lines: "@velmoracharacterstoryend: jun");
        player.WaitFor("new picture popup");
        player.Tap("Common_Continue");
        player.Tap("UnlockSideStory_MainStory");
        player.WaitFor(nameof(UIPopupRateUs));

        player.Tap(leave);

        // Either outcome ends the wait, a picture popup shown again or the arrival at home; the
        // assert then tells them apart, so a repeat fails at once instead of by running out of
        // time.
        player.WaitUntil(() => player.Sees("new picture popup") || player.Run.Scenes.ActiveIndex == SceneIndex.Home);
        Assert.Equal(SceneIndex.Home, player.Run.Scenes.ActiveIndex);
    }

    [Fact]
    public void The_star_is_offered_once_for_each_chapter_after_the_fifth()
    {
        using var player = Player.InChapter(Ends, chapter: 6);
        player.Tap("Next Chapter");
        player.Tap("Star_Get");
        // The chapter is replayed only after the star is on record, because that key is what shows
        // it was given.
        player.WaitUntil(() => Prefs.HasKey(UIPopupRewardStar.GotKey));

        player.OpenChapter(Ends, chapter: 6);
        player.Tap("Next Chapter");
        // Half a second gives a wrongly repeated offer time to appear.
        player.Wait(0.5);
        Assert.False(player.Sees("Star_Title"));
    }

    [Fact]
    public void The_bonus_is_on_offer_after_every_chapter_but_the_first()
    {
        using var player = Player.InChapter(Ends, chapter: 1);
        player.WaitFor("Chapter Completed");
        Assert.False(player.Sees("bonus"));

        player.OpenChapter(Ends);
        player.Tap("bonus");
        player.WaitFor("Bonus_Desc");
    }

    [Fact]
    public void Endings_are_recorded_and_their_popup_cannot_be_tapped_away_at_once()
    {
        using var player = Player.InChapter("""
            @velmoracharacterstoryend: Virad
            @velmoracharacterstoryend: normal
            @velmoracharacterstoryend: happy
            @endingspopup
            @story: ends
            """, chapter: 25);

        player.Wait(0.5);
        Assert.False(player.CanTap("Common_Continue"));
        player.Snapshot("story-endings");
        // Endings are listed by plot name in the order of their tiles, not of the script: Virad's
        // comes out as "ronin", after "normal".
        var reached = player.Visible<UIPopupIndividualEnding>().Where(tile => tile.IsUnlocked)
            .Select(tile => tile.Ending.PlotName);
        Assert.Equal(["normal", "ronin"], reached);
        // Both endings are unlocked, but the log names just the normal one.
        Assert.Equal((true, false), (player.Logged("Ending_Normal"), player.Logged("Ending_Ronin")));
        // The unknown name is reported, and the script still goes on to its popup.
        Assert.Contains(player.ScriptFaults, fault => fault.EndsWith("line 2: missing ending \"happy\""));

        player.Tap("Common_Continue");
        player.WaitFor("Book Completed");
        // The mark is put at 24 by hand and the record saved again from chapter 25, the last of
        // the book here. The save must leave the 24 alone.
        Prefs.SetInt("Offline1_MaximumFinishedChapter", 24);
        player.Do(SystemController.instance.SaveGameRecordAndLoadScene);
        Assert.Equal(24, Prefs.GetInt("Offline1_MaximumFinishedChapter"));
    }

    [Fact]
    public void Tips_and_the_last_page_wait_for_the_player()
    {
        using var player = Player.InChapter("""
            @bg: fades in forest
            @tips: 1 Choices shape your story. Some cost gems and open an extra moment, but there is always a free way on.
            @tips: 7 The picture stays.
            @tipstarnend
            @hold: 1
            @tipstarnendstopgrey
            Narrator: After.
            """);
        player.WaitFor("Choices shape");
        // Next does not answer as soon as the tip appears, so a quick tap cannot dismiss it
        // unread.
        Assert.False(player.CanTap("Next"));
        player.Snapshot("story-tip");
        player.Tap("Next");
        player.WaitFor("The picture stays. ");
        // The picture of tip 1 has to be on screen still while tip 7 is read.
        Assert.Contains(player.Visible<Image>(), image => image.Picture == Content.Picture("tip_1"));
        player.Tap("Next");
        player.Snapshot("story-the-end", settle: 1.5);
        player.Tap("Tips_TheEnd_Btn");
        Assert.True(player.Sees("grey overlay"));
        player.WaitFor("After.");
        Assert.False(player.Sees("grey overlay"));
    }

    [Theory]
    [InlineData("Offline1", 5, "Ch", 9, new[] { 1, 2, 3, 4, 19, 22 })]
    [InlineData("Offline1", 5, "Book", 0, new int[0])]
    [InlineData("Offline_HighSchool", 22, "Ch", 18, new[] { 1, 2, 3, 4, 5 })]
    [InlineData("Offline_HighSchool", 5, "Book", 18, new int[0])]
    public void Restarting_forgets_the_places_and_only_the_main_storys_affection(
        string book, int chapter, string what, int points, int[] kept)
    {
        using var player = Player.AtHome();
        int[] begun = [1, 2, 3, 4, 5, 19, 22];
        foreach (var n in begun) Prefs.SetInt(ProgressKeys.ResumeLine(book, n), 60);
        foreach (var key in (string[])["ch4_affection_jun", "ch5_affection_jun", "VelmoraStoryEnd"]) Prefs.SetInt(key, 9);
        var reading = SystemController.instance;
        (reading.bookID, reading.chapterID, reading.maxhapterID) = (book, chapter, 23);

        player.Do(() => player.Run.Popups.Get<UIPopupRestartBook>(nameof(UIPopupRestartBook)).Show());
        // Pictures are taken in the one case that ends with 9 points, so the others do not repeat
        // them.
        if (points == 9) player.Snapshot("story-restart");
        player.Tap("BK_RestartBK_Confirm_Title_" + what);
        if (points == 9) player.Snapshot("story-restart-confirm");
        player.Tap("Common_Confirm");

        // A chapter restart is no plain cut at its number: at 5 the later 19 and 22 stay, while at
        // 22 the earlier 19 goes as well. A book restart forgets all seven places.
        Assert.Equal(kept, begun.Where(n => reading.GetRecordPlotID(n) > 0));
        // Chapters 4 and 5 were given 9 points each. Restarting chapter 5 of the main story leaves
        // 9, restarting that book leaves 0, and the other book leaves the full 18.
        Assert.Equal(points, AffectionHandler.ReadCharacterAffectionPoint("Rud"));
        Assert.Equal(what == "Book" ? 1 : chapter, reading.chapterID);
        // The story-end mark set above is cleared in all four cases, the other book's included.
        Assert.False(VelmoraStoryEndHandler.ReadStoryEnded());
    }
}
