/*
 * Plays short scripts through the story engine to check affection points, the bar that shows them
 * and the hint sold before a choice. Points are stored per chapter in prefs and summed when read.
 * Hint and Options are two halves of one script, kept apart so that a test can change the price or
 * put a line between them. Tutorials, paid hints and full hearts are met twice, and the second
 * meeting must not show or charge again what the first one did.
 */
namespace Orvane.Tests;

public class AffectionLineTests
{
    private const string Hint = """
        @bg: fades in forest
        Player: I should run. I should have run some time ago.!CHOICE!
        @affectiontips: on 5 The black wolf values courtesy, the red one lunch, the pale one honesty.
        """;

    /// <summary>
    /// The blank first line matters: a raw string drops the newline before its closing quotes, so
    /// without it the first choice would run on into the hint's text.
    /// </summary>
    private const string Options = """

        @choice: creates bow 0 Bow to the black wolf
        @choice: creates lunch 0 Offer the red wolf your sandwich
        @choice: shows
        #@Choice: bow
        #@Choice: lunch
        @affectiontips: off
        Narrator: Chosen.
        """;

    [Fact]
    public void Points_add_up_over_chapters_and_the_bar_shows_them_growing()
    {
        using var player = Player.AtHome();
        // Rud's points are stored under "jun", so the script line and the prefs use different
        // names for one character.
        Prefs.SetInt("ch1_affection_jun", 20);
        Prefs.SetInt("ch2_affection_jun", 10);
        Prefs.SetInt("ch9_affection_jun", 100);
        Prefs.SetInt("ch29_affection_jun", 1000);

        player.OpenChapter("@affection: Rud 15\nNarrator: He grins.", chapter: 3);

        player.Wait(1);
        var bar = AffectionBarDisplayer.instance.Find<AffectionBar>()!;
        // The bar starts from the chapters before this one, 20 + 10 = 30 of 215, and then grows by
        // the new 15 to 45. Chapter 9's 100 is not part of it.
        Assert.Equal(30 / 215f, bar.Value, 0.001);
        player.Wait(1.5);
        Assert.Equal(45 / 215f, bar.Value, 0.001);
        // The total does count chapter 9: 20 + 10 + 15 + 100 = 145. The 1000 under chapter 29
        // counts in neither figure.
        Assert.Equal((15, 145), (Prefs.GetInt("ch3_affection_jun"), AffectionHandler.ReadCharacterAffectionPoint("jun")));
        Assert.False(player.Sees("Tutorial_Bar_1"));
        player.Wait(2);
        Assert.False(player.Sees("affection bar"));
    }

    [Theory]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue)]
    public void Points_at_the_ends_of_a_number_stay_there_however_often_they_are_added(int points, int kept)
    {
        using var player = Player.AtHome();
        // Adding twice passes the end of an int. Wrapped round, MaxValue twice would give -2 and
        // MinValue twice 0, so the sum has to stop at the limit.
        player.OpenChapter($"@affection: Rud {points}\n@affection: Rud {points}\nNarrator: He grins.", chapter: 3);
        player.WaitForSpeech("He grins.");

        Assert.Equal((kept, kept), (Prefs.GetInt("ch3_affection_jun"), AffectionHandler.ReadCharacterAffectionPoint("jun")));
        Assert.Empty(player.ScriptFaults);
    }

    [Fact]
    public void The_first_holding_line_keeps_the_bar_up_for_its_tutorial()
    {
        using var player = Player.InChapter(
            "@bg: fades in inn\n@affectionhold: rurez 60\n@hold: waitforinput\n@affectionhold: Virad 5\n@hold: 99");
        player.WaitFor("Tutorial_Bar_1");
        player.Wait(4.5);
        // The button is held back: 4.5 seconds after the tutorial appears it still cannot be
        // tapped.
        Assert.False(player.CanTap("Common_Continue"));
        player.Snapshot("story-affection-bar");
        player.Tap("Common_Continue");
        Assert.False(player.CanTap("Tutorial_GotIt"));
        player.Wait(5);
        // An ordinary affection line's bar is gone 4.5 seconds after its chapter opens; this one
        // has to outlast the tutorial.
        Assert.True(player.Sees("affection bar"));
        player.Tap("Tutorial_GotIt");
        player.Wait(0.6);
        Assert.False(player.Sees("affection bar"));

        player.Tap("Next");
        player.Wait(1);
        Assert.True(player.Sees("affection bar"));
        // The second holding line raises the bar alone, since the tutorial has been seen.
        Assert.False(player.Sees("Tutorial_Bar_1"));
    }

    [Fact]
    public void A_hint_is_revealed_only_once_paid_and_is_free_on_a_second_reading()
    {
        using var player = Player.InChapter(Hint + Options, gems: 4);
        player.ReadTo("shows");
        player.Tap("Hint");
        player.Wait(1);
        // Four gems do not cover the price of 5, so the hint stays hidden.
        Assert.False(player.Sees("values courtesy"));

        player.SetBalances(gems: 12);
        player.Network.Break("gems");
        player.Tap("Hint");
        player.WaitFor("error popup");
        player.Do(() => PopupError.instance.EnableGeneralErrorPopup(false));
        player.Network.Mend();
        // The spend failed, so the balance is whole and nothing was revealed.
        Assert.Equal(12, player.Gems);

        // The hint can be tapped again at once.
        player.Device.IsOnline = false;
        player.Tap("Hint");
        player.WaitFor("Notice_Retry");
        Assert.False(player.Sees("values courtesy"));
        player.Device.IsOnline = true;
        player.Restart();
        player.StartToHome();

        player.OpenChapter(Hint + Options);
        player.ReadTo("shows");
        player.Tap("Hint");
        player.WaitFor("values courtesy");
        player.Snapshot("story-hint");
        player.Tap("Hint");
        player.Tap("Bow to the black wolf");
        player.WaitFor("Chosen.");
        Assert.False(player.Sees("Hint"));

        player.OpenChapter(Hint + Options);
        player.ReadTo("shows");
        player.Tap("Hint");
        player.WaitFor("values courtesy");
        // 12 - 5 = 7: one charge in all, although the hint was tapped through a failed spend,
        // offline and in two readings.
        Assert.Equal(7, player.Gems);
    }

    /// <summary>A price below nothing is no price: a book that writes one gives the hint for nothing, and never gems.</summary>
    [Fact]
    public void A_hint_priced_below_nothing_is_reported_and_given_free_without_a_gem_gained()
    {
        using var player = Player.InChapter(Hint.Replace("on 5", "on -5") + Options, gems: 4);
        Assert.Contains("line 2: a price of -5 gems is less than nothing", Assert.Single(player.ScriptFaults));
        player.ReadTo("shows");
        player.Tap("Hint");
        player.WaitFor("values courtesy");
        Assert.Equal(4, player.Gems);
    }

    [Fact]
    public void The_hint_tutorial_leads_through_the_hint_to_the_choice_once()
    {
        const string script = Hint + "\n@affectionforcetips: 0" + Options;
        using var player = Player.InChapter(script);
        player.ReadTo("shows");
        player.Wait(4.5);
        // CanTap serves as the predicate, so the check fails if any one of the three controls
        // answers while the first step is held.
        Assert.DoesNotContain(["Common_Continue", "Hint", "Bow to the black wolf"], player.CanTap);
        player.Snapshot("story-hint-tutorial-1");
        player.Tap("Common_Continue");
        player.Snapshot("story-hint-tutorial-2");
        player.Tap("Hint");
        Assert.False(player.CanTap("Tutorial_GotIt"));
        player.Snapshot("story-hint-tutorial-3", settle: 5);
        player.Tap("Tutorial_GotIt");
        player.Snapshot("story-hint-tutorial-4");
        // The first option alone is raised to the pointed layer, yet the other one can be picked
        // next.
        Assert.Equal([true, false], player.Visible<UIChoice>().Select(option => option.SortingOrder == StoryLayers.Pointed));
        player.Tap("Offer the red wolf your sandwich");
        player.WaitFor("Chosen.");

        player.OpenChapter(script);
        player.ReadTo("shows");
        player.Wait(0.5);
        Assert.False(player.Sees("Tutorial_Hint_1"));
    }

    [Fact]
    public void The_paid_choice_tutorial_shows_once_and_leaves_the_free_option_open()
    {
        const string script = """
            @bg: fades in flat
            Narrator: Something has been pencilled along the edge of the map.!CHOICE!
            @choiceforce
            @choice: creates light 5 Hold the map up to the lantern
            @choice: creates pack 0 Start packing
            @choice: shows
            #@Choice: pack
            Narrator: Packed.
            """;
        // With no gems the option at 5 is out of reach, so a tutorial that blocked the free one
        // would leave no way on.
        using var player = Player.InChapter(script, gems: 0);
        player.ReadTo("shows");
        player.WaitFor("Tutorial_Choice");
        player.Snapshot("story-choice-tutorial");
        player.Tap("Start packing");
        player.WaitFor("Packed.");
        Assert.False(player.Sees("Tutorial_Choice"));

        player.OpenChapter(script);
        player.ReadTo("shows");
        player.Wait(0.5);
        Assert.False(player.Sees("Tutorial_Choice"));
    }

    [Theory]
    [InlineData("@affectionaizen", "Rurez", 0)]
    [InlineData("@affectionjun", "Rud", 1)]
    [InlineData("@affectionronin", "Virad", 2)]
    public void A_full_heart_is_celebrated_once(string verb, string lead, int index)
    {
        // The verb stands on both sides of a wait: the first use celebrates, and the second has to
        // run straight through to "Again."
        using var player = Player.InChapter($"@bg: fades in lake\n{verb}\n@hold: waitforinput\n{verb}\nNarrator: Again.");
        player.WaitFor("Affection_Full_" + lead);
        Assert.False(player.CanTap("Common_Continue"));
        player.Snapshot("story-full-affection-" + lead, settle: 5);
        player.Tap("Common_Continue");
        player.Tap("Next");

        player.WaitFor("Again.");
        Assert.False(player.Sees("Affection_Full_Title"));
        Assert.True(Prefs.HasKey("CharacterAffection_Index" + index));
    }
}
