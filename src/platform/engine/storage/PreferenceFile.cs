using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Orvane.Engine;

/// <summary>The preferences on disk: a JSON object with one section per type, kept in two copies.</summary>
internal sealed class PreferenceFile(string folder)
{
    /// <summary>Far more than any player's progress and chats can come to.</summary>
    private const long LargestBytes = 256 << 20;

    private static readonly Dictionary<string, Type> Sections =
        new() { ["ints"] = typeof(int), ["floats"] = typeof(float), ["strings"] = typeof(string) };

    private readonly string[] copies =
        [Path.Combine(folder, "preferences.json"), Path.Combine(folder, "preferences.backup.json")];

    /// <summary>What a newer version keeps beside the sections of this one: written back as it was read.</summary>
    private KeyValuePair<string, JsonElement>[] laterMembers = [];

    /// <summary>Whether a copy is there, readable or not: a folder in the place of both is a save lost too.</summary>
    public bool Exists => copies.Any(Path.Exists);

    /// <summary>
    /// Reads the first copy that is whole JSON; null if there is none. A value of the wrong kind in it is dropped alone, and a
    /// section of the wrong shape costs only itself; either is taken from the other copy if that holds it sound, and the copy
    /// is then kept aside, as a damaged one is.
    /// </summary>
    /// <param name="needsRepair">Whether the copies on disk should be written again.</param>
    public Dictionary<string, object>? Load(out bool needsRepair)
    {
        Dictionary<string, object>? values = null;
        HashSet<string> dropped = [], broken = [];
        needsRepair = false;
        foreach (var path in copies.Where(Path.Exists))
        {
            if (StoredFile.Read(path, LargestBytes) is not { } bytes) continue;
            try
            {
                var read = Parse(bytes);
                if (values is null)
                {
                    (values, dropped, broken, laterMembers) = (read.Values, read.Dropped, read.Broken, read.Later);
                    var damage = dropped.Count + broken.Count;
                    needsRepair = path != copies[0] || damage > 0;
                    if (damage > 0)
                        AtomicFile.SetAside(path, new FormatException($"It held {damage} unreadable values or sections."));
                }
                else
                {
                    foreach (var key in dropped.Where(read.Values.ContainsKey)) values[key] = read.Values[key];
                    foreach (var (key, value) in read.Values)
                    {
                        if (broken.Any(section => Sections[section] == value.GetType())) values.TryAdd(key, value);
                    }
                    broken.ExceptWith(read.Sound);
                }
                if (dropped.All(values.ContainsKey) && broken.Count == 0) break;
            }
            catch (Exception fault) when (StoredFile.IsDamage(fault))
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
            foreach (var (name, value) in laterMembers)
            {
                json.WritePropertyName(name);
                value.WriteTo(json);
            }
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

    private sealed record Parsed(
        Dictionary<string, object> Values, HashSet<string> Dropped, HashSet<string> Sound, HashSet<string> Broken,
        KeyValuePair<string, JsonElement>[] Later);

    /// <summary>
    /// A file that is not whole JSON is damaged. Within a sound one, a value of the wrong kind is dropped alone, and so is a
    /// section of the wrong shape, so that one odd value does not cost the rest.
    /// </summary>
    private static Parsed Parse(byte[] bytes)
    {
        using var document = JsonDocument.Parse(StoredFile.Utf8(bytes));
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("The file holds no sections.");
        var read = new Parsed([], [], [], [], [.. document.RootElement.EnumerateObject()
            .Where(member => !Sections.ContainsKey(member.Name))
            .Select(member => KeyValuePair.Create(member.Name, member.Value.Clone()))]);
        // A whole number written as text says plainly what it is.
        ReadSection("ints", value => value.ValueKind == JsonValueKind.String
            ? int.Parse(value.GetString()!, NumberStyles.Integer, CultureInfo.InvariantCulture)
            : value.GetInt32());
        ReadSection("floats", value => float.Parse(value.GetString() ?? "", CultureInfo.InvariantCulture));
        ReadSection("strings", value => value.GetString() ?? throw new FormatException("It is not text."));
        if (read.Sound.Count == 0) throw new JsonException("The file holds none of its sections.");
        read.Dropped.ExceptWith(read.Values.Keys);
        return read;

        void ReadSection(string name, Func<JsonElement, object> parse)
        {
            if (!document.RootElement.TryGetProperty(name, out var section)) return;
            if (section.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"The saved {name} are not a section of their own, and are dropped");
                read.Broken.Add(name);
                return;
            }
            read.Sound.Add(name);
            foreach (var entry in section.EnumerateObject())
            {
                try { read.Values[entry.Name] = parse(entry.Value); }
                catch (Exception fault) when (StoredFile.IsDamage(fault))
                {
                    Log.Warning($"The saved value of {entry.Name} is not one of the {name}, and is dropped");
                    read.Dropped.Add(entry.Name);
                }
            }
        }
    }
}
