namespace Orvane.Tests;

public class BookScriptTests
{
    private readonly ContentFiles content = new(ContentFiles.Locate());

    [Fact]
    public void Our_books_are_sound_and_use_every_verb()
    {
        var check = new ScriptCheck(content);
        var books = content.PathOf("books");
        List<string> faults = [];
        HashSet<string?> verbs = [];

        foreach (var file in Directory.EnumerateFiles(books, "*.json", SearchOption.AllDirectories).Order())
        {
            if (!int.TryParse(Path.GetFileNameWithoutExtension(file), out var chapter)) continue;
            var script = WireJson.Read<Plot[]>(File.ReadAllText(file))!;
            faults.AddRange(check.Faults(Path.GetRelativePath(books, Path.GetDirectoryName(file)!), chapter, script));
            verbs.UnionWith(script.Select(check.VerbOf));
        }

        Assert.Empty(ScriptCheck.Grammar.Keys.Except(verbs));
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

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
        var faults = new ScriptCheck(content).Faults("Fixture", 4, Script.Parse(script + close));

        Assert.Equal(["Fixture, chapter 4, " + fault], faults);
    }
}
