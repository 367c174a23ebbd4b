using System.Text.Json;

namespace Orvane.Services;

/// <summary>Sends reports to the analytics sink one after another, so they arrive in order. One that fails is dropped.</summary>
public sealed class Reporter(Http http, string url)
{
    internal sealed record Report(
        string Source, string Kind, string Name, string? UserId = null, string? Value = null,
        IReadOnlyDictionary<string, string>? Parameters = null);

    private readonly Lock gate = new();
    private Task last = Task.CompletedTask;

    internal void Send(Report report)
    {
        var call = new HttpCall("POST", url, JsonSerializer.Serialize(report, JsonSerializerOptions.Web));
        Task sent;
        lock (gate)
        {
            var previous = last;
            last = sent = Task.Run(async () =>
            {
                await previous;
                await http.SendOffThread(call, CancellationToken.None);
            });
        }
        _ = Io.Start(_ => sent);
    }
}
