using System.Text.Json;

namespace Orvane;

/// <summary>JSON as the server speaks it: public fields under their own names, read without regard to case.</summary>
public static class WireJson
{
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true, PropertyNameCaseInsensitive = true };

    public static T? Read<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    public static string Write(object value) => JsonSerializer.Serialize(value, Options);
}
