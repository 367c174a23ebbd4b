using System.Collections.Concurrent;
using System.Globalization;

namespace Orvane.Backend;

/// <summary>
/// The remote configuration of <c>content/server/remote-config.json</c>. Values travel as text, and "{date}" in one stands for
/// today's date.
/// </summary>
public sealed class RemoteConfig(string contentFolder, TimeProvider time) : IService
{
    private readonly ConcurrentDictionary<string, string> overrides = [];

    public void Map(Routes routes) => routes.Get("config", _ => Values());

    /// <summary>Overrides a value for as long as this backend runs.</summary>
    public void Set(string key, object value) => overrides[key] = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";

    private Dictionary<string, string> Values()
    {
        var today = time.GetLocalNow().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        var values = JsonFile.Read<Dictionary<string, JsonNode>>(contentFolder, "server", "remote-config.json")
            .ToDictionary(pair => pair.Key, pair => pair.Value.ToString().Replace("{date}", today));
        foreach (var (key, value) in overrides) values[key] = value;
        return values;
    }
}
