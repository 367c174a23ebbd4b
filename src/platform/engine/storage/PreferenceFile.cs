using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Orvane.Engine;

/// <summary>The preferences on disk: a JSON object with one section per type, kept in two copies.</summary>
internal sealed class PreferenceFile(string folder)
{
    private readonly string[] copies =
        [Path.Combine(folder, "preferences.json"), Path.Combine(folder, "preferences.backup.json")];

    public bool Exists => copies.Any(File.Exists);

    /// <summary>Reads the first sound copy; null if there is none.</summary>
    /// <param name="needsRepair">Whether that was the backup.</param>
    public Dictionary<string, object>? Load(out bool needsRepair)
    {
        foreach (var path in copies.Where(File.Exists))
        {
            try
            {
                needsRepair = path != copies[0];
                return Parse(File.ReadAllBytes(path));
            }
            catch (Exception fault) when (AtomicFile.IsDiskFault(fault) || IsDamage(fault))
            {
                AtomicFile.SetAside(path, fault);
            }
        }
        needsRepair = false;
        return null;
    }

    public void Save(KeyValuePair<string, object>[] values)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            WriteSection<int>("ints", json.WriteNumber);
            // As text, because JSON numbers cannot hold infinity or NaN.
            WriteSection<float>("floats", (key, value) => json.WriteString(key, value.ToString(CultureInfo.InvariantCulture)));
            WriteSection<string>("strings", json.WriteString);
            json.WriteEndObject();

            void WriteSection<T>(string name, Action<string, T> write)
            {
                json.WriteStartObject(name);
                foreach (var (key, value) in values)
                {
                    if (value is T typed) write(key, typed);
                }
                json.WriteEndObject();
            }
        }
        foreach (var path in copies) AtomicFile.Write(path, buffer.WrittenSpan);
    }

    private static Dictionary<string, object> Parse(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        var values = new Dictionary<string, object>();
        ReadSection("ints", value => value.GetInt32());
        ReadSection("floats", value => float.Parse(value.GetString() ?? "", CultureInfo.InvariantCulture));
        ReadSection("strings", value => value.GetString() ?? "");
        return values;

        void ReadSection(string name, Func<JsonElement, object> read)
        {
            foreach (var entry in document.RootElement.GetProperty(name).EnumerateObject())
                values[entry.Name] = read(entry.Value);
        }
    }

    private static bool IsDamage(Exception exception) =>
        exception is JsonException or InvalidOperationException or KeyNotFoundException or FormatException;
}
