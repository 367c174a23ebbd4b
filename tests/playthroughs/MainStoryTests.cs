/*
 * Reads the whole main story under different ways of choosing and checks which endings are stored
 * afterwards. Each road builds a ChoicePolicy with Preferring, which takes a wanted label if it is
 * on offer and otherwise falls back on another policy. The three courtships share Court; the other
 * two roads drive the player themselves, and all of them finish in AssertReached.
 */
namespace Orvane.Tests;

/// <summary>From an empty data folder through every chapter. A class for each road, so that they run side by side.</summary>
public static class MainStoryTests
{
    private const string TurnBack = "Turn back to Velmora", GoHome = "Give Sabra the lantern and go home";
    private const int FullAffection = 215;

    public class Virad
    {
        [Fact]
        public void Free_choices_fill_his_heart_and_reach_his_ending() => Court(Cast.Virad);
    }

    public class Rud
    {
        [Fact]
        public void Free_choices_fill_his_heart_and_reach_his_ending() => Court(Cast.Rud);
    }

    public class Rurez
    {
        [Fact]
        public void Free_choices_fill_his_heart_and_reach_his_ending() => Court(Cast.Rurez);
    }

    public class Everyone
    {
        [Fact]
        public void Someone_who_pays_whenever_she_can_reaches_the_long_table()
        {
            var choose = Preferring([TurnBack, "For all of us, at the long table"], Choose.Premium);
            using var player = Reader.Begin();
            player.ReadAndGoHome(choose);
            for (var chapter = 2; chapter <= 28; chapter++)
            {
                // Chapters 4, 8 and so on to 28 are preceded by a new day, seven in all.
                if (chapter % 4 == 0) player.ComeBackTomorrow();
                player.PlayMainStory(chapter, chapter, choose);
            }
            AssertReached(player, "all");
        }
    }

    public class Nobody
    {
        [Fact]
        public void Going_home_ends_the_book_early_and_its_fork_can_then_be_taken_the_other_way()
        {
            using var player = Reader.Begin();
            player.ReadAndGoHome(Choose.LastFree);
            player.PlayMainStory(2, 25, Preferring([GoHome], Choose.LastFree));
            AssertReached(player, "normal");

            // Starts at chapter 25 again, where the last call ended, and answers its fork the
            // other way. The first ending has to stay stored beside the new one.
            player.PlayMainStory(25, 28, Preferring([TurnBack, "For myself, and this hill"], Choose.LastFree));
            AssertReached(player, "normal", "alone");
        }
    }

    private static void Court(Lead lead)
    {
        // Three choices in order: a fork label, then a free option that names the lead, then the
        // first free option.
        var choose = Preferring([TurnBack, "For the one I love"], options =>
            options.FirstOrDefault(option => !option.IsPremium && option.Choice.label.Contains(lead.Name))
            ?? Choose.FirstFree(options));
        using var player = Reader.Begin();
        player.ReadAndGoHome(choose);
        player.PlayMainStory(2, 28, choose);

        AssertReached(player, lead.StoredWord);
        // Only the lower bound matters; points beyond it are allowed, though the bar below must
        // read exactly 1.
        Assert.InRange(AffectionHandler.ReadCharacterAffectionPoint(lead.Name), FullAffection, int.MaxValue);
        player.Tap("affection tab");
        player.Tap("profile of " + lead.Name);
        player.WaitUntil(() => player.Visible<AffectionBar>().Single().Value == 1);
    }

    /// <summary>
    /// The order of the options decides, not that of the labels, when more than one label is on
    /// offer.
    /// </summary>
    private static ChoicePolicy Preferring(string[] labels, ChoicePolicy otherwise) =>
        options => options.FirstOrDefault(option => labels.Contains(option.Choice.label)) ?? otherwise(options);

    private static void AssertReached(Player player, params string[] endings)
    {
        string[] all = ["normal", "ronin", "jun", "rurez", "all", "alone"];
        // Compares the whole list in the order of the array above, so an ending too many fails as
        // well as a missing one, and callers must name theirs in that order.
        Assert.Equal(endings, all.Where(VelmoraStoryEndHandler.ReadVelmoraStoryEndedSplit));
        player.AssertAllIsWell();
    }
}
