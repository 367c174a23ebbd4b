/*
 * Drives the developer tools as a player would, by tapping labels, typing and pressing keys, and
 * compares the outcome with balances, saved preferences and scene state. InMenu starts the game at
 * home with the developer switch on and opens the menu; the tests of the menu's tools begin there.
 * The marquee and scroll list are instead placed directly into the title scene. The last test
 * changes the thread's culture and has to restore it.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Orvane.Tests;

public class DeveloperToolTests
{
    [Fact]
    public void Without_the_switch_there_are_no_tools()
    {
        using var player = Player.AtHome();
        Assert.Empty(Component.FindAll<DebugMenu>());
        // Without the switch the login scene cannot be loaded either, so hiding the menu is not
        // the whole of the protection.
        Assert.Throws<ArgumentException>(() => player.Run.Scenes.Load(SceneNames.Login));
    }

    [Fact]
    public void The_menu_changes_balances_and_the_save()
    {
        using var player = InMenu(gems: 3);
        player.Snapshot("developer-menu");
        // From 3 gems the first "-10 gems" takes what is there and the second finds nothing, so
        // one spend request is sent and "+50 gems" ends at 50. The tickets go from 2 to 12 and
        // back, and the coins from 0 to 20 and down to 10.
        string[] taps = ["-10 gems", "-10 gems", "+50 gems", "+10 tickets", "-10 tickets", "+10 coins", "+10 coins", "-10 coins"];
        foreach (var tool in taps)
        {
            player.Tap(tool);
            player.Wait(0.2);
        }

        Assert.Equal(((50, 2, 10), 1), (player.Balances, player.Network.Count("gems?action=spend")));

        var bar = player.Visible<UIShopBar>().Single();
        // A drag of 400 to the left rarely ends exactly on an entry. After a second the bar must
        // have settled with "rurez" in its middle, within one unit.
        player.Drag(bar.CanvasRect.Center, bar.CanvasRect.Center - new Vector2(400, 0));
        player.Wait(1);
        Assert.Equal(
            bar.CanvasRect.Center.X, player.Visible<Label>().Single(label => label.Text == "rurez").CanvasRect.Center.X, 1f);
        player.Tap("ronin");
        Assert.True(VelmoraStoryEndHandler.ReadVelmoraStoryEndedSplit("ronin"));

        // The typed chapter belongs to the current book, so the book is chosen first.
        SystemController.instance.bookID = BookIds.MainStory;
        // "7" is stored; "seven" is no number and must leave the stored 7 alone.
        foreach (var typed in (string[])["7", "seven"])
        {
            player.Type("chapter number", typed);
            player.Press(Key.Enter);
            Assert.Equal(7, Prefs.GetInt("Offline1_ChapterIndex"));
        }

        player.Tap("Network time");
        player.WaitFor("Network Time(UTC): ");
        player.Tap("Test sound");
        Assert.True(AudioManager.instance.IsPlaying("adorable"));
        player.Tap("First play");
        // "First play" forgets the first-play mark but keeps the player's identity, while "Clear
        // save" leaves no key at all, which is why it comes last.
        Assert.Equal((false, true), (Prefs.HasKey("ISFIRSTPLAY"), Prefs.HasKey("PLAYER_ID")));
        player.Tap("Clear save");
        Assert.Empty(Prefs.Keys);
    }

    [Fact]
    public void The_menu_drives_the_event_map_the_inspector_and_the_chat()
    {
        using var player = InMenu();
        // The gain is not a fixed step: 5 rises by 5, 14 by 9 and 17 by 6, while 23 is the end and
        // stays.
        foreach (var (before, after) in new[] { (5, 10), (14, 23), (17, 23), (23, 23) })
        {
            Prefs.SetInt("Offline_HighSchool_MaximumAvailableChapter", before);
            player.Tap("More event chapters");
            Assert.Equal(after, Prefs.GetInt("Offline_HighSchool_MaximumAvailableChapter"));
        }

        player.Tap("Open ad inspector");
        player.WaitFor("Consent: True");
        player.Snapshot("developer-ad-inspector");
        player.Tap("close");

        Prefs.SetInt(ChatKeys.NotFirstPlay, 1);
        player.Tap("developer menu");
        player.Tap("Unlock chat");
        // The label carries the current state, so the tap looks for "False" and the check below
        // for "True".
        player.Tap("Bypass AI MT: False");
        Assert.True(FloatingAIChat.IsUnlocked && FloatingAIChat.instance.debugBypassAIMaintenance);
        Assert.True(player.Sees("Bypass AI MT: True"));
        player.Tap("Maintenance popup");
        player.WaitFor(Maintenance.Description());
        // The popup is closed from code before the menu is opened again for the last tool.
        player.Do(() => FloatingAIChat.instance.EnableChatServiceUnavailablePopup(false));

        player.Tap("developer menu");
        player.Tap("Event map");
        Assert.Equal(
            (true, BookIds.Event), (StagesManager.instance.IsAnyContainerActive(), StagesManager.instance.currentZoneID));
    }

    [Fact]
    public void The_rig_bench_follows_the_keyboard()
    {
        using var player = InMenu();
        player.Tap("Open rig bench");
        player.Step();
        foreach (var key in (Key[])[Key.W, Key.D, Key.X, Key.Left]) player.Press(key);
        var figure = Component.FindActive<TestCharacterSpine>()!.skeletonAnimation;
        Assert.Equal(("happy", "clothes3"), (figure.Expression, figure.Skeleton!.Skin));
        Assert.Equal(("hair2", "BODY2"), (figure.Skeleton.GetAttachment("hair"), figure.Skeleton.GetAttachment("BODY")));
        player.Snapshot("developer-rig-bench");
    }

    [Fact]
    public void The_marquee_loops_and_short_presses_add_up_to_unlock_a_list()
    {
        using var player = Player.AtTitle();
        var (label, list) = (new Node().Sized(300, 40), new ScrollView());
        player.Do(() => player.Run.Scenes.Active.Add(
            new Node { new AutoTextScroller(label), new ScrollRectController(list).Sized(400) }.Layer(Layers.System)));
        player.Wait(4.9);
        // The label is 300 wide and moves left. Just before five seconds it has nearly gone its
        // own width, and 0.2 seconds later it has jumped to the right side to come in again.
        Assert.InRange(label.Position.X, -300, -280);
        player.Wait(0.2);
        Assert.InRange(label.Position.X, 130, 150);

        var pixel = player.Run.Screen.ToPixel(list.CanvasRect.Center);
        // One press of 0.2 seconds leaves the list locked and a second one unlocks it, although
        // three seconds lie between them: the held time adds up.
        foreach (var unlocks in (bool[])[false, true])
        {
            player.Run.Input.PressPointer(pixel);
            player.Wait(0.2);
            player.Run.Input.ReleasePointer(pixel);
            player.Wait(3);
            Assert.Equal(unlocks, list.CanScroll);
        }

        // The pointer had stayed over the list until now; once it has been away for 2.1 seconds
        // the list is locked again.
        player.Run.Input.MovePointer(Vector2.One);
        player.Wait(2.1);
        Assert.False(list.CanScroll);
    }

    [Fact]
    public void Logs_and_panels_write_numbers_and_dates_alike_on_a_machine_with_decimal_commas()
    {
        var machine = CultureInfo.CurrentCulture;
        // German writes 1,5 and 31.12.2030, so a text formatted with the machine's culture would
        // differ visibly from the expected form.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            using var player = InMenu();
            player.Tap("Network time");
            player.WaitFor("Network Time(UTC): ");
            Assert.Matches(@"^Network Time\(UTC\): \d\d/\d\d/\d{4} ", player.VisibleTexts.Single(text => text.Contains("UTC")));

            // The held bundle request keeps the loading job unfinished while its panel is opened
            // and logged. HoldsForIo is off for that stretch and goes back on once the download
            // may end.
            player.Host.HoldsForIo = false;
            var release = player.Network.Hold("/bundles/");
            player.Do(() => AddressableAtHomeHandler.instance.DownloadAssests(["sfx_bell"], SceneController.instance.StartNewLoadingJob(), null));
            player.WaitFor("show jobs");
            player.Tap("show jobs");
            player.Tap("log jobs");
            // The texts are copied before the release, since the panel changes when the job
            // finishes.
            var panel = player.VisibleTexts.ToList();
            release();
            player.Host.HoldsForIo = true;
            player.WaitUntil(() => !SceneController.instance.isLoading);

            var figures = player.Log.Select(entry => entry.Message)
                .Concat(panel).Where(text => text.Contains("MB") || text.Contains('%')).ToList();
            // At least one figure with a decimal point must exist, or the search for commas below
            // could pass on an empty list.
            Assert.Contains(figures, text => Regex.IsMatch(text, @"\d\.\d+MB"));
            Assert.DoesNotContain(figures, text => Regex.IsMatch(text, @"\d,\d"));
        }
        finally
        {
            CultureInfo.CurrentCulture = machine;
        }
    }

    private static Player InMenu(int gems = 30)
    {
        var player = Player.AtHome(gems, setup: new() { Developer = true });
        player.Tap("developer menu");
        return player;
    }
}
