using System.Runtime.CompilerServices;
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
        TypeInfoResolver = JsonTypes.Resolver,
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

    /// <summary>
    /// As <see cref="Options"/>, for data that a server sent, which may have been written by another hand: a null where the
    /// record has no room for one is refused, an item of a list that is null or cannot be read is left out of it rather than
    /// losing the whole file, and a null list is an empty one.
    /// </summary>
    public static JsonSerializerOptions Received { get; } = new(Options)
    {
        RespectNullableAnnotations = true,
        Converters = { new ListsLeavingOut(nullIsEmpty: true) },
    };

    /// <exception cref="InvalidDataException">Names <paramref name="file"/> and the entry that is wrong.</exception>
    public static T Parse<T>(ReadOnlySpan<byte> json, string file) => Parse<T>(json, file, Options);

    /// <summary>A byte-order mark in front, as an editor or a server may write, is passed over.</summary>
    /// <exception cref="InvalidDataException">Names <paramref name="file"/> and the entry that is wrong.</exception>
    public static T Parse<T>(ReadOnlySpan<byte> json, string file, JsonSerializerOptions options)
    {
        if (json.StartsWith("\uFEFF"u8)) json = json[3..];
        try
        {
            return JsonSerializer.Deserialize<T>(json, options) ?? throw new InvalidDataException($"{file} holds nothing.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{file}, at {e.Path}: {e.Message}", e);
        }
    }

    /// <summary>
    /// Reads lists and arrays item by item, so that one item cannot cost the whole list: an item that is null is left out, and
    /// one that cannot be read is left out with a warning that names it by <paramref name="name"/> (by default, its place).
    /// </summary>
    /// <param name="nullIsEmpty">Whether a list that is null is read as an empty one, rather than as null.</param>
    public sealed class ListsLeavingOut(Func<JsonElement, int, string>? name = null, bool nullIsEmpty = false) : JsonConverterFactory
    {
        public override bool CanConvert(Type type) =>
            (type.IsSZArray && type != typeof(byte[]) || type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) &&
            CanMake(ItemOf(type));

        public override JsonConverter CreateConverter(Type type, JsonSerializerOptions options)
        {
            var item = ItemOf(type);
            if (item == typeof(int)) return Made<int>(type);
            if (item == typeof(float)) return Made<float>(type);
            var converter = (type.IsArray ? typeof(ArrayLeavingOut<>) : typeof(ListLeavingOut<>)).MakeGenericType(item);
            return (JsonConverter)Activator.CreateInstance(converter, name ?? Place, nullIsEmpty)!;
        }

        private static Type ItemOf(Type type) => type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];

        /// <summary>
        /// A converter over records is made from their shared code. One over values needs code of its own, which a build
        /// compiled ahead of time has only for the values named here; lists of other values are read whole, as they would be
        /// without this.
        /// </summary>
        private static bool CanMake(Type item) =>
            !item.IsValueType || item == typeof(int) || item == typeof(float) || RuntimeFeature.IsDynamicCodeSupported;

        private JsonConverter Made<T>(Type type) => type.IsArray
            ? new ArrayLeavingOut<T>(name ?? Place, nullIsEmpty)
            : new ListLeavingOut<T>(name ?? Place, nullIsEmpty);

        private static string Place(JsonElement item, int index) => $"#{index + 1}";
    }

    private sealed class ListLeavingOut<T>(Func<JsonElement, int, string> name, bool nullIsEmpty) : JsonConverter<List<T>>
    {
        public override bool HandleNull => nullIsEmpty;

        public override List<T> Read(ref Utf8JsonReader reader, Type type, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null) return [];
            if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("Expected a list.");

            List<T> items = [];
            for (var index = 0; reader.Read() && reader.TokenType != JsonTokenType.EndArray; index++)
            {
                using var item = JsonDocument.ParseValue(ref reader);
                try
                {
                    if (item.RootElement.Deserialize<T>(options) is { } read) items.Add(read);
                }
                catch (JsonException e)
                {
                    Log.Warning($"{typeof(T).Name} {name(item.RootElement, index)} is left out: {e.Message}");
                }
            }
            return items;
        }

        public override void Write(Utf8JsonWriter writer, List<T> value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            foreach (var item in value) JsonSerializer.Serialize(writer, item, options);
            writer.WriteEndArray();
        }
    }

    private sealed class ArrayLeavingOut<T>(Func<JsonElement, int, string> name, bool nullIsEmpty) : JsonConverter<T[]>
    {
        private readonly ListLeavingOut<T> list = new(name, nullIsEmpty);

        public override bool HandleNull => nullIsEmpty;

        public override T[] Read(ref Utf8JsonReader reader, Type type, JsonSerializerOptions options) =>
            [.. list.Read(ref reader, type, options)];

        public override void Write(Utf8JsonWriter writer, T[] value, JsonSerializerOptions options) =>
            list.Write(writer, [.. value], options);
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
