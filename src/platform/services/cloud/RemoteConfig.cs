using System.Globalization;
using System.Text.Json;

namespace Orvane.Services;

public enum FetchStatus { Pending, Success, Failure }

/// <param name="Error">Set when listening failed; there are no keys then.</param>
public sealed record ConfigUpdate(IReadOnlyList<string> UpdatedKeys, string? Error = null);

/// <summary>Switches and amounts that the server sets. A key reads as its activated value, else as its default.</summary>
public interface IRemoteConfig
{
    FetchStatus LastFetchStatus { get; }

    DateTime FetchTime { get; }

    TimeSpan MinimumFetchInterval { get; set; }

    bool GetBool(string key);

    long GetLong(string key);

    string GetString(string key);

    void SetDefaults(IReadOnlyDictionary<string, object> values);

    /// <summary>
    /// Asks the server, unless the last answer is younger than the given age (by default, the minimum interval).
    /// </summary>
    Task Fetch(TimeSpan? maximumAge = null);

    /// <summary>Puts the fetched values in force, for later runs too.</summary>
    Task Activate();

    /// <summary>Fetches changes as they appear and reports them, for as long as the calling routine lives.</summary>
    Task Listen(Action<ConfigUpdate> listener);
}

public sealed class RemoteConfigClient(IHttp http, string url, string savePath) : IRemoteConfig
{
    public const double ListenSeconds = 15;

    /// <summary>Far more than any configuration that a server sends.</summary>
    private const long LargestSavedBytes = 64 << 20;

    private Dictionary<string, string> defaults = [];
    private Dictionary<string, string> active = ReadSaved(savePath);
    private Dictionary<string, string>? fetched;
    private readonly HashSet<(string Key, string Value)> reported = [];

    public FetchStatus LastFetchStatus { get; private set; }

    public DateTime FetchTime { get; private set; }

    public TimeSpan MinimumFetchInterval { get; set; } = TimeSpan.FromHours(12);

    public bool GetBool(string key) =>
        Read<bool>(key, "true or false", text => bool.TryParse(text, out var value) ? value : null) ?? false;

    public long GetLong(string key) => Read(key, "a whole number", Whole) ?? 0;

    public string GetString(string key) => Values(key).FirstOrDefault() ?? "";

    /// <summary>The server's value and then the default, so that a value of the wrong type falls back.</summary>
    private IEnumerable<string> Values(string key) =>
        new[] { active.GetValueOrDefault(key), defaults.GetValueOrDefault(key) }.OfType<string>();

    /// <summary>The first of the values that reads as the kind asked for. A server's value that does not is reported once.</summary>
    private T? Read<T>(string key, string kind, Func<string, T?> parse) where T : struct
    {
        if (active.GetValueOrDefault(key) is { } served && parse(served) is null && reported.Add((key, served)))
            Log.Warning($"The remote value {key} is not {kind} but \"{Log.Excerpt(served)}\", so its default stands.");
        return Values(key).Select(parse).FirstOrDefault(value => value is not null);
    }

    /// <summary>A whole number as a server may write it: "5", "5.0" or "5e0", but not "5.5" nor one beyond a long.</summary>
    private static long? Whole(string text) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var whole) ? whole
        : double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && double.IsInteger(number)
          && number is >= long.MinValue and < long.MaxValue ? (long)number
        : null;

    public void SetDefaults(IReadOnlyDictionary<string, object> values) =>
        defaults =
            values.ToDictionary(pair => pair.Key, pair => Convert.ToString(pair.Value, CultureInfo.InvariantCulture) ?? "");

    public async Task Fetch(TimeSpan? maximumAge = null)
    {
        var age = (Run.Current.Clock.UtcNow - FetchTime).Duration();
        if (fetched is null || age >= (maximumAge ?? MinimumFetchInterval)) await Download();
    }

    public async Task Activate()
    {
        if (fetched is not { } values || !ChangedKeys(values).Any()) return;
        active = values;
        var content = JsonSerializer.SerializeToUtf8Bytes(values, JsonTypes.Plain);
        // Whole, so that a kill as it is written does not cost the values in force.
        try
        {
            await Io.Start(_ =>
            {
                AtomicFile.Write(savePath, content);
                return Task.CompletedTask;
            });
        }
        catch (Exception e) when (AtomicFile.IsDiskFault(e))
        {
            Log.Warning($"The remote configuration is not kept for the next start: {e.Message}");
        }
    }

    public async Task Listen(Action<ConfigUpdate> listener)
    {
        var wasFailing = false;
        while (true)
        {
            // A server that is busy or keeps failing is left alone for as long as that lasts.
            await Wait.RealSeconds(Math.Max(ListenSeconds, http.Resting(url)));
            var error = await Download();
            if (error is null && ChangedKeys(fetched!).ToList() is [_, ..] keys) listener(new(keys));
            if (error is not null && !wasFailing) listener(new([], error));
            wasFailing = error is not null;
        }
    }

    private IEnumerable<string> ChangedKeys(Dictionary<string, string> values) =>
        values.Keys.Union(active.Keys).Where(key => values.GetValueOrDefault(key) != active.GetValueOrDefault(key));

    /// <returns>What went wrong, if anything.</returns>
    private async Task<string?> Download()
    {
        try
        {
            var values = await http.GetJson<Dictionary<string, JsonElement>>(url);
            fetched = values.ToDictionary(pair => pair.Key, pair => JsonText.Of(pair.Value));
            FetchTime = Run.Current.Clock.UtcNow;
            LastFetchStatus = FetchStatus.Success;
            return null;
        }
        catch (ServiceException e)
        {
            LastFetchStatus = FetchStatus.Failure;
            return e.Message;
        }
    }

    /// <summary>
    /// The values kept from the last run, each read as the fetched ones are, so that one of another kind costs only itself. A
    /// file that cannot be read at all is set aside and keeps the defaults until the next fetch, which writes it anew.
    /// </summary>
    private static Dictionary<string, string> ReadSaved(string path) =>
        StoredFile.Read(path, LargestSavedBytes, bytes =>
        {
            using var document = JsonDocument.Parse(StoredFile.Utf8(bytes));
            if (document.RootElement.ValueKind != JsonValueKind.Object) return null;
            var values = new Dictionary<string, string>();
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind != JsonValueKind.Null) values[member.Name] = JsonText.Of(member.Value);
            }
            return values;
        }) ?? [];
}
