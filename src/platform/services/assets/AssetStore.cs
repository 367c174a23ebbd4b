using System.Text;
using System.Text.Json;

namespace Orvane.Services;

public sealed class AssetStore(Http http, string url, string folder, IDevice device) : IAssetStore
{
    internal sealed record Manifest(Dictionary<string, JsonElement>? Entries, Dictionary<string, Bundle?>? Files);

    private sealed record Stock(AssetLoader Loader, Dictionary<string, Bundle> Files)
    {
        public IReadOnlySet<string> Hashes { get; } = Files.Values.Select(bundle => bundle.Hash).ToHashSet();

        public IEnumerable<Bundle> BundlesOf(string key) =>
            Loader.Catalogue.FilesOf(key).Select(Files.GetValueOrDefault).OfType<Bundle>();
    }

    private readonly BundleCache cache = new(http, url, folder);
    private readonly Lock gate = new();
    private SharedWork<Stock>? stock;

    /// <summary>
    /// The token of the caller whose load reads a bundle now: the catalogue's loader outlives whoever asked for the catalogue,
    /// so it reads for each load on that load's behalf.
    /// </summary>
    private readonly AsyncLocal<CancellationToken> loading = new();

    public bool HasCache => Directory.Exists(folder);

    private Stock? Ready => stock?.Work is { IsCompletedSuccessfully: true } fetched ? fetched.Result : null;

    public Task Initialize() => Io.Start(ended => Fetch(ended));

    public IReadOnlySet<string>? ListedBundles => Ready?.Hashes;

    public bool Contains(string key) => Ready?.Loader.Catalogue.Contains(key) ?? false;

    public IReadOnlyList<string> BundlesOf(string key) => [.. Ready?.BundlesOf(key).Select(bundle => bundle.Hash) ?? []];

    public Task<long> GetDownloadSize(IEnumerable<string> keys)
    {
        string[] wanted = [.. keys];
        return Io.Start(async ended => Missing(await Fetch(ended), wanted).Sum(bundle => bundle.Size));
    }

    public Task Download(string key, Transfer? progress = null) => Io.Start(ended => Current(ended, async known =>
    {
        var missing = Missing(known, [key]);
        // Bundles listed at no size, as a careless catalogue may list them, share the progress evenly.
        var evenly = missing.Sum(bundle => bundle.Size) == 0;
        float Weight(Bundle bundle) => evenly ? 1 : bundle.Size;
        float total = missing.Sum(Weight), done = 0;
        foreach (var bundle in missing)
        {
            // Another caller may have brought it meanwhile.
            if (!cache.Has(bundle)) await cache.Download(bundle, progress?.Part(done / total, Weight(bundle) / total), ended);
            done += Weight(bundle);
        }
        return true;
    }));

    public Task<T?> Load<T>(string key) where T : class => Io.Start(async ended =>
    {
        loading.Value = ended;
        try { return await Current(ended, known => Task.FromResult(known.Loader.Load<T>(key))); }
        catch (Exception e) when (e is ServiceException or InvalidDataException)
        {
            Log.Error($"The asset \"{key}\" cannot be loaded: {e.Message}");
            return null;
        }
    });

    public Task<CacheSpace> MeasureCache() =>
        Io.Compute(() => new CacheSpace(device.FreeSpace(folder), cache.OccupiedBytes(), folder));

    public Task CleanCache() => Io.Start(async ended =>
    {
        cache.DeleteAllBut((await Fetch(ended)).Hashes);
    });

    public void DeleteBundles(IEnumerable<string> bundles)
    {
        foreach (var bundle in bundles.Where(BundleCache.IsBundleName)) cache.Delete(bundle);
    }

    private List<Bundle> Missing(Stock known, IEnumerable<string> keys) =>
        [.. keys.SelectMany(known.BundlesOf).Distinct().Where(bundle => !cache.Has(bundle))];

    /// <summary>
    /// Callers share one request for the catalogue, which goes on while any of them waits for it; after a failure the next
    /// caller asks again, and so does one that finds the catalogue still <paramref name="stale"/>.
    /// </summary>
    private async Task<Stock> Fetch(CancellationToken ended, Stock? stale = null)
    {
        SharedWork<Stock> shared;
        lock (gate)
        {
            if (stock is null || stock.Work.IsFaulted || stock.IsCalledOff || (stale is not null && Ready == stale))
                stock = new(Request);
            (shared = stock).Join();
        }
        try { return await shared.Await(ended); }
        finally
        {
            lock (gate) shared.Leave();
        }
    }

    /// <summary>
    /// Does <paramref name="work"/> with the catalogue, and once more with a new one when a bundle it names is gone from the
    /// server: the server has published another catalogue since this one was fetched, and this one would fail until a restart.
    /// </summary>
    private async Task<T> Current<T>(CancellationToken ended, Func<Stock, Task<T>> work)
    {
        var known = await Fetch(ended);
        try { return await work(known); }
        catch (ServiceException e) when (e.IsNotFound)
        {
            Log.Warning($"A bundle of the asset catalogue is gone from the server, which is asked for its catalogue again: {e.Message}");
            return await work(await Fetch(ended, stale: known));
        }
    }

    private async Task<Stock> Request(CancellationToken ended)
    {
        var reply = (await http.SendOffThread(new("GET", $"{url}/catalogue"), ended)).OrThrow();
        Manifest manifest;
        try { manifest = ContentJson.Parse<Manifest>(StoredFile.Utf8(reply.Body).Span, "The asset catalogue"); }
        catch (Exception e) when (e is InvalidDataException or DecoderFallbackException)
        {
            throw new ServiceException(e.Message, e);
        }
        if (manifest is not ({ } entries, { } listed) || !listed.Values.All(bundle => BundleCache.IsBundleName(bundle?.Hash)))
            throw new ServiceException("The asset catalogue is not sound.");

        var files = listed.ToDictionary(file => file.Key, file => Sized(file.Value!));
        var catalogue = new Catalogue(Readable(entries));
        byte[] Read(string path) => files.TryGetValue(path, out var bundle)
            ? cache.Read(bundle, loading.Value).GetAwaiter().GetResult()
            : throw new InvalidDataException($"The server has no file {path}.");
        return new(new AssetLoader(catalogue, Read), files);
    }

    /// <summary>
    /// A bundle as large as the catalogue says, but no larger than any download may be and no less than nothing: past that it
    /// could not be fetched at all, and a listing beyond it would only ask the device for room it will never need, or overflow
    /// the sum of a download.
    /// </summary>
    private Bundle Sized(Bundle bundle)
    {
        if (bundle.Size >= 0 && bundle.Size <= http.LargestDownloadBytes) return bundle;
        Log.Warning($"The asset catalogue lists bundle {bundle.Hash} at {bundle.Size} bytes, which no download can be.");
        return bundle with { Size = Math.Clamp(bundle.Size, 0, http.LargestDownloadBytes) };
    }

    /// <summary>An entry that cannot be read costs its own asset, not every other one.</summary>
    private static Dictionary<string, CatalogueEntry> Readable(Dictionary<string, JsonElement> entries)
    {
        Dictionary<string, CatalogueEntry> readable = [];
        foreach (var (key, entry) in entries)
        {
            try
            {
                var read = entry.Deserialize<CatalogueEntry>(ContentJson.Options);
                if (read is null || read.Layers?.Contains(null) == true) throw new JsonException("It is empty, or has an empty layer.");
                readable[key] = read;
            }
            catch (JsonException e)
            {
                Log.Warning($"The asset catalogue's entry \"{key}\" is left out: {e.Message}");
            }
        }
        return readable;
    }
}
