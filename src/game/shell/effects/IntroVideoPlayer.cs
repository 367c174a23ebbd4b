namespace Orvane;

/// <summary>Plays the intro over the title's backdrop, once it is ready, and then gives way to it. It never takes a tap.</summary>
public sealed class IntroVideoPlayer(string video = "video/intro.webm") : Component
{
    private const float FadeInSeconds = 0.3f, FadeOutSeconds = 0.7f;

    private readonly VideoPlayer videoPlayer = new();
    private readonly Node rawImgObj = new Node().Hidden().Faded(0);

    public void OnErrorReceived(VideoPlayer player, string message)
    {
        Log.Error("Video Player error: " + message);
        Active = false;
    }

    protected override Node Build() => rawImgObj.Holding(videoPlayer);

    protected override void Awake()
    {
        videoPlayer.Url = Run.Content.PathOf(video);
        videoPlayer.ErrorReceived += OnErrorReceived;
        videoPlayer.Ended += () => rawImgObj.FadeTo(0, FadeOutSeconds).OnComplete(() => Active = false);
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
        await Wait.Until(() => !videoPlayer.IsPreparing);
        if (!videoPlayer.IsPrepared) return;

        rawImgObj.Active = true;
        videoPlayer.Play();
        await rawImgObj.FadeTo(1, FadeInSeconds);
    }
}
