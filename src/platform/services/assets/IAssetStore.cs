namespace Orvane.Services;

/// <summary>The room that the bundle cache takes and has left, in bytes.</summary>
public sealed record CacheSpace(long Free, long Occupied, string Folder);

/// <summary>
/// Downloadable assets by key. A key needs some bundles, which are cached on disk. A key that the catalogue does not hold needs
/// none and loads as null. A failure is a <see cref="ServiceException"/>.
/// </summary>
public interface IAssetStore
{
    /// <summary>Whether anything was ever downloaded.</summary>
    bool HasCache { get; }

    /// <summary>Fetches the catalogue, unless that is done. The other asynchronous operations do so themselves.</summary>
    Task Initialize();

    /// <summary>False for every key until the catalogue is in.</summary>
    bool Contains(string key);

    /// <summary>The names of the bundles that <paramref name="key"/> needs; none until the catalogue is in.</summary>
    IReadOnlyList<string> BundlesOf(string key);

    /// <summary>The bytes still to be downloaded for all of <paramref name="keys"/>.</summary>
    Task<long> GetDownloadSize(IEnumerable<string> keys);

    Task Download(string key, Transfer? progress = null);

    /// <summary>
    /// Loads a picture, rig, sound or text, downloading whatever the cache lacks. A failure is logged and gives null.
    /// </summary>
    Task<T?> Load<T>(string key) where T : class;

    Task<CacheSpace> MeasureCache();

    /// <summary>Deletes what the catalogue no longer names.</summary>
    Task CleanCache();

    /// <summary>The bundles that the catalogue names; null until it is in.</summary>
    IReadOnlySet<string>? ListedBundles { get; }

    /// <summary>Deletes the named bundles, passing over those that cannot be deleted.</summary>
    void DeleteBundles(IEnumerable<string> bundles);
}
