namespace Orvane.Tests;

public sealed class TextBoxTests
{
    /// <summary>A writer puts her name wherever the story speaks to her, and every window a book fills takes it in.</summary>
    [Fact]
    public void Her_name_stands_wherever_a_book_writes_it()
    {
        using var player = Player.InChapter("""
            @prologue: @Player, every map tells one lie.
            @prologuechoice: Lift @Player's lantern
            @prologueclose
            @bg: fades in flat
            @comicbox: None Run, @Player! @Player's map is on fire!
            @headphonebox: Rud @Player? Over.
            @tips: 1 @Player, choices shape your story.
            @clothes: creates plain Outfit 2 0 Coat for @Player&@Player, it suits me.
            @clothes: creates grand Outfit 7 12 Gown&I look like a night.
            @clothes: shows
            #@Clothes: plain
            #@Clothes: grand
            Narrator: Done.
            @story: ends
            """, setup: new() { Saved = prefs => prefs.SetString(PlayerName.Key, "Mia") });
        // Texts are gathered along the way because a box is gone again by the time the story
        // reaches "Done."
        List<string> seen = [];
        // The callback has two tasks: it samples all visible texts each time it is called, and it
        // stops the reading once the last line is in the speech label.
        player.ReadOn(() =>
        {
            seen.AddRange(player.VisibleTexts);
            return player.Speech?.Label.PlainText == "Done.";
        });
        Assert.DoesNotContain(seen, text => text.Contains("@Player"));
        string[] written =
        [
            "Mia, every map tells one lie.", "Lift Mia's lantern", "Run, Mia! Mia's map is on fire!", "Mia? Over.",
            "Mia, choices shape your story.", "Coat for Mia", "Mia, it suits me.",
        ];
        // Whole texts are compared, apart from space at the ends, so a name set into a mangled
        // sentence would fail.
        Assert.All(written, text => Assert.Contains(seen, shown => shown.Trim() == text));
    }

    [Fact]
    public void Comic_and_headphone_boxes_take_a_tap_after_half_a_second()
    {
        using var player = Player.InChapter("""
            @bg: fades in gym
            @comicbox: None Twenty metres! Ten! The crowd is on its feet! Maren is selling the chairs!
            @comicbox
            @headphonebox: Player Geography to all doors. Report.
            @headphonebox: Rud South door. Maps, tell North he's breathing in my ear.
            Rud: Done
            Player: Over and out
            """, setup: new() { Saved = prefs => prefs.SetString(PlayerName.Key, "Mia") });
        player.WaitFor("Twenty metres!");
        // 0.3 seconds falls short of the half second: the box is up by now but must not yet answer
        // a tap.
        player.Wait(0.3);
        Assert.False(player.CanTap("Next box"));
        player.Snapshot("story-comic");
        player.Tap("Next box");
        Assert.Contains(player.ScriptFaults, fault => fault.EndsWith("unknown sub-command \"\""));

        // The speaker picks the box: "Player" opens her own, "Rud" the other, and the two are not
        // up together.
        Assert.True(player.Sees("Own headphone box") && !player.Sees("Other headphone box"));
        player.Snapshot("story-headphone-own", settle: 1.5);
        player.Tap("Next box");
        Assert.True(player.Sees("Other headphone box") && player.Sees("South door."));
        player.Snapshot("story-headphone", settle: 1.5);
        player.Tap("Next box");
        player.WaitForSpeech("Done");
    }

    [Fact]
    public void Prologue_pages_fade_in_and_wait_for_a_tap()
    {
        using var player = Player.InChapter("""
            @prologuebasestyle: 3
            @prologue: Every map tells one lie. Usually it is a small one: a bend made straight, a bog made green.
            @prologuebasestyle: 1
            @prologue: Your grandmother's map lied about a whole valley. She had cut it out herself, with nail scissors.
            @prologueoops
            @prologueclose
            @prologuechoice: Lift the lantern
            @prologueclose
            Narrator: Done
            """);
        // Style 3 is unknown. That is logged, and its page is shown all the same.
        Assert.True(player.Logged("no prologue base style of: 3"));
        // The first page is still fading in here, and a tap must not cut that short.
        Assert.False(player.CanTap("Next page"));
        player.Snapshot("story-prologue");
        player.Tap("Next page");
        Assert.True(player.CanTap("Next page"), "A page that follows another does not wait for a fade.");
        player.Snapshot("story-prologue-map");
        player.Tap("Next page");
        // The bad line stands between the second page and the close, so the fault must be there
        // once that page is tapped away.
        Assert.Contains(player.ScriptFaults, fault => fault.EndsWith("line 4: unknown verb \"@prologueoops\""));

        player.WaitFor("Lift the lantern");
        // A choice fades in as the first page does: its text can be read before it can be tapped.
        Assert.False(player.CanTap("Lift the lantern"));
        player.Snapshot("story-prologue-choice");
        player.Tap("Lift the lantern");
        player.WaitForSpeech("Done");
        Assert.False(player.Sees("Lift the lantern"));
    }

    [Fact]
    public void A_prologue_page_cut_off_by_a_kill_comes_back_in_its_style()
    {
        // The filler lines push the page past the first line that a chapter can resume at. With N
        // of them the two style commands stand at lines N and N + 1 and the page at N + 3, so
        // showing the page alone after a restart would not bring its style back.
        var script = string.Concat(Enumerable.Repeat("@tag: on\n", ScriptRules.FirstResumableLine)) + """
            @prologuebasestyle: 1
            @prologuechoicestyle: 1
            @tag: on
            @prologue: Your grandmother's map lied about a whole valley.
            @prologueclose
            Narrator: Done
            """;
        using var player = Player.InChapter(script);
        player.WaitFor("a whole valley");
        // ToList reads the picture names now. A lazy query would be read only at the comparison,
        // after the restart, and would no longer tell what was shown before the kill.
        var before = player.Visible<Image>().Select(image => image.Picture?.Name).ToList();

        player.Kill();
        player.StartToHome();
        player.OpenChapter(script);

        player.WaitFor("a whole valley");
        player.Snapshot("story-prologue-resumed");
        Assert.Equal(before, player.Visible<Image>().Select(image => image.Picture?.Name));
    }

    /// <summary>Music may change behind a page, but a line to be read or tapped must not be left under one.</summary>
    [Theory]
    [InlineData("@prologue: Long ago.", "Next page")]
    [InlineData("@prologuechoice: Begin", "Prologue choice")]
    public void A_prologue_left_open_gives_way_to_the_next_line_that_must_be_seen(string page, string way)
    {
        using var player = Player.InChapter(
            $"{page}\n@bgm: plays bgm_village\n@prologue: Still the prologue.\nNarrator: After.\n@story: ends");
        player.Tap(way);
        player.WaitFor("Still the prologue.");
        player.Tap("Next page");

        player.ReadLine("After.");
        Assert.Contains("line 3: the prologue is still open", Assert.Single(player.ScriptFaults));
        // The leftover page has to be gone, not merely reported, or it would cover the narrator's
        // line.
        Assert.False(player.Sees("Still the prologue."));
    }
}
