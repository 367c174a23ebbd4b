using System.Text.Json.Serialization;

namespace Orvane.Backend;

// The small answers of the services, under the names that the wire gives them.

/// <summary>A document that has a name, such as a category or an author.</summary>
internal sealed record NamedDocument([property: JsonPropertyName("_id")] string Id, string? Name);

internal sealed record StatusDocument([property: JsonPropertyName("_id")] string Id, string Name, bool Published);

internal sealed record AmountAnswer(int Amount);

internal sealed record ErrorAnswer(string Error);
