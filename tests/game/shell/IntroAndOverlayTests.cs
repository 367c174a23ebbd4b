/*
 * Runs the intro video, the debug figures and the touch effects on a bare game without a player or
 * server. Each test adds its object to the shared EmptyRun, advances time with Wait or Step, and
 * then inspects the tree, the log or a snapshot of the screen.
 */
namespace Orvane.Tests;

public sealed class IntroAndOverlayTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees the objects or the
    /// log of another.
    /// </summary>
    private readonly EmptyRun bare = new();

    public void Dispose() => bare.Dispose();

    [Fact]
    public void The_intro_covers_the_backdrop_takes_no_tap_and_gives_way()
    {
        var backdrop = bare.Add(new Box(Color.White).Solid());
        var intro = bare.Add(new IntroVideoPlayer("video/intro.webm"));
        bare.Wait(1);
        using (var playing = bare.Host.Snapshot()) Assert.NotEqual(Color.White, playing[20, 20]);
        // The intro is drawn over the backdrop, yet a hit test in the middle finds the backdrop,
        // so taps pass through.
        Assert.Same(backdrop, bare.Run.HitTest(new(540, 960)));

        bare.Wait(8);
        Assert.False(intro.Active);
    }

    /// <summary>
    /// Both players are inactive within a tenth of a second, but the missing file logs no player
    /// error and the JSON file logs one.
    /// </summary>
    [Theory]
    [InlineData("video/missing.webm", 0)]
    [InlineData("settings.json", 1)]
    public void An_intro_that_cannot_play_hides_itself(string video, int errors)
    {
        var intro = bare.Add(new IntroVideoPlayer(video));
        bare.Wait(0.1);
        Assert.False(intro.Active);
        Assert.Equal(errors, bare.Log.Count(entry => entry.Message.StartsWith("Video Player error: ")));
    }

    [Fact]
    public void The_overlay_outlives_its_scene_and_shows_its_figures()
    {
        var status = bare.Add(new DebugStatus());
        bare.Run.Scenes.Active.Clear();
        bare.Wait(0.5);
        // The frame rate is fixed because the run steps its own clock; the memory figure varies,
        // so only its form is checked.
        Assert.Matches(
            @"^FPS: 60\.00,Memory: \d+MB$", string.Join(',', status.SelfAndDescendants().OfType<Label>().Select(l => l.Text)));
        Assert.True(status.IsActiveInTree);
    }

    [Fact]
    public void A_touch_sparkles_where_it_lands_trails_the_finger_and_stops_when_it_lifts()
    {
        var touch = bare.Add(new TouchEffectManager());
        // The effects are told apart by their order in the tree, so reordering them in
        // TouchEffectManager breaks this test.
        var (trail, ripple, burst, sparkle) = (touch.Find<Trail>()!, Effect(0), Effect(1), Effect(2));
        var (landing, moved) = (new Vector2(300, 500), new Vector2(700, 1300));
        using var before = bare.Host.Snapshot();

        bare.Run.Input.PressPointer(Pixel(landing));
        bare.Host.Step();
        Assert.All([ripple, burst, sparkle], effect => Assert.Equal((true, landing), (effect.IsPlaying, effect.EmitterOffset)));
        for (var i = 1; i <= 10; i++)
        {
            // Ten even moves: at i = 5 the finger is at (500, 900).
            bare.Run.Input.MovePointer(Pixel(Vector2.Lerp(landing, moved, i / 10f)));
            bare.Host.Step();
        }
        Assert.Equal((landing, moved, true), (ripple.EmitterOffset, sparkle.EmitterOffset, trail.Emitting));
        using (var dragging = bare.Host.Snapshot())
        {
            // At 0.8 of the way, (620, 1140), the finger has already passed, so a change from the
            // first snapshot is the trail it left.
            var pixel = Pixel(Vector2.Lerp(landing, moved, 0.8f));
            Assert.NotEqual(before[(int)pixel.X, (int)pixel.Y], dragging[(int)pixel.X, (int)pixel.Y]);
        }

        bare.Run.Input.ReleasePointer(Pixel(moved));
        bare.Host.Step();
        // Emission ends with the touch, but sparks already in the air get another second before
        // IsPlaying must be false.
        Assert.Equal((false, false), (sparkle.IsEmitting, trail.Emitting));
        bare.Wait(1);
        Assert.False(ripple.IsPlaying || burst.IsPlaying || sparkle.IsPlaying);

        bare.Run.Scenes.Load(1);
        Assert.True(touch.IsActiveInTree);

        Vector2 Pixel(Vector2 point) => bare.Run.Screen.ToPixel(point);

        Sparkles Effect(int index) => touch.SelfAndDescendants().OfType<Sparkles>().ElementAt(index);
    }
}
