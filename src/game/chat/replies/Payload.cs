using System.Text.Encodings.Web;
using System.Text.Json;

namespace Orvane.Chat;

/// <summary>The body of a request to a character's endpoint.</summary>
public sealed record Payload(string question, OverrideConfig overrideConfig, HistoryItem[] history)
{
    private static readonly JsonSerializerOptions Json = new() { TypeInfoResolver = JsonTypes.Resolver, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public string ToJson() => JsonSerializer.Serialize(this, Json);
}

public sealed record OverrideConfig(bool returnSourceDocuments, string sessionId);

public sealed record HistoryItem(string message, string type);

public static class MockupData
{
    /// <summary>The history goes empty: the service keeps its own, by session.</summary>
    public static Payload GenerateMockupData(string question, string sessionId) => new(question, new(true, sessionId), []);
}
