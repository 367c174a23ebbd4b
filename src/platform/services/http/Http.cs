using System.Net;
using System.Net.Http.Headers;
using System.Runtime.CompilerServices;
using System.Text;

namespace Orvane.Services;

public interface IHttp
{
    /// <summary>
    /// Sends one request, once. It never throws: a failure is in the reply. A request to a service that asked to be left alone
    /// by a Retry-After is not sent until that is over.
    /// </summary>
    Task<HttpReply> Send(HttpCall call);

    /// <summary>
    /// The seconds that a request to <paramref name="url"/> had better wait: for as long as its service asked, and, with
    /// <paramref name="afterFailures"/>, for a rest that grows as it keeps failing. A retry, or a round of a loop that nobody
    /// asked for, waits for both; 0 when it may go at once.
    /// </summary>
    double Resting(string url, bool afterFailures = true);
}

public sealed record HttpCall(string Method, string Url, string? JsonBody = null)
{
    public IReadOnlyDictionary<string, string>? Headers { get; init; }

    public Transfer? Progress { get; init; }

    /// <summary>How long the server may stay silent, when that differs from the setting.</summary>
    public TimeSpan? Timeout { get; init; }

    /// <summary>Whether it fetches a file, which may take longer in all, and be larger, than a call of an API.</summary>
    public bool IsDownload { get; init; }
}

public enum HttpOutcome
{
    /// <summary>A whole reply arrived, with whatever status.</summary>
    Answered,

    /// <summary>No connection was made, so the server cannot have acted on the request.</summary>
    NotSent,

    /// <summary>The reply was cut off or never came. The server may have acted on the request.</summary>
    Lost,
}

/// <param name="Error">Null for a whole reply with a success status.</param>
/// <param name="Status">0 when not even the head of a reply arrived.</param>
/// <param name="Length">The length that the server announced, if it did.</param>
public sealed record HttpReply(HttpOutcome Outcome, string? Error, int Status, byte[] Body, long? Length = null)
{
    public bool IsSuccess => Error is null;

    /// <summary>
    /// The body as UTF-8, as a server on another system may write it too: behind a byte-order mark, or as UTF-16 or UTF-32 that
    /// starts with its mark. Bytes that are not the text their mark says are read as UTF-8, and so replaced.
    /// </summary>
    public string Text
    {
        get
        {
            try { return Encoding.UTF8.GetString(StoredFile.Utf8(Body).Span); }
            catch (DecoderFallbackException) { return Encoding.UTF8.GetString(Body); }
        }
    }

    /// <summary>How long the server asked to be left alone, when it did.</summary>
    public TimeSpan? RetryAfter { get; init; }
}

/// <summary>
/// Gives up on a server that stays silent for the settings' time-out, or that is still sending when the deadline comes, as one
/// that sends a byte now and then would be. A reply larger than the settings allow is given up on too, unread.
/// </summary>
public sealed class Http(HttpSettings settings) : IHttp, IDisposable
{
    private const string TooLarge = "The reply is too large.";
    private const int MostRedirections = 5;

    private readonly HttpClient loopback = Client(useProxy: false);
    private readonly HttpClient remote = Client(useProxy: true);

    // A HEAD asks for the size of the file itself: one that accepted compression would be told the size of a packed copy,
    // which its client, unpacking, cannot even see.
    private readonly HttpClient loopbackUnpacked = Client(useProxy: false, unpacks: false);
    private readonly HttpClient remoteUnpacked = Client(useProxy: true, unpacks: false);

    /// <summary>Each run has its own, on its own clock: a restart starts with every service trusted again.</summary>
    private readonly ConditionalWeakTable<Run, ServerPatience> patience = [];

    /// <summary>The most that a download brings, and so that a file kept from one can hold.</summary>
    public long LargestDownloadBytes => settings.LargestDownloadBytes;

    public Task<HttpReply> Send(HttpCall call) => Io.Start(ended => SendOffThread(call, ended));

    public double Resting(string url, bool afterFailures = true) =>
        Uri.TryCreate(url, UriKind.Absolute, out var address) ? Patience()?.Remaining(address, afterFailures) ?? 0 : 0;

    /// <summary>
    /// Rests the service of <paramref name="url"/> as one that failed, for a caller whose requests matter little, and should not
    /// each wait out a server that stays silent or cannot be reached. Others try again after such a failure at once.
    /// </summary>
    public void NoteSilence(string url)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var address)) Patience()?.NoteFailure(address);
    }

    /// <summary>For work that is already inside <see cref="Io"/>.</summary>
    public async Task<HttpReply> SendOffThread(HttpCall call, CancellationToken ended)
    {
        if (!Uri.TryCreate(call.Url, UriKind.Absolute, out var url) || url.Scheme is not ("http" or "https"))
            return new(HttpOutcome.NotSent, $"Not a web address: {call.Url}", 0, []);

        var rest = Patience();
        if (rest?.Remaining(url, afterFailures: false) is > 0 and var seconds)
        {
            var error = $"The server asked to be left alone for {Math.Ceiling(seconds):0} s more.";
            return new(HttpOutcome.NotSent, error, 0, []) { RetryAfter = TimeSpan.FromSeconds(seconds) };
        }
        var reply = await Exchange(call, url, ended).ConfigureAwait(false);
        rest?.Note(url, reply);
        return reply;
    }

    private ServerPatience? Patience() =>
        Run.CurrentOrNull is { } run ? patience.GetValue(run, owner => new ServerPatience(owner.Clock)) : null;

    private async Task<HttpReply> Exchange(HttpCall call, Uri url, CancellationToken ended)
    {
        var patience = call.Timeout ?? TimeSpan.FromSeconds(settings.TimeoutSeconds);
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(ended);
        deadline.CancelAfter(TimeSpan.FromSeconds(call.IsDownload ? settings.DownloadDeadlineSeconds : settings.DeadlineSeconds));
        using var silence = CancellationTokenSource.CreateLinkedTokenSource(deadline.Token);
        silence.CancelAfter(patience);
        var status = 0;
        try
        {
            using var response = await Following(call, url, silence.Token).ConfigureAwait(false);
            status = (int)response.StatusCode;
            var length = response.Content.Headers.ContentLength;
            // The length of a packed copy says nothing of the file's.
            if (call.Method == "HEAD" && response.Content.Headers.ContentEncoding.Any(coding => coding != "identity"))
                length = null;
            var largest = call.IsDownload ? settings.LargestDownloadBytes : settings.LargestReplyBytes;
            // A HEAD announces the length of what a GET would send, and sends nothing.
            if (length > largest && call.Method != "HEAD") return new(HttpOutcome.Lost, TooLarge, status, [], length);
            using var stream = await response.Content.ReadAsStreamAsync(silence.Token).ConfigureAwait(false);
            // Grown to what was announced, the body ends in one array of that length, handed on as it is rather than copied once
            // more. It grows with what arrives, as a reply that stops short would otherwise cost all it announced; in long
            // strides, so that a large file leaves little behind for the collector.
            var announced = length is > 0 and var given && given <= Math.Min(largest, Array.MaxLength) ? (int)given : 0;
            var chunk = new byte[32 << 10];
            using var body = new MemoryStream(Math.Min(announced, 2 * chunk.Length));
            while (await Read(stream, chunk, silence.Token).ConfigureAwait(false) is > 0 and var count)
            {
                if (body.Length + count > largest) return new(HttpOutcome.Lost, TooLarge, status, [], length);
                if (body.Length + count > body.Capacity && body.Length + count <= announced)
                    body.Capacity = (int)Math.Min(announced, Math.Max(body.Length + count, 16L * body.Capacity));
                body.Write(chunk, 0, count);
                if (length > 0) call.Progress?.Fraction = (float)body.Length / length.Value;
                silence.CancelAfter(patience);
            }
            var error = response.IsSuccessStatusCode ? null : $"HTTP {status} {response.ReasonPhrase}";
            var bytes = body.Length == body.Capacity ? body.GetBuffer() : body.ToArray();
            return new(HttpOutcome.Answered, error, status, bytes, length) { RetryAfter = RetryAfter(response) };
        }
        catch (HttpRequestException e) when (e.HttpRequestError
            is HttpRequestError.ConnectionError or HttpRequestError.NameResolutionError or HttpRequestError.SecureConnectionError)
        {
            return new(HttpOutcome.NotSent, e.Message, 0, []);
        }
        catch (Exception e)
            when (e is HttpRequestException or IOException or OperationCanceledException or ObjectDisposedException)
        {
            var error = e is not OperationCanceledException ? e.Message
                : deadline.IsCancellationRequested && !ended.IsCancellationRequested ? "The request went on too long."
                : "The request timed out.";
            return new(HttpOutcome.Lost, error, status, []);
        }
    }

    /// <summary>A body that does not unpack as its coding says is as good as cut off.</summary>
    private static async ValueTask<int> Read(Stream stream, byte[] chunk, CancellationToken token)
    {
        try { return await stream.ReadAsync(chunk, token).ConfigureAwait(false); }
        // Gzip and deflate say so by invalid data, Brotli by an invalid operation.
        catch (Exception e) when (e is InvalidDataException or InvalidOperationException)
        {
            throw new IOException($"The reply cannot be unpacked: {e.Message}", e);
        }
    }

    /// <summary>
    /// Sends the call, and follows a redirection of a read a few times, but only where it stays on the same side of the
    /// machine's edge (from loopback to loopback, from outside to outside) and does not fall from https to http. A change is
    /// never sent on elsewhere: a redirected one is answered with its 3xx, which says nothing of what became of it.
    /// </summary>
    private async Task<HttpResponseMessage> Following(HttpCall call, Uri url, CancellationToken token)
    {
        var headers = call.Headers;
        for (var hops = 0; ; hops++)
        {
            var response = await Send(call, url, headers, token).ConfigureAwait(false);
            if (hops == MostRedirections || Redirection(call, url, response) is not { } next) return response;

            response.Dispose();
            // What was meant for one server, such as a token, is not handed to another.
            var sameServer = Uri.Compare(
                url, next, UriComponents.SchemeAndServer, UriFormat.Unescaped, StringComparison.OrdinalIgnoreCase) == 0;
            if (!sameServer) headers = null;
            url = next;
        }
    }

    private async Task<HttpResponseMessage> Send(
        HttpCall call, Uri url, IReadOnlyDictionary<string, string>? headers, CancellationToken token)
    {
        using var request = new HttpRequestMessage(new HttpMethod(call.Method), url);
        if (call.JsonBody is { } json) request.Content = new StringContent(json, new MediaTypeHeaderValue("application/json"));
        foreach (var (name, value) in headers ?? new Dictionary<string, string>())
            request.Headers.TryAddWithoutValidation(name, value);
        var client = call.Method == "HEAD"
            ? url.IsLoopback ? loopbackUnpacked : remoteUnpacked
            : url.IsLoopback ? loopback : remote;
        if (call.Method == "HEAD") request.Headers.AcceptEncoding.Add(new StringWithQualityHeaderValue("identity"));
        return await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
    }

    private static TimeSpan? RetryAfter(HttpResponseMessage response) => response.Headers.RetryAfter switch
    {
        { Delta: { } delta } => delta < TimeSpan.Zero ? TimeSpan.Zero : delta,
        { Date: { } date } => (date - (response.Headers.Date ?? DateTimeOffset.UtcNow)) is var wait && wait > TimeSpan.Zero
            ? wait
            : TimeSpan.Zero,
        _ => null,
    };

    /// <returns>Where a redirection that may be followed leads; null for any other reply.</returns>
    private static Uri? Redirection(HttpCall call, Uri from, HttpResponseMessage response)
    {
        if ((int)response.StatusCode is not (301 or 302 or 303 or 307 or 308) || call.Method is not ("GET" or "HEAD") ||
            response.Headers.Location is not { } location)
            return null;

        return Uri.TryCreate(from, location, out var to) && to.Scheme is "http" or "https" &&
               to.IsLoopback == from.IsLoopback && !(from.Scheme == "https" && to.Scheme == "http")
            ? to
            : null;
    }

    /// <remarks>
    /// A reply may come compressed even where none was asked for, as a request that names no encoding accepts any; it is read
    /// unpacked, and the size limits count what it unpacks to.
    /// </remarks>
    private static HttpClient Client(bool useProxy, bool unpacks = true) =>
        new(new SocketsHttpHandler
        {
            UseProxy = useProxy,
            UseCookies = false,
            AllowAutoRedirect = false,
            AutomaticDecompression = unpacks ? DecompressionMethods.All : DecompressionMethods.None,
        })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };

    public void Dispose()
    {
        loopback.Dispose();
        remote.Dispose();
        loopbackUnpacked.Dispose();
        remoteUnpacked.Dispose();
    }
}
