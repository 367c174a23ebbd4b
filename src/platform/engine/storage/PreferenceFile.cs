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

    /// <summary>
    /// Reads the first copy that is whole JSON; null if there is none. A value of the wrong kind in it is dropped alone, and taken
    /// from the other copy if that holds it sound; the copy is then kept aside, as a damaged one is.
    /// </summary>
    /// <param name="needsRepair">Whether the copies on disk should be written again.</param>
    public Dictionary<string, object>? Load(out bool needsRepair)
    {
        Dictionary<string, object>? values = null;
        HashSet<string> dropped = [];
        needsRepair = false;
        foreach (var path in copies.Where(File.Exists))
        {
            try
            {
                var (sound, bad) = Parse(File.ReadAllBytes(path));
                if (values is null)
                {
                    (values, dropped) = (sound, bad);
                    needsRepair = path != copies[0] || bad.Count > 0;
                    if (bad.Count > 0) AtomicFile.SetAside(path, new FormatException($"It held {bad.Count} unreadable values."));
                }
                else
                {
                    foreach (var key in dropped.Where(sound.ContainsKey)) values[key] = sound[key];
                }
                if (dropped.All(values.ContainsKey)) break;
            }
            catch (Exception fault) when (AtomicFile.IsDiskFault(fault) || IsDamage(fault))
            {
                AtomicFile.SetAside(path, fault);
            }
        }
        return values;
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

    /// <summary>
    /// A file that is not whole JSON is damaged. Within a sound one, a value of the wrong kind is dropped alone, so that one odd
    /// value does not cost the rest.
    /// </summary>
    /// <returns>The values that could be read, and the keys of those that could not.</returns>
    private static (Dictionary<string, object> Values, HashSet<string> Dropped) Parse(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("The file holds no sections.");
        var values = new Dictionary<string, object>();
        var dropped = new HashSet<string>();
        var sections = 0;
        // A whole number written as text says plainly what it is.
        ReadSection("ints", value => value.ValueKind == JsonValueKind.String
            ? int.Parse(value.GetString()!, NumberStyles.Integer, CultureInfo.InvariantCulture)
            : value.GetInt32());
        ReadSection("floats", value => float.Parse(value.GetString() ?? "", CultureInfo.InvariantCulture));
        ReadSection("strings", value => value.GetString() ?? throw new FormatException("It is not text."));
        if (sections == 0) throw new JsonException("The file holds none of its sections.");
        dropped.ExceptWith(values.Keys);
        return (values, dropped);

        void ReadSection(string name, Func<JsonElement, object> read)
        {
            if (!document.RootElement.TryGetProperty(name, out var section)) return;
            if (section.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"The saved {name} are not a section of their own, and are dropped");
                return;
            }
            sections++;
            foreach (var entry in section.EnumerateObject())
            {
                try { values[entry.Name] = read(entry.Value); }
                catch (Exception fault) when (IsDamage(fault))
                {
                    Log.Warning($"The saved value of {entry.Name} is not one of the {name}, and is dropped");
                    dropped.Add(entry.Name);
                }
            }
        }
    }

    private static bool IsDamage(Exception exception) =>
        exception is JsonException or InvalidOperationException or KeyNotFoundException or FormatException
            or OverflowException;
}
