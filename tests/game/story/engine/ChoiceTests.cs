/*
 * Checks how choices are offered, paid for and taken, both in the speech window and in the
 * messenger. InWindow and InMessenger wrap the same Options, and either pick jumps back to the tag
 * "again", so one run can meet the same choice twice. A priced option gives its branch only after
 * the gems are spent, so tests break, delay or underfund the spend and check that balance, key and
 * place hold. Others feed in choices that cannot be used, or measure the layout of many, long or
 * reshaped options. ReadToOptions brings a run to the open choice.
 */
namespace Orvane.Tests;

public sealed class ChoiceTests
{
    /// <summary>
    /// The paid option costs 15; the balances of 15, 14 and 40 used with it are exactly enough, one
    /// short, and enough for two.
    /// </summary>
    private const string Options = """
        @choice: creates free 0 “I was only following the path.”
        @choice: creates paid 15 Step closer and hold his gaze.
        @choice: shows
        #@Choice: free
        Virad: The path, indeed.
        @story: jumps to again
        #@Choice: paid
        Virad: Bold.
        @story: jumps to again
        """;

    /// <summary>
    /// Options has already lost its indent, so its lines start at the left edge when they are set
    /// in here.
    /// </summary>
    private const string InWindow = $"""
        @bg: fades in hall
        @Tag: again
        Virad(smirk): No outsider has found this valley in a hundred years. Why did the mist let <i>you</i> through?!CHOICE!
        {Options}
        """;

    private const string InMessenger = $"""
        @bg: fades in flat
        @icon: icon_virad
        @messenger: texts Virad
        @Tag: again
        Virad: Why did the mist let you through?
        {Options}
        """;

    [Theory]
    [InlineData(InWindow, "Choice", "story-choice")]
    [InlineData(InMessenger, "MessageChoice", "story-messenger-answers")]
    public void A_premium_option_is_paid_once_and_given_only_if_the_spend_succeeds(string script, string family, string picture)
    {
        using var player = Player.InChapter(script, gems: 15);
        // The window and the messenger record a payment under different names, Choice and
        // MessageChoice.
        var key = $"Offline1/{family}_paid";
        ReadToOptions(player);
        player.Snapshot(picture);

        player.Network.Break("gems");
        player.Tap("paid");
        player.WaitFor("error popup");
        // A key left behind by a failed spend would make the option count as paid on the next try.
        Assert.False(Prefs.HasKey(key));
        player.Do(() => PopupError.instance.EnableGeneralErrorPopup(false));
        player.Network.Mend();

        player.Tap("paid");
        player.WaitForLine("Bold.");
        Assert.Equal((0, 1), (player.Gems, Prefs.GetInt(key)));
        player.WaitUntil(() => player.Analytics.Events.Contains("DiamondSpent_Chapter2"));

        player.ReadTo("Why did");
        ReadToOptions(player);
        Assert.True(player.Sees("Already paid"));
        player.Snapshot(picture + "-paid");
        // The balance is 0 by now, so reaching "Bold." again shows that a second pick costs
        // nothing.
        player.Tap("paid");
        player.WaitForLine("Bold.");
    }

    [Theory]
    [InlineData(InWindow)]
    [InlineData(InMessenger)]
    public void Without_the_gems_nothing_is_taken(string script)
    {
        using var player = Player.InChapter(script, gems: 14);
        ReadToOptions(player);
        player.Tap("paid");
        player.Wait(2);
        // One gem short of 15, the story must still stand at its show line with the balance
        // untouched.
        Assert.Equal((14, "shows"), (player.Gems, player.Driver.currentPlot!.Line));
    }

    [Fact]
    public void No_other_option_can_be_taken_while_one_is_being_paid()
    {
        using var player = Player.InChapter(InWindow, gems: 40);
        ReadToOptions(player);
        // Switched off while the reply is held, so that stepping the run does not wait for
        // something that only release() lets through; it goes back on right after.
        player.Host.HoldsForIo = false;
        var release = player.Network.Hold("gems");
        player.Tap("paid");
        Assert.False(player.CanTap("paid") || player.CanTap("free"));
        release();
        player.Host.HoldsForIo = true;
        player.WaitForSpeech("Bold.");
        // 40 - 15 = 25, a single charge, although the balance would have covered a second one.
        Assert.Equal(25, player.Gems);
    }

    [Fact]
    public void A_choice_right_after_a_pick_stays_and_a_missing_label_steps_on_without_charging()
    {
        using var player = Player.InChapter("""
            @choice: creates first 0 First
            @choice: shows
            #@Choice: first
            @choice: creates nowhere 10 Second
            @choice: shows
            Narrator: Onwards
            """);
        player.Tap("First");
        // Three seconds let the first choice finish closing; the second, opened straight after the
        // pick, must not be cleared away with it.
        player.Wait(3);
        player.Tap("Second");
        player.WaitForSpeech("Onwards");
        Assert.Contains(player.Errors, error => error.Contains("line 4") && error.Contains("nowhere"));
        // The option costs 10 but leads nowhere, so the gems stay at 30 and no payment is
        // recorded.
        Assert.Equal((30, false), (player.Gems, Prefs.HasKey("Offline1/Choice_nowhere")));
    }

    /// <summary>A show line with nothing on offer, in the window or the messenger, waits for a pick never made.</summary>
    [Theory]
    [InlineData("@choice: creates rich 99999999999 Riches\n@choice: shows",
        "line 1: \"99999999999\" is not a whole number|line 2: missing label \"rich\"")]
    [InlineData("@messenger: texts Rud\n@choice: creates rich 2147483648 Riches\n@choice: shows\n@messenger: ends",
        "line 2: \"2147483648\" is not a whole number|line 3: missing label \"rich\"")]
    [InlineData("@choice: creates a 0 Stay\n@choice: creates b 0 Go\n@choice: shows\n@Choice: a\nRud: Staying.\n@Choice: b",
        "line 6: nothing is offered")]
    public void A_choice_with_nothing_on_offer_is_reported_and_stepped_over(string choice, string faults)
    {
        using var player = Player.InChapter($"Rud: Before.\n{choice}\nNarrator: After.\n@story: ends");
        player.ReadLine("Before.");
        player.ReadOn(() => player.Speech?.Label.PlainText.Contains("After.") == true, Choose.Named("a"));

        var expected = faults.Split('|');
        // The count rules out faults beyond those expected.
        Assert.Equal(expected.Length, player.ScriptFaults.Count());
        Assert.All(expected, fault => Assert.Single(player.ScriptFaults, reported => reported.Contains(fault)));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 1200)]
    [InlineData(720, 960)]
    public void The_window_makes_room_for_four_options(int width, int height)
    {
        using var player = Player.InChapter("""
            @bg: fades in forest
            Rud(happy): Three paths, one sandwich, and about an hour of moon left. You are the one with the map, Maps.!CHOICE!
            @choice: creates a 0 Take the ridge
            @choice: creates b 0 Follow the stream down to where the old ward lantern used to stand
            @choice: creates c 0 Eat the sandwich
            @choice: creates d 20 Ask him to carry you across the ford, since he keeps offering
            @choice: shows
            """);
        player.Resize(width, height);
        player.ReadLine("Three paths");
        player.Snapshot($"story-choice-{width}x{height}");
        // Y grows downwards, so the window's bottom edge must lie above the top of the first
        // option.
        Assert.True(player.Speech!.CanvasRect.Bottom < player.Visible<UIChoice>()[0].CanvasRect.Y);
        Assert.DoesNotContain(player.Visible<Label>(), label => label.Overflows);
    }

    /// <summary>Options beyond what the screen holds scroll, under the speech window that asks, in the window and the messenger.</summary>
    [Theory]
    [InlineData(false, 6)]
    [InlineData(false, 40)]
    [InlineData(true, 40)]
    public void Every_option_of_a_long_choice_can_be_reached_and_the_question_stays_in_view(bool inMessenger, int count)
    {
        // Each piece ends with its own newline, which is why the script below puts the next
        // command right behind the inserted text.
        var offers = string.Concat(Enumerable.Range(1, count).Select(i => $"@choice: creates o{i} 0 Option number {i}\n"));
        var labels = string.Concat(Enumerable.Range(1, count).Select(i => $"#@Choice: o{i}\nNarrator: Took {i}.\n@story: jumps to on\n"));
        using var player = Player.InChapter((inMessenger ? "@messenger: texts Rud\n" : "") + $"""
            @bg: fades in forest
            Rud: Which one?{(inMessenger ? "" : "!CHOICE!")}
            {offers}@choice: shows
            {labels}#@Tag: on
            {(inMessenger ? "@messenger: ends" : "@flag: chosen")}
            Narrator: After.
            @story: ends
            """);
        player.ReadTo("shows");
        // The messenger opens its answers on this tap, while the window shows them unasked.
        if (inMessenger) player.Tap("Choose your answer");
        player.Wait(1);
        player.Snapshot($"story-choice-of-{count}{(inMessenger ? "-messenger" : "")}");
        if (!inMessenger) Assert.InRange(player.Speech!.CanvasRect.Y, Metrics.TopBar, player.Run.Screen.CanvasSize.Y);
        // The two kinds of option are gathered into one list, so the checks below serve both
        // modes.
        List<Node> options = [.. player.Visible<UIChoice>(), .. player.Visible<UIMessengerChoice>()];
        Assert.All(options, option => Assert.True(option.CanvasRect.Y >= Metrics.TopBar, $"{option} lies under the top bar"));

        var last = $"Option number {count}";
        // The list is dragged up 300 at a time until the last option answers. The limit of 30
        // makes a list that will not scroll fail at the tap below instead of looping for ever.
        for (var drag = 0; drag < 30 && !player.CanTap(last); drag++)
        {
            var start = options[0].CanvasRect.Center;
            player.Drag(start, start with { Y = start.Y - 300 });
        }
        player.Tap(last);
        player.WaitForSpeech($"Took {count}.");
        Assert.Empty(player.ScriptFaults);
    }

    /// <summary>An option is read before it is taken, and maybe paid for: however long a book writes it, it shows whole.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_long_option_shows_every_word(bool inMessenger)
    {
        const string Long = "Ich nehme die Laterne, folge dem Nebel bis zum Fluss hinunter, frage den Fährmann nach dem Weg "
            + "zur verschwundenen Karte meiner Großmutter und verspreche ihm dafür, niemandem davon zu erzählen";
        using var player = Player.InChapter((inMessenger ? "@messenger: texts Rud\n" : "") + $"""
            @bg: fades in forest
            Rud: Which one?{(inMessenger ? "" : "!CHOICE!")}
            @choice: creates long 0 {Long}
            @choice: creates short 0 Stay
            @choice: shows
            #@Choice: long
            Narrator: Took it.
            {(inMessenger ? "@messenger: ends" : "@flag: chosen")}
            @story: ends
            #@Choice: short
            Narrator: Stayed.
            """);
        player.ReadTo("shows");
        if (inMessenger) player.Tap("Choose your answer");
        player.Wait(1);
        // Laid out once more before measuring, so that the overflow and the fitted size belong to
        // the text as it now stands.
        player.Run.LayOut();
        player.Snapshot($"story-long-option{(inMessenger ? "-messenger" : "")}");
        // Single throws unless exactly one visible label begins this way, so a missing or doubled
        // option fails here.
        var option = player.Visible<Label>().Single(label => label.PlainText.StartsWith("Ich nehme", StringComparison.Ordinal));
        Assert.False(option.Overflows, "The option is cut off.");
        // The text may shrink to fit, but not below 22: squeezing a long option in by making it
        // tiny fails too.
        Assert.InRange(option.FittedSize, 22, 40);
        player.Tap("long");
        player.WaitForSpeech("Took it.");
    }

    /// <summary>The window changes shape under a long choice: the question stays in view, every option under the bar.</summary>
    [Theory]
    [InlineData(540, 1280, 720, 960)]
    [InlineData(720, 960, 540, 1280)]
    [InlineData(540, 1280, 1, 1)]
    public void A_long_choice_keeps_the_question_in_view_when_the_window_changes_shape(
        int width, int height, int toWidth, int toHeight)
    {
        var offers = string.Concat(Enumerable.Range(1, 12).Select(i => $"@choice: creates o{i} 0 Option number {i}\n"));
        using var player = Player.InChapter($"""
            @bg: fades in forest
            Rud: Which one?!CHOICE!
            {offers}@choice: shows
            #@Choice: o12
            Narrator: Took the last.
            """);
        player.Resize(width, height);
        player.ReadTo("shows");
        player.Wait(1);
        // The run passes through a second shape, in one case just 1 by 1, and then ends at 720 by
        // 960 in all three, so the checks show whether an earlier shape left something behind.
        player.Resize(toWidth, toHeight);
        player.Wait(0.5);
        player.Resize(720, 960);
        player.Snapshot($"story-choice-reshaped-{width}x{height}-{toWidth}x{toHeight}");

        Assert.InRange(player.Speech!.CanvasRect.Y, Metrics.TopBar, player.Run.Screen.CanvasSize.Y);
        // The top bar bounds the options as well as the question, so making room for one must not
        // push the other beneath it.
        Assert.All(player.Visible<UIChoice>(),
            option => Assert.True(option.CanvasRect.Y >= Metrics.TopBar, $"{option} lies under the top bar"));
        Assert.True(player.Speech.CanvasRect.Bottom < player.Visible<UIChoice>()[0].CanvasRect.Y);
    }

    /// <summary>
    /// Reads on until the paid option is on screen and the story stands at its show line. Both are
    /// needed after a jump back, when the same choice comes round again. The order matters too: the
    /// current line is looked at only once the option is seen.
    /// </summary>
    private static void ReadToOptions(Player player) =>
        player.ReadOn(() => player.Sees("paid") && player.Driver.currentPlot!.Line == "shows");
}
