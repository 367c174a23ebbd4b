namespace Orvane.Stage;

public enum CharacterStyle_type { CLOTHES, HAIR, SKINCOLOR }

/// <summary>One offer of the style chooser.</summary>
/// <param name="name">The label at which the script goes on once it is taken.</param>
/// <param name="skinTag">The word under which the chosen number is stored.</param>
/// <param name="discuss">What the heroine thinks of it.</param>
public sealed record CharacterStyle(string name, string skinTag, int styleNum, int cost, string label, string discuss)
{
    /// <summary>Whether taking it would cost gems now.</summary>
    public bool IsDue => cost > 0 && Prefs.GetInt(StyleKeys.Paid(styleNum)) <= 0;

    /// <summary>Reads "creates name tag number cost label&amp;comment".</summary>
    /// <exception cref="ScriptFault">The line has another form.</exception>
    public static CharacterStyle Parse(Plot plot) => plot.WordsFrom(5).Split('&') is [var label, var discuss, ..]
        ? new(plot.Word(1), plot.Word(2), plot.Int(3), plot.Int(4), label, discuss)
        : throw new ScriptFault("a style needs a name, a tag, a number, a cost and two texts joined by \"&\"");
}
