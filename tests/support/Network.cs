using System.Collections.Concurrent;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace Orvane.Tests;

/// <summary>The ways in which a server misbehaves.</summary>
public enum Fault
{
    /// <summary>The connection is closed without a reply.</summary>
    Dropped,

    /// <summary>No reply comes until the client gives up. Shorten the "http" time-out in the settings when using this.</summary>
    Silent,

    /// <summary>The reply stops short of the length it announced.</summary>
    CutOff,

    /// <summary>Status 500, with a JSON body that would read as a balance or an account.</summary>
    ServerError,

    /// <summary>Status 403: the request is plainly turned down.</summary>
    Rejected,

    Html,
    Empty,
    EmptyObject,

    /// <summary>
    /// The reply comes a byte at a time, never silent for long, and never whole. Shorten the "http" deadline when using this.
    /// </summary>
    Dripping,

    /// <summary>Status 200 with a header that says gzip, over a plain JSON body.</summary>
    Mislabelled,

    /// <summary>Status 204, and no body.</summary>
    NoContent,

    /// <summary>Status 200 with a list nested 10,000 deep.</summary>
    Nested,

    /// <summary>Status 307 to an address off this machine.</summary>
    RedirectedAway,
}

/// <summary>Stands between the game and the backend: records the requests, and breaks or holds those that a test names.</summary>
/// <remarks>A pattern matches a request whose line, such as "POST /api/users/66a…/gems?action=spend", contains it.</remarks>
public sealed class Network(TestDevice device)
{
    private sealed class Rule(string pattern, int times, Func<HttpContext, RequestDelegate, Task> handle)
    {
        private int left = times;

        public Func<HttpContext, RequestDelegate, Task> Handle => handle;

        public bool Claims(string line) => line.Contains(pattern) && Interlocked.Decrement(ref left) >= 0;
    }

    private readonly ConcurrentQueue<Rule> rules = [];
    private readonly ConcurrentQueue<string> requests = [];

    public IReadOnlyList<string> Requests => [.. requests];

    public int Count(string pattern) => requests.Count(line => line.Contains(pattern));

    /// <param name="afterApplying">Whether the backend carries the request out first, so that only its reply is spoilt.</param>
    public void Break(string pattern, Fault fault = Fault.ServerError, int times = int.MaxValue, bool afterApplying = false) =>
        rules.Enqueue(new(pattern, times, async (context, backend) =>
        {
            if (afterApplying) await RunUnheard(context, backend);
            await Misbehave(context, fault);
        }));

    /// <summary>Answers in the backend's place.</summary>
    public void Answer(string pattern, string body, int status = 200, int times = int.MaxValue) =>
        rules.Enqueue(new(pattern, times, (context, _) => Write(context, status, body)));

    /// <summary>Answers in the backend's place with these bytes.</summary>
    public void Answer(string pattern, byte[] body) =>
        rules.Enqueue(new(pattern, int.MaxValue, (context, _) => context.Response.Body.WriteAsync(body).AsTask()));

    /// <summary>Answers in the backend's place with a redirection to <paramref name="location"/>.</summary>
    public void Redirect(string pattern, string location, int status = 302, int times = int.MaxValue) =>
        rules.Enqueue(new(pattern, times, (context, _) =>
        {
            context.Response.Headers.Location = location;
            return Write(context, status, "");
        }));

    /// <summary>Answers in the backend's place that the server is busy, and when to ask again.</summary>
    public void Busy(string pattern, TimeSpan retryAfter, int status = 429, int times = int.MaxValue) =>
        rules.Enqueue(new(pattern, times, (context, _) =>
        {
            context.Response.Headers.RetryAfter = $"{(int)retryAfter.TotalSeconds}";
            return Write(context, status, """{"error":"Too many requests."}""");
        }));

    /// <summary>Changes the backend's replies on their way, where they are JSON.</summary>
    public void Alter(string pattern, Func<JsonNode?, JsonNode?> change) =>
        rules.Enqueue(new(pattern, int.MaxValue, async (context, backend) =>
        {
            var reply = await RunUnheard(context, backend);
            if (reply is [(byte)'{' or (byte)'[', ..])
            {
                lock (change) reply = Encoding.UTF8.GetBytes(change(JsonNode.Parse(reply))?.ToJsonString() ?? "null");
            }
            await context.Response.Body.WriteAsync(reply);
        }));

    /// <summary>Changes the text of the backend's replies on their way, for what a JSON tree cannot hold.</summary>
    public void Rewrite(string pattern, Func<string, string> change) =>
        rules.Enqueue(new(pattern, int.MaxValue, async (context, backend) =>
        {
            var reply = change(Encoding.UTF8.GetString(await RunUnheard(context, backend)));
            await context.Response.WriteAsync(reply);
        }));

    /// <summary>
    /// Changes the backend's replies on their way, head and body alike: <paramref name="change"/> is given the reply with its
    /// status and without its headers, and returns the body to send.
    /// </summary>
    public void Spoil(string pattern, Func<HttpResponse, byte[], byte[]> change, int times = int.MaxValue) =>
        rules.Enqueue(new(pattern, times, async (context, backend) =>
        {
            var status = context.Response.StatusCode;
            var reply = await RunUnheard(context, backend);
            context.Response.StatusCode = status;
            if (change(context.Response, reply) is [_, ..] spoilt) await context.Response.Body.WriteAsync(spoilt);
        }));

    /// <summary>Sends the backend's replies gzipped, as a server may whose client did not say what it accepts.</summary>
    /// <param name="whenAsked">Only where the request accepts gzip, as a server that compresses what it may does.</param>
    public void Gzip(string pattern, bool whenAsked = false) =>
        rules.Enqueue(new(pattern, int.MaxValue, async (context, backend) =>
        {
            if (whenAsked && !context.Request.Headers.AcceptEncoding.ToString().Contains("gzip"))
            {
                await backend(context);
                return;
            }
            var status = context.Response.StatusCode;
            var reply = await RunUnheard(context, backend);
            using var packed = new MemoryStream();
            using (var gzip = new System.IO.Compression.GZipStream(packed, System.IO.Compression.CompressionLevel.Fastest, true))
                gzip.Write(reply);
            context.Response.StatusCode = status;
            context.Response.Headers.ContentEncoding = "gzip";
            context.Response.ContentLength = packed.Length;
            await context.Response.Body.WriteAsync(packed.ToArray());
        }));

    /// <summary>
    /// Keeps requests waiting until the returned action is called. The host must not be holding its clock for I/O.
    /// </summary>
    public Action Hold(string pattern)
    {
        var released = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        rules.Enqueue(new(pattern, int.MaxValue, async (context, backend) =>
        {
            await released.Task.WaitAsync(context.RequestAborted);
            await backend(context);
        }));
        return () => released.TrySetResult();
    }

    /// <summary>Keeps each request waiting a while before the backend carries it out, and its reply as long again after.</summary>
    public void Slow(string pattern, TimeSpan pause) =>
        rules.Enqueue(new(pattern, int.MaxValue, async (context, backend) =>
        {
            await Task.Delay(pause, context.RequestAborted);
            var reply = await RunUnheard(context, backend);
            await Task.Delay(pause, context.RequestAborted);
            await context.Response.Body.WriteAsync(reply);
        }));

    /// <summary>Lets every request through again.</summary>
    public void Mend() => rules.Clear();

    public Task Handle(HttpContext context, RequestDelegate backend)
    {
        if (!device.IsOnline) return Misbehave(context, Fault.Dropped);

        var line =
            $"{context.Request.Method} {context.Request.Path}{Uri.UnescapeDataString(context.Request.QueryString.ToString())}";
        requests.Enqueue(line);
        return rules.FirstOrDefault(rule => rule.Claims(line)) is { } match ? match.Handle(context, backend) : backend(context);
    }

    private static async Task<byte[]> RunUnheard(HttpContext context, RequestDelegate backend)
    {
        var body = context.Response.Body;
        using var reply = new MemoryStream();
        context.Response.Body = reply;
        await backend(context);
        context.Response.Body = body;
        context.Response.Headers.Clear();
        return reply.ToArray();
    }

    private static async Task Misbehave(HttpContext context, Fault fault)
    {
        switch (fault)
        {
            case Fault.Silent:
                await Task.Delay(Timeout.Infinite, context.RequestAborted);
                break;
            case Fault.Dripping:
                // With no length announced, no progress wakes the host, which gives up on I/O that never ends.
                while (true)
                {
                    await context.Response.Body.WriteAsync(" "u8.ToArray(), context.RequestAborted);
                    await context.Response.Body.FlushAsync(context.RequestAborted);
                    await Task.Delay(200, context.RequestAborted);
                }
            case Fault.CutOff:
                context.Response.ContentLength = 100;
                await Write(context, 200, """{"amount":1""");
                break;
            case Fault.Dropped:
                context.Abort();
                break;
            case Fault.Mislabelled:
                context.Response.Headers.ContentEncoding = "gzip";
                await Write(context, 200, """{"_id":"000000000000000000000000","amount":0}""");
                break;
            case Fault.RedirectedAway:
                context.Response.Headers.Location = "http://192.0.2.1" + context.Request.Path + context.Request.QueryString;
                await Write(context, 307, "");
                break;
            default:
                var (status, body) = fault switch
                {
                    Fault.ServerError => (500, """{"_id":"000000000000000000000000","amount":0}"""),
                    Fault.Rejected => (403, """{"error":"No."}"""),
                    Fault.Html => (200, "<html><body>Please sign in to the hotel's network</body></html>"),
                    Fault.EmptyObject => (200, "{}"),
                    Fault.NoContent => (204, ""),
                    Fault.Nested => (200, new string('[', 10_000) + new string(']', 10_000)),
                    _ => (200, ""),
                };
                await Write(context, status, body);
                break;
        }
    }

    private static Task Write(HttpContext context, int status, string body)
    {
        context.Response.StatusCode = status;
        return body == "" ? Task.CompletedTask : context.Response.WriteAsync(body);
    }
}
