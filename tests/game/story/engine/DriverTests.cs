/*
 * Checks how the driver walks a script: flags and jumps, the order in which listeners hear lines,
 * faults, endless loops, and where a chapter resumes. Most tests open a chapter from inline text
 * and look at plotIndex, which counts script lines from zero, and at the reports in ScriptFaults;
 * some ask ScriptRules directly. Tests that add an onPlotExecute listener put a waiting hold on
 * the first line, so the listener is in place before the lines that matter are raised.
 */
namespace Orvane.Tests;

public class DriverTests
{
    private static string Repeat(string line, int times) => string.Concat(Enumerable.Repeat(line + "\n", times));

    [Fact]
    public void Flags_styles_and_labels_steer_the_script()
    {
        using var player = Player.InChapter("""
            @flag: brave heart
            @FLAG: kind
            @clearflag: kind
            @story: jumps if kind wrong
            @flag: seen
            @story: Jumps if seen second
            @Tag: wrong
            Narrator: Wrong turn.
            #@TAG: Second
            @stylejumper: outfit
            #@Tag: outfit-2
            Narrator: Second outfit.
            #@Tag: outfit-1
            #@Tag: skipped
            @hold: 1.5
            @hold: WAITFORINPUT
            @story: jumps To wrong
            """);

        // The 1.5 second hold is the first line on the right path that takes time, so at 1.3
        // seconds it is still current and by 1.6 the waiting hold has taken over. A wrong turn
        // would have stopped at a speech instead.
        player.Wait(1.3);
        Assert.Equal("1.5", player.Driver.currentPlot!.Line);
        player.Wait(0.3);
        Assert.True(player.CanTap("Next"));
        player.Tap("Next");
        player.Wait(1);

        Assert.Equal(16, player.Driver.plotIndex);
        // The default of -1 tells a cleared flag from a missing one: clearflag stores 0 and leaves
        // the key in place.
        Assert.Equal((1, 0), (Prefs.GetInt("Offline1_Flag_brave heart"), Prefs.GetInt("Offline1_Flag_kind", -1)));
        Assert.Contains("line 16: unknown sub-command \"jumps To wrong\"", Assert.Single(player.ScriptFaults));
    }

    [Fact]
    public void A_line_that_steps_on_raises_the_next_before_later_listeners_get_it()
    {
        using var player = Player.InChapter("@hold: waitforinput\n@flag: a\nNarrator: Then this.");
        List<int> heard = [];
        player.Driver.onPlotExecute += plot => heard.Add(plot.id);

        player.Tap("Next");

        Assert.Equal([2, 1], heard);
    }

    [Fact]
    public void Lines_raised_by_one_reaction_go_round_in_the_order_raised()
    {
        using var player = Player.InChapter("@hold: waitforinput\nNarrator: One.\nNarrator: Two.\nNarrator: Three.\n@hold: waitforinput");
        player.Driver.onPlotExecute += plot =>
        {
            if (plot.id != 1) return;
            player.Driver.NextPlot();
            player.Driver.NextPlot();
        };
        List<int> heard = [];
        player.Driver.onPlotExecute += plot => heard.Add(plot.id);

        player.Tap("Next");

        Assert.Equal([2, 3, 1], heard);
        player.WaitForSpeech("Three.");
        Assert.Equal(3, player.Driver.plotIndex);
    }

    [Fact]
    public void A_listener_that_fails_keeps_the_line_from_those_after_it()
    {
        using var player = Player.InChapter("@hold: waitforinput\n@tag: a\nNarrator: Never reached.");
        player.Driver.onPlotExecute += _ => throw new InvalidOperationException();

        Assert.Throws<InvalidOperationException>(() => player.Tap("Next"));

        // An exception that is not a ScriptFault reaches the caller of Tap. A tag normally steps
        // on by itself; the index of 1 shows that the failure stopped that.
        Assert.Equal(1, player.Driver.plotIndex);
    }

    [Theory]
    [InlineData("@flag: a", "")]
    [InlineData("Narrator: One.", "steps")]
    [InlineData("Narrator: One.", "jumps")]
    public void A_line_that_fails_once_the_story_has_moved_on_is_reported_and_the_script_plays_in_order(
        string failing, string move)
    {
        using var player = Player.InChapter($"""
            @hold: waitforinput
            {failing}
            @Tag: later
            Narrator: Two.
            Narrator: Three.
            Narrator: Four.
            """);
        player.Driver.onPlotExecute += plot =>
        {
            if (plot.id != 1) return;
            if (move == "steps") player.Driver.NextPlot();
            if (move == "jumps") player.Driver.JumpToLabel("@Tag", "later");
            throw new ScriptFault("it went wrong after all");
        };

        player.Tap("Next");
        player.ReadLine("Two.");
        player.ReadLine("Three.");
        player.WaitForSpeech("Four.");

        Assert.Contains("line 1: it went wrong after all", Assert.Single(player.ScriptFaults));
    }

    [Fact]
    public void Ten_thousand_lines_that_step_on_are_spread_over_frames()
    {
        using var player = Player.InChapter(Repeat("@flag: a\n@tag: b", 5000) + "Narrator: Still here.");
        // Opening the chapter must not run all 10,000 instant lines in one go. The later check
        // finds no fault, so a long run that never repeats a line is not taken for a loop.
        Assert.InRange(player.Driver.plotIndex, 1, 1000);

        player.WaitFor("Still here.");

        Assert.Empty(player.ScriptFaults);
    }

    [Theory]
    [InlineData("@tag: top\n@flag: a\n@story: jumps to top")]
    [InlineData("@tag: top\n@bg: fades in flat\n@camera: shakes\n@story: jumps to top")]
    // A ring of lines that take time is caught by its own laps, not by the length of the chapter around it.
    [InlineData("@tag: top\n@hold: 1\n@story: jumps to top", 2000)]
    [InlineData("@tag: top\n@flag: a\n@story: jumps to inner\n@tag: inner\n@story: jumps if a top")]
    public void A_loop_that_never_waits_loses_the_line_that_closes_it_and_the_story_goes_on(string script, int linesAfter = 0)
    {
        using var player = Player.InChapter(script + "\nNarrator: After.\n" + Repeat("Narrator: Later.", linesAfter));
        player.WaitForSpeech("After.");

        var closing = script.Split('\n').Length - 1;
        Assert.Contains($"line {closing}: the script loops without ever waiting", Assert.Single(player.ScriptFaults));
    }

    [Fact]
    public void An_empty_script_stands_still_and_the_way_home_stays_open()
    {
        using var player = Player.InChapter("");
        player.WaitUntil(() => player.ScriptFaults.Any());
        player.Wait(1);
        Assert.Contains("the script is empty", Assert.Single(player.ScriptFaults));

        player.Tap("settings");
        player.Tap("Story_BackToHome");
        player.WaitForScene(SceneIndex.Home);
    }

    /// <summary>However the last line is left, the player has read all there is.</summary>
    [Theory]
    [InlineData("Narrator: The end, unsaid.", "line 1:")]
    [InlineData("Narrator: Nearly.\n@flag: a", "line 2:")]
    [InlineData("Narrator: Nearly.\n@flag: a\n#@Tag: last", "line 3:")]
    [InlineData("Narrator: Nearly.\n@story: jumps to nowhere", "line 2:")]
    public void A_script_that_runs_out_without_its_end_ends_the_chapter_all_the_same(string script, string place)
    {
        using var player = Player.InChapter("@bg: fades in village\n" + script);
        player.ReadOn(() => player.Sees("Chapter Completed"));

        Assert.Contains(place, Assert.Single(player.ScriptFaults));
        player.Tap("Next Chapter");
        player.GoHomeThrough();
        // Running out still stores chapter 2 as finished, and the way home adds no second report.
        Assert.Equal(2, Prefs.GetInt("Offline1_MaximumFinishedChapter"));
        Assert.Single(player.ScriptFaults);
    }

    [Fact]
    public void Faulty_lines_are_reported_with_their_place_and_stepped_over()
    {
        var lines = Script.Parse("""
            @story: jumps to nowhere
            @hold: soon
            @affection: Rud plenty
            @tips: first Hello
            @stylejumper: unknown
            @choice: creates
            Rud: This one will lose its speaker.
            Narrator: This one will be lost altogether.
            Narrator: Made it.
            """);
        lines[6] = new() { Type = lines[6].Type, Expression = lines[6].Expression, Line = lines[6].Line };
        lines[7] = null!;
        using var player = Player.AtHome();

        player.OpenChapter(new GivenStory(lines), BookIds.MainStory, 3);

        player.WaitFor("Made it.");
        Assert.All(Enumerable.Range(0, 8), line =>
            Assert.Single(player.ScriptFaults, error => error.Contains($"Offline1, chapter 3, line {line}:")));
        Assert.Contains(
            "Plot[6]: Actor or Line is missing.\n<color=yellow><size=32>MISSING: This", DebugWindow.Instance.Faults[0]);

        var window = new UIDebugWindow();
        player.Do(() => player.Run.Scenes.Active.Holding(window).Find<UIDebugWindow>()!.Set(DebugWindow.Instance.Faults));
        window.onClicked += window.Hide;
        player.WaitFor("missing label \"nowhere\"");
        player.Tap("Common_OK");
        Assert.False(window.IsVisible);
    }

    [Theory]
    [InlineData("Offline1", 2, 49, null)]
    [InlineData("Offline1", 2, 50, 50)]
    [InlineData("Offline1", 1, 300, null)]
    [InlineData("Offline_HighSchool", 1, 55, 55)]
    [InlineData("Offline1", 2, 62, 59)]
    [InlineData("Offline1", 2, 5000, 63)]
    public void A_chapter_resumes_at_its_stored_line_or_the_speech_before_a_choice(
        string book, int chapter, int stored, int? expected)
    {
        var script = Script.Parse(Repeat("Narrator: A", 60) + Repeat("@choice: creates a 0 A", 3) + "Narrator: B");

        Assert.Equal(expected, ScriptRules.ResumeLine(script, book, chapter, stored));
    }

    [Fact]
    public void Entering_and_the_half_way_mark()
    {
        Assert.Equal(1, ScriptRules.ResumeLine(Script.Parse(Repeat("@hold: 1", 60)), "Offline1", 2, 55));
        var offers = Script.Parse(Repeat("@clothes: shows", 7));
        Assert.Equal((2, 0), (ScriptRules.EntryLine(offers, 6), ScriptRules.EntryLine(offers, 2)));

        int[] PastHalfway(int entered) =>
            [.. Enumerable.Range(0, 100).Where(line => ScriptRules.IsPastHalfway(line, entered, 100))];
        // Half way lies midway between the line entered at and the end: 50 of 100 from the start,
        // 80 when entered at 60. The last line, 99, does not count.
        Assert.Equal(Enumerable.Range(50, 49), PastHalfway(0));
        Assert.Equal(80, PastHalfway(60)[0]);
    }

    [Fact]
    public void The_half_way_advert_shows_once_and_does_not_hold_the_story()
    {
        using var player = Player.InChapter(
            Repeat("@hold: waitforinput", 6), setup: new() { Settings = """{ "adverts": { "interstitialUnitId": "1/2" } }""" });
        Prefs.SetInt(ProgressKeys.MidChapterAdvertDue, 1);
        player.Do(() => AdMobManager.instance.CreateAndLoadInterstitialAd(InterstitialPlacement.MidChapter));
        player.Wait(3);

        player.Tap("Next");
        player.Tap("Next");
        Assert.True(Prefs.HasKey(ProgressKeys.MidChapterAdvertDue));
        player.Tap("Next");

        Assert.Equal((3, false), (player.Driver.plotIndex, Prefs.HasKey(ProgressKeys.MidChapterAdvertDue)));
        player.Tap("close advert");
    }

    [Fact]
    public void Assets_are_registered_by_their_exact_last_word_and_loaded_once()
    {
        using var player = Player.InChapter(
            "@icon: icon_rud\n@icon: icon_player\n@icon: Icon_Maren\n@icon: hides\nNarrator: Done.");
        player.WaitFor("Done.");
        var icons = IconHandler.Instance;

        Assert.Same(icons.icon, player.Await(() => icons.Get("icon_rud"))!.asset);
        Assert.NotNull(icons.icon_player);
        Assert.Equal(("icon_rud", "icon_player"), (Prefs.GetString("Offline1/2/Icon"), Prefs.GetString("Offline1/2/IconPlayer")));
        // "hides" is a command, not an asset, and Icon_Maren was registered with its capitals, so
        // the lower-case name finds nothing.
        Assert.All(["hides", "icon_maren"], name => Assert.Null(player.Await(() => icons.Get(name))));
        Assert.Equal(0, player.Await(icons.GetDownloadSize));

        icons.Register("Book", "cover");
        Assert.Equal("Book/cover", player.Await(() => icons.Get("cover"))!.assetKey);
    }

    [Fact]
    public void The_developers_tools_move_the_line_and_add_affection_only_for_developers()
    {
        const string script = "@hold: waitforinput\nNarrator: One.\n@tag: a\n@hold: waitforinput\nNarrator: Two.\n@story: ends";
        // The first player is disposed before the second is made, as both use the same static
        // Prefs and handlers.
        using (var player = Player.InChapter(script))
        {
            player.Press(Key.P);
            Assert.False(player.Sees("Skip"));
            Assert.Equal(0, AffectionHandler.ReadCharacterAffectionPoint("Rud"));
        }

        using var developer = Player.InChapter(script, setup: new() { Developer = true });
        developer.Press(Key.P);
        developer.Tap("+210");
        Assert.Equal(410, AffectionHandler.ReadCharacterAffectionPoint("Rud"));
        developer.Type("line number", "2");
        developer.Tap("Jump");
        developer.Tap("Next");
        Assert.Equal(3, developer.Driver.plotIndex);
        developer.Tap("Skip");
        developer.Tap("Next");
        developer.WaitFor("Chapter Completed");
    }
}
