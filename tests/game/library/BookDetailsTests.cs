/*
 * Checks the details page of a book and what starting a chapter from it costs and stores: which
 * chapter opens, when a ticket is spent, and what happens when the start is refused, offline or
 * repeated. Most tests begin with `AtChapter`, which writes the stored chapter into the save
 * before the game starts, then open the details by tapping the book and go on to play. Refused
 * starts share `AssertNothingStarted`, which looks at chapter 2 and needs the details still open.
 */
namespace Orvane.Tests;

public class BookDetailsTests
{
    /// <summary>
    /// Used both to break the request and to count it, so the two must name the same call.
    /// </summary>
    private const string Spend = "tickets?action=spend";

    /// <summary>
    /// A stored 0 opens chapter 1, and a number past the end opens the last chapter (9 of 7 gives
    /// 7). After an ending, Offline1 goes back from 27 to the fork at 25, while 10, before the
    /// fork, stays. The book abc has no such fork and keeps 27.
    /// </summary>
    [Theory]
    [InlineData("Offline1", 9, 28, false, 9)]
    [InlineData("Offline1", 27, 28, false, 27)]
    [InlineData("Offline1", 27, 28, true, 25)]
    [InlineData("Offline1", 10, 28, true, 10)]
    [InlineData("Offline1", 0, 28, false, 1)]
    [InlineData("abc", 9, 7, false, 7)]
    [InlineData("abc", 27, 30, true, 27)]
    public void A_book_opens_at_its_stored_chapter_within_bounds(string book, int stored, int count, bool ended, int expected) =>
        Assert.Equal(expected, ChapterRules.ChapterToOpen(book, stored, count, ended));

    [Fact]
    public void A_ticket_buys_a_chapter_once_and_resuming_it_is_free()
    {
        using var player = AtChapter(2, tickets: 1);
        player.Tap("Start Chapter 2");
        player.Snapshot("details");
        Assert.True(player.Sees("Not on Any Map"));
        Assert.False(player.Sees("Not enough tickets"));

        player.PlayChapter();
        Assert.Equal((0, 2), (player.Tickets, SystemController.instance.chapterID));
        Assert.Contains("PlayerCount_Chapter2", player.Analytics.Events);
        Assert.True(Prefs.HasKey(ProgressKeys.MidChapterAdvertDue));

        // The only ticket is gone by now, so resuming works only if the chapter counts as paid for
        // in the save.
        player.Restart();
        player.StartToHome();
        player.Tap("start book");
        player.WaitFor("Resume");
        Assert.False(player.Sees("Not enough tickets"));
        player.PlayChapter();
        // Counted over both runs: neither the spend nor the chapter's analytics event may be
        // repeated on resuming.
        Assert.Equal(1, player.Network.Count(Spend));
        Assert.Single(player.Analytics.Events, name => name == "PlayerCount_Chapter2");
    }

    [Fact]
    public void Too_few_tickets_refuse_the_start_and_point_to_the_shop()
    {
        using var player = AtChapter(2, tickets: 0);
        player.Tap("Offline1");
        player.Tap("play");
        player.SnapshotAtEverySize("details-no-tickets");
        AssertNothingStarted(player);
        // The refusal comes from the balance known to the game; the server is not asked.
        Assert.Equal(0, player.Network.Count(Spend));

        player.Tap("Get now");
        Assert.Null(player.Details);
        Assert.Equal(HubTab.Shop, UIMainScreen.instance.Tab);

        player.Tap("home tab");
        player.Tap("Offline1");
        player.WaitFor("Not enough tickets");
        // The balance changes while the details are open, and the notice must go without reopening
        // them.
        player.SetBalances(tickets: 1);
        Assert.False(player.Sees("Not enough tickets"));
    }

    [Fact]
    public void A_spend_that_fails_gives_no_chapter_and_can_be_tried_again()
    {
        using var player = AtChapter(2, tickets: 2);
        player.Network.Break(Spend, Fault.Rejected);
        player.Tap("start book");
        player.Tap("play");
        player.WaitUntil(() => PopupError.instance.isPopupShown);
        // The popup is closed by hand here because `PassErrorPopup` would also mend the network,
        // which should stay broken until the check that nothing started is done.
        player.Do(() => PopupError.instance.EnableGeneralErrorPopup(false));
        AssertNothingStarted(player);

        player.Network.Mend();
        // Two starts in one step stand for a double tap. With 2 tickets a second spend would go
        // through, so the remaining 1 shows that only one was made.
        player.Do(() =>
        {
            player.Details!.PlayStory();
            player.Details.PlayStory();
        });
        player.WaitForScene(SceneIndex.Story);
        Assert.Equal(1, player.Tickets);
    }

    [Fact]
    public void Offline_neither_a_start_nor_a_favourite_goes_through()
    {
        using var player = AtChapter(2, tickets: 2);
        player.Tap("start book");
        // The connection is cut only once the details are open, so the two controls themselves
        // have to notice it.
        player.Device.IsOnline = false;
        foreach (var control in new[] { "play", "favourite" })
        {
            player.Tap(control);
            Assert.True(InternetManager.instance.isPopupShown);
            // The popup is taken away each time, so that the next control can be tapped and has to
            // raise it anew.
            player.Do(() => InternetManager.instance.EnableNoInternetPopup(false));
        }
        AssertNothingStarted(player);
        Assert.Equal("", Prefs.GetString("MY_FAVOURITE_READ_1"));
    }

    /// <summary>
    /// `resumeLine` is the stored line within chapter 6. At 0 the chapter is new: it leads through
    /// the changing room and costs the ticket. At 2 it is under way, so it starts directly and the
    /// ticket is kept.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(2, false)]
    public void A_dressing_chapter_goes_by_the_changing_room_until_it_is_under_way(int resumeLine, bool dresses)
    {
        using var player = AtChapter(6, tickets: 1, prefs => prefs.SetInt("Offline1_Plot_Chapter_6", resumeLine));
        player.Tap("start book");
        player.Tap("play");
        if (dresses)
        {
            player.WaitFor("changing room");
            Assert.Null(player.Details);
            player.Tap("Common_OK");
            player.Tap("Common_Continue");
        }
        player.WaitForScene(SceneIndex.Story);
        Assert.True(player.Driver.IsPlaying);
        Assert.Equal(dresses ? 0 : 1, player.Tickets);
    }

    [Fact]
    public void After_an_ending_the_main_story_is_taken_up_at_the_fork()
    {
        using var player = AtChapter(28, tickets: 1, prefs => prefs.SetInt("VelmoraStoryEnd", 1));
        // The save says chapter 28, but the mark of a finished ending sends the reader back to the
        // fork at 25. Showing the details already stores the new chapter, before anything is
        // played.
        player.Tap("Start Chapter 25");
        Assert.Equal(25, Prefs.GetInt("Offline1_ChapterIndex"));
        player.PlayChapter();
        // Starting the chapter uses up the mark; if it stayed, later visits would be sent back to
        // the fork again.
        Assert.False(Prefs.HasKey("VelmoraStoryEnd"));
        Assert.False(Prefs.HasKey(ProgressKeys.MidChapterAdvertDue));
    }

    [Fact]
    public void A_restart_refreshes_the_open_details()
    {
        using var player = AtChapter(4, tickets: 1, prefs => prefs.SetInt("Offline1_Plot_Chapter_4", 9));
        player.Tap("start book");
        player.WaitFor("Resume");
        // Resetting forgets the line within the chapter, so Resume goes; clearing, further down,
        // changes the chapter shown as well. The open page must follow both.
        player.Do(SystemController.instance.ResetRecordPlotID);
        Assert.True(player.Sees("The Long Table") && !player.Sees("Resume"));

        player.Do(SystemController.instance.ClearRecordPlotID);
        Assert.True(player.Sees("The Hole in the Map"));
        // A refresh must not leave a second details page lying over the first.
        Assert.Single(Component.FindAll<UIStoryList>());
        player.Tap("close details");
        player.Wait(0.5);
        Assert.Empty(Component.FindAll<UIStoryList>());
    }

    [Fact]
    public void A_built_in_book_can_be_started_without_its_details_and_an_unknown_one_opens_nothing()
    {
        using var player = AtChapter(3, tickets: 1);
        var shelf = UIOfflineBookshelf.instance;
        // An unknown id must end in a log entry and no page, not in an exception.
        player.Await(() => shelf.ShowBookDetails("Offline9"));
        Assert.True(player.Logged("No OfflineBook for bookID Offline9 is found!"));
        Assert.Null(player.Details);

        // This click goes straight to the story without opening the details, yet the chapter still
        // costs its ticket.
        player.Do(() => shelf.OnFirstClick(shelf.Find<UIOfflineBook>()!));
        Assert.Null(player.Details);
        player.WaitForScene(SceneIndex.Story);
        Assert.Equal((0, 3), (player.Tickets, SystemController.instance.chapterID));
    }

    [Fact]
    public void Every_built_in_chapter_has_a_cover_a_title_a_description_and_a_script()
    {
        using var player = Player.AtTitle();
        foreach (var book in new OfflineBookshelf().books)
        {
            Assert.NotNull(book.cover);
            Assert.All(book.titleArr.Concat(book.chapters).Append(book.title), text => Assert.NotEmpty(text.Text));
            // Scripts are counted as files in the book's folder, so a chapter added to the list
            // without its script, or the reverse, fails here.
            Assert.Equal(book.chapters.Count, Content.List($"books/{book._id}/0", "*.json").Count());
            // Chapters are numbered from 1, unlike the lists that hold them.
            Assert.All(Enumerable.Range(1, book.chapters.Count), chapter => Assert.NotNull(book.ChapterCover(chapter)));
        }
    }

    private static Player AtChapter(int chapter, int tickets, Action<Preferences>? more = null)
    {
        // Added after the caller's action, so `chapter` wins if both set the index. With `more`
        // null, this action alone is run.
        more += prefs => prefs.SetInt("Offline1_ChapterIndex", chapter);
        return Player.AtHome(tickets: tickets, setup: new() { Saved = more });
    }

    private static void AssertNothingStarted(Player player)
    {
        // Gives a start that is wrongly under way two seconds to show itself before the scene and
        // the save are checked.
        player.Wait(2);
        Assert.Equal(SceneIndex.Home, player.Run.Scenes.ActiveIndex);
        Assert.False(Prefs.HasKey("Offline1_Watching_Chapter2") || Prefs.HasKey("Seen_Offline1_Chapter2"));
        // Popups must be dismissed before this call, since the details have to be usable again for
        // another try.
        Assert.True(player.CanTap("play") && player.CanTap("close details"));
    }
}
