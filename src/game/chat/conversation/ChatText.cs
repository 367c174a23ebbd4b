using System.Globalization;
using System.Text.RegularExpressions;

namespace Orvane.Chat;

/// <summary>How stored lines are shown.</summary>
public static partial class ChatText
{
    /// <summary>Stands for the player's name in a stored line.</summary>
    public const string PlayerToken = "XPlayerX";

    /// <summary>What the player typed shows as typed; in a character's line only italics take effect.</summary>
    public static string ToMarkup(string text, bool isPlayer) =>
        isPlayer ? Markup.Escape(text) : NotItalics().Replace(text, bracket => Markup.Escape(bracket.Value));

    /// <summary>Whether the line shows anything, and is not only blanks, tags or invisible marks.</summary>
    public static bool ShowsAnything(string text, bool isPlayer) => HasVisibleLetter(Markup.Strip(ToMarkup(text, isPlayer)));

    public static bool HasVisibleLetter(string text) => text.Any(letter => !char.IsWhiteSpace(letter)
        && char.GetUnicodeCategory(letter) is not (UnicodeCategory.Format or UnicodeCategory.Control));

    /// <summary>Hour and minute of a stored time; nothing for one that cannot be read.</summary>
    public static string Clock(string time) => Parse(time)?.ToString("HH:mm", CultureInfo.InvariantCulture) ?? "";

    /// <summary>The clock for a time of today, and the day for an earlier one.</summary>
    public static string ClockOrDay(string time) => Parse(time)?.Date switch
    {
        { } day when day == Time.Now.Date.AddDays(-1) => Tr("Chat_Yesterday"),
        { } day when day != Time.Now.Date => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
        _ => Clock(time),
    };

    private static DateTime? Parse(string time) =>
        DateTime.TryParseExact(time, UserData.TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var moment)
            ? moment
            : null;

    [GeneratedRegex("<(?!/?i>)")]
    private static partial Regex NotItalics();
}
