namespace Orvane;

/// <param name="Video">A path in the content folder; empty starts without an intro.</param>
public sealed record IntroSettings(string Video);

/// <summary>Plays the intro over the title's backdrop, and then gives way to it. It never takes a tap.</summary>
public sealed class IntroVideoPlayer(string video) : Component
{
    private const float FadeInSeconds = 0.2f, FadeOutSeconds = 0.7f;

    /// <summary>A video that takes longer than this to get ready is not worth keeping the backdrop hidden for.</summary>
    private const float PatienceSeconds = 1.5f;

    private readonly VideoPlayer videoPlayer = new();
    private readonly Box veil = new(Palette.Ink);
    private readonly Node rawImgObj = new Node().Hidden().Faded(0);

    public void OnErrorReceived(VideoPlayer player, string message)
    {
        Log.Error("Video Player error: " + message);
        Active = false;
    }

    // The intro rises out of the dark, so the backdrop must not flash up before it.
    protected override Node Build() => new() { veil, rawImgObj.Holding(videoPlayer) };

    protected override void Awake()
    {
        videoPlayer.Url = Run.Content.PathOf(video);
        videoPlayer.ErrorReceived += OnErrorReceived;
        videoPlayer.Ended += GiveWay;
        Go(PlayVideo);
    }

    protected override void OnDisable() => videoPlayer.Stop();

    private async Task PlayVideo()
    {
        if (!videoPlayer.Prepare())
        {
            Active = false;
            return;
        }
        var giveUpAt = Time.Time + PatienceSeconds;
        await Wait.Until(() => !videoPlayer.IsPreparing || Time.Time > giveUpAt);
        if (!videoPlayer.IsPrepared)
        {
            GiveWay();
            return;
        }

        rawImgObj.Active = true;
        videoPlayer.Play();
        await rawImgObj.FadeTo(1, FadeInSeconds);
        veil.Active = false;
    }

    private void GiveWay() => this.FadeTo(0, FadeOutSeconds).OnComplete(() => Active = false);
}
