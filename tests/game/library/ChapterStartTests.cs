/*
 * Starts chapters whose script or assets fail to load and checks that the reader ends up at the
 * book details with the not-ready notice. Each test breaks one source before tapping: the server's
 * script, a built-in content file, the story object or the asset bundles. The first two fail
 * before the story scene and leave the tickets alone; the last two fail on the way in and must
 * lead home again.
 */
namespace Orvane.Tests;

/// <summary>A chapter that cannot be had is refused at the book details, at once and for nothing.</summary>
public sealed class ChapterStartTests
{
    private const string Book = "66a1f0c0a1b2c3d4e5f60001", Title = "Five Spoons", NotReady = "ChapterUnavailable_Title";

    [Theory]
    [InlineData(404, """{"error":"No script."}""", false)]
    [InlineData(200, "<html><body>Please sign in to the hotel's network</body></html>", false)]
    [InlineData(200, """[{"Type": "command", "Actor": "@bg", """, true)]
    public void A_server_script_that_cannot_be_read_takes_nothing_and_says_so_at_once(int status, string body, bool begun)
    {
        // Only the third case saves the watching mark, which has to be in place before the player
        // starts for the chapter to count as begun.
        using var player = Player.AtHome(tickets: 3, setup: new()
        {
            Saved = prefs => { if (begun) prefs.SetInt(ProgressKeys.Watching(Book, 1), 1); },
        });
        player.Network.Answer($"{Book}/chapters/1/script", body, status);
        player.TapBook<UIBookshelf>(Title);
        player.Tap("play");

        player.WaitFor(NotReady, seconds: 3);
        player.Snapshot("details-chapter-not-ready");
        // The refusal comes before payment and before any scene change, so all three values still
        // read as they did before the tap.
        Assert.Equal((3, SceneIndex.Home, false), (player.Tickets, player.Run.Scenes.ActiveIndex, SceneController.instance.isLoading));
        player.Tap("Common_OK");
        Assert.Equal(Book, player.Details?.m_bookId);

        player.Network.Mend();
        player.PlayChapter();
        // A first start costs 3, so 3 - 3 = 0, while a chapter already begun is free and leaves 3.
        Assert.Equal(begun ? 3 : 0, player.Tickets);
    }

    [Theory]
    [InlineData(BookIds.Event)]
    [InlineData(BookIds.MainStory)]
    public void A_built_in_script_that_cannot_be_read_takes_nothing_on_the_story_map_or_the_home_page(string book)
    {
        using var content = new EditedContent();
        // The cut-off JSON must be on disk before the player starts from this folder. The player
        // is also disposed first, as using declarations unwind in reverse.
        File.WriteAllText(Path.Combine(content.Folder, "books", book, "0", "1.json"), "[{\"Type\": ");
        using var player = Player.WhoHasRead(chapters: 1, tickets: 9, contentFolder: content.Folder);
        if (book == BookIds.Event)
        {
            player.Tap(BookIds.Event);
            player.Tap(player.Visible<UIMainStoryStoryStage>().Single(cell => cell.stageID == StageId.Of(book, 1)).Find<Button>()!);
        }
        else
        {
            player.Tap("start book");
        }
        player.Tap("play");

        player.WaitFor(NotReady, seconds: 3);
        Assert.Equal((9, SceneIndex.Home), (player.Tickets, player.Run.Scenes.ActiveIndex));
        player.Tap("Common_OK");
        Assert.Equal(book, player.Details?.m_bookId);
    }

    [Fact]
    public void A_script_that_is_lost_on_the_way_into_the_story_leads_back_to_the_book_at_once()
    {
        using var player = Player.WhoHasRead(chapters: 1);
        // A null script can never start playing, so the helper is told not to wait for that.
        player.OpenChapter(new GivenStory(null!), BookIds.MainStory, 2, untilPlaying: false);

        player.WaitFor(NotReady, seconds: 3);
        player.Tap("Common_OK");
        player.WaitForScene(SceneIndex.Home);
        player.WaitUntil(() => player.Details?.m_bookId == BookIds.MainStory, seconds: 5);
    }

    [Fact]
    public void An_asset_that_cannot_be_downloaded_leads_back_to_the_book_at_once_and_the_chapter_resumes_for_free()
    {
        using var player = Player.AtHome(tickets: 3);
        player.Network.Break("/assets/bundles/", Fault.Rejected);
        player.TapBook<UIBookshelf>(Title);
        player.Tap("play");

        player.WaitFor(NotReady, seconds: 10);
        player.Tap("Common_OK");
        player.WaitForScene(SceneIndex.Home);
        player.WaitUntil(() => player.Details?.m_bookId == Book, seconds: 5);
        Assert.False(PopupError.instance.isPopupShown);
        Assert.True(player.Sees("Resume"));

        player.Network.Mend();
        player.PlayChapter();
        // Three tickets pay for one start only, so the second start works because the chapter is
        // resumed, not bought again.
        Assert.Equal(0, player.Tickets);
    }
}
