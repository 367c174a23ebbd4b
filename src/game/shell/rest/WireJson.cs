using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orvane;

/// <summary>
/// JSON as the server speaks it: public fields under their own names, read without regard to case. Another server may be
/// careless, so a reply is read as far as it can be: a number stands for its text and a whole number written as text or with
/// a point for the number, broken escapes and control characters are mended, and a record that cannot be read is left out
/// of its list with a warning, rather than losing the list.
/// </summary>
public static class WireJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        TypeInfoResolver = JsonTypes.Resolver,
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        Converters = { new JsonText.Converter(), new WholeNumber(), new Truth(), new ContentJson.ListsLeavingOut(Named) },
    };

    /// <summary>Nulls and unreadable records in a list are left out, so that no reader of a list has to expect them.</summary>
    /// <exception cref="JsonException">The text is not JSON, or not a <typeparamref name="T"/> even so.</exception>
    public static T? Read<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    public static string Write(object value) => JsonSerializer.Serialize(value, Options);

    /// <summary>For a field that the game does not read: one that cannot be read keeps its default and costs nothing more.</summary>
    public sealed class Unread<T> : JsonConverter<T>
    {
        public override bool HandleNull => true;

        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            using var value = JsonDocument.ParseValue(ref reader);
            try { return value.RootElement.Deserialize<T>(options); }
            catch (JsonException) { return default; }
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
            JsonSerializer.Serialize(writer, value, options);
    }

    private static string Shown(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "a list",
        JsonTokenType.Null => "null",
        _ => $"\"{Encoding.UTF8.GetString(reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan)}\"",
    };

    private sealed class WholeNumber : JsonConverter<int>
    {
        public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Number)
            {
                if (reader.TryGetInt32(out var whole)) return whole;
                if (reader.TryGetDouble(out var number) && Whole(number) is { } read) return read;
            }
            else if (reader.TokenType == JsonTokenType.String && reader.GetString() is { } text)
            {
                if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var whole)) return whole;
                if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && Whole(number) is { } read)
                    return read;
            }
            throw new JsonException($"Expected a whole number, not {Shown(ref reader)}.");
        }

        /// <summary>"12.0" or 1.2e1 for 12; a fraction, or a number beyond the range, is none.</summary>
        private static int? Whole(double number) =>
            double.IsInteger(number) && number is >= int.MinValue and <= int.MaxValue ? (int)number : null;

        public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) =>
            writer.WriteNumberValue(value);

        public override int ReadAsPropertyName(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            int.TryParse(reader.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var key)
                ? key
                : throw new JsonException($"Expected a whole number, not {Shown(ref reader)}.");

        public override void WriteAsPropertyName(Utf8JsonWriter writer, int value, JsonSerializerOptions options) =>
            writer.WritePropertyName(value.ToString(CultureInfo.InvariantCulture));
    }

    private sealed class Truth : JsonConverter<bool>
    {
        public override bool Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType switch
            {
                JsonTokenType.True => true,
                JsonTokenType.False => false,
                JsonTokenType.String when bool.TryParse(reader.GetString(), out var value) => value,
                // As a server whose store has no truth values writes them.
                JsonTokenType.Number when reader.TryGetInt32(out var number) && number is 0 or 1 => number == 1,
                JsonTokenType.String when reader.GetString() is "0" or "1" => reader.ValueTextEquals("1"u8),
                _ => throw new JsonException($"Expected true or false, not {Shown(ref reader)}."),
            };

        public override void Write(Utf8JsonWriter writer, bool value, JsonSerializerOptions options) =>
            writer.WriteBooleanValue(value);
    }

    /// <summary>A record of a list by its id where it has one, else by its place.</summary>
    private static string Named(JsonElement element, int index) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty("_id", out var id) &&
        id.ValueKind is JsonValueKind.String or JsonValueKind.Number
            ? $"\"{id}\""
            : $"#{index + 1}";
}
