/*
 * Drives the hub, the home scene's main screen, through its tabs, shop pages, back button,
 * promotion, return flags, wallpaper and floating buttons. Tests tap by visible name where a
 * player could, and call the hub inside player.Do where a state has no button. Saved preferences
 * given at setup are read as the game starts, so they must be set there. Much of the state lives
 * in singletons such as SystemController, and a reload of the home scene is what makes the hub act
 * on it.
 */
namespace Orvane.Tests;

public class HubTests
{
    /// <summary>
    /// Looked up on each use, so a test that reloads the home scene talks to the screen that is
    /// current then.
    /// </summary>
    private static UIMainScreen Hub => UIMainScreen.instance;

    [Fact]
    public void Each_tab_opens_its_page_alone_and_the_library_leaves_the_light_where_it_was()
    {
        using var player = Player.AtHome();
        var shop = Hub.Find<UIShop>()!;
        foreach (var tab in Enum.GetValues<HubTab>().Reverse())
        {
            player.Tap($"{tab} tab".ToLowerInvariant());
            Assert.Equal(tab, Hub.Tab);
            // Each slot is true for its own tab alone, except that Home also owns the last one,
            // the chat. A tab not named here, such as Gallery, must leave all five false.
            Assert.Equal(
                (tab == HubTab.Home, tab == HubTab.Lists, tab == HubTab.Shop, tab == HubTab.Closet, tab == HubTab.Home),
                (player.Sees("start book"), player.Sees("Lists_Title"), shop.IsContainerActive(), UIChangingRoom.instance.IsOpen,
                    Hub.Find<FloatingAIChat>()!.Active));
        }

        // The library is a page and not a tab, so opening it from the lists leaves Tab at Lists.
        player.Tap("lists tab");
        player.Tap("Browse the library");
        Assert.True(player.Sees("Newest first"));
        Assert.Equal(HubTab.Lists, Hub.Tab);
    }

    [Fact]
    public void A_balance_opens_its_own_page_of_the_shop()
    {
        using var player = Player.AtHome();
        // Gives -1 when no chip on screen is selected, which is how the loops below tell that no
        // shop page is showing.
        int ShopPage() => player.Visible<Chip>().FindIndex(chip => chip.Selected);
        // Index pairs each counter with its place in the array, so gems expect page 0, tickets 1
        // and coins 2.
        foreach (var (page, counter) in new[] { "gem counter", "ticket counter", "coin counter" }.Index())
        {
            player.Tap("home tab");
            player.Tap(counter);
            Assert.Equal(page, ShopPage());
        }
        // The numbers ShowShopUI takes are not page indexes: 3 and 7 both lead to page 1, 2 leads
        // to page 0, and 5 selects no page.
        foreach (var (num, page) in new[] { (3, 1), (7, 1), (2, 0), (5, -1) })
        {
            player.Do(() => Hub.ShowShopUI(num));
            Assert.Equal(page, ShopPage());
        }
    }

    [Fact]
    public void The_back_button_unwinds_its_stack_and_then_gives_the_top_bar_back()
    {
        using var player = Player.AtHome();
        List<int> ran = [];
        player.Do(() =>
        {
            Hub.EnableTopBarButtons(false, true, true, false, true);
            for (var i = 1; i <= 3; i++) Hub.SetBackBtnFunction(Recording(i));
            // A null must not be pushed. The stack is 1, 2, 3, the pop drops 3, and two taps then
            // run 2 and 1; had the null gone on, the pop would only have removed that and 3 would
            // run first.
            Hub.SetBackBtnFunction(null);
            Hub.PopBackBtnFunction();
        });
        player.Tap("back");
        // One function is still on the stack after the first tap, so the top bar stays as it was
        // set; only emptying the stack restores it.
        Assert.False(player.CanTap("settings"));
        player.Tap("back");
        Assert.Equal([2, 1], ran);
        Assert.True(player.CanTap("settings") && player.CanTap("help") && !player.Sees("top home"));

        // Taking the number as a parameter gives each action its own copy. A lambda over the
        // loop's i would share one variable and record 4 for them all.
        Action Recording(int number) => () => ran.Add(number);
    }

    [Fact]
    public void A_new_player_is_taken_into_chapter_one_and_greeted_only_after_it()
    {
        using var player = Player.AtTitle(new() { Saved = prefs => prefs.SetInt("SelectedLanguage", 1) });
        player.Tap("start");
        player.WaitForScene(SceneIndex.Story);
        Assert.Equal(1, player.Tickets);
        Assert.False(player.Logged("Show In-house ad"));

        // The flag has to be set before the scene loads, as the home page greets the player while
        // it opens.
        Hub.firstTimeToHome = true;
        player.Do(SystemController.instance.SaveGameRecordAndLoadScene);
        player.WaitForScene(SceneIndex.Home);
        Assert.Equal(1, Prefs.GetInt("FinishChapter1Once"));
        player.SnapshotAtEverySize("home-promotion");
        player.Tap("Moonflower Teahouse");
        Assert.EndsWith("?id=com.orvane.teahouse", Assert.Single(player.Device.OpenedLinks));
        // The greetings come one at a time: the daily reward shows only once the promotion is
        // closed.
        Assert.False(player.Sees("daily reward"));

        player.Tap("close promotion");
        player.Tap("claim daily reward");
        player.Tap("home tab");
        Assert.True(player.CanTap("Start Chapter 2"));
    }

    [Fact]
    public void Coming_home_follows_the_first_return_flag_that_is_set()
    {
        using var player = Player.AtHome();
        var reading = SystemController.instance;
        reading.AssignBookID(BookIds.MainStory);
        // With all three set, each return uses up one flag: the gallery first, then the side
        // stories on the affection tab, then the book details. A flag that outlived its return
        // would send the player to the same page twice.
        reading.ShowBackHomeGallery = reading.ShowBackHomeSideStories = reading.ShowBackHomeBookDetails = true;

        ComeHome(player);
        Assert.Equal((HubTab.Gallery, false, null), (Hub.Tab, player.Sees("bottom bar"), player.Details));
        ComeHome(player);
        Assert.Equal((HubTab.Affection, true, null), (Hub.Tab, player.Sees("bottom bar"), player.Details));
        ComeHome(player);
        Assert.Equal((HubTab.Home, BookIds.MainStory), (Hub.Tab, player.Details?.m_bookId));
        // Three reloads must leave a single home page behind, with none kept from an earlier
        // scene.
        Assert.Single(Component.FindAll<UIHome>());
    }

    [Fact]
    public void The_event_book_leads_to_its_map_and_the_top_bar_leads_back()
    {
        using var player = Player.AtHome();
        foreach (var way in new[] { "back", "top home" })
        {
            player.Tap(BookIds.Event);
            Assert.True(StagesManager.instance.IsAnyContainerActive());
            player.Tap(way);
            Assert.False(StagesManager.instance.IsAnyContainerActive());
            Assert.True(player.CanTap("start book") && player.CanTap("settings"));
        }
    }

    [Fact]
    public void A_wallpaper_is_reported_only_when_it_differs_and_a_missing_one_changes_nothing()
    {
        using var player = Player.AtHome(setup: new() { Saved = prefs => prefs.SetString("WallpaperCG", "endalone") });
        var home = Hub.Find<UIHome>()!;
        var shown = home.Wallpaper;
        Assert.Equal("endalone_HomePageWallpaper", shown?.Name);
        player.Do(() => Hub.ChangeHomePageBG("nowhere"));
        // The picture's name is the id plus a fixed ending. The error marks the failed load, and
        // the extra second gives a late change time to show before the old picture is checked.
        player.WaitUntil(() => player.Errors.Contains("Can't Get The VFX nowhere_HomePageWallpaper!"));
        player.Wait(1);
        Assert.Same(shown, home.Wallpaper);
        // The saved wallpaper, put back at start, is not reported. The missing one is, because the
        // report follows the change of id and not the outcome of the load.
        Assert.Equal(["WallpaperChanged_nowhere"], player.Analytics.Events.Where(name => name.StartsWith("WallpaperChanged")));
    }

    [Fact]
    public void The_floating_buttons_never_cover_a_book_and_are_back_when_their_page_opens()
    {
        using var player = Player.AtHome();
        foreach (var way in new[] { "Library", "lists tab", "home tab" })
        {
            player.Tap(way);
            var page = player.Visible<Plank>()[0].FindAbove<ScrollView>()!;
            Assert.True(player.CanTap("floating gem"));
            // The page is scrolled from top to bottom in steps of 100, with a step of the game
            // after each so that the buttons can react to the new offset.
            for (var offset = 0; offset <= page.Range; offset += 100)
            {
                page.Offset = offset;
                player.Step();
                var buttons = player.Visible<Node>().Where(node => node.Name is "floating gem" or "chat button");
                var firstRow = player.Visible<RowCaption>()[0].CanvasRect;
                // Y grows downwards, so a button is clear of the books when its bottom is at or
                // above the first caption. Buttons hidden at this offset are not in the list, and
                // an empty list passes.
                Assert.All(buttons, button => Assert.True(button.CanvasRect.Bottom <= firstRow.Y));
            }
        }
        player.Tap("home tab");
        Assert.True(player.CanTap("floating gem") && player.CanTap("chat with Rud"));
    }

    [Fact]
    public void The_pages_fit_every_window_shape()
    {
        using var player = Player.AtHome(120, 4, 2450, new()
        {
            Saved = prefs =>
            {
                prefs.SetInt("Offline1_ChapterIndex", 3);
                prefs.SetString("LAST_READING_1", BookIds.MainStory);
                prefs.SetString("LAST_READING_2", "Offline_Jun_FirstDate");
            },
        });
        foreach (var (width, height) in new[] { (540, 960), (540, 1200), (720, 960) })
        {
            player.Resize(width, height);
            player.Tap("home tab");
            Check("home");
            // The first book must end above the bottom bar even in the shortest window, measured
            // in canvas units and not in pixels.
            Assert.True(player.Visible<Plank>()[0].CanvasRect.Bottom < player.Run.Screen.CanvasSize.Y - Metrics.BottomBar);
            player.Tap("start book");
            Check("details");
            player.Tap("close details");
            player.Tap("lists tab");
            Check("reading-lists");
            player.Tap("Browse the library");
            Check("library");

            void Check(string page)
            {
                player.Snapshot($"{page}-{width}x{height}");
                Assert.DoesNotContain(player.Visible<Label>(), label => label.Overflows);
            }
        }
    }

    private static void ComeHome(Player player)
    {
        // Both steps are needed: the load only begins in Do, and the hub has acted on its flags
        // only once the scene is there.
        player.Do(() => SceneController.instance.LoadScene(SceneIndex.Home, SceneController.OwnJob));
        player.WaitForScene(SceneIndex.Home);
    }
}
