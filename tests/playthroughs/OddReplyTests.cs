/*
 * Spoils one kind of server reply at a time and checks that the game either copes or refuses it
 * cleanly. Each entry of Cases pairs an address pattern with a change to the reply, as JSON, as
 * text or as raw bytes, and with the Outcome expected. The single test installs that change before
 * the game starts, then walks through hub, library, details and chapter as far as the Outcome
 * allows, and ends in the shop. The functions at the bottom build the changes, and the ones for
 * JSON can be nested in each other.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Http;

namespace Orvane.Tests;

/// <summary>A server written by someone else answers in ways that are well-formed but odd.</summary>
public class OddReplyTests
{
    /// <summary>
    /// The book that the test looks for and opens. In the patterns, the question mark after its id
    /// keeps a change to the book itself and off its chapters, whose address goes on with a slash.
    /// </summary>
    private const string Spoons = "66a1f0c0a1b2c3d4e5f60001", Title = "Five Spoons";

    private enum Outcome
    {
        /// <summary>
        /// The first value and so the default: a case that names no outcome has to play.
        /// </summary>
        Plays,

        /// <summary>The book's card shows, but it opens nothing.</summary>
        Closed,

        /// <summary>The book gets no card.</summary>
        Absent,

        /// <summary>The book opens, and says that its chapter cannot be had.</summary>
        Refused,
    }

    /// <summary>
    /// Alter gets the parsed reply, Rewrite its text and Spoil its bytes and head. Rewrite and
    /// Spoil are for what a JsonNode cannot express, such as a key given twice, a number beyond a
    /// double or bytes that are not UTF-8.
    /// </summary>
    private sealed record Case(string Pattern, Func<JsonNode, JsonNode?>? Alter = null, Func<string, string>? Rewrite = null)
    {
        /// <summary>What the book is called once the reply is read.</summary>
        public string Title { get; init; } = OddReplyTests.Title;

        public Outcome Outcome { get; init; }

        /// <summary>
        /// Writes to the preferences before the game starts, for cases that need earlier progress.
        /// </summary>
        public Action<Preferences>? Saved { get; init; }

        /// <summary>
        /// Runs once the library has had time to fill, whatever the outcome.
        /// </summary>
        public Action<Player>? AtLibrary { get; init; }

        /// <summary>
        /// Runs only for a case that plays, between the opening of the details and the start of the
        /// chapter.
        /// </summary>
        public Action<Player>? AtDetails { get; init; }

        /// <summary>What the server does to the head and the bytes of its reply, as many times as <see cref="Times"/> says.</summary>
        public Func<HttpResponse, byte[], byte[]>? Spoil { get; init; }

        /// <summary>
        /// With 1 the first matching reply is spoilt and the next is good, so the case plays only
        /// if the game asks again. Left out, asking again does not help.
        /// </summary>
        public int Times { get; init; } = int.MaxValue;
    }

    /// <summary>
    /// The key is the name of the test case and goes into the names of its pictures. A key used
    /// twice would silently replace the earlier case, as the entries are set by index.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["title a number"] = new($"books/{Spoons}?", book => Set(book, "title", 12)) { Title = "12" },
        ["title with marks and emoji"] = new($"books/{Spoons}?", book => Set(book, "title", "\u202bFive\u0301 Spoons \ud83e\udd44"))
        {
            Title = "\u202bFive\u0301 Spoons \ud83e\udd44",
        },
        ["title with a lone surrogate"] = new($"books/{Spoons}?", Rewrite: text => text.Replace(Title, @"Five \ud800Spoons"))
        {
            Title = "Five \ufffdSpoons",
        },
        ["title with a NUL"] = new($"books/{Spoons}?", Rewrite: text => text.Replace(Title, @"Five\u0000 Spoons")),
        ["cover addresses that lead nowhere"] = new(
            $"books/{Spoons}?",
            book => Set(Set(Set(Set(book, "coverUrl", 12), "lcoverUrl", "\u0000"), "scoverUrl", "asset:nothing"), "bcoverUrl", "ftp://x/y")),
        ["book for another id"] = new($"books/{Spoons}?", book => Set(book, "_id", "66a1f0c0a1b2c3d4e5f6ffff"))
        {
            Outcome = Outcome.Absent,
        },
        ["book with unknown fields"] = new($"books/{Spoons}?", book => Set(book, "extra", new JsonObject { ["x"] = new JsonArray(1) })),
        ["book with authors an object"] = new($"books/{Spoons}?", book => Set(book, "authors", new JsonObject()))
        {
            // A known field of the wrong kind costs the whole book, where the unknown field of the
            // case above costs nothing.
            Outcome = Outcome.Absent,
        },
        ["shelf indexes as text, and a broken shelf"] = new("/bookshelves", EachItem(shelf => Set(shelf, "index", "0"), Broken)),
        ["library rows with a broken one and a repeated one"] = new(
            "/librarys", rows => new JsonArray([Broken(rows[0]!), .. Items(rows), Items(rows)[^1]]))
        {
            AtLibrary = player =>
            {
                // Has to be three although the reply has a broken row put in front and its last
                // row repeated behind.
                Assert.Equal(3, Component.FindAll<UILibrary>().Single().m_uiDocuments.Count);
                // The text is the end of the id that Broken gives its record. Exactly one warning
                // may carry it, so the row must be reported, and not twice.
                Assert.Single(player.Log, entry => entry.Level == LogLevel.Warning && entry.Message.Contains("bad01"));
            },
        },
        ["shelf with a book listed twice"] = new("/bookshelves", EachItem(shelf => Set(shelf, "books", new JsonArray(Spoons, Spoons))))
        {
            // The list of every shelf is replaced by the same id twice, so more than one document
            // would mean that the repeat was shown.
            AtLibrary = player => Assert.All(Component.FindAll<UIBookshelf>(), shelf => Assert.True(shelf.m_uiDocuments.Count <= 1)),
        },
        ["chapter list with a repeated chapter"] = new(
            $"{Spoons}/chapters", ChapterList(chapters => new JsonArray([Items(chapters)[0], .. Items(chapters)])))
        {
            // The reply starts with its first chapter twice. Were the repeat counted, the second
            // place would hold the first chapter again; the details must show the real second one.
            Saved = prefs => prefs.SetInt(ProgressKeys.ChapterIndex(Spoons), 2),
            AtDetails = player => player.WaitFor("The Corner Table"),
        },
        ["banner books with a number"] = new("/banners", EachItem(banner => Set(banner, "books", new JsonArray([.. Items(banner["books"]!), 7])))),
        ["chapter indexes as text and floats"] = new(
            $"{Spoons}/chapters",
            ChapterList(EachItem(chapter => Set(Set(chapter, "index", $"{chapter["index"]}"), "cost", 3.0)))),
        ["chapter list with a stray item"] = new($"{Spoons}/chapters", ChapterList(chapters => new JsonArray([7, null, .. Items(chapters)]))),
        ["fields the game does not read, of another kind"] = new(
            $"{Spoons}/chapters", ChapterList(EachItem(chapter => Set(Set(Set(chapter, "cost", "free"), "costType", "tickets"), "coverUrl", new JsonArray()))))
        {
            // The title still has to come through, though three other fields of every chapter hold
            // the wrong kind of value.
            AtDetails = player => player.WaitFor("Nothing Ever Happens on a Tuesday"),
        },
        ["shelves showing \"yes\""] = new("/bookshelves", EachItem(shelf => Set(shelf, "isShowing", "yes"))),
        ["chapter list in reverse"] = new($"{Spoons}/chapters", ChapterList(chapters => new JsonArray([.. Items(chapters).AsEnumerable().Reverse()])))
        {
            // The chapters arrive last one first. A player without progress must still be offered
            // the first by its index, not by its place in the reply.
            AtDetails = player =>
            {
                player.WaitFor("Nothing Ever Happens on a Tuesday");
                // Means something only after the wait above, since details that are still empty
                // would pass it too.
                Assert.False(player.Sees("The Corner Table"));
            },
        },
        ["chapter indexes that skip numbers"] = new($"{Spoons}/chapters", Numbered((_, i) => 1 + 4 * i)),
        ["chapter indexes negative and huge"] = new($"{Spoons}/chapters", Numbered((_, i) => i == 0 ? -3 : int.MaxValue - i)),
        ["chapter titles very long"] = new(
            $"{Spoons}/chapters", ChapterList(EachItem(chapter => Set(chapter, "title", new string('W', 20_000))))),
        ["book with thousands of chapter ids"] = new(
            $"books/{Spoons}?",
            book => Set(book, "chapters", new JsonArray([.. Enumerable.Range(0, 5000).Select(i => (JsonNode)$"66a1{i:x20}")]))),
        ["chapter list an object"] = new($"{Spoons}/chapters", ChapterList(_ => new JsonObject())) { Outcome = Outcome.Closed },
        ["book with no chapter ids"] = new($"books/{Spoons}?", book => Set(book, "chapters", new JsonArray())),
        ["chapter list empty"] = new($"{Spoons}/chapters", ChapterList(_ => new JsonArray())) { Outcome = Outcome.Closed },
        ["story list empty"] = new("/stories", _ => new JsonArray()) { Outcome = Outcome.Refused },
        ["story without an address"] = new("/stories", EachItem(story => Set(story, "url", null))) { Outcome = Outcome.Refused },
        ["script empty"] = new("/chapters/1/script", _ => new JsonArray()) { Outcome = Outcome.Refused },
        ["script of empty lines"] = new("/chapters/1/script", _ => new JsonArray(new JsonObject(), new JsonObject()))
        {
            // The list is not empty, but neither line has anything in it, so it is refused like an
            // empty script.
            Outcome = Outcome.Refused,
        },
        ["story id a number"] = new("/stories", EachItem(story => Set(story, "_id", 12))),
        ["script with a number for a line"] = new(
            "/chapters/1/script", lines => new JsonArray([7, .. Items(lines).Select(line => $"{line["Type"]}" == "dialog" ? Set(line, "Line", 5) : line)])),
        ["user record with numbers as text"] = new(
            "/api/users/", user => user is JsonObject ? Set(Set(user, "gems", $"{user["gems"]}"), "coins", 0.0) : user),
        ["user record without platform or token"] = new("/api/users/", user =>
        {
            // The pattern also covers addresses below a user's, whose replies may be no objects;
            // those go back unchanged. The two fields stay in the record, with null for a value.
            if (user is JsonObject record) (record["platform"], record["accessToken"]) = (null, null);
            return user;
        }),
        ["balances negative and at the limit"] = new(
            "/api/users/", user => user is JsonObject ? Set(Set(user, "gems", -5), "coins", int.MaxValue) : user),
        ["balance as text"] = new("/tickets", balance => Set(balance, "amount", $"{balance["amount"]}")),
        ["balance with a fraction"] = new("/gems", balance => Set(balance, "amount", 30.5)),
        ["balance too large"] = new("/coins", balance => Set(balance, "amount", 1e308)),
        ["spend answered with nonsense"] = new("/tickets?action=spend", balance => Set(balance, "amount", "3 tickets")),
        ["balance as text with a point"] = new("/tickets", balance => Set(balance, "amount", $"{balance["amount"]}.0")),
        ["balance of minus nought"] = new("/coins", Rewrite: text => text.Replace("\"amount\":0", "\"amount\":-0")),
        ["balance beyond any number"] = new("/gems", Rewrite: text => Regex.Replace(text, "\"amount\":-?\\d+", "\"amount\":1e400"))
        {
            Times = 1,
        },
        ["book published as 1"] = new($"books/{Spoons}?", book => Set(book, "status", new JsonObject { ["name"] = "New", ["published"] = 1 })),
        ["book with its keys in capitals"] = new(
            $"books/{Spoons}?",
            book => new JsonObject([.. ((JsonObject)book).Select(field => KeyValuePair.Create(field.Key.ToUpperInvariant(), field.Value?.DeepClone()))])),
        ["book with its title twice"] = new(
            $"books/{Spoons}?", Rewrite: text => text.Replace($"\"title\":\"{Title}\"", $"\"title\":\"x\",\"title\":\"{Title}\"")),
        ["book title in broken UTF-8"] = new($"books/{Spoons}?")
        {
            Spoil = (_, body) => Replaced(body, "Five Spoons"u8, [.. "Five "u8, 0xff, 0xc3, .. "Spoons"u8]),
            Title = "Five \ufffd\ufffdSpoons",
        },
        ["every book behind a byte-order mark"] = new("/books/") { Spoil = (_, body) => [0xef, 0xbb, 0xbf, .. body] },
        ["asset catalogue behind a byte-order mark"] = new("/assets/catalogue") { Spoil = (_, body) => [0xef, 0xbb, 0xbf, .. body] },
        ["book in UTF-16"] = new($"books/{Spoons}?") { Spoil = (_, body) => [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(Encoding.UTF8.GetString(body))] },
        ["balances and catalogue in UTF-32"] = new("GET /")
        {
            Spoil = (response, body) => response.HttpContext.Request.Path.Value!.Contains("/bundles/")
                ? body
                : [.. Encoding.UTF32.GetPreamble(), .. Encoding.UTF32.GetBytes(Encoding.UTF8.GetString(body))],
        },
        ["book in broken UTF-16"] = new($"books/{Spoons}?") { Spoil = (_, body) => [.. Encoding.Unicode.GetPreamble(), .. body], Times = 1 },
        ["script behind a byte-order mark"] = new("/chapters/1/script") { Spoil = (_, body) => [0xef, 0xbb, 0xbf, .. body] },
        ["configuration behind a byte-order mark"] = new("/config") { Spoil = (_, body) => [0xef, 0xbb, 0xbf, .. body] },
        ["script said to be gzipped but plain"] = new("/chapters/1/script") { Spoil = Said("gzip"), Outcome = Outcome.Refused },
        ["story list in gzip"] = new("/stories") { Spoil = Packed("gzip") },
        ["book gzipped without saying so"] = new($"books/{Spoons}?") { Spoil = Packed("gzip", says: false), Times = 1 },
        ["book said to be gzipped but plain"] = new($"books/{Spoons}?") { Spoil = Said("gzip"), Times = 1 },
        ["shelves said to be brotli but plain"] = new("/bookshelves") { Spoil = Said("br"), Times = 1 },
        ["catalogue said to be deflated but plain"] = new("/assets/catalogue") { Spoil = Said("deflate"), Times = 1 },
        ["balances deflated"] = new("/tickets") { Spoil = Packed("deflate") },
        ["library rows in brotli"] = new("/librarys") { Spoil = Packed("br") },
        ["script nested 10,000 deep"] = new("/chapters/1/script")
        {
            Spoil = (_, _) => [.. Enumerable.Repeat((byte)'[', 10_000), .. Enumerable.Repeat((byte)']', 10_000)],
            Outcome = Outcome.Refused,
        },
        ["banners with no content"] = new("/banners") { Spoil = Status(204), Times = 1 },
        ["chapter list with its length overstated"] = new($"{Spoons}/chapters")
        {
            Spoil = (response, body) =>
            {
                // The head promises 100 bytes more than follow, so the reply breaks off before its
                // stated end.
                response.ContentLength = body.Length + 100;
                return body;
            },
            Times = 1,
        },
        ["book redirected on this server"] = new($"books/{Spoons}?")
        {
            Spoil = Redirected(request => $"{request.Path}{request.QueryString}&again=1"),
            Times = 1,
        },
        ["chapter list redirected off this machine"] = new($"{Spoons}/chapters")
        {
            Spoil = Redirected(_ => "http://192.0.2.1/api/chapters"),
            Times = 1,
        },
        ["story list redirected to itself for ever"] = new("/stories")
        {
            Spoil = Redirected(request => $"{request.Path}{request.QueryString}"),
            Outcome = Outcome.Refused,
        },
        ["balance busy until a date"] = new("/tickets") { Spoil = Busy(429, () => (DateTimeOffset.UtcNow + TimeSpan.FromSeconds(2)).ToString("r")), Times = 1 },
        ["balance failing with a Retry-After below nought"] = new("/tickets") { Spoil = Busy(503, () => "-5"), Times = 1 },
        ["balance failing with a Retry-After beyond any wait"] = new("/tickets") { Spoil = Busy(503, () => "99999999999999"), Times = 1 },
        ["shelves listing 10,000 books"] = new(
            "/bookshelves",
            EachItem(shelf => Set(shelf, "books", new JsonArray([.. Items(shelf["books"]!), .. Enumerable.Range(0, 10_000).Select(i => (JsonNode)$"66b2{i:x20}")]))))
        {
            // The 10,000 added ids belong to no book. They are as long as real ones, 24
            // characters: for 255, 66b2 and then 20 hex digits ending in ff.
            AtLibrary = FewBooksAsked,
        },
        ["10,000 library rows"] = new("/librarys", rows => new JsonArray([.. Items(rows), .. Enumerable.Range(0, 10_000).Select(i => Set(Items(rows)[0], "_id", $"66c3{i:x20}"))]))
        {
            // The added rows are copies of the first under ids of their own, so they cannot be
            // dropped as repeats.
            AtLibrary = FewBooksAsked,
        },
        ["10,000 chapters"] = new(
            $"{Spoons}/chapters",
            ChapterList(chapters => new JsonArray([.. Items(chapters), .. Enumerable.Range(0, 10_000).Select(i => Set(Set(Items(chapters)[0], "_id", $"66d4{i:x20}"), "index", 100 + i))]))),
        ["10,000 stories"] = new("/stories", stories => new JsonArray([.. Items(stories), .. Enumerable.Range(0, 10_000).Select(i => Set(Items(stories)[0], "_id", $"66e5{i:x20}"))])),
    };

    /// <summary>
    /// Hands over only the names, as strings that xUnit can list and run one by one; the functions
    /// of a case are looked up in the test.
    /// </summary>
    public static TheoryData<string> Names => [.. Cases.Keys];

    /// <summary>
    /// Every case takes the same way to the library and ends with the same checks in the shop. Only
    /// the middle differs by Outcome, so even a refused reply has to leave a game that goes on
    /// working.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void An_odd_reply_is_used_where_it_can_be_and_refused_where_not_through_hub_library_details_chapter_and_shop(
        string name)
    {
        var odd = Cases[name];
        using var player = Player.Returning(tickets: 6, setup: new()
        {
            Saved = odd.Saved,
            Server = server =>
            {
                // A reply of JSON null is passed on as it is, so the changes need not expect one.
                if (odd.Alter is { } alter) server.Network.Alter(odd.Pattern, reply => reply is null ? null : alter(reply));
                if (odd.Rewrite is { } rewrite) server.Network.Rewrite(odd.Pattern, rewrite);
                if (odd.Spoil is { } spoil) server.Network.Spoil(odd.Pattern, spoil, odd.Times);
            },
        });
        player.StartToHome();
        // The hub must show at least one filled shelf in every case, even where the shelves or the
        // banners are what is odd.
        player.WaitUntil(() => player.Visible<UIBookshelf>().Any(shelf => shelf.m_uiDocuments.Count > 0));
        player.Tap("Library");
        player.WaitUntil(() => player.Visible<UIBookLibrary>().Count > 0);
        player.Wait(2);
        // Spaces become hyphens and commas go: "script nested 10,000 deep" gives
        // odd-script-nested-10000-deep.
        var file = "odd-" + name.Replace(' ', '-').Replace(",", "");
        player.Snapshot(file + "-library");
        odd.AtLibrary?.Invoke(player);

        switch (odd.Outcome)
        {
            case Outcome.Absent:
                Assert.False(player.Sees(Title));
                // The missing card is not enough; the log has to say which book was dropped.
                Assert.Contains(player.Log, entry => entry.Message.Contains($"The book {Spoons} cannot be read"));
                break;
            case Outcome.Closed:
                player.TapBook<UIBookLibrary>(odd.Title);
                // Gives the details time to open before their absence is checked, as they would
                // not be there at once in any case.
                player.Wait(3);
                Assert.Null(player.Details);
                break;
            case Outcome.Refused:
                player.TapBook<UIBookLibrary>(odd.Title);
                player.Tap("play");
                // A story list that cannot be used is a failed request, which has the error popup.
                player.WaitUntil(() => player.Sees("ChapterUnavailable_Title") || PopupError.instance.isPopupShown, seconds: 5);
                player.Snapshot(file + "-refused");
                // Either the message about the chapter can be closed or the error popup is up;
                // both count as a refusal that the player is told of.
                Assert.True(player.TryTap("Common_OK") || PopupError.instance.isPopupShown);
                // Still the six that the player began with: a chapter that cannot be had must not
                // cost a ticket.
                Assert.Equal(6, player.Tickets);
                break;
            default:
                player.TapBook<UIBookLibrary>(odd.Title);
                player.WaitUntil(() => player.Details is not null);
                // Comes before the chapter is played, while the details are still on the screen.
                odd.AtDetails?.Invoke(player);
                player.PlayChapter();
                // Leaves the chapter by whichever of the two controls is there, until the home
                // scene is reached.
                player.TapThrough(["Story_BackToHome", "settings"], until: () => player.IsIn(SceneIndex.Home));
                break;
        }

        player.Wait(1);
        player.Do(() => UIMainScreen.instance.ShowShopUI(1));
        player.Wait(1);
        player.Snapshot(file + "-shop");
        var account = AccountHandler.Instance;
        // Compares the two sides with each other and not with fixed numbers, because several cases
        // change the balances themselves.
        Assert.Equal((player.Gems, player.Tickets, player.Coins), (account.ReadGems(), account.ReadTickets(), account.ReadCoins()));
        // A label passes with any of the three amounts, so this catches text that is no current
        // balance, such as an unread "30.5", but not two labels exchanged.
        Assert.All(player.Visible<BalanceLabel>(), label =>
            Assert.Contains(label.Text, new[] { player.Gems, player.Tickets, player.Coins }.Select(amount => $"{amount}")));
        // Whatever a warning tells of the odd reply, it has to stay on one line.
        Assert.All(player.Log.Where(entry => entry.Level == LogLevel.Warning), entry => Assert.DoesNotContain('\n', entry.Message));
    }

    /// <summary>The reply packed by <paramref name="coding"/>, with or without a header that says so.</summary>
    private static Func<HttpResponse, byte[], byte[]> Packed(string coding, bool says = true) => (response, body) =>
    {
        // Without the header the client gets packed bytes that it has no reason to unpack.
        if (says) response.Headers.ContentEncoding = coding;
        using var packed = new MemoryStream();
        // In HTTP, deflate means the zlib format, hence ZLibStream and not DeflateStream. Any
        // coding other than the two named is packed as brotli.
        using (Stream packer = coding switch
        {
            "gzip" => new GZipStream(packed, CompressionLevel.Fastest, leaveOpen: true),
            "deflate" => new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true),
            _ => new BrotliStream(packed, CompressionLevel.Fastest, leaveOpen: true),
        })
        {
            packer.Write(body);
        }
        // Read only after the packer is disposed, because that writes its last bytes.
        return packed.ToArray();
    };

    /// <summary>The reply as it is, under a header that says it is packed.</summary>
    private static Func<HttpResponse, byte[], byte[]> Said(string coding) => (response, body) =>
    {
        response.Headers.ContentEncoding = coding;
        return body;
    };

    /// <summary>
    /// Sends the status alone and drops the body, as a 204 may not have one.
    /// </summary>
    private static Func<HttpResponse, byte[], byte[]> Status(int status) => (response, _) =>
    {
        response.StatusCode = status;
        return [];
    };

    /// <summary>
    /// The target is made from the request, which lets a case send it back to the same address for
    /// ever. A redirected request may match the pattern again; with Times at 1 it then gets the
    /// real reply.
    /// </summary>
    private static Func<HttpResponse, byte[], byte[]> Redirected(Func<HttpRequest, string> location) => (response, _) =>
    {
        response.StatusCode = 307;
        response.Headers.Location = location(response.HttpContext.Request);
        return [];
    };

    /// <summary>
    /// The wait is a function because the table is built once: a date set there could have passed
    /// before its case runs. It is worked out as the reply is sent, next to a Date header from the
    /// same clock.
    /// </summary>
    private static Func<HttpResponse, byte[], byte[]> Busy(int status, Func<string> retryAfter) => (response, _) =>
    {
        response.StatusCode = status;
        response.Headers.Date = DateTimeOffset.UtcNow.ToString("r");
        response.Headers.RetryAfter = retryAfter();
        return """{"error":"Not now."}"""u8.ToArray();
    };

    /// <summary>
    /// Replaces the first match and returns the body as it was if there is none. It works on bytes
    /// because the new part is not valid UTF-8: 0xff, and 0xc3 before an S, are read as one
    /// replacement character each, hence the two in the expected title.
    /// </summary>
    private static byte[] Replaced(byte[] body, ReadOnlySpan<byte> part, byte[] by) =>
        body.AsSpan().IndexOf(part) is >= 0 and var at ? [.. body[..at], .. by, .. body[(at + part.Length)..]] : body;

    /// <summary>A list of thousands asks the server for no more than a page can show.</summary>
    private static void FewBooksAsked(Player player) => Assert.InRange(player.Network.Count("GET /api/books/"), 1, 1000);

    /// <summary>
    /// Changes the node in place and returns it, which is what lets calls be nested. The node has
    /// to be an object; a list or a plain value throws.
    /// </summary>
    private static JsonNode Set(JsonNode node, string field, JsonNode? value)
    {
        node[field] = value;
        return node;
    }

    /// <summary>Changes a book's list of chapters, and not the chapter or the stories that share its address.</summary>
    private static Func<JsonNode, JsonNode?> ChapterList(Func<JsonNode, JsonNode?> change) =>
        reply => reply is JsonArray list && list.All(item => item?["index"] is not null) ? change(reply) : reply;

    /// <summary>Gives each chapter of a book's list the index made of its own and its place in the list.</summary>
    private static Func<JsonNode, JsonNode?> Numbered(Func<int, int, int> index) => ChapterList(chapters =>
        new JsonArray([.. Items(chapters).Select((chapter, i) => Set(chapter, "index", index((int)chapter["index"]!, i)))]));

    /// <summary>A copy of the record with a list where there can be none.</summary>
    private static JsonNode Broken(JsonNode record) => Set(Set(record.DeepClone(), "_id", "66d0a00000000000000bad01"), "books", new JsonObject());

    /// <summary>
    /// Copies each item, because a JsonNode can have only one parent and adding it to a second list
    /// throws. The list must be an array without null items.
    /// </summary>
    private static List<JsonNode> Items(JsonNode list) => [.. ((JsonArray)list).Select(item => item!.DeepClone())];

    /// <summary>
    /// Builds a new list from changed copies. If added is given, it makes one more item from the
    /// first of the original list, which then must not be empty: two shelves and Broken give three.
    /// </summary>
    private static Func<JsonNode, JsonNode?> EachItem(Func<JsonNode, JsonNode> change, Func<JsonNode, JsonNode>? added = null) =>
        list => new JsonArray([.. Items(list).Select(change), .. added is null ? [] : new[] { added(list[0]!) }]);
}
