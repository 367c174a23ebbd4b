using System.Text.Json;

namespace Orvane.Services;

/// <summary>
/// Sends reports to the analytics sink one after another, so they arrive in order. One that fails is dropped. While the sink is
/// known to be down, as it asked or kept failing or stayed silent (<see cref="IHttp.Resting"/>), nothing is sent: reports wait,
/// up to <see cref="MostWaiting"/>, for the next report after the rest, and beyond that the oldest are dropped.
/// </summary>
public sealed class Reporter(Http http, string url)
{
    /// <summary>The most reports that wait their turn, as a silent sink would otherwise have ever more of them waiting.</summary>
    public const int MostWaiting = 100;

    internal sealed record Report(
        string Source, string Kind, string Name, string? UserId = null, string? Value = null,
        IReadOnlyDictionary<string, string>? Parameters = null);

    private readonly Lock gate = new();
    private readonly Queue<Report> waiting = [];
    private bool isSending, toldOfDrops;

    internal void Send(Report report)
    {
        lock (gate)
        {
            if (waiting.Count == MostWaiting)
            {
                waiting.Dequeue();
                if (!toldOfDrops) Log.Warning($"Reports come faster than the analytics sink takes them: beyond {MostWaiting} " +
                    "waiting, the oldest are dropped.");
                toldOfDrops = true;
            }
            waiting.Enqueue(report);
            if (isSending || IsDown()) return;
            isSending = true;
        }
        _ = Io.Start(_ => SendWaiting());
    }

    private bool IsDown() => http.Resting(url) > 0;

    private async Task SendWaiting()
    {
        while (true)
        {
            Report report;
            lock (gate)
            {
                // A sink that is down is left alone; the next report after its rest takes the ones waiting with it.
                if (waiting.Count == 0 || IsDown())
                {
                    isSending = false;
                    return;
                }
                report = waiting.Dequeue();
            }
            var call = new HttpCall("POST", url, JsonSerializer.Serialize(report, JsonTypes.Web));
            var reply = await http.SendOffThread(call, CancellationToken.None).ConfigureAwait(false);
            if (reply.Outcome != HttpOutcome.Answered) http.NoteSilence(url);
        }
    }
}
