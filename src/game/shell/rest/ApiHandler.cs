using System.Text.Json;
using System.Text.RegularExpressions;

namespace Orvane;

/// <summary>The client of the content and account server. One is made for each call.</summary>
public partial class ApiHandler
{
    private const int MaxAttempts = 3;
    private const float ShortestInterval = 0.001f;
    private const int InsufficientStorage = 507;

    /// <summary>A call waits this long for a server that asked to be left alone; a longer wait is a failed call.</summary>
    private const double LongestWaitForBusyServer = 3;

    public string? urlDomain = Config.Instance.api.url;

    /// <summary>The seconds between looks at a reply that is still incomplete.</summary>
    public float requestCompletionInterval = 1;

    private Dictionary<string, string>? m_headers;

    /// <summary>The failed attempts of the last call.</summary>
    public int webRequestRetry { get; private set; }

    /// <summary>The last call gave no record, yet the server may have carried it out.</summary>
    public bool OutcomeUnknown { get; private set; }

    /// <summary>The server plainly turned the last call down, so sending it again would be turned down too.</summary>
    public bool Refused { get; private set; }

    /// <summary>The status of the last reply of the last call; 0 when none came.</summary>
    public int LastStatus { get; private set; }

    /// <summary>The server answered that it has no room to keep what it was asked to.</summary>
    public bool ServerLacksRoom => LastStatus == InsufficientStorage;

    /// <summary>Adds a header to the next attempt only.</summary>
    public ApiHandler AddHeader(string key, string value)
    {
        (m_headers ??= [])[key] = value;
        return this;
    }

    /// <exception cref="JsonException">The reply is not a list of <typeparamref name="T"/>.</exception>
    public async Task<List<T>?> GetList<T>(string endPoint, params string?[]? param) =>
        await Get(endPoint, param) is { } text ? WireJson.Read<List<T>>(text) : null;

    /// <exception cref="JsonException">The reply is not a <typeparamref name="T"/>.</exception>
    public async Task<T?> GetOne<T>(string endPoint, params string?[]? param) where T : class =>
        await Get(endPoint, param) is { } text && !text.StartsWith('[') ? WireJson.Read<T>(text) : null;

    /// <summary>
    /// An id as one segment of a path. Ids come from the server and the save, and one that holds a "/", a "?" or a "#" would
    /// otherwise ask for something else.
    /// </summary>
    public static string Segment(string? id) => Uri.EscapeDataString(id ?? "");

    public Task<T?> GetOneById<T>(string endPoint, string? id, params string?[]? param) where T : class =>
        GetOne<T>($"{endPoint}/{Segment(id)}", param);

    /// <summary>Tried again only while the request cannot have reached the server; see <see cref="OutcomeUnknown"/>.</summary>
    public Task<T?> Post<T>(string endPoint, object body, params string?[]? param) where T : class =>
        UpdateResources<T>(endPoint, body, "POST", param);

    public Task<T?> Put<T>(string endPoint, object body, string? id, params string?[]? param) where T : class =>
        UpdateResources<T>(id is null ? endPoint : $"{endPoint}/{Segment(id)}", body, "PUT", param);

    public async Task<T?> Delete<T>(string endPoint, string id) where T : class =>
        ReadOrNull<T>(await Call("DELETE", $"{endPoint}/{Segment(id)}", param: null, body: ""), nameof(Delete));

    /// <returns>The path of the file that the reply was written to.</returns>
    public async Task<string> GetHtml(string endPoint, params string?[]? param)
    {
        var text = await Get(endPoint, param);
        var path = Path.Combine(Run.Current.Options.DataFolder, "temp.html");
        await Io.Start(ended => File.WriteAllTextAsync(path, text, ended));
        Log.Info("Html has been written to " + path);
        return path;
    }

    /// <summary>The seconds that a call of <paramref name="endPoint"/> that nobody asked for had better wait.</summary>
    public static double Resting(string endPoint) => Outside.Http.Resting($"{Config.Instance.api.url}/{endPoint}");

    protected Task<string?> Get(string endPoint, string?[]? param) => Call("GET", endPoint, param, body: null);

    protected async Task<T?> UpdateResources<T>(string endPoint, object body, string method, string?[]? param) where T : class =>
        ReadOrNull<T>(await Call(method, endPoint, param, WireJson.Write(body)), nameof(UpdateResources));

    /// <returns>The reply's text, or null when the attempt failed.</returns>
    protected async Task<string?> MakeRequest(HttpCall request)
    {
        var sending = Outside.Http.Send(request);
        var pause = Math.Max(requestCompletionInterval, ShortestInterval);
        while (await Task.WhenAny(sending, Wait.RealSeconds(pause)) != sending) Log.Info("No yet done.");

        var reply = await sending;
        LastStatus = reply.Status;
        if (reply.Outcome == HttpOutcome.Answered) Run.Current.State<ServerRoom>().Note(request.Method, ServerLacksRoom);
        if (!isError(reply) && reply.Text is { Length: > 0 } text)
        {
            Log.Info(Log.Excerpt(WithoutTokens(text)));
            return text;
        }
        Refused = reply is { Outcome: HttpOutcome.Answered, Status: >= 400 and < 500 and not (408 or 429) };
        OutcomeUnknown |= reply is not ({ Outcome: HttpOutcome.NotSent } or { Status: >= 400 and < 500 });
        Log.Error(reply.Error ?? "Returned data is empty.");
        Log.Info("ApiHandler retry time +1 in MakeRequest");
        webRequestRetry++;
        return null;
    }

    public static bool isError(HttpReply reply)
    {
        if (!reply.IsSuccess) Log.Error(reply.Outcome == HttpOutcome.Answered ? "ProtocolError" : "ConnectionError");
        return !reply.IsSuccess;
    }

    public static string Query(string?[]? param) => param is null or []
        ? ""
        : "?" + string.Concat(param.Select((item, i) => string.IsNullOrEmpty(item) || i == param.Length - 1 ? item : item + "&"));

    private async Task<string?> Call(string method, string endPoint, string?[]? param, string? body)
    {
        webRequestRetry = 0;
        (OutcomeUnknown, Refused, LastStatus) = (false, false, 0);
        if (string.IsNullOrEmpty(urlDomain))
        {
            Log.Error("Must set urlDomain before use.\nFor example: new ApiHandler { urlDomain = Config.Instance.api.url }");
            return null;
        }

        var url = $"{urlDomain}/{endPoint}{Query(param)}";
        // A change that was turned down would be turned down again; a read costs nothing to repeat, unless the server said that
        // it does not let the caller in, which it will say again as long.
        while (webRequestRetry < MaxAttempts && !(Refused && (method != "GET" || LastStatus is 401 or 403))
            && !(OutcomeUnknown && method == "POST"))
        {
            // A retry also waits for a server that keeps failing, and gives up when that wait grows long.
            var busy = Outside.Http.Resting(url, afterFailures: webRequestRetry > 0);
            if (busy > LongestWaitForBusyServer)
            {
                Log.Warning($"The server is left alone for {busy:0} s more, as it asked or kept failing, so the request is not sent.");
                return null;
            }
            if (busy > 0) await Wait.RealSeconds(busy);
            if (webRequestRetry > 0) Log.Info("Retry web request");
            var request = new HttpCall(method, url, body) { Headers = TakeHeaders() };
            Log.Info($"Sending a {method} request to {url}");
            if (body is { Length: > 0 }) Log.Info("Body:\n" + Log.Excerpt(WithoutTokens(body)));
            if (await MakeRequest(request) is { } text) return text;
        }
        return null;
    }

    private Dictionary<string, string>? TakeHeaders()
    {
        (var headers, m_headers) = (m_headers, null);
        static string Shown(string key, string value) =>
            key.Equals("Authorization", StringComparison.OrdinalIgnoreCase) ? "" : value;
        if (headers is not null) Log.Info("Header" + string.Concat(headers.Select(h => $"\n[{h.Key}, {Shown(h.Key, h.Value)}]")));
        return headers;
    }

    private T? ReadOrNull<T>(string? text, string operation) where T : class
    {
        if (text is null) return null;
        try
        {
            var record = WireJson.Read<T>(text) ?? throw new JsonException("The reply holds no record.");
            OutcomeUnknown = false;
            return record;
        }
        catch (JsonException e)
        {
            OutcomeUnknown = true;
            Log.Error(e.ToString());
            Log.Error($"ApiHandler {operation} exception");
            return null;
        }
    }

    private static string WithoutTokens(string json) => Token().Replace(json, "$1\"\"");

    [GeneratedRegex("""("accessToken"\s*:\s*)"(?:\\.|[^"\\])*"?""", RegexOptions.IgnoreCase)]
    private static partial Regex Token();
}

/// <summary>Whether the account server has said that its disk is full, and not since shown that it has room again.</summary>
/// <remarks>A server that can still be read may have no room to write: a read answered in full says nothing of writes.</remarks>
public sealed class ServerRoom
{
    private bool forReads = true, forWrites = true;

    public bool IsShort => !forReads || !forWrites;

    public void Note(string method, bool isShort)
    {
        if (method == "GET") forReads = !isShort;
        else forWrites = !isShort;
    }
}
