/*
 * Tests the books' scripts by static checks and by running the game. ContentSupplies and
 * ScriptCheck judge the chapter files without playing them; a headless player then loads the
 * built-in chapters in each language and plays the first chapter to its end. The last theory feeds
 * small faulty scripts to the same check, which shows that its silence over the real books means
 * something. The two tests that walk many chapters gather their faults in a list and assert at the
 * end, so one run reports them together.
 */
using System.Text.RegularExpressions;

namespace Orvane.Tests;

public class BookScriptTests
{
    /// <summary>The markup of a dialogue line, each with the pattern that finds it.</summary>
    private static readonly Dictionary<string, Regex> Markers = new[]
        {
            @"\[\d+(\.\d+)?\]", "!AreaTop!", "!AreaMid!", "!AreaDown!", "!CHOICE!", "!CHOICE Narrator!", "@Player",
            @"\*L\*", @"\*SL\*", @"\*R\*", @"\*ML\*", @"\*MR\*", "^\\$\"",
        }
        .ToDictionary(pattern => pattern, pattern => new Regex(pattern));

    /// <summary>The verbs whose words are shown to the player, and so are translated.</summary>
    private static readonly string[] Worded =
    [
        "@prologue", "@prologuechoice", "@comicbox", "@headphonebox", "@tips", "@choice", "@affectiontips", "@clothes",
        "@hair", "@skincolor",
    ];

    private readonly ContentFiles content = new(ContentFiles.Locate());

    /// <summary>
    /// Walks the files in sorted order, so the faults come out in the same order on each run. The
    /// verbs and markers met on the way are compared with the full sets afterwards, so one that no
    /// script uses fails the test as well.
    /// </summary>
    [Fact]
    public void Our_books_are_sound_and_use_every_verb_and_marker()
    {
        var supplies = new ContentSupplies(content);
        var books = content.PathOf("books");
        List<string> faults = [];
        HashSet<string?> verbs = [];
        HashSet<string> markers = [];

        foreach (var file in Directory.EnumerateFiles(books, "*.json", SearchOption.AllDirectories).Order())
        {
            // The file name gives the chapter, 3.json being chapter 3; a JSON file without a
            // number for a name is passed over.
            if (!int.TryParse(Path.GetFileNameWithoutExtension(file), out var chapter)) continue;
            var script = WireJson.Read<Plot[]>(File.ReadAllText(file))!;
            faults.AddRange(supplies.Faults(Path.GetRelativePath(books, Path.GetDirectoryName(file)!), chapter, script));
            // VerbOf gives null for a line that fits no verb. The null does no harm here, because
            // this set is only subtracted from the grammar's keys below.
            verbs.UnionWith(script.Select(new ScriptCheck(script, supplies).VerbOf));
            var spoken = script.Where(plot => !plot.IsCommand && !plot.IsSkipped).Select(plot => plot.Line);
            markers.UnionWith(Markers.Where(marker => spoken.Any(marker.Value.IsMatch)).Select(marker => marker.Key));
        }

        // Looks for verbs the scripts lack; a verb the grammar lacks turns up among the faults
        // instead.
        Assert.Empty(ScriptCheck.Grammar.Keys.Except(verbs));
        Assert.Empty(Markers.Keys.Except(markers));
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    [Fact]
    public void Every_language_reads_every_built_in_chapter_and_a_translation_keeps_the_commands()
    {
        using var player = Player.AtTitle();
        var shelf = new OfflineBookshelf();
        List<string> faults = [];
        for (var language = 0; language < Languages.IndexCount; language++)
        {
            player.Do(() => MultiLanguageManager.instance.ChangeLangIndex(language));
            foreach (var book in shelf.books)
            {
                for (var chapter = 1; chapter <= book.chapters.Count; chapter++)
                {
                    // A new Story for each load, so that plots left by an earlier chapter cannot
                    // hide one that failed to load.
                    var story = new Story();
                    player.Await(() => story.LoadPlots(book._id, chapter, _isOnline: false));
                    // Folder 0 holds the English script. Comparing in sequence also catches a line
                    // added, dropped or moved in a translation.
                    var english = WireJson.Read<Plot[]>(content.ReadText($"books/{book._id}/0/{chapter}.json"))!;
                    if (story.plots is null) faults.Add($"{book._id}/{language}/{chapter} does not load");
                    else if (!story.plots.Select(Commands).SequenceEqual(english.Select(Commands)))
                        faults.Add($"{book._id}/{language}/{chapter} differs from the English script");
                }
            }
        }

        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    [Theory]
    [InlineData(30)]
    [InlineData(0)]
    public void The_first_chapter_ends_with_the_starting_gems_or_none(int gems)
    {
        using var player = Player.AtHome(gems);
        player.OpenChapter(script: null, BookIds.MainStory, 1);
        player.ReadToEnd(Choose.Premium);
        // Starting with 30 gems the range is 0 to 29, so at least one must have been spent;
        // starting with none it is exactly 0.
        Assert.InRange(player.Gems, 0, Math.Max(0, gems - 1));
        Assert.DoesNotContain(player.Errors, error => error.Contains("Script fault"));
    }

    /// <summary>
    /// Lines count from 0. Two unreachable lines in a row are named once, by the first, and a
    /// choice without its label is blamed on the line that shows it. The final case passes an empty
    /// close, because the usual closing line would give its last line the end it has to lack.
    /// </summary>
    [Theory]
    [InlineData("@dance: wildly", "line 0: unknown verb \"@dance\"")]
    [InlineData("@bg: slides in lake", "line 0: unknown sub-command \"slides in lake\"")]
    [InlineData("@Rud: dances", "line 0: unknown sub-command \"dances\"")]
    [InlineData("@story: jumps if brave cave", "line 0: missing label \"cave\"")]
    [InlineData("@choice: creates a 0 A\n@choice: creates b 0 B\n@choice: shows\n#@Choice: a", "line 2: missing label \"b\"")]
    [InlineData("@bg: fades in moon", "line 0: missing asset \"moon\"")]
    [InlineData("@video: plays trailer", "line 0: missing video \"trailer\"")]
    [InlineData("Gerald: Hello.", "line 0: missing speaker \"Gerald\"")]
    [InlineData("Rud(hungry): Hello.", "line 0: missing expression \"hungry\"")]
    [InlineData("@story: jumps to on\nRud: One.\nRud: Two.\n@Tag: on", "line 1: cannot be reached")]
    [InlineData("@story: jumps if a on\n@tag: a\nRud: Again.\n@story: jumps to a\n@tag: on", "line 3: never arrives at the end")]
    [InlineData("@story: jumps if a on\n@story: ends\n@tag: on\nRud: And then?", "line 3: never arrives at the end", "")]
    public void The_check_names_each_kind_of_fault(string script, string fault, string close = "\n@story: ends")
    {
        var faults = new ContentSupplies(content).Faults("Fixture", 4, Script.Parse(script + close));

        // Comparing with a list of one also fails when a script raises a second fault beside the
        // expected one.
        Assert.Equal(["Fixture, chapter 4, " + fault], faults);
    }

    /// <summary>What a line does, without the words that a translation changes.</summary>
    private static string Commands(Plot plot) =>
        plot.IsCommand && !Worded.Contains(plot.Verb) ? $"{plot.Type}|{plot.Actor}|{plot.Line}"
        : $"{plot.Type}|{plot.Actor}|{plot.Expression}";
}
