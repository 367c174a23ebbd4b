/*
 * Serves the shelf and banner data from the built-in copy, so miscData can be read before any
 * download. Readiness comes in two ways: StartDownload merely declares the present copy ready,
 * while DownloadMiscData waits for a connection and loads a newer one first.
 */
namespace Orvane;

/// <summary>Holds the misc data. The built-in copy is used, unless <see cref="DownloadMiscData"/> has replaced it.</summary>
public sealed class MiscAssetsBundleManager : PersistentManager<MiscAssetsBundleManager>
{
    private const string miscDataAddressableKey = "MiscData";

    public MiscData miscData { get; private set; } = Read(Content);

    public float downloadProgress { get; private set; }

    /// <summary>The built-in copy.</summary>
    public static MiscData Read(ContentFiles content) => content.Data<MiscData>("data/misc.json");

    public bool isDataReady { get; private set; }

    public void StartDownload() => isDataReady = true;

    public float GetDownloadProgress() => downloadProgress;

    public bool GetMiscDataLoadStatus() => isDataReady;

    public Task DownloadMiscData() => Own(async () =>
    {
        await Wait.Until(() => InternetManager.instance.internetConnected);
        // A null result keeps the copy already held; progress still goes to 1 and the data counts
        // as ready.
        miscData = await Outside.Assets.LoadData<MiscData>(miscDataAddressableKey, fraction => downloadProgress = fraction)
            ?? miscData;
        (downloadProgress, isDataReady) = (1, true);
    });
}
