/*
 * Plays short inline scripts through a headless Player and checks how dialogue lines are read,
 * typed out, shown and moved on from. The markup and name rules are checked by calling
 * DialogMarkup and PlayerName directly; the other tests open a chapter, wait for speech or tap a
 * button, then look at the label, the driver's plotIndex or the window singletons. plotIndex
 * counts script lines from zero, so it tells whether the story has moved.
 */
namespace Orvane.Tests;

public sealed class DialogueTests
{
    private const string LongLine =
        "No outsider has found this valley in a hundred years. So tell me, traveller: why did the mist let <i>you</i> through?";

    private static readonly PlayerSetup Mia = new() { Saved = prefs => prefs.SetString(PlayerName.Key, "Mia") };

    private static readonly PlayerSetup WithAutoPlay = new() { Saved = prefs => prefs.SetInt(AutoPlayDialog.UnlockedKey, 1) };

    /// <summary>
    /// A number gives its own wait in seconds. A marker without a number falls back to 1 second,
    /// and the text in front of it goes too: "Lost [soon] kept" leaves " kept". Brackets in the
    /// wrong order are no marker, so the line stays whole and the wait is null.
    /// </summary>
    [Theory]
    [InlineData("[2.5]Run!", "Run!", 2.5f)]
    [InlineData("Lost [soon] kept", " kept", 1f)]
    [InlineData("] wrong way [3", "] wrong way [3", null)]
    public void A_bracket_marker_gives_the_wait(string line, string text, float? seconds) =>
        Assert.Equal((text, seconds), DialogMarkup.TakeForcedWait(line));

    [Fact]
    public void Only_the_first_kind_of_marker_is_taken_out()
    {
        // *R* stands first in the text, yet *L* is the kind taken, so the choice does not go by
        // position. Both copies of the taken kind go, and the other kind stays.
        Assert.Equal(("*R*Hi", "entersLeft"), DialogMarkup.TakeEntry("*R**L*Hi*L*"));
        Assert.Equal("a!AreaDown!", DialogMarkup.WithoutArea("!AreaMid!a!AreaDown!!AreaMid!"));
    }

    /// <summary>
    /// A Latin name in front of Arabic text would make the bidirectional rules lay the line out
    /// from left to right. The right-to-left mark U+200F before the name prevents that; the English
    /// line gets none.
    /// </summary>
    [Theory]
    [InlineData("@Player، لماذا؟", "\u200FMia، لماذا؟")]
    [InlineData("@Player, why?", "Mia, why?")]
    public void A_line_that_opens_with_the_name_keeps_its_direction(string line, string shown) =>
        Assert.Equal(shown, DialogMarkup.WithPlayerName(line, "Mia"));

    [Fact]
    public void Speakers_thoughts_and_narration_each_have_their_look()
    {
        using var player = Player.InChapter($"""
            @bg: fades in hall
            Virad(smirk): {LongLine}
            Player(thinking): $"He said "traveller". I should run."
            NARRATOR: The lanterns lean towards @Player, all of them at once, as though somebody had opened a door.
            Rud(happy): *L*Ignore him, Maps.
            """, setup: Mia);

        player.WaitForSpeech("let you through?");
        Assert.True(player.Sees("Virad") && !player.Sees("Thought"));
        player.Snapshot("story-speech");
        player.Tap("Next line");

        player.WaitForSpeech("I should run");
        Assert.Equal("He said traveller. I should run.", player.Speech!.Label.Text);
        Assert.True(player.Sees("Mia") && player.Sees("Thought"));
        player.Snapshot("story-thought");
        player.Tap("Next line");

        player.WaitForSpeech("towards Mia,");
        Assert.False(player.Sees("Name tag"));
        player.Snapshot("story-narrator");
        player.Tap("Next line");

        player.WaitForSpeech("Ignore him");
        Assert.Equal("Ignore him, Maps.", player.Speech!.Label.Text);
        Assert.False(player.Sees("Thought"));
    }

    [Fact]
    public void A_line_played_again_after_a_jump_back_keeps_its_markers()
    {
        // The flag decides the way out. It is cleared first, so the first pass falls through the
        // conditional jump, sets the flag and jumps back; the second finds it set and goes to the
        // end. A line whose *R*, [1] or $"..." was stripped for good on the first pass would look
        // or move differently on the second.
        using var player = Player.InChapter("""
            @clearflag: looped
            @Tag: again
            Rud(happy): *R*$"Here I stand."
            Narrator: [1]Moving on.
            @story: jumps if looped end
            @flag: looped
            @story: jumps to again
            @Tag: end
            Narrator: Done.
            """);
        var characters = CharactersHandler.Instance;
        foreach (var pass in (string[])["first", "again"])
        {
            player.WaitForSpeech("Here I stand.");
            var rud = Assert.Single(characters.Shown).instance;
            Assert.Equal((pass, "Here I stand.", true), (pass, player.Speech!.Label.Text, player.Sees("Thought")));
            Assert.Equal(characters.GetPosition("left").X, rud.WorldPosition.X, 0.001);
            if (pass == "again") player.Snapshot("story-thought-again");
            player.Tap("Next line");

            // Nobody taps: the forced line moves on by itself.
            player.WaitForSpeech("Moving on.");
        }
        player.WaitForSpeech("Done.");
    }

    [Fact]
    public void Typing_pauses_under_an_overlay_and_a_tap_anywhere_completes_it_before_one_steps_on()
    {
        using var player = Player.InChapter($"Narrator: First\nNarrator: {LongLine}\nNarrator: <b></b>");
        player.ReadLine("First");
        player.Wait(0.3);
        var label = player.Speech!.Label;

        // Forbids moving on, as an overlay does. Reveal is read at once and again three seconds
        // later, so equal values mean that typing stood still; 20 to 40 shows that it had begun
        // but not ended.
        player.Do(() => AutoPlayDialog.instance.SetCheckCanMoveOn(false));
        var reached = label.Reveal;
        player.Wait(3);
        Assert.InRange(reached, 20, 40);
        Assert.Equal(reached, label.Reveal);
        player.Do(() => AutoPlayDialog.instance.SetCheckCanMoveOn(true));

        // The first tap only finishes the typing, so the index stays at 1; the second steps on to
        // 2. That line has tags but no letters and must count as finished at once, as no time
        // passes before the check.
        player.TapAt(new(540, 500));
        Assert.Equal((1, false), (player.Driver.plotIndex, label.IsWriting));
        player.TapAt(new(540, 500));
        Assert.Equal(2, player.Driver.plotIndex);
        Assert.True(UINarratorDialogWindow.Instance.animFinished);
    }

    [Fact]
    public void A_waiting_line_allocates_nothing()
    {
        using var player = Player.InChapter($"@bg: fades in hall\nVirad: {LongLine}");
        player.WaitForSpeech("through?");
        // Gives typing and fades time to end before the count starts. The counter covers the
        // current thread alone, and nothing but Tick may run between the two readings.
        player.Wait(2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++) player.Run.Tick(HeadlessHost.FrameTime);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_dialog_box_command_steps_on_and_shakes_the_next_spoken_line()
    {
        using var player = Player.InChapter("""
            @dialog box: sets to bottom
            @dialog box: shakes strongly for 2 seconds
            Narrator: Still
            ~Noor: Shaken
            @dialog box: shakes for ever more
            ~Noor: Calm
            """);
        Assert.Equal(DialogPosition.BOTTOM, UICharDialogWindow.Instance.position);
        // Narration neither swings nor uses up the shake, which waits for Noor's line. The faulty
        // command later arms nothing, so "Calm" stays still.
        Assert.Equal(0, FurthestSwing(player));
        player.ReadLine("Still");
        Assert.InRange(FurthestSwing(player), 60, 101);
        player.ReadLine("Shaken");
        Assert.Equal(0, FurthestSwing(player));
        Assert.Contains(player.Errors, error => error.Contains("line 4: \"ever\" is not a number"));
    }

    [Fact]
    public void The_plain_window_shows_a_line_that_it_is_handed()
    {
        using var player = Player.InChapter("@hold: 100\nNarrator: After");
        player.Do(() => UIDialogWindow.Instance.OnDialogExecute(Script.Parse("Anyone: Plain words")[0]));
        player.ReadLine("Plain words");
        player.WaitForSpeech("After");
    }

    [Fact]
    public void Auto_play_holds_each_line_a_second_and_waits_for_overlays()
    {
        using var player = Player.InChapter("~Noor: One\nNarrator: Two\n~Noor: Three\nNarrator: Four", setup: WithAutoPlay);
        player.WaitForSpeech("One");
        player.Tap("Auto");
        Assert.False(player.CanTap("Next line"));
        player.Wait(0.8);
        Assert.Equal(0, player.Driver.plotIndex);

        player.WaitForSpeech("Two");
        player.Do(() => AutoPlayDialog.instance.SetCheckCanMoveOn(false));
        player.Wait(5);
        Assert.Equal(1, player.Driver.plotIndex);
        player.Do(() => AutoPlayDialog.instance.SetCheckCanMoveOn(true));
        // No time passes between lifting the ban and this check: the line's second ran out during
        // the long wait, so the step is due at once.
        Assert.Equal(2, player.Driver.plotIndex);

        player.WaitForSpeech("Three");
        player.Tap("Auto");
        player.Wait(5);
        player.ReadLine("Three");
    }

    [Fact]
    public void Auto_play_switched_on_between_two_windows_goes_on_through_a_call()
    {
        using var player = Player.InChapter("""
            ~Noor: One
            @phone call: from Rud
            Narrator: Two
            Rud: Three
            Rud: [2]Four
            Rud: Five
            """, setup: WithAutoPlay);
        player.ReadLine("One");
        player.Tap("Auto");
        player.Tap("Answer call");
        // Nothing is tapped after the call is answered, so auto-play has to carry the story
        // through the narration, the call and the forced line in its midst.
        player.WaitForSpeech("Five");
    }

    [Fact]
    public void A_forced_line_advances_by_itself_and_cannot_be_interrupted()
    {
        using var player = Player.InChapter("Narrator: [3]Hold still\nNarrator: Free");
        player.WaitForSpeech("Hold still");
        Assert.False(player.CanTap("Next line") || player.CanTap("Auto") || player.CanTap("settings"));
        player.Wait(2.8);
        Assert.Equal(0, player.Driver.plotIndex);

        player.WaitForSpeech("Free");
        player.Tap("Auto");
        Assert.False(AutoPlayDialog.instance.autoPlayEnabled, "Auto-play has not been claimed.");
    }

    /// <summary>
    /// Spaces are allowed and count towards the length: "Mary Jane Li" has exactly 12 characters,
    /// "Bartholomewna" has 13. Hyphens and accented letters are refused.
    /// </summary>
    [Theory]
    [InlineData("Zoe", true)]
    [InlineData("Mary Jane Li", true)]
    [InlineData("Jo", false)]
    [InlineData("Bartholomewna", false)]
    [InlineData("Anne-Marie", false)]
    [InlineData("Zoë", false)]
    public void A_name_is_three_to_twelve_plain_letters(string name, bool isAccepted) =>
        Assert.Equal(isAccepted, PlayerName.IsAcceptable(name));

    [Fact]
    public void The_name_form_stays_until_a_name_is_accepted()
    {
        using var player = Player.InChapter("""
            @bg: fades in flat
            @story: asks
            Narrator: Hello, @Player.
            @story: asks
            Narrator: Goodbye, @Player.
            """);
        // With its blanks this is five characters long, so the refusal shows that they are trimmed
        // before the length is judged.
        player.Type("name field", "  Jo ");
        player.Tap("Confirm");
        Assert.True(player.Sees("Gameplay_EnterName_Incorrect") && !Prefs.HasKey(PlayerName.Key));
        player.Snapshot("story-name-refused");
        player.Type("name field", " Mia ");
        player.Press(Key.Enter);
        player.ReadLine("Hello, Mia.");

        player.WaitFor("name field");
        // Holds the label, not its text, so later reads give the proposal of the moment.
        // Confirming with nothing typed takes that proposal as the name.
        var proposal = player.Visible<TextField>().Single().Placeholder;
        var first = proposal.Text;
        player.Tap("Another name");
        Assert.NotEqual(first, proposal.Text);
        player.Wait(5);
        player.Snapshot("story-name");
        player.Tap("Confirm");
        player.WaitForSpeech($"Goodbye, {proposal.Text}.");
    }

    /// <summary>
    /// Runs 40 frames and gives the box's greatest distance from its zero position, counting 0 for
    /// frames without speech. The game moves on by those frames as well.
    /// </summary>
    private static float FurthestSwing(Player player) => Enumerable.Range(0, 40).Max(_ =>
    {
        player.Step();
        return player.Speech?.Box.Position.Length() ?? 0;
    });
}
