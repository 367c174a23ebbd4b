namespace Orvane.Tests;

/// <summary>Every book beside the main story, each time from an empty data folder.</summary>
public static class OtherBooksTests
{
    public class Event
    {
        [Fact]
        public void Every_stage_is_released_day_by_day_and_read()
        {
            using var player = Reader.Begin();
            player.ReadAndGoHome();
            for (var chapter = 1; chapter <= 23; chapter++)
            {
                var stage = StageId.Of(BookIds.Event, chapter);
                if (StageRules.IsHeldBackByEvent(stage)) player.ComeBackTomorrow();
                player.EarnTickets(3);
                player.Tap(BookIds.Event);
                player.WaitFor(stage);
                player.Tap(player.Visible<UIMainStoryStoryStage>().Single(cell => cell.stageID == stage).Find<Button>()!);
                player.Play(BookIds.Event, chapter);
            }
            player.AssertAllIsWell();
        }
    }

    public class SideStories
    {
        [Fact]
        public void All_six_open_after_the_fourth_chapter_and_are_read()
        {
            using var player = Reader.Begin();
            player.ReadAndGoHome();
            player.PlayMainStory(2, 4);
            foreach (var (lead, word) in new[] { (Cast.Rud, "Jun"), (Cast.Virad, "Ronin"), (Cast.Rurez, "Rurez") })
            {
                foreach (var book in new[] { $"Offline_{word}_Birth", $"Offline_{word}_FirstDate" })
                {
                    player.EarnTickets(3);
                    player.Tap("affection tab");
                    player.Tap("profile of " + lead.Name);
                    player.Tap("AffectionDisplay_SideStories");
                    player.Tap(book);
                    player.Play(book, 1);
                }
            }
            player.AssertAllIsWell();
        }
    }

    public class ServerBooks
    {
        [Fact]
        public void Every_book_of_the_library_is_read_to_its_end()
        {
            using var player = Reader.Begin();
            player.ReadAndGoHome();
            var folders = Directory.GetDirectories(Path.Combine(ContentFiles.Locate(), "books")).Select(Path.GetFileName);
            var books = folders.OfType<string>().Where(id => !BookIds.IsBuiltIn(id)).ToList();
            Assert.NotEmpty(books);
            foreach (var id in books)
            {
                var book = player.Await(() => Book.Fetch(id))!;
                for (var chapter = 1; chapter <= book.chapters!.Count(); chapter++)
                {
                    player.EarnTickets(3);
                    player.Tap("Library");
                    player.TapBook<UIBookLibrary>(book.title!);
                    player.Play(id, chapter);
                }
            }
            player.AssertAllIsWell();
        }
    }
}
