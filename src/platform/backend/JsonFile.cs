using System.Text.Json;

namespace Orvane.Backend;

public static class JsonFile
{
    /// <summary>Reads the file at the joined <paramref name="path"/>; an error names it.</summary>
    public static T Read<T>(params string[] path)
    {
        var file = Path.Combine(path);
        try
        {
            return JsonSerializer.Deserialize<T>(File.ReadAllBytes(file), BackendJson.Web) ?? throw new JsonException();
        }
        catch (JsonException e) { throw new InvalidDataException($"{file}: {e.Message}", e); }
    }
}
