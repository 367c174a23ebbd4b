namespace Orvane.Reading;

/// <summary>Walks every way through a script, taking both sides of each condition and every option of each choice.</summary>
public sealed class ScriptRoads(IReadOnlyList<Plot> script)
{
    private static readonly string[] Choosers = ["@choice", "@clothes", "@hair", "@skincolor"];

    private readonly List<LineFault> missingLabels = [];
    private readonly HashSet<int> labelsAimedAt = [];
    private Dictionary<int, int[]>? ways;
    private List<Plot>? offers;

    /// <summary>Whether the line marks where a chooser's option goes on, whatever its type.</summary>
    public bool IsLabel(Plot plot) => (offers ??= [.. script.Where(IsOffer)]).Exists(offer =>
        plot.HasActor(offer.Actor) && offer.Word(1).Equals(plot.Line, StringComparison.OrdinalIgnoreCase));

    /// <summary>The names of the options offered just before a chooser's show line.</summary>
    public static IReadOnlyList<string> OptionsAt(IReadOnlyList<Plot> script, Plot showLine) =>
        [.. script.Take(showLine.id).Reverse().TakeWhile(IsOffer).Select(offer => offer.Word(1)).Distinct()];

    /// <summary>
    /// Jumps and options that lead nowhere, which in play step on to the next line, and tags that a jump aims at but never
    /// reaches, as one of the same name comes first.
    /// </summary>
    public IEnumerable<LineFault> MissingLabels()
    {
        Walk();
        return missingLabels;
    }

    /// <summary>Lines that cannot be reached, and ways that never arrive at the end of the chapter.</summary>
    public IEnumerable<LineFault> Faults()
    {
        var ways = Walk();
        var ending = ways.Keys.Where(line => IsEnd(script[line])).ToHashSet();
        while (ways.Keys.Where(line => !ending.Contains(line) && ways[line].Any(ending.Contains)).ToList() is { Count: > 0 } more)
        {
            ending.UnionWith(more);
        }

        // Of a stretch of bad lines, one is enough to name.
        bool IsLost(int line) => ways.ContainsKey(line) && !ending.Contains(line);
        bool IsUnread(int line) =>
            line >= 0 && !ways.ContainsKey(line) && !labelsAimedAt.Contains(line) && !script[line].IsSkipped;
        var lines = Enumerable.Range(0, script.Count).ToList();
        List<LineFault> faults =
        [
            .. lines.Where(line => IsUnread(line) && !IsUnread(line - 1)).Select(line => new LineFault(line, "cannot be reached")),
            .. lines.Where(line => IsLost(line) && !IsLost(line + 1)).Select(line => new LineFault(line, "never arrives at the end")),
        ];
        if (script.Count == 0) faults.Add(new(0, "never arrives at the end"));
        return faults;
    }

    private static bool IsEnd(Plot plot) => plot is { Verb: "@story", SubCommand: "ends" };

    private static bool IsOffer(Plot plot) => plot.IsComplete && Choosers.Contains(plot.Verb) && plot.SubCommand == "creates";

    private Dictionary<int, int[]> Walk()
    {
        if (ways is not null) return ways;
        ways = [];
        for (Stack<int> open = new([0]); open.TryPop(out var line);)
        {
            if (line >= script.Count || ways.ContainsKey(line)) continue;
            foreach (var next in ways[line] = [.. WaysOn(script[line])]) open.Push(next);
        }
        return ways;
    }

    private IEnumerable<int> WaysOn(Plot plot) => plot.IsComplete ? (plot.Verb, plot.Words) switch
    {
        _ when IsEnd(plot) => [],
        ("@story", [_, "to", var tag, ..]) when plot.SubCommand == "jumps" => After(plot, "@Tag", tag),
        ("@story", [_, "if", _, var tag, ..]) when plot.SubCommand == "jumps" => [plot.id + 1, .. After(plot, "@Tag", tag)],
        ("@stylejumper", _) => StyleTags(plot.Line).SelectMany(tag => After(plot, "@Tag", tag)),
        _ when Choosers.Contains(plot.Verb) && !IsOffer(plot) =>
            OptionsAt(script, plot).SelectMany(name => After(plot, plot.Actor, name)),
        _ => [plot.id + 1],
    } : [plot.id + 1];

    /// <summary>Style 1 is what a player has who never chose; the styles on offer in this script can be had too.</summary>
    private IEnumerable<string> StyleTags(string name) =>
        script.Where(plot => IsOffer(plot) && plot.Word(1) == name).Select(offer => $"{name}-{offer.Word(3)}")
            .Union(script.Where(plot => plot.IsComplete && plot.HasActor("@Tag") && plot.Line.StartsWith(name + "-"))
                .Select(label => label.Line))
            .Union([name + "-1"]);

    /// <summary>A jump finds the first tag of its name, from the top of the script, so those after it are no place to go.</summary>
    private void NoteTagsNamedAgain(Plot first) => missingLabels.AddRange(script.Skip(first.id + 1)
        .Where(plot => plot.IsComplete && plot.HasActor("@Tag") && plot.Line.Equals(first.Line, StringComparison.OrdinalIgnoreCase))
        .Select(again => new LineFault(again.id, $"a jump to the tag \"{again.Line}\" goes to line {first.id}, where it is named first")));

    /// <summary>A jump to a missing label steps on, as it does in the game.</summary>
    private int[] After(Plot jump, string actor, string name)
    {
        if (ScriptRules.Find(script, actor, name) is { } label)
        {
            if (labelsAimedAt.Add(label.id) && actor == "@Tag") NoteTagsNamedAgain(label);
            return [label.id + 1];
        }
        if (!missingLabels.Any(fault => fault.Line == jump.id && fault.Problem.EndsWith($"\"{name}\"")))
            missingLabels.Add(new(jump.id, $"missing label \"{name}\""));
        return [jump.id + 1];
    }
}
