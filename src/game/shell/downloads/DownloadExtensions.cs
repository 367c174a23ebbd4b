using System.Text;

namespace Orvane;

internal static class DownloadExtensions
{
    /// <summary>A job ends when it is told 1, and that is for its owner to say once the download is known to be sound.</summary>
    private const float AlmostDone = 0.999f;

    /// <summary>Awaits <paramref name="download"/>, reporting its fraction once a frame meanwhile.</summary>
    public static async Task Follow(this Transfer transfer, Task download, Action<float> report)
    {
        while (!download.IsCompleted)
        {
            report(Math.Min(transfer.Fraction, AlmostDone));
            await Task.WhenAny(download, Wait.NextFrame());
        }
        await download;
    }

    public static Task Download(this IAssetStore assets, string key, Action<float> report)
    {
        var transfer = new Transfer();
        return transfer.Follow(assets.Download(key, transfer), report);
    }

    /// <summary>Downloads a JSON asset and reads it. A failure is logged and gives null.</summary>
    public static async Task<T?> LoadData<T>(this IAssetStore assets, string key, Action<float> report) where T : class
    {
        try
        {
            try { await assets.Download(key, report); }
            catch (ServiceException e) when (e.IsDiskFault)
            {
                // Data is small, and what the disk will not keep is read from the server all the same.
                Log.Warning($"{key} cannot be cached: {e.Message}");
            }
            return await assets.Load<string>(key) is { } json
                ? ContentJson.Parse<T>(Encoding.UTF8.GetBytes(json), key, ContentJson.Received)
                : null;
        }
        catch (Exception e) when (e is ServiceException or InvalidDataException)
        {
            Log.Error($"{key} could not be downloaded: {e.Message}");
            return null;
        }
    }
}
