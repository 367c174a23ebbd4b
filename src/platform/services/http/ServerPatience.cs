namespace Orvane.Services;

/// <summary>
/// How long each service has asked to be left alone, by a Retry-After, or is better left alone, after failing again and again.
/// A service is a server together with the first segment of its path, as each of the game's services has its own address.
/// </summary>
/// <remarks>
/// A failure of the server (<see cref="IsFailure"/>) rests a service for a second, and each one after it for twice as long as
/// the last, up to a minute; any other answer ends that. Only what goes out of itself, a retry or a round of a loop, waits for
/// such a rest: what the player asks for is sent, so that she can always try again, unless the server asked to be left alone.
/// </remarks>
internal sealed class ServerPatience(Clock clock)
{
    /// <summary>A service that asks for longer is tried again after this, lest one odd reply silence it for the run.</summary>
    private const double LongestSeconds = 600;

    private const double LongestRestAfterFailures = 60;

    /// <summary>A wait on the frame loop may end up to a frame early, and is not to be turned away for that.</summary>
    private const double Slack = 0.05;

    private readonly Lock gate = new();
    private readonly Dictionary<string, (double Asked, double Failing, int Failures)> services = [];

    /// <summary>The seconds left; 0 when the service may be called.</summary>
    /// <param name="afterFailures">Whether the rest after failures counts too, and not only what the server asked for.</param>
    public double Remaining(Uri url, bool afterFailures)
    {
        lock (gate)
        {
            if (!services.TryGetValue(ServiceOf(url), out var rest)) return 0;
            var left = (afterFailures ? Math.Max(rest.Asked, rest.Failing) : rest.Asked) - clock.RealTime;
            return left > Slack ? left : 0;
        }
    }

    public void Note(Uri url, HttpReply reply)
    {
        if (reply.Outcome != HttpOutcome.Answered) return;

        var service = ServiceOf(url);
        lock (gate)
        {
            var (asked, failing, failures) = services.GetValueOrDefault(service);
            var isFailing = IsFailure(reply.Status);
            if (!isFailing && reply.Status != 429)
            {
                services.Remove(service);
                return;
            }

            if (reply.RetryAfter is { } wait) asked = clock.RealTime + Math.Min(wait.TotalSeconds, LongestSeconds);
            if (isFailing) (failing, failures) = Failed(failures);
            services[service] = (asked, failing, failures);
        }
    }

    /// <summary>Rests the service as after a failure of the server.</summary>
    public void NoteFailure(Uri url)
    {
        var service = ServiceOf(url);
        lock (gate)
        {
            var (asked, _, failures) = services.GetValueOrDefault(service);
            var (failing, failed) = Failed(failures);
            services[service] = (asked, failing, failed);
        }
    }

    private (double Until, int Failures) Failed(int failures) =>
        (clock.RealTime + Math.Min(Math.Pow(2, failures), LongestRestAfterFailures), failures + 1);

    /// <summary>
    /// A server that is ill or overrun, or a gateway that cannot reach it. Another 5xx, such as a full disk, is a plain answer
    /// that the game deals with by itself.
    /// </summary>
    private static bool IsFailure(int status) => status is 500 or 502 or 503 or 504;

    private static string ServiceOf(Uri url) =>
        url.GetLeftPart(UriPartial.Authority) + "/" + url.AbsolutePath.TrimStart('/').Split('/')[0];
}
