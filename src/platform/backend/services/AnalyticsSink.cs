using System.Collections.Concurrent;

namespace Orvane.Backend;

/// <param name="Source">"analytics", "social" or "attribution".</param>
/// <param name="Kind">"event", "property" or "crash".</param>
public sealed record AnalyticsEntry(
    string Source, string Kind, string Name, string? UserId, string? Value, Dictionary<string, string>? Parameters);

/// <summary>
/// Takes in analytics, social app events and attribution. The latest are kept in memory, and none leave the machine.
/// </summary>
public sealed class AnalyticsSink : IService
{
    private const int Capacity = 10_000;

    private readonly ConcurrentQueue<AnalyticsEntry> entries = [];

    /// <summary>Everything received, oldest first.</summary>
    public IReadOnlyList<AnalyticsEntry> Entries => [.. entries];

    /// <summary>The names of the events received from any source, oldest first.</summary>
    public IReadOnlyList<string> Events => [.. entries.Where(entry => entry.Kind == "event").Select(entry => entry.Name)];

    /// <summary>The latest value of a user property.</summary>
    public string? Property(string name) => entries.LastOrDefault(entry => entry.Kind == "property" && entry.Name == name)?.Value;

    internal sealed record Receipt(bool Received);

    public void Map(Routes routes) => routes.Post<AnalyticsEntry>("analytics", (_, entry) =>
    {
        entries.Enqueue(entry);
        if (entries.Count > Capacity) entries.TryDequeue(out var _);
        return new Receipt(Received: true);
    });
}
