namespace Orvane.Tests;

public sealed class ScriptFaultTests
{
    /// <summary>
    /// Lines that a script may get wrong, by verb, sub-command and argument, with the fault each is reported as: at line 1, where
    /// the bad line stands, unless the fault says otherwise.
    /// </summary>
    public static TheoryData<string, string> BadLines => new()
    {
        { "@teleport: somewhere", "unknown verb \"@teleport\"" },
        { "@Noor: enters", "\"Noor\" has not spoken" },
        { "@Rud: dances", "unknown sub-command \"dances\"" },
        { "@story: leaps to end", "unknown sub-command" },
        { "@story: jumps over end", "unknown sub-command" },
        { "@story: jumps to nowhere", "missing label \"nowhere\"" },
        { "@story: jumps to again\n@Tag: Again\n#@Tag: again", "line 3: a jump to the tag \"again\" goes to line 2, where" },
        { "@stylejumper: cape", "missing label \"cape-1\"" },
        { "@hold: soon", "\"soon\" is not a number" },
        { "@hold", "unknown sub-command \"\"" },
        { "@hold: 1000", "a line holds the player 10 seconds at most, not 1000" },
        { "@hold: 79228162514264337593543950335", "a line holds the player 10 seconds at most" },
        { "@hold: NaN", "\"NaN\" is not a number" },
        { "@hold: Infinity", "\"Infinity\" is not a number" },
        { "@choice: creates", "unknown sub-command" },
        { "@choice: creates a lot Lots", "\"lot\" is not a whole number" },
        { "@choice: creates a 99999999999 Lots", "\"99999999999\" is not a whole number" },
        { "@affection: Rud -2147483649", "\"-2147483649\" is not a whole number" },
        { "@choice: shows", "nothing is offered" },
        { "@clothes: creates cut Outfit 2 -4 Short&Bold", "a price of -4 gems is less than nothing" },
        { "@clothes: shows", "nothing is offered" },
        { "@hair: creates cut Hair x 0 Short&Bold", "\"x\" is not a whole number" },
        { "@affection: Rud plenty", "\"plenty\" is not a whole number" },
        { "@affection: Rud", "unknown sub-command" },
        { "@affection: Noor 5", "missing lead \"Noor\"" },
        { "@affectiontips: maybe 5 Ask", "unknown sub-command" },
        { "@affectionforcetips: first", "\"first\" is not a whole number" },
        { "@velmoracharacterstoryend: happy", "missing ending \"happy\"" },
        { "@tips: first Hello", "\"first\" is not a whole number" },
        { "@icon: Portrait", "unknown sub-command" },
        { "@dialog box: sets to sideways", "unknown sub-command" },
        { "@messenger: calls Rud", "unknown sub-command" },
        { "@phone call: rings Rud", "unknown sub-command" },
        { "@phone call: dials Rud soon", "\"soon\" is not a number" },
        { "@comicbox", "unknown sub-command \"\"" },
        { "@prologuebasestyle: first", "unknown sub-command" },
        { "@prologueoops", "unknown verb \"@prologueoops\"" },
        { "@userplayerskin: Noor", "missing figure \"Noor\"" },
        { "@clotheschangenow: Noor 2", "missing figure \"Noor\"" },
        { "@clotheschangenow: Rud 99", "missing outfit 99 of \"Rud\"" },
        { "@bg: slides in lake", "unknown sub-command" },
        { "@bg: fades in moon", "missing asset \"moon\"" },
        { "@bgm: plays nocturne", "missing asset \"nocturne\"" },
        { "@req: fades", "unknown sub-command" },
        { "@vfx: fades sideways", "unknown sub-command" },
        { "@vfx: shows moon", "missing asset \"moon\"" },
        { "@vfx: plays jun1_9", "unknown sub-command" },
        { "@camera: shakes wildly", "unknown sub-command" },
        { "@camera: shakes for long seconds", "\"long\" is not a number" },
        { "@camera: zooms more to middle", "unknown sub-command" },
        { "@camera: pans to cg", "unknown sub-command" },
        { "@camera: pans to cg nowhere", "missing clip \"nowhere\"" },
        { "@camera: shakes strongly for 600 seconds", "a line holds the player 10 seconds at most, not 600" },
        { "@camera: shakes for 3600 s", "a line holds the player 10 seconds at most, not 3600" },
        { "@camera: zooms more in 900 seconds to right", "a line holds the player 10 seconds at most, not 900" },
        { "@video: rewinds", "unknown sub-command" },
        { "@video: plays nonesuch", "missing video \"nonesuch\"" },
        { "@particlevfx: plays fireworks", "missing particles \"fireworks\"" },
        { "Rud(hungry): Hungry.", "missing expression \"hungry\"" },
        { "@Rud(hungry): enters", "missing expression \"hungry\"" },
        { "Rud: [99999]Wait for it.", "a line holds the player 10 seconds at most, not 99999" },
        { "Narrator: [86400]A day.", "a line holds the player 10 seconds at most, not 86400" },
    };

    /// <summary>
    /// Takes the expected faults from ScriptCheck itself rather than from written texts, so the
    /// game and the content check cannot drift apart unnoticed.
    /// </summary>
    [Fact]
    public void A_server_script_is_checked_by_the_rules_of_the_content_check_before_it_plays()
    {
        const string book = "66a1f0c0a1b2c3d4e5f60001";
        var script = Script.Parse("""
            Rud: Hello.
            @teleport: somewhere
            @bg: fades in moon
            @story: jumps to nowhere
            @Noor: enters
            Rud(hungry): Still here.
            @phone call: rings Rud
            Narrator: The end.
            @story: ends
            """);
        var expected = new ScriptCheck(script, new ContentSupplies(new(ContentFiles.Locate()))).LineFaults()
            .Select(fault => $"Script fault in {book}, chapter 1, line {fault.Line}: {fault.Problem}").ToList();
        using var player = Player.AtHome(tickets: 3);
        // The server's answer has to be in place before the book is tapped and its chapter asked
        // for.
        player.Network.Answer($"{book}/chapters/1/script", WireJson.Write(script));
        player.TapBook<UIBookshelf>("Five Spoons");
        player.PlayChapter();

        Assert.Equal([1, 2, 3, 4, 5, 6], expected.Select(fault => int.Parse(fault.Split("line ")[1].Split(':')[0])));
        Assert.Equal(expected, player.ScriptFaults);
        player.ReadToEnd();
        // The same list after a full reading shows that playing a bad line does not report it a
        // second time.
        Assert.Equal(expected, player.ScriptFaults);
    }

    /// <summary>
    /// Each case of BadLines gives the script lines to insert and a part of the message they must
    /// cause. An entry may span several script lines but must cause exactly one fault, or
    /// Assert.Single fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_bad_line_is_reported_once_before_the_chapter_plays_and_the_story_steps_over_it(string line, string fault)
    {
        using var player = Player.InChapter($"Rud: Before.\n{line}\nNarrator: After.\n@story: ends");
        var place = fault.StartsWith("line ") ? "" : "line 1: ";
        // Looked at before a line is read, which proves that the fault comes from a check of the
        // whole script and not from playing the line.
        Assert.Contains("Script fault in Offline1, chapter 2, " + place + fault, Assert.Single(player.ScriptFaults));

        player.ReadLine("Before.");
        // Reaching "After." shows that the bad line neither holds the story nor ends it. Speech
        // may be null while no speech is up, which counts as not there yet.
        player.ReadOn(() => player.Speech?.Label.PlainText.Contains("After.") == true);

        Assert.Single(player.ScriptFaults);
    }

    /// <summary>A camera clip is a file of the book's own, so it is read with the script rather than when its line comes.</summary>
    [Theory]
    [InlineData("garbled", "[{ \"picture\"", "the clip \"garbled\" cannot be read")]
    [InlineData("unseen", "{ \"picture\": \"nowhere\", \"from\": [0, 0], \"to\": [1, 1], \"seconds\": 2, \"fadeIn\": 0.5 }",
        "missing picture \"nowhere\" of the clip \"unseen\"")]
    public void A_camera_clip_that_cannot_be_played_is_reported_before_the_chapter_plays(string clip, string file, string fault)
    {
        // Declared before the player, so it is disposed after it: the edited folder lasts as long
        // as the game that reads from it.
        using var content = new EditedContent();
        // The clip needs both its file and the catalogue entry that leads to it. The first case
        // breaks off in the middle of its JSON; the second is well formed but names a picture that
        // does not exist.
        File.WriteAllText(Path.Combine(content.Folder, "data", $"camera-{clip}.json"), file);
        // With two dollar signs only the doubled braces insert a value, so the single ones remain
        // as the braces of the JSON.
        content.Set("catalogue/camera.json", $"Offline1/{clip}", $$"""{ "file": "data/camera-{{clip}}.json" }""");
        using var player = Player.InChapter(
            $"Rud: Before.\n@camera: pans to cg {clip}\nNarrator: After.\n@story: ends", setup: new() { ContentFolder = content.Folder });
        Assert.Contains("Script fault in Offline1, chapter 2, line 1: " + fault, Assert.Single(player.ScriptFaults));

        player.ReadLine("Before.");
        player.ReadOn(() => player.Speech?.Label.PlainText.Contains("After.") == true);

        // Stepping over the pan must not try the clip again and report it anew.
        Assert.Single(player.ScriptFaults);
    }

    /// <summary>No handler takes a command whose verb does not begin with "@", which would hold the story without a word.</summary>
    [Theory]
    [InlineData("bg")]
    [InlineData(" @bg")]
    [InlineData("Rud")]
    [InlineData("")]
    public void A_command_without_the_sign_of_a_verb_is_reported_and_stepped_over(string actor)
    {
        var lines = Script.Parse("Rud: Before.\nNarrator: Replaced.\nNarrator: After.\n@story: ends");
        lines[1] = new() { Type = "command", Actor = actor, Line = "fades in flat" };
        using var player = Player.AtHome();
        // GivenStory hands over the finished lines, since turning them back into text could lose
        // the very actor under test.
        player.OpenChapter(new GivenStory(lines), BookIds.MainStory, 2);
        Assert.Contains($"line 1: unknown verb \"{actor}\"", Assert.Single(player.ScriptFaults));

        player.ReadLine("Before.");
        player.ReadOn(() => player.Speech?.Label.PlainText.Contains("After.") == true);

        Assert.Single(player.ScriptFaults);
    }
}
