using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Orvane.Services;

/// <summary>
/// The shipped <c>content/settings.json</c> with a deployment's own file laid over it. Whoever needs a section declares a record
/// for it and calls <see cref="Section{T}"/>. In a text, a name in braces such as "{local}" stands for a local address.
/// </summary>
public sealed class Settings
{
    private static readonly JsonSerializerOptions Json = new(JsonTypes.Web)
    {
        Converters = { new JsonStringEnumConverter() },
        RespectRequiredConstructorParameters = true,
    };

    private readonly JsonObject root;

    private Settings(JsonObject root) => this.root = root;

    /// <param name="overrides">
    /// JSON texts, in order. Objects merge member by member; any other value is replaced by one of its own kind.
    /// </param>
    /// <exception cref="InvalidDataException">
    /// One of the texts is not a JSON object, or names a setting that is not shipped, or gives one a value of another kind.
    /// </exception>
    public static Settings Load(string contentFolder, params string?[] overrides)
    {
        var root = Parse(File.ReadAllText(Path.Combine(contentFolder, "settings.json")), "settings.json");
        foreach (var changes in overrides.OfType<string>()) Merge(root, Parse(changes, "The configuration file"), "");
        return new(root);
    }

    /// <summary>A copy in which "{<paramref name="name"/>}" is replaced by <paramref name="address"/>.</summary>
    public Settings With(string name, string address) =>
        new(Parse(root.ToJsonString().Replace($"{{{name}}}", address), "The settings"));

    public T Section<T>(string name)
    {
        try { return root[name].Deserialize<T>(Json) ?? throw new JsonException("It is missing."); }
        catch (JsonException e) { throw new InvalidDataException($"The setting \"{name}\": {e.Message}", e); }
    }

    /// <summary>The "url" of a section, without a trailing slash; empty when it has none.</summary>
    public string Url(string section) => (root[section] as JsonObject)?["url"]?.ToString().TrimEnd('/') ?? "";

    /// <summary>Whether the section's "url" names this machine.</summary>
    public bool IsLocal(string section) => Uri.TryCreate(Url(section), UriKind.Absolute, out var url) && url.IsLoopback;

    private static JsonObject Parse(string json, string source)
    {
        try
        {
            return JsonNode.Parse(json, new JsonNodeOptions { PropertyNameCaseInsensitive = true }) as JsonObject
                ?? throw new JsonException("It must hold an object.");
        }
        catch (JsonException e) { throw new InvalidDataException($"{source} cannot be read: {e.Message}", e); }
    }

    // A misspelt name or a value of the wrong kind would otherwise be passed over, and the game would quietly use another.
    private static void Merge(JsonObject target, JsonObject overrides, string path)
    {
        foreach (var (name, value) in overrides)
        {
            var place = path + name;
            if (!target.TryGetPropertyValue(name, out var shipped))
                throw new InvalidDataException($"The configuration file names \"{place}\", which is no setting.");
            if (shipped is JsonObject section && value is JsonObject changes) Merge(section, changes, place + ".");
            else if (Kind(shipped) == Kind(value)) target[name] = value?.DeepClone();
            else
                throw new InvalidDataException(
                    $"The configuration file gives \"{place}\" {Kind(value)}, where the setting takes {Kind(shipped)}.");
        }
    }

    private static string Kind(JsonNode? node) => node?.GetValueKind() switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        _ => "null",
    };
}

public sealed record AssetSettings(string Url, string TestFile);

/// <param name="Server">A host name, with ":port" unless it is the usual one.</param>
public sealed record TimeSettings(string Server);

/// <param name="TimeoutSeconds">How long a server may stay silent.</param>
/// <param name="DeadlineSeconds">How long a request may take in all.</param>
/// <param name="DownloadDeadlineSeconds">The same for a download of a file.</param>
/// <param name="LargestReplyBytes">The most that is read of a reply to a call of an API: a document, a list, a value.</param>
/// <param name="LargestDownloadBytes">The same for a download of a file.</param>
public sealed record HttpSettings(
    double TimeoutSeconds,
    double DeadlineSeconds,
    double DownloadDeadlineSeconds,
    long LargestReplyBytes,
    long LargestDownloadBytes);

public sealed record SignInSettings(string Url, string AppId, string WebClientId);

/// <param name="Url">The page that stands in for the app's page in a phone's store.</param>
public sealed record StoreSettings(string ApplicationId, string Url);
