using System.Globalization;
using System.Text.Json.Serialization;

namespace Orvane.Reading;

/// <summary>
/// One line of a chapter script, and the one place where a line is split and read. Handlers and windows share the records and
/// a line may be played more than once, so a record never changes once read.
/// </summary>
public sealed class Plot
{
    /// <summary>The line's index in its script, whatever the file says.</summary>
    [JsonIgnore]
    public int id { get; init; }

    /// <summary>"command", empty for a line that stepping skips, and anything else for dialogue.</summary>
    public string Type { get; set; } = null!;

    public string Expression { get; set; } = "";

    /// <summary>A command's verb, or the speaker.</summary>
    public string Actor { get; set; } = null!;

    /// <summary>A command's arguments, or the text with its markup.</summary>
    public string Line { get; set; } = null!;

    /// <summary>False when the file left a field out. The driver reports and fills such a line before play.</summary>
    public bool IsComplete => Type is not null && Actor is not null && Line is not null;

    public bool IsCommand => HasType("command");

    public bool IsSkipped => Type == "";

    public bool IsNarration => HasActor("narrator");

    /// <summary>A command's actor in lower case; empty on any other line.</summary>
    public string Verb => IsCommand ? Actor.ToLowerInvariant() : "";

    /// <summary>The line split at every single blank: nothing is trimmed, and empty words stay.</summary>
    public string[] Words => Line.Split(' ');

    /// <summary>The first word in lower case.</summary>
    public string SubCommand => Words[0].ToLowerInvariant();

    /// <summary>Where a line names its asset.</summary>
    public string LastWord => Words[^1];

    public bool HasType(string type) => string.Equals(Type, type, StringComparison.OrdinalIgnoreCase);

    public bool HasActor(string actor) => string.Equals(Actor, actor, StringComparison.OrdinalIgnoreCase);

    /// <summary>A word as written; empty when the line is shorter.</summary>
    public string Word(int index) => Words.ElementAtOrDefault(index) ?? "";

    public string WordsFrom(int index) => string.Join(' ', Words.Skip(index));

    public int? IntOrNull(int index) => int.TryParse(Word(index), CultureInfo.InvariantCulture, out var value) ? value : null;

    /// <exception cref="ScriptFault">The word is not a whole number.</exception>
    public int Int(int index) => IntOrNull(index) ?? throw new ScriptFault($"\"{Word(index)}\" is not a whole number");

    /// <exception cref="ScriptFault">The word is not a number.</exception>
    public float Number(int index) => ParseNumber(Word(index));

    /// <exception cref="ScriptFault">The text is not a number.</exception>
    public static float ParseNumber(string text) =>
        decimal.TryParse(text, NumberStyles.Number, CultureInfo.InvariantCulture, out var value)
            ? (float)value
            : throw new ScriptFault($"\"{text}\" is not a number");

    /// <summary>The same line at another place in its script.</summary>
    public Plot WithId(int index) => new() { id = index, Type = Type, Expression = Expression, Actor = Actor, Line = Line };

    public override string ToString() => $"{Actor}: {Line}";
}

/// <summary>
/// A line cannot be played as it is written. Thrown from a handler's reaction, or inside <see cref="StoryHandler.Perform"/>,
/// it is logged with book, chapter and line, and the story steps on.
/// </summary>
public sealed class ScriptFault(string message) : Exception(message);
