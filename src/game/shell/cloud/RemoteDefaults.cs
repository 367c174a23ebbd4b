using System.Globalization;

namespace Orvane;

/// <summary>The remote configuration's built-in defaults. Values are read through <see cref="Outside.RemoteConfig"/>.</summary>
public static class RemoteDefaults
{
    /// <summary>The text that a string key holds when it means nothing.</summary>
    public const string Nothing = "null";

    /// <summary>
    /// A whole number of the remote configuration, within the range that the game can use. One beyond it, as a negative amount
    /// or one that no balance can hold, is set aside for the built-in default, and reported once.
    /// </summary>
    public static long Whole(string key, long least, long most)
    {
        var value = Outside.RemoteConfig.GetLong(key);
        if (value >= least && value <= most) return value;
        if (Run.Current.State<Reported>().Add((key, value)))
            Log.Warning($"The remote value {key} is {value}, outside {least} to {most}, so its default stands.");
        return Convert.ToInt64(Values[key], CultureInfo.InvariantCulture);
    }

    private sealed class Reported : HashSet<(string Key, long Value)>;

    public static IReadOnlyDictionary<string, object> Values { get; } = new Dictionary<string, object>
    {
        ["AIChat_Service_Available"] = false,
        ["AIChat_ServiceUnavailable_Popup_Desc"] = Nothing,
        ["AIChat_ServiceUnavailable_EndTime"] = Nothing,
        ["Min_Version_Android"] = "1.0.0",
        ["Min_Version_Brisal"] = "1.0.0",
        ["Min_Version_IOS"] = "1.0.0",
        ["RewardedAdInShop_Diamonds_Enabled"] = true,
        ["RewardedAdInShop_Tickets_Enabled"] = true,
        ["RewardedAdInShop_Stars_Enabled"] = true,
        ["RewardedAdInDaily_Bonus_Enabled"] = true,
        ["RewardedAdInShop_Diamonds_Amount"] = 2,
        ["RewardedAdInShop_Tickets_Amount"] = 1,
        ["RewardedAdInShop_Stars_Amount"] = 1,
        ["RewardedAdInShop_Diamonds_CDMinutes"] = 120,
        ["RewardedAdInShop_Tickets_CDMinutes"] = 60,
        ["RewardedAdInShop_Stars_CDMinutes"] = 2,
        ["EventPack_Name"] = Nothing,
    };
}
