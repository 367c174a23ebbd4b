using System.Collections.Concurrent;

namespace Orvane.Backend;

/// <summary>
/// The tree of <c>content/server/database.json</c>, read by path. "{local}" in a value stands for this backend.
/// </summary>
public sealed class RealtimeDatabase(string contentFolder, string url) : IService
{
    private readonly ConcurrentDictionary<string, string?> overrides = [];

    public void Map(Routes routes) => routes.Get("database/{**path}", request => Read(request.Route("path")));

    /// <summary>Overrides the leaf at a path such as "API_URL/name" for as long as this backend runs; null empties it.</summary>
    public void Set(string path, string? value) => overrides[path] = value;

    private JsonNode? Read(string path)
    {
        if (overrides.TryGetValue(path, out var value)) return value;
        var node =
            JsonNode.Parse(File.ReadAllText(Path.Combine(contentFolder, "server", "database.json")).Replace("{local}", url));
        foreach (var child in path.Split('/', StringSplitOptions.RemoveEmptyEntries)) node = (node as JsonObject)?[child];
        return node;
    }
}
