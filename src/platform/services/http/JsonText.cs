using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orvane.Services;

/// <summary>Texts in JSON as a careless server writes them.</summary>
public static class JsonText
{
    /// <summary>The framework's options for the web, with texts read by <see cref="Converter"/>.</summary>
    public static JsonSerializerOptions Web { get; } = new(JsonTypes.Web) { Converters = { new Converter() } };

    /// <summary>
    /// Reads a text as a server of another hand may write it: a number or a truth value stands for its text, a half of a
    /// surrogate pair alone, which the reader refuses, becomes the replacement character, and control characters other than
    /// line breaks and tabs are left out, as they have no business in a text that is shown.
    /// </summary>
    public sealed class Converter : JsonConverter<string>
    {
        public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType switch
            {
                JsonTokenType.String => WithoutControls(Unescaped(ref reader)),
                JsonTokenType.Number or JsonTokenType.True or JsonTokenType.False => Raw(ref reader),
                var other => throw new JsonException($"Expected a text, not {other}."),
            };

        public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value);

        /// <summary>A name is read as it stands, as it would be without this converter.</summary>
        public override string ReadAsPropertyName(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.GetString()!;

        public override void WriteAsPropertyName(Utf8JsonWriter writer, string value, JsonSerializerOptions options) =>
            writer.WritePropertyName(value);

        private static string Raw(ref Utf8JsonReader reader) =>
            Encoding.UTF8.GetString(reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan);

        private static string Unescaped(ref Utf8JsonReader reader)
        {
            try { return reader.GetString()!; }
            catch (InvalidOperationException) { return JsonText.Unescaped(Raw(ref reader)); }
        }

        private static string WithoutControls(string text) =>
            text.AsSpan().IndexOfAnyInRange('\0', '\u001f') < 0
                ? text
                : string.Concat(text.Where(c => c is '\n' or '\r' or '\t' or > '\u001f'));
    }

    /// <summary>What <see cref="JsonElement.ToString"/> gives, but a half of a surrogate pair alone is replaced, not refused.</summary>
    public static string Of(JsonElement value)
    {
        try { return value.ToString(); }
        catch (InvalidOperationException) { return Unescaped(value.GetRawText()[1..^1]); }
    }

    /// <summary>
    /// The inside of a JSON string that a reader has found well-formed, unescaped. A half of a surrogate pair alone becomes
    /// the replacement character.
    /// </summary>
    public static string Unescaped(string escaped)
    {
        var text = new StringBuilder(escaped.Length);
        for (var i = 0; i < escaped.Length; i++)
        {
            var c = escaped[i];
            if (c == '\\')
            {
                c = escaped[++i] switch
                {
                    'b' => '\b',
                    'f' => '\f',
                    'n' => '\n',
                    'r' => '\r',
                    't' => '\t',
                    'u' => (char)ushort.Parse(escaped.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier),
                    var other => other,
                };
                if (escaped[i] == 'u') i += 4;
            }
            text.Append(c);
        }
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(text[i])) text[i] = '\uFFFD';
        }
        return text.ToString();
    }
}
