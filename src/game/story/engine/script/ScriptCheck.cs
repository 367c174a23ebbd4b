using System.Globalization;
using System.Text.RegularExpressions;

namespace Orvane.Reading;

/// <summary>What a script's lines may name, as far as the content can tell.</summary>
public interface IScriptSupplies
{
    /// <summary>A background, prop, portrait, picture or sound that the handlers download.</summary>
    bool HasAsset(string key);

    /// <summary>A picture of the game's own, such as a tip's icon.</summary>
    bool HasPicture(string key);

    bool HasVideo(string name);

    bool HasParticles(string name);

    /// <summary>The rig of a speaker, or null when he has none of his own.</summary>
    RigData? Rig(string name);

    /// <summary>What keeps the book's camera clip of this name from playing, or null when nothing does.</summary>
    string? ClipProblem(string name);
}

/// <param name="Stands">
/// Whether no handler takes the line, so that the story would stand on it. Every other faulty line is played, and its handler
/// makes do or steps over it.
/// </param>
public readonly record struct LineFault(int Line, string Problem, bool Stands = false);

/// <summary>
/// Reads a chapter's script without playing it, and names every line that would let a player down. The game checks every
/// script with it as it is loaded, and the content tests every book.
/// </summary>
public sealed class ScriptCheck
{
    /// <summary>Stands for "@" and the name of anyone who speaks in the script.</summary>
    public const string FigureVerb = "@<figure>";

    // A form admits what its handler plays, and no more: a sub-command in (?i:...) is lower-cased by its handler.
    private const string NumberForm = @"[-+]?(\d+(\.\d*)?|\.\d+)", IntForm = @"[-+]?\d+";
    private const string Number = $"(?<number>{NumberForm})", Seconds = $"(?<seconds>{NumberForm})", Price = $"(?<price>{IntForm})", Int = $"(?<whole>{IntForm})", Rest = "( .*)?", Any = ".*";
    private const string Strength = "(slightly|normally|strongly)", Place = "(left|right|top|down)", Level = "(less|more)";
    private const string Offer = $@"(?i:creates) \S+ \S+ {Int} {Price} [^&]*&.*";
    private const string Shown = "(?!(?i:creates)( |$)).*";
    private const string Sound = @"(?i:plays) (.* )?(?<asset>\S+)|(?i:stops)( .*)?|(?i:fades) in (.* )?(?<asset>\S+)|(?i:fades) out( .*)?";
    private const string Scenery = @"(?i:fades) (?i:in) (.* )?(?<asset>\S+)|(?i:fades) (?i:out)( .*)?";

    /// <summary>Every verb, and the forms of its line. Named groups mark the words that must exist in the content.</summary>
    public static IReadOnlyDictionary<string, string> Grammar { get; } = new Dictionary<string, string>
    {
        ["@tag"] = Any,
        ["@story"] = $@"(?i:jumps) to \S*{Rest}|(?i:jumps) if \S* \S*{Rest}|(?i:ends|asks){Rest}",
        ["@flag"] = Any,
        ["@clearflag"] = Any,
        ["@hold"] = $@"\s*{Seconds}\s*|(?i:waitforinput){Rest}",
        ["@stylejumper"] = Any,
        ["@choice"] = $@"(?i:creates) \S+ {Price}{Rest}|{Shown}",
        ["@choiceforce"] = Any,
        ["@affection"] = $@"(?<lead>\S+) {Int}{Rest}",
        ["@affectionhold"] = $@"(?<lead>\S+) {Int}{Rest}",
        ["@affectiontips"] = $"(?i:on) {Price}{Rest}|(?i:off){Rest}",
        ["@affectionforcetips"] = $"{Int}{Rest}",
        ["@affectionaizen"] = Any,
        ["@affectionjun"] = Any,
        ["@affectionronin"] = Any,
        ["@velmoracharacterstoryend"] = "(?<ending>.*)",
        ["@endingspopup"] = Any,
        ["@icon"] = "(?<asset>[^ A-Z]+)",
        ["@tips"] = $"(?<tip>{Int}){Rest}",
        ["@tipstarnend"] = Any,
        ["@tipstarnendstopgrey"] = Any,
        ["@dialog box"] =
            $@"shakes( {Strength})?|shakes \S+ {Number} \S+|shakes {Strength} \S+ {Number} \S+|sets \S+ (top|middle|bottom){Rest}",
        ["@messenger"] = $"(?i:texts) .+|(?i:ends){Rest}",
        ["@phone call"] = $@"(?i:dials) \S+|(?i:dials) \S+ {Number}{Rest}|(?i:from) \S+{Rest}|(?i:ends){Rest}",
        ["@comicbox"] = $@"((?i:none)|(?<figure>\S+)){Rest}",
        ["@headphonebox"] = $@"(?<figure>\S+){Rest}",
        ["@prologue"] = Any,
        ["@prologuechoice"] = Any,
        ["@prologueclose"] = Any,
        ["@prologuebasestyle"] = @"(?<prologue>\d+)",
        ["@prologuechoicestyle"] = @"(?<prologue_choice>\d+)",
        [FigureVerb] = $"(enters|leaves|superLeaves|shakes|changes){Rest}",
        ["@skincolor"] = $"{Offer}|{Shown}",
        ["@hair"] = $"{Offer}|{Shown}",
        ["@clothes"] = $"{Offer}|{Shown}",
        ["@hairassign"] = $@"\S+{Rest}",
        ["@skinassign"] = $@"\S+{Rest}",
        ["@clothesassign"] = $@"\S+{Rest}",
        ["@clothesassignwing"] = $@"\S+{Rest}",
        ["@clotheschangenow"] = @"(?<figure>.+) \S+|(?<figure>\S+)",
        ["@userplayerskin"] = $@"(?<figure>\S+){Rest}",
        ["@bg"] = Scenery,
        ["@bgm"] = Sound,
        ["@sfx"] = Sound,
        ["@camera"] = string.Join('|',
            $"shakes( {Strength})?", $@"shakes \S+ {Seconds} \S+", $@"shakes {Strength} \S+ {Seconds} \S+",
            @"pans \S+", $@"pans \S+ (?i:left|middle|right){Rest}", $@"pans \S+ (?i:cg) (ended|(?<clip>\S+)){Rest}",
            @"zooms \S+", $@"zooms \S+ {Place}", $@"zooms {Level} \S+ {Place}",
            $@"zooms \S+ {Seconds} \S+ \S+ {Place}", $@"zooms {Level} \S+ {Seconds} \S+ \S+ {Place}"),
        ["@req"] = @"(?i:fades) in (.* )?(?<asset>\S+)|(?i:fades) out( .*)?",
        ["@vfx"] = $@"(?i:shows) (.* )?(?<asset>\S+)|(?i:hides){Rest}|(?i:fades) in (.* )?(?<asset>\S+)|(?i:fades) out{Rest}"
            + $"|(?i:plays) (?<pan>jun1_[1-4])",
        ["@video"] = $@"(?i:plays) (.* )?(?<video>\S+)|(?i:stops){Rest}",
        ["@particlevfx"] = $@"(?i:plays|stops) (?<particles>\S+){Rest}",
    };

    /// <summary>Verbs whose line is theirs whatever its type, and the types that they do not take.</summary>
    private static readonly Dictionary<string, string?> AnyType = new()
    {
        ["@messenger"] = null,
        ["@phone call"] = null,
        ["@dialog box"] = "dialog",
    };

    private static readonly string[] Choosers = ["@choice", "@clothes", "@hair", "@skincolor"];

    private static readonly Regex NumberWord = new($"^{NumberForm}$");

    private static readonly Dictionary<string, Regex> Forms = Grammar.ToDictionary(verb => verb.Key, verb => Form(verb.Value));

    /// <summary>The forms with any word where a number belongs, to tell a bad number from a line of another shape.</summary>
    private static readonly Dictionary<string, Regex> Shapes = Grammar.ToDictionary(
        verb => verb.Key, verb => Form(verb.Value.Replace(NumberForm, @"\S+").Replace(IntForm, @"\S+")));

    private static Regex Form(string pattern) => new($"^({pattern})$", RegexOptions.CultureInvariant);

    private readonly IReadOnlyList<Plot> script;
    private readonly IScriptSupplies supplies;
    private readonly HashSet<string> speakers;
    private readonly ScriptRoads roads;

    public ScriptCheck(IReadOnlyList<Plot> script, IScriptSupplies supplies)
    {
        (this.script, this.supplies) = ([.. script.Select((plot, index) => plot.WithId(index))], supplies);
        speakers = [.. this.script.Where(IsSpeech).Select(plot => plot.Actor)];
        roads = new(this.script);
    }

    /// <summary>The asset that a line of a downloading verb names; null for another line, or one of no form of its verb.</summary>
    public static string? AssetOf(Plot plot) => WordOf(plot, "asset", "pan", "video");

    /// <summary>The camera clip that a line plays; null for any other line.</summary>
    public static string? ClipOf(Plot plot) => WordOf(plot, "clip");

    private static string? WordOf(Plot plot, params string[] kinds) => plot.IsComplete && Grammar.ContainsKey(plot.Verb)
        && Forms[plot.Verb].Match(plot.Line) is { Success: true } fits
        && kinds.Select(kind => fits.Groups[kind]).FirstOrDefault(word => word.Success) is { } word
            ? word.Value
            : null;

    /// <summary>Whether a handler takes lines of the verb: those of the grammar, and every verb of the prologue's.</summary>
    public static bool IsOwned(string verb) => Grammar.ContainsKey(verb) || verb.Contains("prologue");

    /// <summary>The line's key in <see cref="Grammar"/>, or null for a line that is no command.</summary>
    public string? VerbOf(Plot plot)
    {
        if (!plot.IsComplete || plot.IsSkipped) return null;
        var actor = plot.Actor.ToLowerInvariant();
        if (AnyType.TryGetValue(actor, out var refused)) return refused is not null && plot.HasType(refused) ? null : actor;
        if (!plot.IsCommand) return null;
        if (IsOwned(actor)) return Grammar.ContainsKey(actor) ? actor : null;
        return actor.StartsWith('@') ? FigureVerb : null;
    }

    /// <summary>What would go wrong in play: a line that cannot be played, or names what is not there.</summary>
    public IEnumerable<LineFault> LineFaults() => script
        .Where(plot => plot.IsComplete && !plot.IsSkipped && !roads.IsLabel(plot))
        .SelectMany(Problems)
        .Concat(roads.MissingLabels())
        .Concat(EmptyChoices())
        .OrderBy(fault => fault.Line);

    /// <summary>Also what an author should know: lines that cannot be reached, and ways that never end.</summary>
    public IEnumerable<LineFault> Faults() => LineFaults().Concat(roads.Faults()).OrderBy(fault => fault.Line);

    private static bool IsSpeech(Plot plot) => plot.IsComplete && plot.HasType("dialog") && !plot.IsNarration;

    private IEnumerable<LineFault> Problems(Plot plot)
    {
        if (plot.IsCommand && IsOwned(plot.Verb) && !Grammar.ContainsKey(plot.Verb))
            return [new(plot.id, $"unknown verb \"{plot.Actor}\"")];
        if (VerbOf(plot) is not { } verb)
        {
            // A command is no speech, and no handler takes one whose verb does not begin with "@".
            return plot.IsCommand
                ? [new(plot.id, $"unknown verb \"{plot.Actor}\"", Stands: true)]
                : SpeechProblems(plot).Select(problem => new LineFault(plot.id, problem));
        }
        var (name, fits) = (plot.Actor[1..], Forms[verb].Match(plot.Line));
        if (verb == FigureVerb)
        {
            // The stage knows only those who speak in the script, so no handler takes a line for anyone else.
            var speaks = speakers.Contains(name);
            if (!speaks && !fits.Success && supplies.Rig(name) is null) return [new(plot.id, $"unknown verb \"{plot.Actor}\"", true)];
            if (!speaks && fits.Success) return [new(plot.id, $"\"{name}\" has not spoken, and cannot \"{plot.Line}\"", true)];
            if (!fits.Success) return [new(plot.id, $"unknown sub-command \"{plot.Line}\"", Stands: !speaks)];
            if (ExpressionProblem(plot, name) is { } expression) return [new(plot.id, expression)];
        }
        if (fits.Success && Overflowing(fits) is { Count: > 0 } overflowing)
        {
            return [new(plot.id, string.Join(", ", overflowing))];
        }
        if (fits.Success)
        {
            List<LineFault> missing =
            [
                .. fits.Groups.Values.Where(word => word.Success && word.Name.Any(char.IsLetter))
                    .Select(word => Missing(word.Name, word.Value)).OfType<string>()
                    .Select(problem => new LineFault(plot.id, problem)),
            ];
            if (missing.Count > 0 || verb != "@clotheschangenow") return missing;
            return OutfitProblem(plot, fits.Groups["figure"].Value) is { } outfit ? [new(plot.id, outfit)] : [];
        }
        if (Shapes[verb].Match(plot.Line) is { Success: true } shape)
        {
            var numbers = shape.Groups["number"].Captures.Concat(shape.Groups["seconds"].Captures)
                .Where(word => !NumberWord.IsMatch(word.Value))
                .Select(word => $"\"{word.Value}\" is not a number")
                .Concat(Wholes(shape).Where(word => !int.TryParse(word.Value, CultureInfo.InvariantCulture, out _))
                    .Select(word => $"\"{word.Value}\" is not a whole number"))
                .ToList();
            if (numbers.Count > 0) return [new(plot.id, string.Join(", ", numbers))];
        }
        return [new(plot.id, $"unknown sub-command \"{plot.Line}\"")];
    }

    /// <summary>Digits enough to fit the form, and too many for the number that the handler reads, or a hold too long.</summary>
    private static List<string> Overflowing(Match fits) =>
    [
        .. Wholes(fits).Where(word => !int.TryParse(word.Value, CultureInfo.InvariantCulture, out _))
            .Select(word => $"\"{word.Value}\" is not a whole number"),
        .. fits.Groups["price"].Captures.Where(word => int.TryParse(word.Value, CultureInfo.InvariantCulture, out var gems) && gems < 0)
            .Select(word => $"a price of {word.Value} gems is less than nothing"),
        .. fits.Groups["seconds"].Captures.Select(word => HoldProblem(word.Value)).OfType<string>(),
    ];

    private static IEnumerable<Capture> Wholes(Match match) => match.Groups["whole"].Captures.Concat(match.Groups["price"].Captures);

    private static string? HoldProblem(string seconds)
    {
        try { return ScriptRules.HoldFault(Plot.ParseNumber(seconds)); }
        catch (ScriptFault fault) { return fault.Message; }
    }

    private IEnumerable<string> SpeechProblems(Plot plot)
    {
        if (!plot.IsCommand && DialogMarkup.ForcedWaitFault(plot.Line) is { } wait) return [wait];
        if (!IsSpeech(plot)) return [];
        if (supplies.Rig(plot.Actor) is null) return [$"missing speaker \"{plot.Actor}\""];
        return ExpressionProblem(plot, plot.Actor) is { } expression ? [expression] : [];
    }

    /// <summary>An outfit given by its number must be one that the figure's rig has; a category is looked up in the closet.</summary>
    private string? OutfitProblem(Plot plot, string figure) =>
        plot.IntOrNull(plot.Words.Length - 1) is { } outfit && supplies.Rig(figure) is { } rig
            && !rig.HasSkin(RigLooks.OutfitPrefix + outfit)
            ? $"missing outfit {outfit} of \"{figure}\""
            : null;

    /// <summary>A speaker's line, or a figure's move, may name the animation that the figure plays.</summary>
    private string? ExpressionProblem(Plot plot, string figure) =>
        plot.Expression.Length > 0 && supplies.Rig(figure) is { } rig && !rig.HasAnimation(plot.Expression.ToLowerInvariant())
            ? $"missing expression \"{plot.Expression}\""
            : null;

    private string? Missing(string kind, string name) => kind switch
    {
        "clip" => supplies.ClipProblem(name),
        _ => Exists(kind, name) ? null : $"missing {kind} \"{name}\"",
    };

    private bool Exists(string kind, string name) => kind switch
    {
        "asset" or "pan" => supplies.HasAsset(name),
        "tip" or "prologue" or "prologue_choice" => supplies.HasPicture($"{kind}_{name}"),
        "figure" => speakers.Contains(name),
        "video" => supplies.HasVideo(name),
        "particles" => supplies.HasParticles(name.ToLowerInvariant()),
        "lead" => Cast.Find(name) is not null,
        "ending" => VelmoraStoryEndHandler.IsEnding(name),
        _ => true,
    };

    /// <summary>A chooser shown with no options before it would wait for a pick that cannot be made.</summary>
    private IEnumerable<LineFault> EmptyChoices() => script
        .Where(plot => plot.IsComplete && Choosers.Contains(plot.Verb) && plot.SubCommand != "creates" && !roads.IsLabel(plot))
        .Where(show => ScriptRoads.OptionsAt(script, show).Count == 0)
        .Select(show => new LineFault(show.id, "nothing is offered to choose from", Stands: true));
}
