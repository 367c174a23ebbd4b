namespace Orvane.Services;

/// <param name="InterstitialUnitId">While it is empty, the game shows no advert that the player did not ask for.</param>
public sealed record AdvertSettings(string RewardedUnitId, string InterstitialUnitId, string SecondNetworkPlacementId);

public enum AdapterState { NotReady, Ready }

public sealed record AdError(int Code, string Message, string Domain);

/// <summary>What an advert earned, in millionths of a currency.</summary>
public sealed record AdValue(long Micros, string CurrencyCode, string Precision);

public sealed record AdReward(string Type, int Amount);

/// <summary>The main advert network.</summary>
public interface IAdNetwork
{
    /// <summary>Starts it, and gives the state of each mediation adapter by class name.</summary>
    Task<IReadOnlyDictionary<string, AdapterState>> Start();

    /// <summary>Gives either an advert or an error.</summary>
    Task<(IAdvert? Advert, AdError? Error)> Load(string unitId);

    /// <summary>Shows a developer the network's state, until the screen is closed.</summary>
    /// <exception cref="ServiceException">The network has not been started.</exception>
    Task OpenAdInspector(IAdInspectorScreen screen);
}

public interface IAdInspectorScreen
{
    Task Show(IEnumerable<string> report);
}

/// <summary>A loaded full-screen advert. It can be shown once.</summary>
public interface IAdvert : IDisposable
{
    event Action? Opened, ImpressionRecorded, Closed;

    event Action<AdValue>? Paid;

    event Action<AdError>? FailedToOpen;

    bool CanShowAd { get; }

    /// <param name="onReward">Called before <see cref="Closed"/> if the advert was watched to its end.</param>
    Task Show(Action<AdReward>? onReward = null);
}

/// <summary>The second advert network, which has rewarded videos only.</summary>
public interface IVideoNetwork
{
    bool IsInitialized { get; }

    void Start();

    IRewardedVideo Create(string placementId);
}

public interface IRewardedVideo : IDisposable
{
    event Action? Loaded, Impression, DidClose;

    event Action<string>? Failed;

    /// <summary>Raised when the video's screen was lost without being closed.</summary>
    event Action? ActivityDestroyed;

    Task Load();

    Task Show();
}

/// <summary>Where the local networks' adverts play. The game draws it.</summary>
public interface IAdvertScreen
{
    bool HasAdverts { get; }

    /// <summary>Plays one until it is closed, and answers whether it was watched to its end.</summary>
    /// <exception cref="ServiceException">It could not be opened.</exception>
    Task<bool> Play(bool rewarded, bool canCloseEarly);
}
