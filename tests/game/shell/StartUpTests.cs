/*
 * Follows an installation through its first starts: setting the balances, the first play, and the
 * upgrade of older saves. Most tests break a request on the test server, let the start fail, mend
 * the network and restart, to show that set-up resumes without repeating a step. The saved keys,
 * such as InitializedCoins and ISFIRSTPLAY, carry its state from one start to the next.
 */
namespace Orvane.Tests;

public class StartUpTests
{
    [Fact]
    public void A_fresh_installation_gets_its_starting_balances_and_reports_its_first_start_once()
    {
        using var player = Player.AtTitle();
        StartFresh(player);
        player.WaitUntil(() => !SceneController.instance.isLoading);
        // The first chapter has taken one of the two tickets.
        Assert.Equal((30, 1, 0), (player.Gems, player.Tickets, player.Coins));
        Assert.All(["ISFIRSTPLAY", "InitializedCoins", "EnableMusic", "EnableSound"], key => Assert.Equal(1, Prefs.GetInt(key)));
        Assert.False(Prefs.HasKey("Firebase_Diamond_Used_Amount") || player.Sees("first-play overlay"));

        player.Restart();
        player.Tap("start");
        player.WaitUntil(() => player.Run.Scenes.ActiveIndex != SceneIndex.Title);
        player.Wait(1);
        // The second start finds the set-up marked as done, so the balances must not move.
        Assert.Equal((30, 1, 0), (player.Gems, player.Tickets, player.Coins));
        Assert.Equal(["GameLogo_Page", "GameStart_Click"], player.Analytics.Events.Where(name => name.StartsWith("Game")));
    }

    /// <summary>
    /// In the second case the server carries out the ticket spend but the reply is lost. The game
    /// cannot tell this from a spend that never happened, yet must end with 2 tickets either way.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_set_up_that_failed_half_way_goes_on_where_it_stopped(bool appliedUnnoticed)
    {
        using var player = Player.AtTitle();
        player.Network.Break("tickets?action=spend", Fault.Dropped, afterApplying: appliedUnnoticed);
        player.Network.Break("/tickets");
        StartFresh(player);
        player.WaitFor("error popup");
        var id = player.AccountId;
        // The gems are already set, but coins come after tickets and so still stand at 1000,
        // unmarked.
        Assert.Equal((30, 1000, false), (player.Gems, player.Coins, Prefs.HasKey("InitializedCoins")));

        // As the chapter's start does, behind the popup.
        player.Do(FirstPlayManager.SetNotFirstPlay);
        player.Network.Mend();
        player.Tap("Restart");
        player.Tap("start");
        player.WaitUntil(() => Prefs.HasKey("InitializedCoins"));
        // The same id shows that the restart went on with the first account and did not open
        // another.
        Assert.Equal((id, 30, 2, 0), (player.AccountId, player.Gems, player.Tickets, player.Coins));
    }

    [Fact]
    public void A_book_of_the_first_play_overlay_begins_the_first_play()
    {
        using var player = Player.AtTitle();
        // The rejected spend makes the set-up fail, which brings up the popup and then the overlay
        // with its books.
        player.Network.Break("gems?action=spend", Fault.Rejected);
        StartFresh(player);
        player.PassErrorPopup();
        player.Do(() => SceneController.instance.EnableLoadingScreen(false));
        player.Snapshot("shell-first-play", settle: 0.2);
        // Collected before the tap, because the overlay is gone afterwards and its buttons could
        // no longer be found.
        var books = player.Visible<Button>().FindAll(button => button.Name == "first book");
        Assert.False(Prefs.HasKey("ISFIRSTPLAY"));

        player.Tap("first book");
        // All three books are locked at once, so a second tap cannot begin another first play.
        Assert.Equal([false, false, false], books.Select(book => book.Interactable));
        Assert.Equal((true, false), (Prefs.HasKey("ISFIRSTPLAY"), player.Sees("first-play overlay")));
    }

    [Fact]
    public void An_installation_from_before_coins_is_marked_only_once_they_are_set()
    {
        using var player = Player.AtHome(coins: 1000, setup: new()
        {
            Server = server => server.Network.Break("coins?action=spend"),
            Saved = saved =>
            {
                saved.DeleteKey("InitializedCoins");
                saved.DeleteKey("FinishChapter1Once");
                saved.SetInt("Offline1_ChapterIndex", 3);
            },
        });
        Assert.Equal((false, 1), (Prefs.HasKey("InitializedCoins"), Prefs.GetInt("FinishChapter1Once")));

        player.Network.Mend();
        player.Restart();
        player.StartToHome();
        // Only after the spend has succeeded is the mark set; setting it earlier would leave the
        // 1000 coins in place for good.
        Assert.Equal((30, 0, 1), (player.Gems, player.Coins, Prefs.GetInt("InitializedCoins")));
        Assert.Equal(1000, Prefs.GetInt("Firebase_Star_Used_Amount"));
    }

    [Fact]
    public void The_start_ups_job_ids_cannot_end_the_jobs_of_a_later_loading_phase()
    {
        using var player = Player.AtHome();
        var jobs = SceneController.instance;
        List<int> later = [];
        player.Do(() =>
        {
            // Ids are handed out from 0 again in each loading phase, so these thirty can coincide
            // with ids the start-up still remembers.
            later.AddRange(Enumerable.Range(0, 30).Select(_ => jobs.StartNewLoadingJob()));
            MainGameFlow.instance.StopStoryLoadingJobID();
            jobs.LoadScene(SceneIndex.Home, SceneController.OwnJob);
        });
        // Longer than the three seconds or so a scene load takes, so its end is covered as well.
        player.Wait(5);
        Assert.All(later, job => Assert.Equal(0, jobs.ReadJobProgress(job)));
    }

    /// <summary>
    /// In the expected values, -1 means that the key is absent. An unfinished story at chapter 5
    /// yields 4 finished chapters, but with VelmoraStoryEnd set the stored 2 stands. Of several
    /// finished chapters the highest wins, so 5 beats a stored 4. In the last case an old Watching
    /// value of 0 becomes 1 under its new key.
    /// </summary>
    [Theory]
    [InlineData("MaximumFinishedChapter=7", "Offline1_MaximumFinishedChapter=7 MaximumFinishedChapter=-1")]
    [InlineData("Offline1_ChapterIndex=5 Offline1_MaximumFinishedChapter=2", "Offline1_MaximumFinishedChapter=4")]
    [InlineData(
        "Offline1_ChapterIndex=5 Offline1_MaximumFinishedChapter=2 VelmoraStoryEnd=1", "Offline1_MaximumFinishedChapter=2")]
    [InlineData(
        "FinishChapter3Once=1 FinishChapter5Once=1 Offline1_MaximumFinishedChapter=4", "Offline1_MaximumFinishedChapter=5")]
    [InlineData("FinishChapter1Once=0", "Offline1_MaximumFinishedChapter=-1")]
    [InlineData("FinishChapter1Once=1", "Offline1_MaximumFinishedChapter=1")]
    [InlineData(
        "Watching_Chapter28=0 Seen_Chapter2=1", "Offline1_Watching_Chapter28=1 Seen_Offline1_Chapter2=1 Seen_Chapter2=-1")]
    public void An_old_save_is_carried_over(string before, string after)
    {
        // "A=1 B=2" becomes (A, 1) and (B, 2). Pairs must be parted by one space and hold whole
        // numbers, or the parsing throws.
        static List<(string Key, int Value)> Pairs(string text) =>
            [.. text.Split(' ').Select(pair => pair.Split('=')).Select(pair => (pair[0], int.Parse(pair[1])))];

        using var player =
            Player.AtTitle(new() { Saved = saved => Pairs(before).ForEach(pair => saved.SetInt(pair.Key, pair.Value)) });
        Assert.All(Pairs(after), pair => Assert.Equal(pair.Value, Prefs.GetInt(pair.Key, -1)));
    }

    /// <summary>
    /// Expects the title screen of a game without a saved language choice, where the first tap
    /// opens the language page and "Confirm" accepts English. It returns while the set-up is still
    /// running, so callers wait for its outcome themselves.
    /// </summary>
    private static void StartFresh(Player player)
    {
        player.Tap("start");
        player.Tap("Confirm");
    }
}
