using System.Text.Json;

namespace Orvane.Backend;

/// <summary>
/// The backend's JSON, with the shapes of its records generated as it is built (<see cref="BackendShapes"/>), so that nothing
/// is learnt by reflection as it serves, and a record that is not declared there fails at once.
/// </summary>
public static class BackendJson
{
    public static JsonSerializerOptions Web { get; } =
        new(JsonSerializerDefaults.Web) { TypeInfoResolver = BackendShapes.Default };
}
