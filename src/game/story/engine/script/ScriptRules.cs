namespace Orvane.Reading;

/// <summary>How a script is searched, and where it is entered.</summary>
public static class ScriptRules
{
    /// <summary>A chapter left before this line starts again from its beginning.</summary>
    public const int FirstResumableLine = 50;

    /// <summary>
    /// The longest that a line may hold the story by itself: a wait, a line's own wait or a camera move. Meanwhile the player can
    /// neither tap on nor leave for the settings, so a slip of the pen of a few more digits would lock her out of the game.
    /// </summary>
    public const float LongestHold = 10;

    private const int OfferLength = 4;

    /// <summary>Lines that make no sense without what led up to them.</summary>
    private static readonly string[] WalkBackVerbs =
        ["@choice", "@choiceforce", "@story", "@hold", "@affectiontips", "@affectionforcetips"];

    /// <summary>How long a line that asks to hold the story for <paramref name="seconds"/> holds it.</summary>
    public static float Held(float seconds) => Math.Min(seconds, LongestHold);

    /// <summary>What is wrong with a hold of so many seconds, if anything.</summary>
    public static string? HoldFault(float seconds) => seconds > LongestHold
        ? $"a line holds the player {LongestHold} seconds at most, not {seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}"
        : null;

    public static Plot? Find(IReadOnlyList<Plot> plots, string actor, string line, int startFrom = 0) => plots.Skip(startFrom)
        .FirstOrDefault(plot => plot.HasActor(actor) && string.Equals(plot.Line, line, StringComparison.OrdinalIgnoreCase));

    /// <summary>The first line from <paramref name="index"/> on that is not skipped, or null.</summary>
    /// <param name="isPassedOver">Also skips the lines that this answers for.</param>
    public static int? FirstPlayable(IReadOnlyList<Plot> plots, int index, Func<int, bool>? isPassedOver = null)
    {
        while (index < plots.Count && (plots[index].IsSkipped || isPassedOver?.Invoke(index) == true)) index++;
        return index < plots.Count ? index : null;
    }

    /// <summary>The line to resume at, or null when the chapter starts from its beginning.</summary>
    public static int? ResumeLine(IReadOnlyList<Plot> plots, string book, int chapter, int stored)
    {
        var line = Math.Min(stored, plots.Count - 1);
        if (line < FirstResumableLine || (book == BookIds.MainStory && chapter <= 1)) return null;
        while (line > 0 && WalkBackVerbs.Contains(plots[line].Verb)) line--;
        return Math.Max(line, 1);
    }

    /// <summary>Entering on a choice or in the style chooser goes back to where its options are offered.</summary>
    public static int EntryLine(IReadOnlyList<Plot> plots, int index)
    {
        if (plots[index].HasActor("@choice") || plots[index].HasActor("@clothes")) index = Math.Max(0, index - OfferLength);
        if (plots[index].Verb is not ("@clothes" or "@hair" or "@skincolor")) return index;
        while (index > 0 && plots[index - 1].Verb == plots[index].Verb && plots[index - 1].SubCommand == "creates") index--;
        return index;
    }

    /// <summary>Whether the player's outfit at a line comes from the chooser or the script, and not from the closet.</summary>
    public static bool IsDressedByStory(IReadOnlyList<Plot> plots, int index) => plots.Take(index)
        .Select(plot => plot.Verb switch
        {
            "@clothes" => true,
            "@clothesassign" => false,
            "@clotheschangenow" when plot.Word(0) == PlayerName.Actor => plot.IntOrNull(1) is not null,
            _ => (bool?)null,
        })
        .LastOrDefault(byStory => byStory is not null) ?? false;

    /// <summary>Whether a line lies in the second half of what was left to read on entering, and is not the last.</summary>
    public static bool IsPastHalfway(int index, int entered, int count) =>
        index < count - 1 && index >= entered + (count - entered) / 2;
}
