using System.Text.Json;

namespace Orvane.Services;

public interface IRealtimeDatabase
{
    /// <returns>The text of the node at a "/"-separated path; null when it has no value.</returns>
    /// <exception cref="ServiceException">The read failed.</exception>
    Task<string?> Read(string path);
}

public sealed class DatabaseClient(IHttp http, string url) : IRealtimeDatabase
{
    public async Task<string?> Read(string path)
    {
        var value = await http.GetJson<JsonElement>($"{url}/{HttpExtensions.EscapePath(path)}");
        return value.ValueKind == JsonValueKind.Null ? null : JsonText.Of(value);
    }
}
