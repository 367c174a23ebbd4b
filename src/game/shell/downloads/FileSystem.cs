using System.Text;

namespace Orvane.Utility;

/// <summary>The file cache under the data folder, and the asset downloads of the story scene.</summary>
public sealed class FileSystem : Singleton<FileSystem>
{
    /// <summary>A script word that the handlers register along with real names.</summary>
    private const string NotAnAsset = "out";

    private readonly StorageBudget budget = new();

    /// <summary>The cached files that this run wrote from a download.</summary>
    private readonly HashSet<string> fetchedThisRun = [];
    private int totalJobCount;

    /// <returns>The cached file, which is downloaded first if need be; empty when it cannot be had.</returns>
    public async Task<string> LoadText(string? url, string relativeFilePath)
    {
        Log.Info($"doing load text job: {totalJobCount++}");
        var bytes = await Load(url, relativeFilePath);
        try { return Encoding.UTF8.GetString(StoredFile.Utf8(bytes).Span); }
        catch (DecoderFallbackException e)
        {
            Log.Warning($"{relativeFilePath} is not the text it says: {e.Message}");
            return "";
        }
    }

    /// <summary>The cover table's picture for that path. Nothing is downloaded from <paramref name="url"/>.</summary>
    public Task<Picture?> LoadSprite(string? url, string relativeFilePath)
    {
        Log.Info($"doing load sprite job: {totalJobCount++}");
        return Task.FromResult(BookCoverManager.instance.GetCoverSprite(relativeFilePath));
    }

    public static bool IsCached(string relativeFilePath)
    {
        try { return File.Exists(CachePath.Under(Run.Current.Options.DataFolder, relativeFilePath)); }
        catch (IOException) { return false; }
    }

    /// <summary>
    /// Drops a cached file that turned out to be unusable, so that the next load fetches it again. One that this run fetched was
    /// never sound, as a network's sign-in page is not, and is deleted; one kept from before has been damaged on disk since, and
    /// is set aside, as every damaged file is.
    /// </summary>
    public static void Forget(string relativeFilePath)
    {
        if (!IsCached(relativeFilePath)) return;
        var path = CachePath.Under(Run.Current.Options.DataFolder, relativeFilePath);
        if (!Instance.fetchedThisRun.Remove(relativeFilePath))
        {
            AtomicFile.SetAside(path, new InvalidDataException("It cannot be used."));
            return;
        }
        try { File.Delete(path); }
        catch (Exception e) when (AtomicFile.IsDiskFault(e)) { Log.Error(e.Message); }
    }

    /// <summary>Notes a file that this run downloaded into the cache by other means.</summary>
    public static void NoteFetched(string relativeFilePath) => Instance.fetchedThisRun.Add(relativeFilePath);

    /// <summary>Downloads the keys' bundles, driving the job up to <paramref name="maximumLoadingJobProgress"/>.</summary>
    /// <returns>False when it failed: the job stays open, and the caller tells the player.</returns>
    public async Task<bool> DownloadAssets(IReadOnlyList<string> keys, int loadingJobID, float maximumLoadingJobProgress)
    {
        Log.Info($"Start Addressable download job: {loadingJobID}");
        void Report(float fraction) =>
            SceneController.instance.UpdateJobProgress(loadingJobID, maximumLoadingJobProgress * fraction);
        if (keys.Count == 0)
        {
            Log.Info($"Finish downloading assets with job id {loadingJobID} because it has 0 key to download");
            Report(1);
            return true;
        }

        long size;
        try { size = await Outside.Assets.GetDownloadSize(keys); }
        catch (ServiceException e) { return Fail($"FileSystem GetDownloadSizeAsync Error\n{e.Message}"); }
        await budget.Reserve(keys, size, loadingJobID, budget.Retry);
        try
        {
            Log.Info($"Real Start Addressable download job:  {loadingJobID}");
            foreach (var (finished, key) in keys.Where(key => key != NotAnAsset).ToList().Index())
            {
                RecordBundles(key);
                Log.Info($"Addressable Dowloading {loadingJobID} with key {key}");
                try { await budget.Download(key, fraction => Report((fraction + finished) / keys.Count), budget.Retry); }
                catch (ServiceException e) { return Fail($"Addressable download error {e.Message}"); }
            }
        }
        finally
        {
            budget.Release(keys);
        }
        Log.Info($"Finish downloading assets with job id {loadingJobID}");
        Report(1);
        return true;
    }

    private static void RecordBundles(string key)
    {
        foreach (var bundle in Outside.Assets.BundlesOf(key))
        {
            Log.Info("Final Str : " + bundle);
            AddressDeleteManager.instance.AddNewAddressRecordData(bundle);
        }
    }

    private static bool Fail(string message)
    {
        Log.Error(message);
        return false;
    }

    internal static async Task<byte[]> Load(string? url, string relativeFilePath)
    {
        try
        {
            var root = Run.Current.Options.DataFolder;
            var path = CachePath.Under(root, relativeFilePath);
            // Nothing larger can have been downloaded.
            var largest = Outside.Settings.Section<HttpSettings>("http").LargestDownloadBytes;
            if (await Io.Compute(() => StoredFile.Read(path, largest) ?? []) is [_, ..] cached)
            {
                Log.Info("Found the text file in: " + path);
                return cached;
            }

            var bytes = await Download(url);
            var written = await Io.Compute(() =>
            {
                try
                {
                    StoredFile.MakeFolder(root, Path.GetDirectoryName(path)!);
                    AtomicFile.Write(path, bytes);
                    return true;
                }
                catch (Exception e) when (AtomicFile.IsDiskFault(e))
                {
                    Log.Warning($"{path} cannot be cached: {e.Message}");
                    return false;
                }
            });
            if (written) NoteFetched(relativeFilePath);
            return bytes;
        }
        catch (Exception e) when (e is ServiceException || AtomicFile.IsDiskFault(e))
        {
            Log.Error(e.Message);
            return [];
        }
    }

    private static async Task<byte[]> Download(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) throw new ServiceException("Download link is blank or with white space: " + url);

        Log.Info("File could not be found, downloading it from: " + url);
        var transfer = new Transfer();
        var reply = await Outside.Http.Send(new("GET", url) { Progress = transfer, IsDownload = true });
        Log.Info($"Download progress: {transfer.Fraction * 100}%");
        if (!reply.IsSuccess) throw new ServiceException("Error occurred while downloading story: " + reply.Error);
        if (reply.Body is []) throw new ServiceException("Error occurred after download the story: empty return.");
        return reply.Body;
    }
}
