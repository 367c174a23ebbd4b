using System.Globalization;
using System.Text.RegularExpressions;

namespace Orvane.Chat;

/// <summary>How stored lines are shown.</summary>
public static partial class ChatText
{
    /// <summary>What the player typed shows as typed; in a character's line only italics take effect.</summary>
    public static string ToMarkup(string text, bool isPlayer) =>
        isPlayer ? Markup.Escape(text) : NotItalics().Replace(text, bracket => Markup.Escape(bracket.Value));

    /// <summary>Hour and minute of a stored time; one in another form is shown as it is.</summary>
    public static string Clock(string time) =>
        DateTime.TryParseExact(time, UserData.TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var moment)
            ? moment.ToString("HH:mm", CultureInfo.InvariantCulture)
            : time;

    [GeneratedRegex("<(?!/?i>)")]
    private static partial Regex NotItalics();
}
