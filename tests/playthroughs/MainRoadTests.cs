/*
 * Plays one long story as a new player would: language, consent and name, the first chapter, the
 * gallery, the purchase of the second chapter, then a restart in the middle of it. Balances are
 * compared on the way, so a later stage depends on what the earlier ones spent and gained.
 * OpenTheMainStory serves both before the purchase and after the restart, and clears whatever
 * covers the home page.
 */
namespace Orvane.Tests;

public class MainRoadTests
{
    [Fact]
    public void A_new_player_reads_the_first_chapter_buys_the_second_and_resumes_it_for_free()
    {
        using var player = Player.AtTitle(new() { AskConsent = true });
        player.Tap("Tap to start");
        player.Tap("English");
        player.Tap("Confirm");
        player.AnswerConsent();
        player.WaitForScene(SceneIndex.Story);
        Assert.Equal((30, 1, 0), (player.Gems, player.Tickets, player.Coins));

        player.ReadTo("@story: asks");
        player.Type("name field", "Mia");
        player.Tap("Confirm name");
        player.ReadTo("Fair later. She always said");
        // The label has to be caught while it still writes; waiting for the whole line first would
        // leave nothing to catch.
        player.WaitUntil(() => player.Speech is { Label.IsWriting: true });
        player.WaitForSpeech("Fair later");
        Assert.Equal("sad", Assert.Single(player.Visible<Figure>()).Expression);
        Assert.NotNull(BackgroundHandler.Instance.backgroundImage.Picture);
        Assert.True(BgmHandler.Instance.m_camAudioSource.IsPlaying);
        player.Snapshot("road-1-first-chapter");

        var choices = Choose.Named("Hold the map up to the lantern", "Offer the red wolf your sandwich");
        player.ReadOn(() => player.Sees("Mia, why is there a leave form"), choices);
        player.ReadToEnd(choices);
        player.WaitFor("The Seventh Lantern");
        player.Tap("Next Chapter");
        player.Tap("Common_Continue");
        player.WaitForScene(SceneIndex.Home);
        // Reading chapter one has taken five gems, 30 to 25, and no ticket.
        Assert.Equal((25, 1, 0), (player.Gems, player.Tickets, player.Coins));
        Assert.All(["Offline1/Choice_ch1_1a", "Offline1/Choice_ch1_2b"], taken => Assert.Equal(1, Prefs.GetInt(taken)));
        Assert.Equal(10, AffectionHandler.ReadCharacterAffectionPoint("Rud"));
        player.Snapshot("road-2-first-arrival");

        // She arrives in the gallery, to see the chapter's picture; the daily reward waits at home.
        player.Tap("gallery back");
        OpenTheMainStory(player);
        player.Snapshot("road-3-book");
        // What was claimed on the way to the book adds ten gems and one ticket: 25 to 35, and 1 to
        // 2.
        Assert.Equal((35, 2), (player.Gems, player.Tickets));
        player.Tap("play");
        player.WaitForScene(SceneIndex.Story);
        Assert.Equal((2, 1), (SystemController.instance.chapterID, player.Tickets));
        player.ReadTo("It is difficult to ask");
        player.WaitForSpeech("It is difficult to ask");
        // Kept in the test across the restart, to compare with the place where the resumed chapter
        // opens.
        var line = player.Driver.plotIndex;

        player.Restart();
        player.StartToHome();
        OpenTheMainStory(player);
        player.Tap("BK_BookDetails_PlayBtn_Resume");
        player.WaitForScene(SceneIndex.Story);
        player.WaitForSpeech("It is difficult to ask");
        player.Snapshot("road-4-resumed");
        // A second payment would leave 0 tickets here.
        Assert.Equal((line, 1), (player.Driver.plotIndex, player.Tickets));
        Assert.Empty(player.ScriptFaults);
    }

    /// <summary>Answers whatever greets the player at home, and opens the details of the main story.</summary>
    private static void OpenTheMainStory(Player player)
    {
        string[] greetings = ["close promotion", "claim daily reward"];
        // Looks again after every answer, since closing one greeting may uncover another, and ends
        // when neither can be tapped.
        for (player.Wait(1); greetings.FirstOrDefault(player.CanTap) is { } answer; player.Wait(4)) player.Tap(answer);
        player.Tap("start book");
    }
}
