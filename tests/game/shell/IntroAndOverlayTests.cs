namespace Orvane.Tests;

public sealed class IntroAndOverlayTests : IDisposable
{
    private readonly EmptyRun bare = new();

    public void Dispose() => bare.Dispose();

    [Fact]
    public void The_intro_covers_the_backdrop_takes_no_tap_and_gives_way()
    {
        var backdrop = bare.Add(new Box(Color.White).Solid());
        var intro = bare.Add(new IntroVideoPlayer("video/intro.webm"));
        bare.Wait(1);
        using (var playing = bare.Host.Snapshot()) Assert.NotEqual(Color.White, playing[20, 20]);
        Assert.Same(backdrop, bare.Run.HitTest(new(540, 960)));

        bare.Wait(8);
        Assert.False(intro.Active);
    }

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
        Assert.Matches(
            @"^FPS: 60\.00,Memory: \d+MB$", string.Join(',', status.SelfAndDescendants().OfType<Label>().Select(l => l.Text)));
        Assert.True(status.IsActiveInTree);
    }
}
