namespace Orvane.Services;

/// <summary>The service that writes the characters' replies.</summary>
public interface ITextGenerator
{
    /// <summary>Posts a question. It never throws, and waits until <paramref name="abort"/> says otherwise.</summary>
    Task<HttpReply> Ask(string url, string jsonBody, CancellationToken abort);
}

/// <param name="Token">Sent whole as the "Authorization" header. When empty, the local server gets its own.</param>
/// <param name="Urls">By chat key. One that is not empty replaces the address in the local server's database.</param>
public sealed record ChatSettings(string Token, Dictionary<string, string> Urls);

/// <param name="tokenFor">Gives the access token for an address. It is called off the main thread.</param>
public sealed class TextGenerator(Http http, Func<Uri, string> tokenFor) : ITextGenerator
{
    public Task<HttpReply> Ask(string url, string jsonBody, CancellationToken abort) => Io.Start(async ended =>
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || !IsPrivate(address))
            return new HttpReply(HttpOutcome.NotSent, $"The chat needs an HTTPS or loopback address, not \"{url}\".", 0, []);
        var token = tokenFor(address);
        var call = new HttpCall("POST", url, jsonBody)
        {
            Headers = token == "" ? null : new Dictionary<string, string> { ["Authorization"] = token },
            Timeout = Timeout.InfiniteTimeSpan,
        };
        using var either = CancellationTokenSource.CreateLinkedTokenSource(ended, abort);
        return await http.SendOffThread(call, either.Token).ConfigureAwait(false);
    });

    private static bool IsPrivate(Uri address) => address.Scheme == Uri.UriSchemeHttps || address.IsLoopback;
}
