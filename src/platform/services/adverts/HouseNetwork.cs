/*
 * One object serves both network interfaces, so they share the started flag and the consent check.
 * An advert comes ready from Load, while a video made by Create asks for its fill only in its own
 * Load. Either way Request decides, and its refusal travels back as an AdError or through the
 * Failed event. Showing hands over to the current run's IAdvertScreen, whose task ends when the
 * advert closes, and the outcome is told through events.
 */
namespace Orvane.Services;

/// <summary>Stands in for both advert networks with adverts for the game's own books. They earn nothing.</summary>
public sealed class HouseNetwork(Preferences preferences, IDevice device) : IAdNetwork, IVideoNetwork
{
    private const string Domain = "house";

    private string lastRequest = "none";

    public bool IsInitialized { get; private set; }

    private static IAdvertScreen Screen => Run.Current.Get<IAdvertScreen>();

    /// <summary>
    /// Read from the preferences at each use, so consent withdrawn after loading turns CanShowAd
    /// false for an advert already held.
    /// </summary>
    private bool HasConsent => ConsentStrings.IsAgreed(preferences);

    public async Task<IReadOnlyDictionary<string, AdapterState>> Start()
    {
        await Wait.NextFrame();
        IsInitialized = true;
        return new Dictionary<string, AdapterState> { ["Orvane.Services.HouseMediationAdapter"] = AdapterState.Ready };
    }

    public async Task<(IAdvert? Advert, AdError? Error)> Load(string unitId)
    {
        var error = await Request(unitId);
        lastRequest = $"{unitId}: {error?.Message ?? "filled"}";
        return error is null ? (new Advert(this), null) : (null, error);
    }

    public Task OpenAdInspector(IAdInspectorScreen screen) => IsInitialized
        ? screen.Show(
            [$"Network: {Domain}", $"Online: {device.IsOnline}", $"Consent: {HasConsent}", $"Last request: {lastRequest}"])
        : Task.FromException(new ServiceException("The advert network has not been started."));

    /// <summary>
    /// Explicit because it differs from the other Start only in its return type.
    /// </summary>
    void IVideoNetwork.Start() => IsInitialized = true;

    public IRewardedVideo Create(string placementId) => new Video(this, placementId);

    /// <summary>
    /// Null means filled. The first obstacle found wins: a player who is offline and has not agreed
    /// gets code 2, not 4.
    /// </summary>
    private async Task<AdError?> Request(string id)
    {
        await Wait.NextFrame();
        if (id.Length == 0) return new(1, "The request names no advert unit.", Domain);
        if (!device.IsOnline) return new(2, "There is no connection.", Domain);
        if (!Screen.HasAdverts) return new(3, "There is no advert to show.", Domain);
        return HasConsent ? null : new(4, "The player has not agreed to adverts.", Domain);
    }

    private sealed class Advert(HouseNetwork network) : IAdvert
    {
        private bool isSpent;

        public event Action? Opened, ImpressionRecorded, Closed;

        public event Action<AdValue>? Paid;

        public event Action<AdError>? FailedToOpen;

        public bool CanShowAd => !isSpent && network.HasConsent;

        public async Task Show(Action<AdReward>? onReward)
        {
            // Set before the first wait, so CanShowAd is false as soon as Show is called, and an
            // advert that fails to open is spent too.
            isSpent = true;
            await Wait.NextFrame();
            try
            {
                var playing = Screen.Play(rewarded: onReward is not null, canCloseEarly: true);
                // A screen that could not open gives a task that has already failed. Nothing is
                // reported as opened then, and the await below throws into the catch.
                if (!playing.IsFaulted) ReportOpened();
                if (await playing) onReward?.Invoke(new("view", 1));
            }
            catch (ServiceException e)
            {
                FailedToOpen?.Invoke(new(5, e.Message, Domain));
                return;
            }
            Closed?.Invoke();
        }

        public void Dispose() => isSpent = true;

        private void ReportOpened()
        {
            Opened?.Invoke();
            ImpressionRecorded?.Invoke();
            Paid?.Invoke(new(0, "USD", "Precise"));
        }
    }

    private sealed class Video(HouseNetwork network, string placementId) : IRewardedVideo
    {
        public event Action? Loaded, Impression, DidClose, ActivityDestroyed;

        public event Action<string>? Failed;

        public async Task Load()
        {
            if (await network.Request(placementId) is { } error) Failed?.Invoke(error.Message);
            else Loaded?.Invoke();
        }

        public async Task Show()
        {
            await Wait.NextFrame();
            try
            {
                // Closing such a video is what earns the reward, so it cannot be closed before its end.
                var playing = Screen.Play(rewarded: true, canCloseEarly: false);
                if (!playing.IsFaulted) Impression?.Invoke();
                await playing;
            }
            catch (ServiceException)
            {
                // DidClose must not follow here, since it stands for an earned reward.
                ActivityDestroyed?.Invoke();
                return;
            }
            DidClose?.Invoke();
        }

        /// <summary>
        /// A Load still waiting for its frame then reports to nobody, while a video being shown
        /// keeps its other events.
        /// </summary>
        public void Dispose() => (Loaded, Failed) = (null, null);
    }
}
