/*
 * Checks the life of nodes in a running game: the order of their events, pausing and quitting,
 * routines, waits, redraws and tweens. The tests add nodes to an EmptyRun and move its clock by
 * hand with Wait or Step, so that times and positions can be worked out beforehand. Probe writes
 * its events into a list that the test reads; probes sharing a list show their order relative to
 * one another.
 */
namespace Orvane.Tests;

public class TreeTests
{
    private sealed class Probe(string name, List<string> events) : Component
    {
        private bool updated;

        protected override void Awake() => events.Add(name + " awake");

        protected override void OnEnable() => events.Add(name + " on");

        protected override void Start() => events.Add(name + " start");

        protected override void Update()
        {
            // Only the first update is recorded, or the list would depend on how many frames have
            // run.
            if (!updated) events.Add(name + " update");
            updated = true;
        }

        protected override void OnDisable() => events.Add(name + " off");

        protected override void OnDestroy() => events.Add(name + " gone");

        protected override void OnApplicationPause(bool paused) => events.Add($"{name} paused {paused}");

        protected override void OnApplicationQuit() => events.Add(name + " quit");
    }

    [Fact]
    public void Everything_wakes_before_anything_is_enabled_and_only_kept_nodes_survive_a_load()
    {
        List<string> events = [];
        using (var game = new EmptyRun())
        {
            var kept = new Probe("a", events);
            game.Add(new Node { kept, new Probe("b", events), new Probe("hidden", events).Hidden() });
            // Each phase runs through the whole tree before the next begins. The hidden probe
            // wakes too, but is neither enabled, started nor updated.
            Assert.Equal(
                ["a awake", "b awake", "hidden awake", "a on", "b on", "a start", "b start", "a update", "b update"], events);

            events.Clear();
            kept.KeepAcrossScenes();
            game.Run.Scenes.Load("second");
        }
        // The load takes b and the hidden probe, which has no "off" since it was never on. The
        // kept probe goes only when the run is disposed, and hears of the quit before it is
        // switched off.
        Assert.Equal(["b off", "b gone", "hidden gone", "a quit", "a off", "a gone"], events);
    }

    [Fact]
    public void A_node_wakes_and_goes_once_however_it_is_moved_and_destroyed()
    {
        using var game = new EmptyRun();
        List<string> events = [];
        var probe = game.Add(new Probe("a", events));
        events.Clear();

        // The wrapper is not in the tree yet, so moving the probe into it switches the probe off;
        // adding the wrapper switches it on again, without a second "awake".
        var wrapper = new Node { probe };
        Assert.False(probe.IsActiveInTree);
        game.Add(wrapper);
        // The wrapper is the probe's own parent, so this would close a ring.
        Assert.Throws<InvalidOperationException>(() => probe.Add(wrapper));
        // Destroys the parent from within the child's own destruction, which must not come round
        // to the child a second time.
        probe.Destroyed += wrapper.Destroy;
        probe.Destroy();

        Assert.Equal(["a off", "a on", "a off", "a gone"], events);
        Assert.Empty(Component.FindAll<Probe>());
    }

    [Fact]
    public void A_pause_reaches_even_hidden_nodes_once_and_saves_at_once_and_a_quit_outranks_a_restart()
    {
        using var game = new EmptyRun();
        List<string> events = [];
        game.Add(new Probe("a", events).Hidden());
        Prefs.SetInt("line", 7);

        game.Run.SetPaused(true);
        game.Run.SetPaused(true);
        // A second Preferences reads what is on disk, so the value must have been written by the
        // pause itself: nothing here flushes or waits.
        Assert.Equal(7, new Preferences(game.Folder).GetInt("line"));
        game.Run.SetPaused(false);
        Assert.Equal(["a awake", "a paused True", "a paused False"], events);

        game.Run.Quit();
        // The later call must not replace the ending that Quit has set.
        game.Run.Restart();
        Assert.Equal(RunEnding.Quit, game.Run.Ending);
    }

    [Fact]
    public void A_routine_ends_with_its_node_but_work_that_a_manager_owns_is_finished()
    {
        using var game = new EmptyRun();
        var (screen, manager) = (game.Add(new Node()), game.Add(new Node()));
        var (workDone, screenResumed) = (false, false);
        // The screen's routine waits for work that belongs to the manager. Destroying the screen
        // drops what follows the await, while the work runs on to its end.
        screen.Go(async () =>
        {
            await manager.Own(async () =>
            {
                await Wait.Seconds(1);
                workDone = await Io.Compute(() => true);
            });
            screenResumed = true;
        });
        screen.Destroy();
        game.Wait(2);
        Assert.True(workDone);
        Assert.False(screenResumed);
    }

    [Fact]
    public void Waits_follow_their_clock_and_an_escaping_exception_is_logged()
    {
        using var game = new EmptyRun();
        var node = game.Add(new Node());
        // At half speed a game second takes two real ones, which tells the two clocks apart below.
        game.Run.Clock.TimeScale = 0.5f;
        var inGame = node.Go(() => Wait.Seconds(1));
        var inReality = node.Go(async () =>
        {
            await Wait.RealSeconds(1);
            throw new InvalidOperationException("boom");
        });
        var patient = node.Go(() => Wait.Until(() => false, realSeconds: 0.5));
        // After 0.4 real seconds the wait with a limit of 0.5 still runs. After 1.0 it has given
        // up, the real second is over and only 0.5 game seconds have passed; the last full second
        // completes the game wait.
        game.Wait(0.4);
        Assert.True(patient.IsRunning);
        game.Wait(0.6);
        Assert.False(patient.IsRunning);
        Assert.True(inGame.IsRunning);
        Assert.False(inReality.IsRunning);
        Assert.Equal("boom", Assert.Single(game.Log).Exception?.Message);
        game.Log.Clear();
        game.Wait(1);
        Assert.False(inGame.IsRunning);
    }

    [Fact]
    public void The_headless_clock_stands_still_for_io()
    {
        using var game = new EmptyRun();
        var node = game.Add(new Node());
        var started = game.Run.Clock.Frame;
        long? arrived = null;
        node.Go(async () =>
        {
            await Io.Start(ended => Task.Delay(50, ended));
            arrived = game.Run.Clock.Frame;
        });
        game.Host.Step();
        // The delay takes 50 real milliseconds, yet the routine resumes within the one step and on
        // the frame it began in: the clock waits for the work.
        Assert.Equal(started, arrived);
    }

    [Fact]
    public void A_still_screen_asks_for_no_frame()
    {
        using var game = new EmptyRun();
        var label = game.Add(new ScrollView { new Label(EmptyRun.Type, "still") }).Find<Label>()!;
        // Drawing once settles the first redraw, so that what follows is due to the label alone.
        // Setting the text it already has must ask for nothing.
        game.Host.Snapshot().Dispose();
        label.Text = "still";
        game.Wait(1);
        Assert.False(game.Run.NeedsRedraw);
        label.Text = "moved";
        Assert.True(game.Run.NeedsRedraw);
    }

    [Fact]
    public void Tweens_delay_chain_complete_and_die_with_their_owner()
    {
        using var game = new EmptyRun();
        var node = game.Add(new Node());
        var completions = 0;
        var chain = Tween.Sequence(
            node, node.MoveXTo(100, 1).Eased(Ease.Linear), node.MoveXTo(0, 1).Eased(Ease.Linear).Delayed(1))
            .OnComplete(() => completions++);
        // Total times are 0.5, 1.5 and 2.5 seconds: halfway out at 50, resting at 100 during the
        // delay from 1 to 2, then halfway back at 50.
        foreach (var (wait, x) in new[] { (0.5, 50), (1, 100), (1, 50) })
        {
            game.Wait(wait);
            Assert.Equal(x, node.Position.X, tolerance: 0.1);
        }
        // Completing jumps to the end of the chain, x = 0, and reports once; a second call reports
        // nothing.
        chain.Complete();
        chain.Complete();
        Assert.Equal((0, 1), (node.Position.X, completions));

        node.Shake(0.5f, strength: 30);
        // At 0.1 of the 0.5 seconds the node is displaced; at 0.6 the shake is over and must have
        // put it back exactly.
        game.Wait(0.1);
        Assert.NotEqual(Vector2.Zero, node.Position);
        game.Wait(0.5);
        Assert.Equal(Vector2.Zero, node.Position);

        node.FadeTo(0, 1).OnComplete(() => completions++);
        node.Destroy();
        game.Wait(2);
        // Still the one completion from the chain: a tween whose node is destroyed ends without
        // reporting.
        Assert.Equal(1, completions);
    }
}
