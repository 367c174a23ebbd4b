using System.Collections;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Orvane;

/// <summary>JSON as the server speaks it: public fields under their own names, read without regard to case.</summary>
public static class WireJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { LeaveNullsOutOfLists } },
    };

    /// <summary>Nulls in a list are left out, so that no reader of a list has to expect them.</summary>
    public static T? Read<T>(string json) => (T?)WithoutNulls(JsonSerializer.Deserialize<T>(json, Options));

    public static string Write(object value) => JsonSerializer.Serialize(value, Options);

    private static void LeaveNullsOutOfLists(JsonTypeInfo type)
    {
        foreach (var field in type.Kind == JsonTypeInfoKind.Object ? type.Properties : [])
        {
            if (field.Set is { } set) field.Set = (owner, value) => set(owner, WithoutNulls(value));
        }
    }

    private static object? WithoutNulls(object? value)
    {
        if (value is object?[] array)
        {
            var items = Array.FindAll(array, item => item is not null);
            var kept = Array.CreateInstanceFromArrayType(array.GetType(), items.Length);
            items.CopyTo(kept, 0);
            return kept;
        }
        while (value is IList list && list.Contains(null)) list.Remove(null);
        return value;
    }
}
