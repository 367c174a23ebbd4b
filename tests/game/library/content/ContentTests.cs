/*
 * Checks the book data behind the pages without tapping through them: lists, covers, chapters and
 * scripts are fetched directly and awaited through the player. Plots is the common way to a script
 * and picks the server or the built-in content by the book's id. Request counts show whether an
 * answer came from the network or from the cache on disk, so the order of the calls within a test
 * matters.
 */
using System.Text.Json;

namespace Orvane.Tests;

public class ContentTests
{
    private const string BookId = "66a1f0c0a1b2c3d4e5f60001";

    private static string Url => Config.Instance.api.url;

    [Fact]
    public void Every_listed_book_has_its_documents_covers_and_scripts()
    {
        using var player = Player.LoggedIn();
        var (shelves, library, banners) = (new BookshelfList(Url), new LibraryList(Url), new BannerList(Url));
        // The category has to be asked for by name, and the check on the library rows below relies
        // on it.
        player.Await(() => Task.WhenAll(shelves.Fetch("category"), library.Fetch("category"), banners.Fetch("category")));
        var misc = MiscAssetsBundleManager.instance.miscData;
        Assert.All(shelves.documents!, shelf => Assert.True(misc.ReadBookshelfIncludeInGame(shelf._id)));
        Assert.All(library.documents!, row => Assert.NotNull(row.category?.name));

        BookRowDocument[] rows = [.. shelves.documents!, .. library.documents!, .. banners.documents!];
        // Union drops repeated ids, so a book on several shelves is fetched once, and adds the
        // banner books the game itself names.
        foreach (var id in rows.SelectMany(row => row.books!).Union(misc.bookBannerID))
        {
            var book = player.Await(() => Book.Fetch(id))!;
            player.Await(
                () => Task.WhenAll(book.GetBookCover(), book.GetBookSmallCover(), book.GetBannerCover(), book.GetLibraryCover()));
            Assert.All([book.cover, book.scover, book.bcover, book.lcover], Assert.NotNull);

            var (chapters, hashtags) = (new ChapterList(id, Url), new HashtagsList(id, Url));
            player.Await(() => Task.WhenAll(chapters.Fetch(), hashtags.Fetch()));
            // These compare order as well as content, so the fetched documents must follow the
            // order of the ids in the book.
            Assert.Equal(book.hashtags, hashtags.documents!.Select(tag => tag._id));
            Assert.Equal(book.chapters, chapters.documents!.Select(chapter => chapter._id));
            Assert.All(chapters.documents!, chapter => Assert.NotEmpty(Plots(player, chapter.story![0], id, chapter.index)!));
        }
    }

    [Fact]
    public void A_fetch_is_not_doubled_and_can_be_run_again_after_it_failed_or_faulted()
    {
        using var player = Player.LoggedIn();
        var shelves = new BookshelfList(Url);
        string[] populates = ["category"];

        // One fetch uses up all three failures and then gives up quietly, leaving the documents
        // null. A reply that is not JSON is not tried again but throws.
        player.Network.Break("bookshelves", times: 3);
        player.Await(() => shelves.Fetch(populates));
        Assert.Null(shelves.documents);
        player.Network.Break("bookshelves", Fault.Html, times: 1);
        Assert.Throws<JsonException>(() => player.Await(() => shelves.Fetch(populates)));

        player.Await(() => Task.WhenAll(shelves.Fetch(populates), shelves.Fetch(populates)));
        Assert.NotEmpty(shelves.documents!);
        // Three failed tries, one HTML reply and one request shared by the two fetches started
        // together make 5.
        Assert.Equal(5, player.Network.Count("bookshelves?populates[]=category"));
        Assert.Throws<InvalidOperationException>(() => player.Await(() => new BannerList(" ").Fetch()));

        // Taken before Dispose, which clears the list's documents and also the rows that were in
        // it.
        var first = shelves.documents![0];
        shelves.Dispose();
        Assert.Equal((null, null), (shelves.documents, first.books));
    }

    [Fact]
    public void A_server_script_is_cached_until_the_next_day_unless_it_is_no_script()
    {
        using var player = Player.LoggedIn();
        var stories = new StoryList(BookId, 2, Url);
        player.Await(() => stories.Fetch());
        var story = stories.documents![0];
        // The first call of the day clears and returns true; a second on the same day returns
        // false and keeps the files.
        Assert.True(Config.Instance.cache.ClearCahceIfExpired());

        player.Network.Break("/script", Fault.Html, times: 1);
        Assert.Null(Plots(player, story, BookId, 2));
        Assert.NotNull(Plots(player, story, BookId, 2));
        Assert.True(File.Exists(Path.Combine(player.DataFolder, "books", BookId, "chapters", "2", story._id + ".json")));
        Assert.False(Config.Instance.cache.ClearCahceIfExpired());
        Plots(player, story, BookId, 2);
        // The HTML reply was not stored, so the second read asked again; the third came from disk,
        // which makes 2 requests for three reads.
        Assert.Equal(2, player.Network.Count("/script"));

        player.SkipAhead(TimeSpan.FromDays(1));
        Assert.True(Config.Instance.cache.ClearCahceIfExpired());
        Plots(player, story, BookId, 2);
        Assert.Equal(3, player.Network.Count("/script"));
    }

    [Fact]
    public void A_built_in_chapter_comes_in_the_players_language_where_the_book_has_it()
    {
        using var player = Player.LoggedIn();
        // A new Story for each read keeps the lines of an earlier one from being handed back. The
        // result is null when nothing could be loaded.
        string[]? Lines(int chapter) => Plots(player, new(), "Offline1", chapter)?.Select(plot => plot.Line).ToArray();
        var (first, second) = (Lines(1), Lines(2));
        // Chapter 0 is read as chapter 1, while a number past the end gives null and an error
        // naming the path.
        Assert.Equal(first, Lines(0));
        Assert.Null(Lines(99));
        Assert.Contains("Offline1/0/99 cound not be loaded", player.Errors);

        player.Do(() => MultiLanguageManager.instance.ChangeLangIndex(Languages.Portuguese));
        Assert.NotEqual(first, Lines(1)!);
        // Chapter 2 has no text of its own in this language and falls back to the one read before.
        Assert.Equal(second, Lines(2)!);
    }

    /// <summary>
    /// The first eight hex digits are seconds since the Unix epoch: 5f1e2d3c is 1,595,813,180.
    /// Converting to UTC makes the result the same in any time zone.
    /// </summary>
    [Fact]
    public void An_object_id_tells_when_it_was_made() =>
        Assert.Equal(new DateTime(2020, 7, 27, 1, 26, 20),
            MongoUtil.GetDateTimeFromObjectId("5f1e2d3c0000000000000000").ToUniversalTime());

    private static Plot[]? Plots(Player player, Story story, string bookId, int chapter)
    {
        // An id containing "Offline" is read from the built-in content, any other from the server
        // or its cache. A failed load shows as null plots, which callers test for.
        player.Await(() => story.LoadPlots(bookId, chapter, _isOnline: !bookId.Contains("Offline")));
        return story.plots?.ToArray();
    }
}
