using System.Collections.Immutable;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Orvane.Engine;

/// <summary>
/// What the game knows of the records it reads and writes as JSON. Each assembly has the shapes of its own records generated
/// as it is built, and adds them here as it is loaded; every set of options the game serialises with reads them from here.
/// Nothing is learnt by reflection as the game runs, so that it needs no code compiled at run time, and a record that nobody
/// declared fails at once, in a test, rather than in a build compiled ahead of time.
/// </summary>
/// <remarks>
/// A generated reader gives every init-only property a value, its type's default where the text has none: a property that a
/// file may leave out keeps its initial value only if it has a setter.
/// </remarks>
public static class JsonTypes
{
    private static ImmutableArray<IJsonTypeInfoResolver> known = [EngineShapes.Default];

    public static IJsonTypeInfoResolver Resolver { get; } = new Registered();

    /// <summary>Plain options, as the serialiser's own defaults.</summary>
    public static JsonSerializerOptions Plain { get; } = new() { TypeInfoResolver = Resolver };

    /// <summary>The framework's options for the web.</summary>
    public static JsonSerializerOptions Web { get; } = new(JsonSerializerDefaults.Web) { TypeInfoResolver = Resolver };

    /// <summary>Called by each assembly's module initialiser with its generated shapes.</summary>
    public static void Add(IJsonTypeInfoResolver shapes) => ImmutableInterlocked.Update(ref known, list => list.Add(shapes));

    private sealed class Registered : IJsonTypeInfoResolver
    {
        public JsonTypeInfo? GetTypeInfo(Type type, JsonSerializerOptions options)
        {
            foreach (var shapes in known)
                if (shapes.GetTypeInfo(type, options) is { } info) return info;
            return null;
        }
    }
}
