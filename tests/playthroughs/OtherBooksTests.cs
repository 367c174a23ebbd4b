/*
 * Plays whole books by taps alone and fails when a chapter does not reach its end, an unexpected
 * error is logged or a balance is wrong. The first three classes share one path: Reader.Begin
 * opens the story, ReadAndGoHome finishes that first chapter, then each round tops up tickets,
 * taps its way to a book and hands over to Play, which checks the charge and the finished stage.
 * ForeignScripts starts at the hub with three tickets instead and replaces one book's replies with
 * malformed ones. Those replies must be in place before the book is opened; its tests then end in
 * Reads, unless the game has refused the book or chapter.
 */
using System.Text.Json.Nodes;

namespace Orvane.Tests;

/// <summary>Every book beside the main story, each time from an empty data folder.</summary>
public static class OtherBooksTests
{
    /// <summary>
    /// One player reads all 23 chapters in a single run, so each round relies on the progress,
    /// tickets and calendar that the round before it left behind.
    /// </summary>
    public class Event
    {
        [Fact]
        public void Every_stage_is_released_day_by_day_and_read()
        {
            using var player = Reader.Begin();
            // Begin stops at the first line of the main story's first chapter, so that chapter has
            // to be read out before anything in the hub can be tapped.
            player.ReadAndGoHome();
            for (var chapter = 1; chapter <= 23; chapter++)
            {
                var stage = StageId.Of(BookIds.Event, chapter);
                // The rule is asked afresh for each stage, after Play has seen the previous one
                // finished. A held-back stage costs a restart with the calendar one day on; the
                // others follow on the same day.
                if (StageRules.IsHeldBackByEvent(stage)) player.ComeBackTomorrow();
                // Tops up to three rather than adding three: holding one ticket she watches
                // adverts until the count reaches three, and holding three or more she watches
                // none. Either way she is on the home page for the next tap.
                player.EarnTickets(3);
                player.Tap(BookIds.Event);
                player.WaitFor(stage);
                // Single makes the tap strict: no cell for this stage, or two of them, throws here
                // instead of opening some other chapter.
                player.Tap(player.Visible<UIMainStoryStoryStage>().Single(cell => cell.stageID == stage).Find<Button>()!);
                player.Play(BookIds.Event, chapter);
            }
            player.AssertAllIsWell();
        }
    }

    public class SideStories
    {
        /// <summary>
        /// Three leads with two books each make the six. Each book has one chapter, and Play brings
        /// her back to the home page, so the whole route through the affection tab is walked again
        /// for each.
        /// </summary>
        [Fact]
        public void All_six_open_after_the_fourth_chapter_and_are_read()
        {
            using var player = Reader.Begin();
            player.ReadAndGoHome();
            // Starts at 2 because chapter 1 was read on the line above. The side stories are
            // looked for only once chapter 4 is finished.
            player.PlayMainStory(2, 4);
            // The lead's name finds the profile and the word builds the book's id, and the two
            // need not agree: the profile of Cast.Rud leads to Offline_Jun_Birth and
            // Offline_Jun_FirstDate.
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

    /// <summary>
    /// The books are found from the content folder rather than listed here, so a new book folder is
    /// played without a change to this test.
    /// </summary>
    public class ServerBooks
    {
        [Fact]
        public void Every_book_of_the_library_is_read_to_its_end()
        {
            using var player = Reader.Begin();
            player.ReadAndGoHome();
            // Each folder's name serves as the book's id. GetFileName is typed as possibly null,
            // and OfType on the next line drops nulls and narrows the type.
            var folders = Directory.GetDirectories(Path.Combine(ContentFiles.Locate(), "books")).Select(Path.GetFileName);
            var books = folders.OfType<string>().Where(id => !BookIds.IsBuiltIn(id)).ToList();
            // Without this, a content folder with no such books would let the loop run zero times
            // and the test pass having read nothing.
            Assert.NotEmpty(books);
            foreach (var id in books)
            {
                // The fetched document gives both the title to tap and the number of chapters to
                // play, so a book's length is never written down here.
                var book = player.Await(() => Book.Fetch(id))!;
                for (var chapter = 1; chapter <= book.chapters!.Count(); chapter++)
                {
                    player.EarnTickets(3);
                    player.Tap("Library");
                    // The library is tapped by title, while Play compares the id of the book that
                    // opened, so landing on another book with the same title fails there.
                    player.TapBook<UIBookLibrary>(book.title!);
                    player.Play(id, chapter);
                }
            }
            player.AssertAllIsWell();
        }
    }

    /// <summary>
    /// Scripts of another hand, which use every verb with arguments that our own books never give it. Each chapter is played
    /// through the library by taps alone: whatever its lines, the story goes on to its end, each odd line is at worst a script
    /// fault that names it, and no currency moves.
    /// </summary>
    public class ForeignScripts
    {
        /// <summary>
        /// The id under which replies are replaced, progress is saved and faults are reported. The
        /// tests open the book by its title, "Five Spoons", so id and title must go on naming the
        /// same book, or the altered replies would not be the ones played.
        /// </summary>
        private const string Book = "66a1f0c0a1b2c3d4e5f60001";

        /// <summary>Words where a verb expects a name, a number or a keyword.</summary>
        private static readonly string[] OddWords =
        [
            "", " ", "\t", "-1", "0", "-0", "2147483648", "99999999999999999999999999999999", "1e309", "NaN", "-Infinity", "1.5",
            "0.0000001", "١٢", "נועה", "مرحبا", "Ru\u0000d", "RUD", "rud", "\u202Eevil", new string('x', 5000), "🌙",
        ];

        /// <summary>Every verb, with its forms; "{}" stands for each odd word in turn.</summary>
        private static readonly Dictionary<string, string[]> Forms = new()
        {
            ["@tag"] = ["{}"],
            ["@story"] = ["jumps to {}", "jumps if {} {}", "jumps if Met {}", "JUMPS {}", "asks {}", "{}"],
            ["@flag"] = ["{}"],
            ["@clearflag"] = ["{}"],
            ["@hold"] = ["{}", "waitforinput {}", "WAITFORINPUT", "{} 2"],
            ["@stylejumper"] = ["{}"],
            ["@choice"] = ["creates {} 0 {} Pick", "creates Odd {} Odd Pick", "creates {}"],
            ["@choiceforce"] = ["{}"],
            ["@affection"] = ["Rud {}", "{} 5", "{}"],
            ["@affectionhold"] = ["Rud {}", "{} 5"],
            ["@affectiontips"] = ["on {} Ask", "off {}", "ON {}", "{}"],
            ["@affectionforcetips"] = ["{}"],
            ["@affectionaizen"] = ["{}"],
            ["@affectionjun"] = ["{}"],
            ["@affectionronin"] = ["{}"],
            ["@velmoracharacterstoryend"] = ["{}"],
            ["@endingspopup"] = ["{}"],
            ["@icon"] = ["{}"],
            ["@tips"] = ["{} Hello", "1 {}", "{}"],
            ["@tipstarnend"] = ["{}"],
            ["@tipstarnendstopgrey"] = ["{}"],
            ["@dialog box"] = ["shakes {}", "shakes strongly for {} seconds", "sets {} top", "sets box {}", "{}"],
            ["@messenger"] = ["texts {}", "ends {}", "{}"],
            ["@phone call"] = ["dials {}", "dials Rud {}", "from {}", "ends {}", "{}"],
            ["@comicbox"] = ["{} Hello", "none {}", "{}"],
            ["@headphonebox"] = ["{} Hello", "Rud {}", "{}"],
            ["@prologue"] = ["{}"],
            ["@prologuechoice"] = ["{}"],
            ["@prologueclose"] = ["{}"],
            ["@prologuebasestyle"] = ["{}"],
            ["@prologuechoicestyle"] = ["{}"],
            ["@Rud"] = ["enters {}", "leaves {}", "superLeaves {}", "shakes {}", "changes {}", "{}"],
            ["@skincolor"] = ["creates {} Skin 1 0 A&B", "creates Odd Skin {} 0 A&B", "creates Odd Skin 1 {} A&B"],
            ["@hair"] = ["creates {} Hair 1 0 A&B", "creates Odd Hair {} 0 A&B", "creates Odd Hair 1 {} A&B"],
            ["@clothes"] = ["creates {} Outfit 1 0 A&B", "creates Odd Outfit {} 0 A&B", "creates Odd Outfit 1 {} A&B"],
            ["@hairassign"] = ["{}"],
            ["@skinassign"] = ["{}"],
            ["@clothesassign"] = ["{}"],
            ["@clothesassignwing"] = ["{}"],
            ["@clotheschangenow"] = ["Rud {}", "{} 2", "{}"],
            ["@userplayerskin"] = ["{}"],
            ["@bg"] = ["fades in {}", "fades out {}", "FADES IN {}", "{}"],
            ["@bgm"] = ["plays {}", "fades in {}", "stops {}", "fades out {}", "{}"],
            ["@sfx"] = ["plays {}", "fades in {}", "stops {}", "fades out {}", "{}"],
            ["@camera"] =
            [
                "shakes {}", "shakes strongly for {} seconds", "pans to {}", "pans to cg {}", "zooms more to {}",
                "zooms more in {} seconds to right", "{}",
            ],
            ["@req"] = ["fades in {}", "fades out {}", "{}"],
            ["@vfx"] = ["shows {}", "hides {}", "fades in {}", "fades out {}", "plays {}", "{}"],
            ["@video"] = ["plays {}", "stops {}", "{}"],
            ["@particlevfx"] = ["plays {}", "stops {}", "{}"],

            // Speech and narration, whose markup holds numbers and marks of its own.
            ["Rud"] = ["{}", "[{}]Soon.", "[{}]", "$\"{}", "*L*{}", "!CHOICE!{}", "!AreaTop!{}", "@Player {}"],
            ["Narrator"] = ["{}", "[{}]Soon.", "!CHOICE Narrator!{}"],
            ["Player"] = ["{}", "[{}]Soon.", "!CHOICE!{}"],
        };

        /// <summary>What the lines may find open when they come: the stage, or a mode that routes the lines elsewhere.</summary>
        private static readonly Dictionary<string, string> Modes = new()
        {
            ["on stage"] = "",
            ["in the messenger"] = "@messenger: texts Rud",
            ["on a call"] = "@phone call: from Rud",
            ["over a prologue"] = "@prologue: A page of the prologue.",
            ["read by itself"] = "",
            ["resumed among them"] = "",
        };

        /// <summary>
        /// Crosses each verb with each mode, six rows to a verb. A row carries only the two keys;
        /// the test looks up the forms and the opening line itself, which keeps the long and
        /// unprintable words out of the test names.
        /// </summary>
        public static TheoryData<string, string> Verbs
        {
            get
            {
                var rows = new TheoryData<string, string>();
                foreach (var verb in Forms.Keys)
                {
                    foreach (var mode in Modes.Keys) rows.Add(verb, mode);
                }
                return rows;
            }
        }

        /// <summary>
        /// Builds one long chapter per row: an ordinary opening, the mode's line, the odd lines
        /// with narration between them, and a proper end. One line that stalls the story therefore
        /// fails the whole row.
        /// </summary>
        [Theory]
        [MemberData(nameof(Verbs))]
        public void A_chapter_that_gives_a_verb_odd_words_is_read_to_its_end(string verb, string mode)
        {
            var type = verb.StartsWith('@') ? "command" : "dialog";
            var odd = Forms[verb].SelectMany(form => OddWords.Select(word => form.Replace("{}", word))).Distinct()
                .Select(line => new Plot { Type = type, Actor = verb, Line = line, Expression = "natural" })
                .Concat(
                [
                    // The verb and the type in other letters, or with a blank too many.
                    new() { Type = type.ToUpperInvariant(), Actor = verb.ToUpperInvariant(), Line = Forms[verb][0].Replace("{}", "1") },
                    new() { Type = type, Actor = verb + " ", Line = Forms[verb][0].Replace("{}", "1") },
                    new() { Type = type, Actor = verb, Line = Forms[verb][0].Replace("{}", "1"), Expression = "NaN\u202E" },
                ]);
            // A numbered narration follows each odd plot, so the order is odd 0, "Past 0.", odd 1,
            // "Past 1." and so on. The story has to get from each odd line to an ordinary one, and
            // the number shows how far it came.
            var lines = odd.SelectMany((plot, index) => new[]
            {
                plot, new Plot { Type = "dialog", Actor = "Narrator", Line = $"Past {index}." },
            });
            // The mode's line comes straight after the opening, so a messenger, call or prologue
            // is begun before the first odd line. The last two modes add no line, because the
            // branches below set them up through saved preferences.
            var chapter = Script.Parse("Rud: Before.\n" + Modes[mode]).Concat(lines).Concat(Script.Parse("Narrator: The end.\n@story: ends"));
            if (mode == "read by itself")
            {
                // Auto is tapped once the chapter has started and before Reads takes over. The
                // unlock is saved beforehand so that the button can be used.
                Plays([.. chapter], player => player.Tap("Auto"), new() { Saved = prefs => prefs.SetInt(AutoPlayDialog.UnlockedKey, 1) });
            }
            else if (mode == "resumed among them")
            {
                // Left at an odd line, as a kill would leave it, with the chapter paid for.
                Plays([.. chapter], player => Assert.InRange(player.Driver.lastEnterChapterPlotNumber, 1, 51), new()
                {
                    Saved = prefs =>
                    {
                        prefs.SetInt(ProgressKeys.ResumeLine(Book, 1), ScriptRules.FirstResumableLine + 1);
                        prefs.SetInt(ProgressKeys.Watching(Book, 1), 1);
                    },
                });
            }
            else Plays([.. chapter]);
        }

        /// <summary>Chapters of odd shapes, in the notation of <see cref="Script.Parse"/>; "|" parts the lines of one row.</summary>
        public static TheoryData<string, string> Shapes => new()
        {
            { "only comments", "#Narrator: A note to the artist.|#@bg: fades in flat" },
            { "one blank line", "Narrator: " },
            { "a choice with no options", "Rud: Before.|@choice: shows|Narrator: After.|@story: ends" },
            { "a choice of one option", "Rud: Before.|@choice: creates only 0 only Only way|@choice: shows|#@Choice: only|Narrator: After.|@story: ends" },
            { "a choice of fifty options", "Rud: Before.|" + string.Concat(Enumerable.Range(1, 50).Select(i => $"@choice: creates o{i} 0 o{i} Option {i}|")) + "@choice: shows|#@Choice: o1|Narrator: After.|@story: ends" },
            { "a choice inside a choice", "Rud: Before.|@choice: creates a 0 a Outer|@choice: shows|#@Choice: a|@choice: creates b 0 b Inner|@choice: shows|#@Choice: b|Narrator: After.|@story: ends" },
            { "a choice whose option leads to no label", "Rud: Before.|@choice: creates a 0 nowhere Go|@choice: shows|Narrator: After.|@story: ends" },
            { "two labels of one name", "Rud: Before.|@story: jumps to twin|@Tag: twin|Narrator: After.|@Tag: Twin|Narrator: Again.|@story: ends" },
            { "a label that jumps to itself", "Rud: Before.|@Tag: self|@story: jumps to self|Narrator: After.|@story: ends" },
            { "two labels that jump to each other", "Rud: Before.|@Tag: a|@story: jumps to b|@Tag: b|@story: jumps to a|Narrator: After.|@story: ends" },
            { "a loop of flags", "Rud: Before.|@Tag: ring|@flag: Met|@clearflag: Met|@story: jumps if Met ring|@story: jumps to ring|@story: ends" },
            { "a style that jumps to itself", "Rud: Before.|@Tag: cape-1|@stylejumper: cape|Narrator: After.|@story: ends" },
            { "the end twice", "Rud: Before.|@story: ends|@story: ends" },
            { "an ending reached twice", "Rud: Before.|@velmoracharacterstoryend: jun|@velmoracharacterstoryend: Rud|@endingspopup|@endingspopup|@story: ends" },
            { "no end", "Rud: Before.|Narrator: After." },
            { "lines after the end", "Rud: Before.|@story: ends|Narrator: After." },
        };

        /// <summary>How a script's file may be written, beside the form that our own books take.</summary>
        public static TheoryData<string> Files => ["[]", "{}", "null", "[null]", "[{}]", "\uFEFF" + Sample, Sample.Replace("\n", "\r\n"),
            Sample.Replace("\n", "\r"), Sample.Replace("  ", "\t"), Sample.Replace("Before.", "Be\\u0000fore.\\r\\n\\tAfter\\r."),
            Sample.Replace("Before.", "Be\u0000fore."), Sample.Replace("\"Type\": \"dialog\"", "\"Type\": \"DIALOG\""), Sample + "\n\u0000",
            Sample.Replace("[", """[{ "Type": "dialog", "Actor": "Rud", "Line": 5 }, { "Type": null, "Actor": ["@bg"], "Line": {} }, 7, "x", """),
            Sample.Replace("\"Expression\": \"natural\",", "\"id\": \"first\", \"Expression\": 5, \"Line\": \"Twice.\", \"Extra\": [],"),
            Sample.Replace("Before.", new string('a', 100_000))];

        /// <summary>
        /// Files makes its variants by replacing exact pieces of this text, such as "Before.", the
        /// double blanks and the natural expression. Replace returns the text unchanged when it
        /// finds nothing, so rewording the sample can quietly turn a variant into the plain sample.
        /// It must also keep a single "[", since each one would receive the foreign entries.
        /// </summary>
        private static string Sample => """
            [
              { "Type": "dialog", "Expression": "natural", "Actor": "Rud", "Line": "Before." },
              { "Type": "command", "Expression": "", "Actor": "@story", "Line": "ends" }
            ]
            """;

        [Theory]
        [MemberData(nameof(Shapes))]
        public void A_chapter_of_an_odd_shape_is_read_to_its_end(string shape, string script)
        {
            // The rows hold their scripts on one line, so "|" becomes a line break before parsing
            // and cannot be used inside a spoken line.
            Plays(Script.Parse(script.Replace('|', '\n')), player =>
            {
                // Stops at whichever comes first, a choice or the end of the chapter, since many
                // shapes never show a choice. Only the first choice is pictured; Reads carries on
                // from there to the end.
                player.ReadOn(() => player.Visible<UIChoice>().Count > 0 || player.Visible<UIPopupEndChapter>().Count > 0);
                if (player.Visible<UIChoice>().Count > 0) player.Snapshot("odd-chapter-" + shape.Replace(' ', '-'));
            });
        }

        /// <summary>
        /// Two results pass: the chapter is refused with a notice and no ticket is spent, or it
        /// starts and must then be readable to its end. Which of them a given file leads to is not
        /// pinned down.
        /// </summary>
        [Theory]
        [MemberData(nameof(Files))]
        public void A_script_file_of_any_form_is_read_or_refused(string file)
        {
            using var player = Player.AtHome(tickets: 3);
            player.Network.Answer($"{Book}/chapters/1/script", file);
            player.TapBook<UIBookshelf>("Five Spoons");
            player.Tap("play");
            // Waits for either result, because a malformed file may lead to the notice or to a
            // running story. Waiting for one alone would time out on the other.
            player.WaitUntil(() => player.Sees("ChapterUnavailable_Title") || StoryHandler.Existing?.IsPlaying == true);
            if (player.Sees("ChapterUnavailable_Title"))
            {
                player.Tap("Common_OK");
                player.WaitForScene(SceneIndex.Home);
                Assert.Equal(3, player.Tickets);
                return;
            }
            Reads(player);
        }

        /// <summary>Books whose document and chapter list do not agree with each other, or with what the server has.</summary>
        public static TheoryData<string> Books => [.. BookShapes.Keys];

        /// <summary>
        /// Each entry alters the server's replies for one shape, and the tests name it by its key.
        /// Entries that use list[1] need the served book to have at least two chapters. "two first
        /// chapters" may return the same node twice because ChangeChapters clones each one: a
        /// JsonNode can have only one parent.
        /// </summary>
        private static readonly Dictionary<string, Action<Network>> BookShapes = new()
        {
            ["more chapters listed than there are"] = network => network.Alter($"books/{Book}?", book =>
                Changed(book, "chapters", new JsonArray("a", "b", "c", "d", "e"))),
            ["fewer chapters listed than there are"] = network => network.Alter($"books/{Book}?", book =>
                Changed(book, "chapters", new JsonArray("a"))),
            ["no chapters listed"] = network => network.Alter($"books/{Book}?", book => Changed(book, "chapters", new JsonArray())),
            ["no chapter documents"] = network => ChangeChapters(network, _ => []),
            ["no first chapter"] = network => ChangeChapters(network, list => [list[1]]),
            ["the chapters backwards"] = network => ChangeChapters(network, list => [list[1], list[0]]),
            ["two first chapters"] = network => ChangeChapters(network, list => [list[0], list[0]]),
            ["a chapter of no number"] = network => ChangeChapters(network, list =>
                [Changed(list[0], "index", -1), Changed(list[1], "index", 99999)]),
            ["no cover"] = network => network.Alter($"books/{Book}?", book => Changed(book, "coverUrl", null)),
            ["a cover that is not there"] = network => network.Alter($"books/{Book}?", book => Changed(book, "coverUrl", "asset:nowhere")),
            ["no script of the first chapter"] = network => network.Answer($"{Book}/chapters/1/script", "", status: 404),
        };

        /// <summary>
        /// Three results pass: the details never open, Play is answered with a notice, or the first
        /// chapter runs to its end. The first two must leave all three tickets in hand.
        /// </summary>
        [Theory]
        [MemberData(nameof(Books))]
        public void A_book_of_an_odd_shape_plays_its_first_chapter_or_says_that_it_cannot(string shape)
        {
            // The shape is applied while the server is being set up, not once the player is at
            // home, so replies fetched during the launch are altered too.
            using var player = Player.AtHome(tickets: 3, setup: new() { Server = server => BookShapes[shape](server.Network) });
            player.TapBook<UIBookshelf>("Five Spoons");
            // A fixed wait, since a book that cannot be opened gives no agreed sign to wait for.
            // Details still being null afterwards is taken as a refusal.
            player.Wait(3);
            if (player.Details is null)
            {
                Assert.Equal(3, player.Tickets);
                return;
            }
            player.Snapshot("odd-book-" + shape.Replace(' ', '-'));
            player.Tap("play");
            player.WaitUntil(() => player.Sees("ChapterUnavailable_Title") || StoryHandler.Existing?.IsPlaying == true);
            if (player.Sees("ChapterUnavailable_Title"))
            {
                player.Tap("Common_OK");
                Assert.Equal(3, player.Tickets);
                return;
            }
            Reads(player);
        }

        /// <summary>Changes the list of the book's chapters, and none of the other replies under it.</summary>
        private static void ChangeChapters(Network network, Func<JsonNode[], JsonNode[]> change) =>
            network.Alter($"{Book}/chapters", reply => reply is JsonArray { Count: > 0 } list && list[0]?["index"] is not null
                ? new JsonArray([.. change([.. list.Select(chapter => chapter!)]).Select(chapter => chapter.DeepClone())])
                : reply);

        private static JsonNode Changed(JsonNode? document, string property, JsonNode? value)
        {
            // Writes into the node it was given and returns that same node, so a change can stand
            // as an expression. A null value leaves the property present as JSON null instead of
            // removing it, which is how "no cover" is made; a null document throws.
            document![property] = value;
            return document;
        }

        /// <summary>Plays the chapter as the first of the book, and goes home from its end.</summary>
        /// <param name="meanwhile">What the test looks at on the way.</param>
        private static void Plays(Plot[] script, Action<Player>? meanwhile = null, PlayerSetup? setup = null)
        {
            using var player = Player.AtHome(tickets: 3, setup: setup);
            // Replaced before the book is tapped, so that the game's request for the chapter meets
            // this script.
            player.Network.Answer($"{Book}/chapters/1/script", WireJson.Write(script));
            player.TapBook<UIBookshelf>("Five Spoons");
            player.PlayChapter();
            // Runs after the chapter has started and before the balances are noted in Reads, so it
            // may tap or read on, but must not leave the chapter.
            meanwhile?.Invoke(player);
            Reads(player);
        }

        /// <summary>
        /// Takes over a chapter that is already running, wherever it stands, and finishes it.
        /// </summary>
        private static void Reads(Player player)
        {
            // Noted after the chapter has been paid for, so its price does not count as a change;
            // from here to the closing popup nothing may be gained or spent.
            var (gems, coins, tickets) = (player.Gems, player.Coins, player.Tickets);
            player.ReadOn(() => player.Visible<UIPopupEndChapter>().Count > 0);
            // Compared while the popup is still open, so whatever the way home may bring stays out
            // of the sum.
            Assert.Equal((gems, coins, tickets), (player.Gems, player.Coins, player.Tickets));
            // Passes with no errors at all, or when each one is a script fault in chapter 1 of
            // this book that gives a line. Any other logged error fails the test, even if the
            // story reached its end.
            Assert.DoesNotContain(player.Errors, error => !error.StartsWith($"Script fault in {Book}, chapter 1, line "));
            player.Tap("End chapter");
            player.GoHomeThrough();
        }
    }
}
