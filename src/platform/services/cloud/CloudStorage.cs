namespace Orvane.Services;

/// <summary>Files in the cloud, by "/"-separated path. A failure is a <see cref="ServiceException"/>.</summary>
public interface ICloudStorage
{
    /// <summary>How long an operation keeps trying a server that does not answer.</summary>
    TimeSpan MaxRetryTime { get; set; }

    Task<long> GetSize(string path);

    /// <summary>Writes <paramref name="localPath"/> only once the whole file has arrived.</summary>
    Task Download(string path, string localPath, Transfer? progress = null);
}

public sealed class CloudStorage(IHttp http, string url) : ICloudStorage
{
    private const double PauseSeconds = 2;

    public TimeSpan MaxRetryTime { get; set; }

    public async Task<long> GetSize(string path) =>
        (await Request("HEAD", path, progress: null)).Length ?? throw new ServiceException("The server gives no size.");

    public async Task Download(string path, string localPath, Transfer? progress = null)
    {
        var reply = await Request("GET", path, progress);
        if (reply.Body.Length == 0) throw new ServiceException("The file is empty.");
        // On the disk whole before the caller gives it its name.
        try
        {
            await Io.Compute(() =>
            {
                AtomicFile.WriteThrough(localPath, reply.Body);
                return true;
            });
        }
        catch (Exception e) when (AtomicFile.IsDiskFault(e)) { throw new ServiceException(e.Message, e); }
    }

    private async Task<HttpReply> Request(string method, string path, Transfer? progress)
    {
        var clock = Run.Current.Clock;
        var deadline = clock.RealTime + MaxRetryTime.TotalSeconds;
        while (true)
        {
            var address = $"{url}/{HttpExtensions.EscapePath(path)}";
            var call = new HttpCall(method, address) { Progress = progress, IsDownload = method == "GET" };
            var reply = await http.Send(call);
            var isFinal = reply is { Outcome: HttpOutcome.Answered, Status: < 500 and not 429 };
            // The next try waits for as long as the server asked, or its failures advise, and not past the deadline.
            var pause = Math.Max(PauseSeconds, http.Resting(address));
            if (isFinal || clock.RealTime + pause > deadline) return reply.OrThrow();
            await Wait.RealSeconds(pause);
        }
    }
}
