using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orvane.Engine;

/// <summary>
/// How data files are read: names in any case, enumerations by name, [x, y] points, [x, y, w, h] rectangles, "#rrggbb" colours.
/// </summary>
public static class ContentJson
{
    public static JsonSerializerOptions Options { get; } = new()
    {
        PropertyNameCaseInsensitive = true,
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters =
        {
            new JsonStringEnumConverter(),
            new Numbers<Vector2>(2, n => new(n[0], n[1]), v => [v.X, v.Y]),
            new Numbers<Rect>(4, n => new(n[0], n[1], n[2], n[3]), r => [r.X, r.Y, r.Width, r.Height]),
            new HexColor(),
        },
    };

    /// <exception cref="InvalidDataException">Names <paramref name="file"/> and the entry that is wrong.</exception>
    public static T Parse<T>(ReadOnlySpan<byte> json, string file)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options) ?? throw new InvalidDataException($"{file} holds nothing.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{file}, at {e.Path}: {e.Message}", e);
        }
    }

    private sealed class Numbers<T>(int count, Func<float[], T> read, Func<T, float[]> write) : JsonConverter<T>
    {
        public override T Read(ref Utf8JsonReader reader, Type type, JsonSerializerOptions options) =>
            JsonSerializer.Deserialize<float[]>(ref reader, options) is { } numbers && numbers.Length == count
                ? read(numbers)
                : throw new JsonException($"Expected {count} numbers.");

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
            JsonSerializer.Serialize(writer, write(value), options);
    }

    private sealed class HexColor : JsonConverter<Color>
    {
        public override Color Read(ref Utf8JsonReader reader, Type type, JsonSerializerOptions options) =>
            Color.TryParse(reader.GetString() ?? "", out var color)
                ? color
                : throw new JsonException("Expected a colour like \"#rrggbb\".");

        public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) =>
            writer.WriteStringValue($"#{uint.RotateLeft((uint)value.ToSkia(), 8):x8}");
    }
}
