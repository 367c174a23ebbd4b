/*
 * Keeps one rewarded video of the second network at hand and shows it on request. Initialize must
 * come first, as it starts the network and loads the first video; from then on the end of each
 * showing loads the next. The network's events drive the two flags, and a request that finds no
 * loaded video goes to AdMobManager. AdMobManager also holds the callback id and finishes the
 * reward for both networks.
 */
namespace Orvane.Economy;

/// <summary>
/// Fronts the second advert network, and passes a request on to <see cref="AdMobManager"/> when it has no video.
/// The game does not start it.
/// </summary>
public sealed class FacebookAdManager : PersistentManager<FacebookAdManager>
{
    private IRewardedVideo? rewardedVideoAd;

    /// <summary>
    /// Set by the Loaded event; cleared by a failure, a showing or the start of a new load, so one
    /// video is not shown twice.
    /// </summary>
    public bool isRewardedLoaded { get; set; }

    public bool isRewardedShowing { get; set; }

    protected override string? DuplicateMessage => null;

    private static string FacebookRewardAdsId => AdMobManager.Units.SecondNetworkPlacementId;

    public void Initialize() => Go(async () =>
    {
        Outside.VideoAdverts.Start();
        await Wait.Until(() => Outside.VideoAdverts.IsInitialized);
        LoadRewardedVideo();
    });

    /// <summary>
    /// Disposes of the previous video before creating another, so the manager holds one at most. A
    /// load that throws ends in the same handler as the Failed event.
    /// </summary>
    public void LoadRewardedVideo() => Go(async () =>
    {
        rewardedVideoAd?.Dispose();
        (rewardedVideoAd, isRewardedLoaded) = (null, false);
        try { await (rewardedVideoAd = CreateVideo()).Load(); }
        catch (ServiceException e) { OnFailed(e.Message); }
    });

    /// <summary>Answers whether an advert of either network was told to show.</summary>
    public bool ShowRewardedVideo(int callbackID)
    {
        // Stored before either network shows anything, since OnClosed later calls FinishWatchingAD
        // without an id.
        AdMobManager.instance.callBackID = callbackID;
        Log.Info("callBack_" + callbackID);
        if (isRewardedLoaded && rewardedVideoAd is { } video)
        {
            (isRewardedLoaded, isRewardedShowing) = (false, true);
            Go(video.Show);
            Log.Info("FacebookAd restatLoadRewardedVideo");
            return true;
        }
        Log.Info("FacebookAd Rewarded ad not loaded. Attempting to load a new ad.");
        // This load serves a later request. The present one does not wait for it and goes straight
        // to the main network.
        LoadRewardedVideo();
        return AdMobManager.instance.PlayRewardedAD(callbackID);
    }

    private IRewardedVideo CreateVideo()
    {
        var video = Outside.VideoAdverts.Create(FacebookRewardAdsId);
        video.Loaded += OnLoaded;
        video.Failed += OnFailed;
        video.Impression += () => Log.Info("FacebookAd RewardedVideo ad logged impression.");
        video.DidClose += OnClosed;
        video.ActivityDestroyed += OnActivityDestroyed;
        return video;
    }

    private void OnLoaded()
    {
        Log.Info("FacebookAd RewardedVideo ad loaded.");
        isRewardedLoaded = true;
    }

    private void OnFailed(string error)
    {
        Log.Info("FacebookAd RewardedVideo ad failed to load with error: " + error);
        isRewardedLoaded = false;
    }

    /// <summary>
    /// The only way here to a reward: FinishWatchingAD is called before the video is cleared away
    /// and replaced.
    /// </summary>
    private void OnClosed()
    {
        Log.Info("FacebookAd Rewarded video ad did close.");
        if (AdMobManager.Existing is { } main)
        {
            main.FinishWatchingAD();
            Log.Info("FacebookAd After calling IEFinishWatchingAD");
        }
        else Log.Error("AdMobManager.instance is null");
        EndVideo();
    }

    private void OnActivityDestroyed()
    {
        // EndVideo clears this flag, so a destruction that follows a normal close stops here. Only
        // a video that was never closed goes on, and it skips FinishWatchingAD.
        if (!isRewardedShowing) return;
        Log.Info("FacebookAd Rewarded video activity destroyed without being closed first.");
        Log.Info("Game should resume. User should not get a reward.");
        EndVideo();
    }

    private void EndVideo()
    {
        isRewardedShowing = isRewardedLoaded = false;
        AdMobManager.RefreshAfterAdvert();
        LoadRewardedVideo();
    }
}
