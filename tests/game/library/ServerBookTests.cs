/*
 * Follows server books from the home page, library and lists into their chapters, with the network
 * broken, held or answered by hand to reach the failing paths. A test sets its answers before the
 * page that asks for them opens, then taps as a player would and reads the details, the request
 * log or the saved preferences. AssertShowsTheBook is the shared proof that the right book opened.
 * Tests that hold a request back must release it and set HoldsForIo to true again before they
 * judge the outcome.
 */
namespace Orvane.Tests;

public class ServerBookTests
{
    private const string Id = "66a1f0c0a1b2c3d4e5f60001", Title = "Five Spoons";
    private const string Ghosts = "66b2e1d0a1b2c3d4e5f60002";

    [Fact]
    public void A_book_is_opened_everywhere_paid_for_played_and_found_on_both_lists_after_a_restart()
    {
        using var player = Player.AtHome(tickets: 3);
        player.TapBook<UIBookBanner>(Title);
        AssertShowsTheBook(player);
        player.Tap("close details");
        player.TapBook<UIBookshelf>(Title);
        AssertShowsTheBook(player);
        player.Tap("close details");
        player.Snapshot("home-shelves");
        player.Tap("Library");
        player.TapBook<UIBookLibrary>(Title);
        AssertShowsTheBook(player);
        player.Tap("favourite");
        player.Snapshot("details-server-book", settle: 0.4);

        player.PlayChapter();
        Assert.Equal(0, player.Tickets);
        // The script has been kept on disk under the book and chapter, beside being played.
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(player.DataFolder, "books", Id, "chapters", "1")));
        Assert.Contains($"PlayerCount_{Id}_Ch1", player.Analytics.Events);

        // What follows can come only from saved data: the favourite and the last book read fill
        // the two lists after the restart.
        player.Restart();
        player.StartToHome();
        player.Tap("lists tab");
        player.Snapshot("reading-lists");
        player.TapBook<UIFavouriteBook>(Title);
        AssertShowsTheBook(player);
        player.Tap("close details");
        player.TapBook<UIContinueBook>(Title);
        // No tickets are left, so the chapter can be played again only because it is resumed.
        player.WaitFor("Resume");
        player.PlayChapter();

        player.Do(() =>
        {
            // The flag goes first, since the load that follows decides which page the player comes
            // home to.
            SystemController.instance.ShowBackHomeBookDetails = true;
            SystemController.instance.SaveGameRecordAndLoadScene();
        });
        player.WaitForScene(SceneIndex.Home);
        AssertShowsTheBook(player);
        Assert.True(player.Sees("The Corner Table") && player.Sees("Chapter 2"));
    }

    [Fact]
    public void A_failed_chapter_list_is_asked_for_again_and_a_good_one_is_kept()
    {
        using var player = Player.AtHome();
        // Matching the end of the line leaves out the script requests, which go on past
        // "/chapters".
        int ListRequests() => player.Network.Requests.Count(line => line.EndsWith(Id + "/chapters"));
        player.Network.Break(Id + "/chapters", Fault.Html);
        player.TapBook<UIBookshelf>(Title);
        // The reply is HTML where a list is expected. The wait gives the details time to open by
        // mistake.
        player.Wait(5);
        Assert.Null(player.Details);

        player.Network.Mend();
        // Counted after the failures, so the difference holds only requests made since the network
        // was mended.
        var before = ListRequests();
        for (var opening = 0; opening < 2; opening++)
        {
            player.TapBook<UIBookshelf>(Title);
            player.Tap("close details");
        }
        // Two openings make one request: the first asks again because the failed list was not
        // kept, and the second uses the good one.
        Assert.Equal(before + 1, ListRequests());

        for (var opening = 0; opening < 2; opening++)
        {
            player.Do(UILoadingPopup.instance.BackHomeBookDetail);
            AssertShowsTheBook(player);
            player.Tap("close details");
        }
        // Coming back by way of the loading popup costs one more request for two openings, so the
        // total is before + 2 and not before + 3.
        Assert.Equal(before + 2, ListRequests());
    }

    [Fact]
    public void A_slow_book_does_not_take_the_place_of_one_opened_since()
    {
        using var player = Player.AtHome();
        // With this off, the game runs on while the request is held, which lets the second book be
        // opened before the first one's chapters arrive.
        player.Host.HoldsForIo = false;
        var release = player.Network.Hold(Id + "/chapters");
        player.TapBook<UIBookshelf>(Title);
        player.Tap("start book");

        release();
        player.Host.HoldsForIo = true;
        // The shelf can be used again only when its own slow opening is over. Checking earlier
        // would pass before the late answer had had its chance.
        player.WaitUntil(() => player.Visible<UIBookshelf>().Single().Interactable);
        // Both the page on screen and the book that would be played must be the newer one; a late
        // answer could overwrite either.
        Assert.Equal((BookIds.MainStory, BookIds.MainStory), (player.Details?.m_bookId, SystemController.instance.bookID));
    }

    /// <summary>
    /// A book whose chapters come after the player has gone to another page of the hub, or put the settings, the questions or
    /// the story map, a chat head's notice or the floating gem's offer over it, does not open over what she went to, nor is it
    /// waiting there once she is back.
    /// </summary>
    [Theory]
    [InlineData("Shop", "Home")]
    [InlineData("Lists", "Home")]
    [InlineData("settings", "back")]
    [InlineData("help", "back")]
    [InlineData(BookIds.Event, "back")]
    [InlineData("chat with Virad", "Common_OK")]
    [InlineData("floating gem", "close")]
    public void A_slow_book_does_not_open_over_the_page_the_player_went_to(string page, string wayBack)
    {
        using var player = Player.AtHome();
        var release = player.Sending(Id + "/chapters", () => player.TapBook<UIBookshelf>(Title));
        // The heads and the gem stand at the top of the page, which the shelf has been scrolled past to reach the book.
        if (!player.CanTap(page)) player.Drag(new(540, 600), new(540, 1800));
        player.Tap(page);

        release();
        player.Host.HoldsForIo = true;
        // Gives the released answer time to arrive and be dropped, as there is nothing on screen
        // to wait for.
        player.Wait(3);
        Assert.Null(player.Details);
        player.Tap(wayBack);
        player.Wait(1);
        // Checked a second time after the way back, because an opening that was merely put off
        // would appear now.
        Assert.Null(player.Details);
        player.Tap("Home");
        // Dropping the late answer must not leave the shelf blocked, so the same book has to open
        // when it is asked for again.
        player.TapBook<UIBookshelf>(Title);
        AssertShowsTheBook(player);
    }

    [Fact]
    public void No_tickets_are_taken_while_the_story_cannot_be_had_and_then_the_newest_is_played()
    {
        using var player = Player.AtHome(tickets: 3);
        player.Network.Break("/stories");
        player.TapBook<UIBookshelf>(Title);
        player.Tap("play");
        // Both conditions count: the popup can be up while the loading is still being undone, and
        // the tickets and scene are settled only after that.
        player.WaitUntil(() => PopupError.instance.isPopupShown && !SceneController.instance.isLoading);
        Assert.Equal((3, SceneIndex.Home), (player.Tickets, player.Run.Scenes.ActiveIndex));

        player.Do(() => PopupError.instance.EnableGeneralErrorPopup(false));
        player.Network.Mend();
        var script = $"{Config.Instance.api.url}/books/{Id}/chapters/2/script";
        // The second entry points at the script of chapter 2 although chapter 1 is started, so a
        // request for that script shows that the last story in the list was the one played.
        player.Network.Answer("/stories", $$"""[{"_id":"aa","url":""},{"_id":"bb","url":"{{script}}"}]""");
        player.PlayChapter();
        Assert.Equal(1, player.Network.Count("chapters/2/script"));
    }

    [Fact]
    public void A_missing_book_gets_no_card_and_an_unpublished_one_does_not_open_from_the_library()
    {
        using var player = Player.Returning();
        // The question mark ties the fault to the book's own document; requests for its chapters
        // have a slash after the id and are untouched.
        player.Network.Break($"books/{Ghosts}?");
        // Three dollar signs are needed because the JSON ends in two closing braces, which would
        // end a placeholder if two braces marked one.
        player.Network.Answer($"books/{Id}?", $$$"""
            {"_id":"{{{Id}}}","title":"{{{Title}}}","authors":[{"name":"A"}],"chapters":["1"],"status":{"name":"Draft"}}
            """);
        player.StartToHome();
        Assert.Equal([Title, "The Beast of Kettle Gorge"], Titles(player.Visible<UIBookshelf>().Single()));

        player.Tap("Library");
        player.TapBook<UIBookLibrary>(Title);
        player.Wait(3);
        Assert.Null(player.Details);
        // The draft stays listed and can be tapped, but the tap opens nothing.
        Assert.True(player.Sees("Draft") && player.CanTap(Title));

        // It has no cover either, which must not keep the home page's shelf from opening it.
        player.Tap("home tab");
        player.TapBook<UIBookshelf>(Title);
        player.WaitFor("close details");
    }

    [Theory]
    [InlineData(Languages.English, "Tales from the valley")]
    [InlineData(Languages.Portuguese, "Contos do vale (em inglês)")]
    [InlineData(Languages.Arabic, null)]
    public void Shelves_and_banners_follow_the_language(int language, string? shelf)
    {
        using var player = Player.AtHome();
        player.Do(() => MultiLanguageManager.instance.ChangeLangIndex(language));
        // SingleOrDefault covers the language without a shelf, where null is expected, and still
        // throws if two shelves are visible.
        Assert.Equal(shelf, player.Visible<UIBookshelf>().SingleOrDefault()?.document!.name);
        var banner = player.Visible<UIBookBanner>().Single().m_uiDocuments[0];
        // A banner stays on screen in each of these languages, but its button works only in
        // English.
        Assert.Equal(language == Languages.English, player.CanTap(banner.Button));
    }

    [Fact]
    public void Home_shelves_are_sorted_and_those_in_no_language_are_left_out()
    {
        using var player = Player.Returning();
        player.Network.Answer("/bookshelves", """
            [{"_id":"66d0a0000000000000000501","index":3},{"_id":"other","index":1},{"_id":"66d0a0000000000000000502","index":2}]
            """);
        player.StartToHome();
        // Sent as 3, 1, 2. The shelf with index 1 would come first, but its id is not one the game
        // includes, so 2 and 3 remain, in rising order.
        Assert.Equal([2, 3], player.Visible<UIHome>().Single().m_uiDocuments.Select(row => row.document!.index));
    }

    [Fact]
    public void The_quick_start_card_leads_through_the_story_list_into_its_chapter()
    {
        // The saved value joins the book id and the chapter number with an underscore, here for
        // chapter 2.
        using var player = Player.AtHome(setup: new() { Saved = prefs => prefs.SetString("LAST_READING", Ghosts + "_2") });
        player.WaitFor("#2 Request Stop");
        player.Tap("Common_Continue");
        player.WaitFor("Request Stop");
        player.SnapshotAtEverySize("story-list");
        player.TapBook<UIStory>("Request Stop");
        player.WaitForScene(SceneIndex.Story);
        Assert.Equal((Ghosts, 2), (SystemController.instance.bookID, SystemController.instance.chapterID));
        // Passing through the story list must not load the script a second time.
        Assert.Equal(1, player.Network.Count($"{Ghosts}/chapters/2/script"));
    }

    [Fact]
    public void The_chapter_list_can_run_backwards_and_reports_the_choice()
    {
        using var player = Player.AtHome();
        var list = new UIChapterList { m_ascendingList = false };
        var popup = new ListPopup("SelectStory_Title", list);
        Chapter? chosen = null;
        // The handler is added before the list is shown, so that the tap below is caught.
        list.onSelectChapter += chapter => chosen = chapter;
        player.Do(() =>
        {
            player.Run.Scenes.Active.Add(popup);
            list.Init(Id);
            popup.Show();
        });
        player.Tap("The Corner Table");
        // The cards run from chapter 2 down to 1, yet each keeps its own index, so the choice
        // reports chapter 2 and not its place in the list.
        Assert.Equal([2, 1], list.m_uiDocuments.Select(card => card.document!.index));
        Assert.Equal((2, false), (chosen?.index, popup.IsVisible));
    }

    [Fact]
    public void The_reading_lists_keep_ten_books_newest_first_and_their_cards_follow()
    {
        using var player = Player.AtHome();
        var record = PlayerPrefsRecord.instance;
        // The default "unset" tells a slot that was never written from one stored as empty; the
        // check below needs the latter in all twenty.
        string[] Slots(string prefix) => [.. Enumerable.Range(1, 10).Select(n => Prefs.GetString(prefix + n, "unset"))];
        IEnumerable<string> Cards<T>() where T : ReadingListCard =>
            record.SelfAndDescendants().OfType<T>().Select(card => card.m_bookId);
        Assert.All(Slots("MY_FAVOURITE_READ_").Concat(Slots("LAST_READING_")), Assert.Empty);

        // "Offline1" is a part of the next two ids, and must still count as a book of its own.
        int[] added = [10, 11, 1, 2, 3, 4, 5, 6, 7, 8, 9, 5];
        // Eleven ids go into ten slots, so Offline10, the oldest, drops out. The second Offline5
        // moves to the front of the books read but keeps its place among the favourites, and
        // cancelling Offline7 then closes the gap.
        player.Do(() =>
        {
            foreach (var id in added.Select(n => $"Offline{n}"))
            {
                record.SetNewPlayerFavourite(id, isCancelFavourite: false);
                record.SetNewPlayerRecord(id);
            }
            record.SetNewPlayerFavourite("Offline7", isCancelFavourite: true);
        });

        string[] favourites = [.. new[] { 9, 8, 6, 5, 4, 3, 2, 1, 11 }.Select(n => $"Offline{n}")];
        string[] read = [.. new[] { 5, 9, 8, 7, 6, 4, 3, 2, 1, 11 }.Select(n => $"Offline{n}")];
        // Nine favourites are left, so the tenth slot must have been emptied and not still hold
        // Offline11 from before the shift.
        Assert.Equal([.. favourites, ""], Slots("MY_FAVOURITE_READ_"));
        // Cards are read in tree order, so this checks their order too, and that the empty slot
        // has no card.
        Assert.Equal(favourites, Cards<UIFavouriteBook>());
        // Both sides are sorted because a dictionary promises no order for its keys.
        Assert.Equal(favourites.Order(), PlayerPrefsRecord.favBookDict.Keys.Order());
        Assert.Equal(read, Slots("LAST_READING_"));
        Assert.Equal(read, Cards<UIContinueBook>());
    }

    private static IEnumerable<string?> Titles(UIBookshelf shelf) => shelf.m_uiDocuments.Select(card => card.bookData!.title);

    private static void AssertShowsTheBook(Player player)
    {
        // The details open only after the book's data has come, so the parts are gathered once the
        // page exists.
        player.WaitUntil(() => player.Details is not null);
        var parts = player.Details!.SelfAndDescendants().ToList();
        Assert.Contains(parts, node => node is Label { Text: Title });
        // The cover's name carries the book's id, which rules out another book's picture under the
        // right title.
        Assert.Contains(parts, node => node is Image { Picture.Name: "cover_" + Id });
    }
}
