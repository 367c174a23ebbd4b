/*
 * Tests the loading screen that SceneController shares among the jobs of a loading phase. Jobs are
 * started, report progress by id, and the screen closes once the last is complete. The tests also
 * pin down the watchdog for a stuck load and the timing of a scene change, all on the game's
 * simulated clock.
 */
namespace Orvane.Tests;

public class LoadingTests
{
    [Fact]
    public void The_screen_shows_the_mean_of_its_jobs_and_closes_with_the_last()
    {
        using var player = Player.AtTitle();
        var loading = SceneController.instance;
        int done = loading.StartNewLoadingJob(), half = loading.StartNewLoadingJob(), quarter = loading.StartNewLoadingJob();
        loading.SetTotalDownloadSize(done, 4);
        loading.SetTotalDownloadSize(quarter, 10);
        // The mean is (1 + 0.5 + 0.25) / 3 = 58.33 %. The sizes give 4 * 1 + 10 * 0.25 = 6.5 of 14
        // MB; the job without a size counts only in the mean. Id 77 was never started and is
        // merely logged.
        foreach (var (id, progress) in new[] { (done, 1), (half, 0.5f), (quarter, 0.25f), (77, 0.5f) })
            loading.UpdateJobProgress(id, progress);
        player.Step();
        Assert.True(player.Sees("58.33 %") && player.Sees("Downloading Assets: (6.50MB/14.00MB)"));
        Assert.True(player.Logged("Loading job 77 not exist!"));
        Assert.False(player.CanTap("start"));

        Assert.True(player.Sees("Loading_Tip0"));
        player.Wait(4);
        Assert.True(player.Sees("Loading_Tip1"));

        loading.UpdateJobProgress(half, 1);
        // A progress above 1 counts as finished too.
        loading.UpdateJobProgress(quarter, 2);
        player.Step();
        Assert.False(loading.isLoading || player.Sees("loading screen"));
        // Once the screen has closed, ids start again from 0 and the download sizes are forgotten.
        Assert.Equal((0, 0), (loading.StartNewLoadingJob(), loading.ReadAllDownloadJobsSize()));
    }

    [Fact]
    public void Only_a_change_of_progress_holds_the_watchdog_off()
    {
        using var player = Player.AtTitle();
        var loading = SceneController.instance;
        var barked = false;
        loading.onLoadingStuck += () => barked = true;
        var job = loading.StartNewLoadingJob();
        // The update at 60 s changes the progress, the one at 120 s repeats it. The watchdog is
        // silent 89 s after the change and has barked by 91 s, so the repeat did not restart it.
        for (var i = 0; i < 2; i++)
        {
            player.Wait(60);
            loading.UpdateJobProgress(job, 0.5f);
        }
        player.Wait(29);
        Assert.False(barked);
        player.Wait(2);
        Assert.True(barked);
    }

    [Fact]
    public void A_scene_load_is_a_job_that_switches_after_a_second_and_ends_two_seconds_later()
    {
        using var player = Player.AtHome();
        var (loading, clock, title) = (SceneController.instance, player.Run.Clock, player.Run.Scenes.Active);
        var announced = 0;
        loading.onSceneLoad += () => announced++;

        var asked = clock.Time;
        player.Do(() => loading.LoadScene(SceneIndex.Home, SceneController.OwnJob));
        Assert.Equal((1, 0f, true), (announced, loading.ReadJobProgress(0), loading.isLoading));
        // Home is loaded from Home, so the index would not show the switch; only the new scene
        // object does.
        player.WaitUntil(() => player.Run.Scenes.Active != title);
        var switched = clock.Time;
        player.WaitUntil(() => loading.ReadJobProgress(0) == 1);

        // Two frames of slack, since the clock moves in whole frames and the switch is noticed
        // only between them.
        Assert.InRange(switched - asked, 1 - 1e-4, 1 + 2 * HeadlessHost.FrameTime);
        Assert.InRange(clock.Time - switched, 2 - 1e-4, 2 + 2 * HeadlessHost.FrameTime);
        Assert.Equal(SceneIndex.Home, player.Run.Scenes.ActiveIndex);
    }
}
