namespace Orvane.Reading;

/// <summary>A downloadable asset that a script names.</summary>
public class AddressableAsset<TAsset> where TAsset : class
{
    public string name { get; set; } = "";

    public string assetKey { get; set; } = "";

    /// <summary>Null until the asset is first asked for.</summary>
    public TAsset? asset { get; set; }
}

/// <summary>What the driver needs of a handler with assets, whatever their type.</summary>
public interface IAssetHandler
{
    void Register(string? assetName);

    /// <returns>False when a download failed; its job is left open.</returns>
    Task<bool> DownloadAssets(int loadingJobID, float maximumLoadingJobProgress);
}

/// <summary>A line handler that keeps the assets a script names: registered before play, loaded when first asked for.</summary>
public abstract class AddressableAssetHandler<THandler, TRecord, TAsset> : LineHandler<THandler>, IAssetHandler
    where THandler : AddressableAssetHandler<THandler, TRecord, TAsset>, new()
    where TRecord : AddressableAsset<TAsset>, new()
    where TAsset : class
{
    protected List<TRecord> m_loadedAssets { get; } = [];

    protected List<string> m_keys { get; } = [];

    /// <summary>Adds an asset that is filed under its book.</summary>
    public virtual void Register(string bookId, string assetName)
    {
        if (string.IsNullOrWhiteSpace(assetName) || assetName == "out") return;
        AddRecord(assetName, $"{bookId}/{assetName}", $"{bookId} / {assetName}");
    }

    /// <summary>Adds an asset by its name. "hides" and "out" end lines that name none.</summary>
    public virtual void Register(string? assetName)
    {
        if (assetName is not (null or "" or "hides" or "out")) AddRecord(assetName, assetName, assetName);
    }

    public virtual Task<bool> DownloadAssets(int loadingJobID, float maximumLoadingJobProgress) =>
        FileSystem.Instance.DownloadAssets(m_keys, loadingJobID, maximumLoadingJobProgress);

    public Task<long> GetDownloadSize() => Outside.Assets.GetDownloadSize(m_keys);

    /// <summary>The record of exactly this name, or null. Its asset stays null if the store cannot supply it.</summary>
    public async Task<TRecord?> Get(string name)
    {
        var record = m_loadedAssets.Find(candidate => candidate.name == name);
        if (record is not { asset: null }) return record;
        CreateAsset(record, await Load(record.assetKey));
        return record;
    }

    protected virtual Task<TAsset?> Load(string key) => Outside.Assets.Load<TAsset>(key);

    protected virtual void CreateAsset(TRecord record, TAsset? asset) => record.asset = asset;

    private void AddRecord(string name, string key, string logged)
    {
        if (m_keys.Contains(key)) return;
        Log.Info("Register : " + logged);
        m_loadedAssets.Add(new() { name = name, assetKey = key });
        m_keys.Add(key);
    }
}
