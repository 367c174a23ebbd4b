using static System.Globalization.CultureInfo;

namespace Orvane.Account;

// The guest's key-value store. Every value travels as text.
public sealed partial class PlayFabUserDataManager
{
    public Task<bool> SetUserData(IReadOnlyDictionary<string, object> data) => UpdateUserData(
        data.ToDictionary(pair => pair.Key, pair => Convert.ToString(pair.Value, InvariantCulture)),
        "Successfully updated user data", "Got error setting user data");

    public Task<bool> SetUserData(string key, object value) => SetUserData(new Dictionary<string, object> { [key] = value });

    public Task<bool> DeleteUserData(string[] keys) => UpdateUserData(
        keys.Distinct().ToDictionary(key => key, string? (_) => null),
        "Successfully deleted user data", "Got error deleting user data");

    public async Task<string> GetUserDataString(string key, string defaultValue) =>
        await ReadUserData(key, $"Got {key} value") ?? defaultValue;

    public async Task<int> GetUserDataInt(string key, int defaultValue) =>
        int.TryParse(await ReadUserData(key, $"Got {key} value"), InvariantCulture, out var value) ? value : defaultValue;

    public async Task<float> GetUserDataFloat(string key, float defaultValue) =>
        float.TryParse(await ReadUserData(key, $"Got {key} value "), InvariantCulture, out var value) ? value : defaultValue;

    public async Task<bool> IsUserDataHasKey(string key) => await ReadUserData(key, $"Has key {key}") is not null;

    private static Action<string> Report(string heading) => error =>
    {
        Log.Info(heading);
        Log.Info(error);
    };

    private Task<bool> UpdateUserData(Dictionary<string, string?> changes, string success, string failure) =>
        Attempt(Report(failure), async () =>
        {
            await Backend.UpdateUserData(changes);
            Log.Info(success);
        });

    /// <returns>Null when the key is absent or could not be read.</returns>
    private async Task<string?> ReadUserData(string key, string found)
    {
        string? value = null;
        await Attempt(Report("Got error retrieving user data:"), async () =>
        {
            value = (await Backend.GetUserData(playFabID, [key])).GetValueOrDefault(key)?.Value;
            Log.Info(value is null ? $"No {key} key" : found);
        });
        return value;
    }
}
