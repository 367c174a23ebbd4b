/*
 * Checks a chapter's lines against a grammar of verbs, the content folder and the script's own
 * jumps. Faults numbers the lines, then sends commands to the grammar and speech to the rigs, and
 * adds what ScriptRoads finds about labels and reachability. The grammar's named groups tie the
 * two halves together: a group's name tells Exists where the matched word has to be found. Loaded
 * rigs are kept for the life of the instance, so one instance can serve many chapters cheaply.
 */
using System.Text.RegularExpressions;

namespace Orvane.Tests;

/// <summary>Reads a chapter's script without playing it, and names every line that would let a player down.</summary>
public sealed class ScriptCheck(ContentFiles content)
{
    /// <summary>Stands for "@" and any figure's name.</summary>
    public const string FigureVerb = "@<figure>";

    /// <summary>
    /// Only the lead's name ignores case; the words around it must be written exactly as the forms
    /// have them.
    /// </summary>
    private const string Number = @"\d+(\.\d+)?", Lead = "(?i:rurez|jun|ronin|rud|virad)", Words = ".+";
    private const string Offer = @"creates \S+ \S+ \d+ \d+ [^&]+&.*|shows";
    /// <summary>
    /// The alternatives stand without brackets of their own, which works because Forms puts the
    /// whole form in a group.
    /// </summary>
    private const string Sound = @"(plays|fades in) (?<asset>\S+)|stops|fades out";

    /// <summary>Every verb, and the forms of its line. Named groups mark the words that must exist in the content.</summary>
    public static IReadOnlyDictionary<string, string> Grammar { get; } = new Dictionary<string, string>
    {
        ["@tag"] = Words,
        ["@story"] = @"jumps to \S+|jumps if \S+ \S+|ends|asks",
        ["@flag"] = Words,
        ["@clearflag"] = Words,
        ["@hold"] = $"{Number}|waitforinput",
        ["@stylejumper"] = Words,
        ["@choice"] = @"creates \S+ \d+ .+|shows",
        ["@choiceforce"] = "",
        ["@affection"] = $@"{Lead} -?\d+",
        ["@affectionhold"] = $@"{Lead} -?\d+",
        ["@affectiontips"] = @"on \d+ .+|off",
        ["@affectionforcetips"] = @"\d+",
        ["@affectionaizen"] = "",
        ["@affectionjun"] = "",
        ["@affectionronin"] = "",
        ["@velmoracharacterstoryend"] = "rurez|jun|ronin|normal|all|alone",
        ["@endingspopup"] = "",
        ["@icon"] = "(?<asset>[^ A-Z]+)",
        ["@tips"] = @"(?<tip>\d+) .+",
        ["@tipstarnend"] = "",
        ["@tipstarnendstopgrey"] = "",
        ["@dialog box"] = @"shakes( .+)?|sets \S+ (top|middle|bottom)",
        ["@messenger"] = @"texts \S+|ends",
        ["@phone call"] = $@"dials \S+( {Number})?|from \S+|ends",
        ["@comicbox"] = @"(none|(?<figure>\S+)) .+",
        ["@headphonebox"] = @"(?<figure>\S+) .+",
        ["@prologue"] = Words,
        ["@prologuechoice"] = Words,
        ["@prologueclose"] = "",
        ["@prologuebasestyle"] = @"(?<prologue>\d+)",
        ["@prologuechoicestyle"] = @"(?<prologue_choice>\d+)",
        [FigureVerb] = "enters|leaves|superLeaves|shakes|changes",
        ["@skincolor"] = Offer,
        ["@hair"] = Offer,
        ["@clothes"] = Offer,
        ["@hairassign"] = @"\S+",
        ["@skinassign"] = @"\S+",
        ["@clothesassign"] = @"\S+",
        ["@clothesassignwing"] = @"\S+",
        ["@clotheschangenow"] = @"(?<figure>.+) \S+",
        ["@userplayerskin"] = "(?<figure>.+)",
        ["@bg"] = @"fades in (?<asset>\S+)|fades out",
        ["@bgm"] = Sound,
        ["@sfx"] = Sound,
        ["@camera"] = "(shakes|pans|zooms)( .+)?",
        ["@req"] = @"fades in (?<asset>\S+)|fades out",
        ["@vfx"] = @"(shows|plays|fades in) (?<asset>\S+)|hides|fades out",
        ["@video"] = @"plays (?<video>\S+)|stops",
        ["@particlevfx"] = @"(plays|stops) (?<particles>\S+)",
    };

    /// <summary>
    /// Must stay below Grammar, since static initialisers run in textual order. The brackets make
    /// both anchors hold for each alternative; without them "shakes|leaves" would accept a line
    /// that merely begins with "shakes". An empty form accepts only an empty line.
    /// </summary>
    private static readonly Dictionary<string, Regex> Forms =
        Grammar.ToDictionary(verb => verb.Key, verb => new Regex($"^({verb.Value})$"));

    /// <summary>
    /// Keeps null for a name without a rig as well, so a missing figure is looked up once and not
    /// again for each of its lines.
    /// </summary>
    private readonly Dictionary<string, RigData?> rigs = [];

    /// <summary>The line's key in <see cref="Grammar"/>, or null.</summary>
    public string? VerbOf(Plot plot) =>
        Grammar.ContainsKey(plot.Verb) ? plot.Verb
        : plot.Verb.StartsWith('@') && Rig(plot.Actor[1..]) is not null ? FigureVerb : null;

    public IEnumerable<string> Faults(string book, int chapter, Plot[] script)
    {
        // A line's id becomes its position counted from 0, which is the number shown in the
        // messages.
        script = [.. script.Select((plot, index) => plot.WithId(index))];
        var incomplete = script.Where(plot => !plot.IsComplete).Select(plot => (plot.id, "a field is missing")).ToList();
        var roads = new ScriptRoads(script);
        // A line with a missing field ends the check there, as the later steps read those fields.
        // Otherwise labels are left out of the line checks and reach the result through the roads
        // alone.
        IEnumerable<(int Line, string Problem)> found = incomplete.Count > 0
            ? incomplete
            : script.Where(plot => !roads.IsLabel(plot))
                .SelectMany(plot => Problems(plot).Select(problem => (plot.id, problem)))
                .Concat(roads.Faults());
        // The sort is stable: on one line, faults of wording and content come before those of the
        // roads.
        return found.OrderBy(fault => fault.Line)
            .Select(fault => $"{book}, chapter {chapter}, line {fault.Line}: {fault.Problem}");
    }

    private IEnumerable<string> Problems(Plot plot) => plot.IsCommand ? CommandProblems(plot) : SpeechProblems(plot);

    /// <summary>
    /// Narration and lines of other types need no rig. The expression is looked up in lower case
    /// but reported as written. Without a rig there is nothing to look it up in, so a missing
    /// speaker is the sole fault of its line.
    /// </summary>
    private IEnumerable<string> SpeechProblems(Plot plot)
    {
        if (!plot.HasType("dialog") || plot.IsNarration) return [];
        if (Rig(plot.Actor) is not { } rig) return [$"missing speaker \"{plot.Actor}\""];
        return rig.HasAnimation(plot.Expression.ToLowerInvariant()) ? [] : [$"missing expression \"{plot.Expression}\""];
    }

    private IEnumerable<string> CommandProblems(Plot plot)
    {
        if (VerbOf(plot) is not { } verb) return [$"unknown verb \"{plot.Actor}\""];
        if (Forms[verb].Match(plot.Line) is not { Success: true } match) return [$"unknown sub-command \"{plot.Line}\""];
        // Groups of an alternative that was not taken have no success and are skipped, so "fades
        // out" asks for no asset, while "fades in moon" checks moon as an asset.
        return match.Groups.Values.Where(word => word.Success && !Exists(word.Name, word.Value))
            .Select(word => $"missing {word.Name} \"{word.Value}\"");
    }

    /// <summary>
    /// A tip numbered 3 is looked up as tip_3. Unnamed groups, whose names are numbers, fall to the
    /// last arm and pass, and so would a new named group in the grammar until it gets an arm here.
    /// </summary>
    private bool Exists(string kind, string name) => kind switch
    {
        "asset" => content.Assets.Catalogue.Contains(name),
        "tip" or "prologue" or "prologue_choice" => content.Assets.Catalogue.Contains($"{kind}_{name}"),
        "figure" => Rig(name) is not null,
        "video" => content.Exists($"video/{name}.webm"),
        "particles" => content.Data<Dictionary<string, ParticleSettings>>("data/particles.json").ContainsKey(name),
        _ => true,
    };

    private RigData? Rig(string name) =>
        rigs.TryGetValue(name, out var rig) ? rig : rigs[name] = content.Assets.Load<RigData>(name);
}
