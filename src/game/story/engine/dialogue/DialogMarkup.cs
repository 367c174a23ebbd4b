using System.Globalization;

namespace Orvane.Reading;

/// <summary>The markers that a writer can put into a line of dialogue. Each rule takes its marker out of the text.</summary>
public static class DialogMarkup
{
    public const string Choice = "!CHOICE!", NarratedChoice = "!CHOICE Narrator!", PlayerWord = "@Player";

    private const string Thought = "$\"";

    private static readonly string[] Areas = ["!AreaTop!", "!AreaMid!", "!AreaDown!"];

    private static readonly (string Marker, string Move)[] Entries =
    [
        ("*L*", "entersLeft"), ("*SL*", "nonPlayerEnters"), ("*R*", "entersRight"),
        ("*ML*", "entersMidLeft"), ("*MR*", "entersMidRight"),
    ];

    /// <summary>"[2.5]" makes a line advance by itself after that many seconds. Whatever stands before it goes too.</summary>
    public static (string Text, float? Seconds) TakeForcedWait(string text)
    {
        var (open, close) = (text.IndexOf('['), text.IndexOf(']'));
        if (open < 0 || close < open) return (text, null);
        return (text[(close + 1)..], ReadSeconds(text[(open + 1)..close]) ?? 1);
    }

    /// <summary>What is wrong with the line's own wait, if anything.</summary>
    public static string? ForcedWaitFault(string text) =>
        TakeForcedWait(text).Seconds is { } seconds ? ScriptRules.HoldFault(seconds) : null;

    /// <summary>The stage move that the first entry marker asks for, if there is one.</summary>
    public static (string Text, string? Move) TakeEntry(string text)
    {
        foreach (var (marker, move) in Entries)
        {
            if (text.Contains(marker)) return (text.Replace(marker, ""), move);
        }
        return (text, null);
    }

    public static (string Text, bool IsThought) TakeThought(string text) =>
        text.StartsWith(Thought, StringComparison.Ordinal) ? (text[Thought.Length..].Replace("\"", ""), true) : (text, false);

    public static string WithoutArea(string text) =>
        Areas.FirstOrDefault(text.Contains) is { } area ? text.Replace(area, "") : text;

    /// <summary>
    /// Her name wherever the writer put "@Player", shown as typed, in every window that shows a book's words: followed by a
    /// comma or an apostrophe as much as standing alone.
    /// </summary>
    public static string WithPlayerName(string text, string name) =>
        text.Contains(PlayerWord) ? DirectionMark(text) + FillInName(text, name) : text;

    /// <summary>The name alone, for a text whose direction is already seen to.</summary>
    public static string FillInName(string text, string name) => text.Replace(PlayerWord, Markup.Escape(name));

    /// <summary>
    /// A text runs the way of its first letter, and the name is in Latin ones: an Arabic line must not turn round for it.
    /// </summary>
    public static string DirectionMark(string text) =>
        text.Replace(PlayerWord, "").FirstOrDefault(char.IsLetter) is >= '\u0600' and <= '\u06FF'
            ? $"{Markup.RightToLeftMark}"
            : "";

    public static float? ReadSeconds(string word) =>
        float.TryParse(word, NumberStyles.Number, CultureInfo.InvariantCulture, out var seconds) && float.IsFinite(seconds)
            ? seconds
            : null;
}
