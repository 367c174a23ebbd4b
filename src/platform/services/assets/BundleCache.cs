using System.Security.Cryptography;

namespace Orvane.Services;

/// <summary>A downloadable file. Its SHA-256 is its name, on the server and in the cache.</summary>
internal sealed record Bundle(long Size, string Hash);

/// <summary>The bundles on disk. Everything here blocks or waits for the network, and is safe on any thread.</summary>
internal sealed class BundleCache(Http http, string url, string folder)
{
    /// <summary>Held from writing a draft to giving it its name, so that a cleaning never takes it for a leftover.</summary>
    private readonly Lock writing = new();

    /// <summary>The downloads on their way, by hash.</summary>
    private readonly Dictionary<string, Shared> downloads = [];

    public static bool IsBundleName(string? name) => name is { Length: 64 } && name.All(char.IsAsciiHexDigitLower);

    /// <remarks>
    /// A bundle takes its name only once its hash was found right, so the name alone says it is here. The size listed beside
    /// it is the server's word, which may be wrong; a file damaged on disk since is caught by its hash as it is read.
    /// </remarks>
    public bool Has(Bundle bundle) => File.Exists(PathOf(bundle.Hash));

    /// <summary>The bundle's bytes: from the cache while they are sound there, else from the server.</summary>
    public async Task<byte[]> Read(Bundle bundle, CancellationToken ended)
    {
        var cached = StoredFile.Read(PathOf(bundle.Hash), http.LargestDownloadBytes);
        if (cached is not null && Matches(bundle, cached)) return cached;
        // What the disk has no room for is still of use now; it is downloaded again when it is next read.
        return (await Fetch(bundle, progress: null, ended).ConfigureAwait(false)).Bytes;
    }

    /// <summary>Brings the bundle into the cache. A disk that will not keep it is a failure, whose cause is the disk's.</summary>
    public async Task Download(Bundle bundle, Transfer? progress, CancellationToken ended)
    {
        if ((await Fetch(bundle, progress, ended).ConfigureAwait(false)).Refusal is { } refusal)
            throw new ServiceException($"Bundle {bundle.Hash} cannot be cached: {refusal.Message}", refusal);
    }

    /// <summary>
    /// The bundle from the server, and why the disk would not keep it, if it would not. Callers that ask for it while it is on
    /// its way share its download, which goes on while any of them still waits for it.
    /// </summary>
    private async Task<Fetched> Fetch(Bundle bundle, Transfer? progress, CancellationToken ended)
    {
        Shared shared;
        lock (downloads)
        {
            if (!downloads.TryGetValue(bundle.Hash, out shared!) || shared.Download.IsCalledOff)
            {
                shared = new();
                var transfer = Transfer.Reporting(shared.Report);
                shared.Download = new(stop => FetchAndKeep(bundle, transfer, stop));
                downloads[bundle.Hash] = shared;
            }
            shared.Download.Join();
            shared.Follow(progress);
        }
        try { return await shared.Download.Await(ended).ConfigureAwait(false); }
        finally
        {
            lock (downloads)
            {
                shared.Unfollow(progress);
                if (shared.Download.Leave() && downloads.GetValueOrDefault(bundle.Hash) == shared) downloads.Remove(bundle.Hash);
            }
        }
    }

    private async Task<Fetched> FetchAndKeep(Bundle bundle, Transfer progress, CancellationToken ended)
    {
        var call = new HttpCall("GET", $"{url}/bundles/{bundle.Hash}") { Progress = progress, IsDownload = true };
        var bytes = (await http.SendOffThread(call, ended).ConfigureAwait(false)).OrThrow().Body;
        if (!Matches(bundle, bytes)) throw new ServiceException($"Bundle {bundle.Hash} arrived damaged.");
        var draft = bundle.Hash + ".part";
        try
        {
            lock (writing)
            {
                StoredFile.MakeFolder(Path.GetDirectoryName(Path.GetFullPath(folder))!, folder);
                AtomicFile.WriteThrough(PathOf(draft), bytes);
                StopAtWrite.Pass($"before bundle {bundle.Hash} takes its name");
                File.Move(PathOf(draft), PathOf(bundle.Hash), overwrite: true);
                StopAtWrite.Pass($"after bundle {bundle.Hash} took its name");
                AtomicFile.SyncFolderOf(PathOf(bundle.Hash));
            }
        }
        catch (Exception e) when (AtomicFile.IsDiskFault(e))
        {
            // Half a bundle must not take the last room on the disk from the save.
            Delete(draft);
            Log.Warning($"Bundle {bundle.Hash} cannot be cached: {e.Message}");
            return new(bytes, e);
        }
        return new(bytes, null);
    }

    public long OccupiedBytes()
    {
        lock (writing) return Files().Sum(file => file.Exists ? file.Length : 0);
    }

    public void DeleteAllBut(IReadOnlySet<string> kept)
    {
        lock (writing)
        {
            foreach (var file in Files().Where(file => !kept.Contains(file.Name))) Delete(file.Name);
        }
    }

    public void Delete(string name)
    {
        try { File.Delete(PathOf(name)); }
        catch (Exception e) when (AtomicFile.IsDiskFault(e))
        {
            // It only takes up room; a later cleaning tries again.
        }
    }

    private FileInfo[] Files() => Directory.Exists(folder) ? new DirectoryInfo(folder).GetFiles() : [];

    private string PathOf(string name) => CachePath.Under(folder, name);

    private sealed record Fetched(byte[] Bytes, Exception? Refusal);

    /// <summary>One download of a bundle, and the progress of each caller who waits for it.</summary>
    private sealed class Shared
    {
        private readonly List<Transfer> followers = [];
        private float fraction;

        public SharedWork<Fetched> Download { get; set; } = null!;

        public void Follow(Transfer? progress)
        {
            if (progress is null) return;
            lock (followers)
            {
                followers.Add(progress);
                progress.Fraction = fraction;
            }
        }

        public void Unfollow(Transfer? progress)
        {
            if (progress is null) return;
            lock (followers) followers.Remove(progress);
        }

        public void Report(float done)
        {
            lock (followers)
            {
                fraction = done;
                foreach (var follower in followers) follower.Fraction = done;
            }
        }
    }

    private static bool Matches(Bundle bundle, byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes)) == bundle.Hash;
}
