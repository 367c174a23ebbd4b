using System.Globalization;
using System.Text.Json;

namespace Orvane.Chat;

/// <summary>What the remote configuration says about the chat service being off.</summary>
public static class Maintenance
{
    private const string DescriptionKey = "AIChat_ServiceUnavailable_Popup_Desc";

    /// <param name="text">One for each language index.</param>
    internal sealed record ChatServiceUnavailablePopupDesc(string?[]? text);

    public static bool IsServiceOn => Outside.RemoteConfig.GetBool("AIChat_Service_Available");

    /// <summary>When the work ends, in universal time; null when no usable time is announced.</summary>
    public static DateTime? EndTime => DateTimeOffset.TryParseExact(
        Outside.RemoteConfig.GetString("AIChat_ServiceUnavailable_EndTime"), "yyyy-MM-dd HH:mm:ss zzz",
        CultureInfo.InvariantCulture, DateTimeStyles.None, out var end) ? end.UtcDateTime : null;

    public static string Description()
    {
        var json = Outside.RemoteConfig.GetString(DescriptionKey);
        // A text of nothing but blanks or tags would leave the popup without a word of why the chat is closed.
        if (TextsIn(json)?.ElementAtOrDefault(MultiLanguageManager.instance.langIndex) is { } text
            && !string.IsNullOrWhiteSpace(Markup.Strip(text))) return text;
        Log.Warning($"{DescriptionKey} string wrong format for converting to json:\n{Log.Excerpt(json)}");
        return Tr("AIChat_UnavailablePopup_Desc");
    }

    public static string Countdown(TimeSpan left) => left.Days switch
    {
        0 => CoolDown.Describe(left),
        1 => $"1  {Tr("AIChat_UnavailablePopup_Timer_Day")}",
        var days => $"{days}  {Tr("AIChat_UnavailablePopup_Timer_Days")}",
    };

    private static string?[]? TextsIn(string json)
    {
        try { return JsonSerializer.Deserialize<ChatServiceUnavailablePopupDesc>(json, JsonTypes.Plain)?.text; }
        catch (JsonException) { return null; }
    }
}
