/*
 * Runs the backend on a temporary folder with a calendar set by hand, sends it requests over HTTP
 * and compares the replies with the state behind `server.Backend`. xUnit makes a new instance for
 * each test case, so no two share a folder, a store or a server. Tests of the stored data dispose
 * the server, change `store.db` through a SQLite connection of their own, and put a new server on
 * the same folder into the `server` field. `Url` and `Accounts` go through that field at each use,
 * and so follow the replacement. `Dispose` ends each case by requiring that the server logged no
 * errors.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Orvane.Backend;

namespace Orvane.Tests;

/// <summary>The backend as any client meets it on the wire.</summary>
public sealed class BackendTests : IDisposable
{
    private const string BookId = "66a1f0c0a1b2c3d4e5f60001";

    private readonly string folder = Directory.CreateTempSubdirectory("velmora-backend").FullName;
    /// <summary>
    /// The time stands still until a test advances it. Noon leaves room for half a day of steps
    /// before the date changes.
    /// </summary>
    private readonly ManualCalendar calendar = new(new(2030, 3, 1, 12, 0, 0, TimeSpan.Zero));
    /// <summary>
    /// Requests go straight to the local server, whatever proxy the machine has set.
    /// </summary>
    private readonly HttpClient http = new(new SocketsHttpHandler { UseProxy = false });
    private TestServer server;

    public BackendTests() => server = new(folder, calendar);

    private Accounts Accounts => server.Backend.Accounts;

    /// <summary>
    /// 409 answers a well-formed change that the balance cannot take: 1001 is one more than a new
    /// account holds, and the largest int on top of a balance would overflow. 400 answers an amount
    /// that is negative, missing or too large for an int, and an unknown action; 404 answers an
    /// unknown currency.
    /// </summary>
    [Theory]
    [InlineData("gems?action=spend", """{"amount":1001}""", 409)]
    [InlineData("gems?action=add", """{"amount":2147483647}""", 409)]
    [InlineData("gems?action=add", """{"amount":-5}""", 400)]
    [InlineData("gems?action=spend", """{"amount":99999999999}""", 400)]
    [InlineData("gems?action=spend", "{}", 400)]
    [InlineData("gems?action=steal", """{"amount":1}""", 400)]
    [InlineData("token?action=add", """{"amount":1}""", 404)]
    public async Task A_bad_change_is_refused_and_changes_nothing(string path, string body, int status)
    {
        var account = Accounts.CreateGuest();
        var reply = await http.PostAsync(Url($"api/users/{account.Id}/{path}"), new StringContent(body));
        Assert.Equal(status, (int)reply.StatusCode);
        // Records compare by value, so this covers the other balances and the links of the account
        // as well.
        Assert.Equal(account, Accounts.Get(account.Id));
    }

    [Fact]
    public async Task Spends_that_race_never_overdraw()
    {
        var id = Accounts.CreateGuest().Id;
        var replies = await Task.WhenAll(Enumerable.Range(0, 12)
            .Select(_ => http.PostAsJsonAsync(Url($"api/users/{id}/coins?action=spend"), new { amount = 300 })));
        // A new account has 1000 coins. Three spends of 300 fit and leave 100, so nine of the
        // twelve must be refused, in whatever order they arrive.
        Assert.Equal(3, replies.Count(reply => reply.IsSuccessStatusCode));
        Assert.Equal(100, Accounts.Get(id).Coins);
    }

    [Fact]
    public async Task Accounts_and_the_video_key_outlive_the_backend_in_files_that_only_the_user_can_read()
    {
        var account = Accounts.CreateGuest();
        // Asking for the key first makes sure that there is one to keep, and that it is in the
        // files checked below.
        var key = await http.GetStringAsync(Url("storage/ENCKeyIV/key.txt"));
        if (!OperatingSystem.IsWindows())
        {
            // The server is still running, so files that it keeps beside the store while it is
            // open are checked too.
            foreach (var file in Directory.GetFiles(Path.Combine(folder, "backend")))
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }

        server.Dispose();
        server = new(folder, calendar);
        Assert.Equal(account, Accounts.Get(account.Id));
        Assert.Equal(key, await http.GetStringAsync(Url("storage/ENCKeyIV/key.txt")));
    }

    [Fact]
    public async Task A_provider_login_needs_the_providers_token_and_finds_the_linked_account_again()
    {
        var guest = Accounts.CreateGuest();
        // The sign-in yields the user id and the token that belong together. The requests below
        // always send the right id, so only the token decides.
        var identity = server.Backend.Identities.SignIn("google");
        Task<HttpResponseMessage> Put(string path, string token) =>
            http.PutAsJsonAsync(Url(path), new { platform = "google", pId = identity.UserId, accessToken = token });

        // A forged token must neither link an account nor log in to one.
        Assert.Equal(HttpStatusCode.Unauthorized, (await Put($"api/users/{guest.Id}?action=loginupdate", "forged")).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Put("api/users/?action=login", "forged")).StatusCode);
        (await Put($"api/users/{guest.Id}?action=loginupdate", identity.Token)).EnsureSuccessStatusCode();

        var found = await (await Put("api/users/?action=login", identity.Token)).Content.ReadFromJsonAsync<AccountRecord>();
        // The login returns the guest's own account, with its id and balances unchanged and only
        // the link added.
        Assert.Equal(guest with { Platform = "google", PId = identity.UserId }, found);
    }

    /// <summary>A store that a newer server has used, which added a column to every table and filled it.</summary>
    [Fact]
    public async Task A_store_with_a_newer_servers_columns_serves_every_request_and_keeps_them()
    {
        var guest = Accounts.CreateGuest();
        // Sends one request, fails with its method, path and status if it is refused, and returns
        // the parsed reply.
        async Task<JsonNode> Send(string method, string path, object body)
        {
            var reply = await http.SendAsync(new(new(method), Url(path)) { Content = JsonContent.Create(body) });
            Assert.True(reply.IsSuccessStatusCode, $"{method} {path}: {(int)reply.StatusCode}");
            return JsonNode.Parse(await reply.Content.ReadAsStringAsync())!;
        }
        // Goes once through accounts, links, guests, their balances and data, and the video key,
        // so that their tables exist with rows before they are widened. The second run then has to
        // work on the widened tables.
        async Task Play()
        {
            await Send("PUT", "api/users/?action=login", new { platform = "guest" });
            await Send("POST", $"api/users/{guest.Id}/gems?action=add", new { amount = 5 });
            var identity = await Send("POST", "signin/google", new { clientId = "c" });
            await Send("PUT", $"api/users/{guest.Id}?action=loginupdate",
                new { platform = "google", pId = (string?)identity["userId"], accessToken = (string?)identity["token"] });
            var ticket = (string?)(await Send("POST", "guests/login", new { customId = "mine", createAccount = true }))["ticket"];
            await Send("POST", "guests/currency/add", new { ticket, code = "DM", amount = 3 });
            await Send("POST", "guests/data/update", new { ticket, data = new Dictionary<string, string> { ["k"] = "v" } });
            await http.GetStringAsync(Url("storage/ENCKeyIV/key.txt"));
        }
        await Play();
        // The store is released before its tables are altered from outside.
        server.Dispose();

        var path = Path.Combine(folder, "backend", "store.db");
        var tables = new List<string>();
        // Without pooling, disposing the connection really closes the file, so it does not stay
        // open under the next server or when the folder is deleted.
        using (var store = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False"))
        {
            store.Open();
            using var list = store.CreateCommand();
            // The tables are taken from the store itself, so one that is added to it later is
            // widened too.
            list.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table'";
            using (var names = list.ExecuteReader()) while (names.Read()) tables.Add(names.GetString(0));
            foreach (var table in tables)
            {
                using var widen = store.CreateCommand();
                // A statement that inserts without naming its columns would fail on the extra one.
                // A row that is inserted properly gets the empty default, while the rows present
                // now are marked "mine".
                widen.CommandText =
                    $"ALTER TABLE {table} ADD COLUMN later TEXT NOT NULL DEFAULT ''; UPDATE {table} SET later = 'mine';";
                widen.ExecuteNonQuery();
            }
        }

        server = new(folder, calendar);
        await Play();
        server.Dispose();
        using (var store = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False"))
        {
            store.Open();
            // Only the guest login of the second run adds a row, to "accounts". Everywhere else
            // the rows have to be updated in place: one that was deleted and inserted again would
            // have lost its mark and be counted.
            foreach (var table in tables)
            {
                using var count = store.CreateCommand();
                count.CommandText = $"SELECT count(*) FROM {table} WHERE later <> 'mine'";
                // Rows that this server added have the newer server's default; those it found keep their values.
                Assert.True((long)count.ExecuteScalar()! <= (table == "accounts" ? 1 : 0), table);
            }
        }
        server = new(folder, calendar);
        // Each of the two runs added 5 gems.
        Assert.Equal(Accounts.StartingBalance + 10, Accounts.Get(guest.Id).Gems);
    }

    [Fact]
    public async Task Values_of_the_store_out_of_range_or_of_the_wrong_kind_are_served_as_far_as_they_can_be()
    {
        var id = Accounts.CreateGuest().Id;
        // This has the video secrets made before they are overwritten below.
        await http.GetStringAsync(Url("storage/ENCKeyIV/iv.txt"));
        var ticket = (string?)JsonNode.Parse(await (await http.PostAsJsonAsync(
            Url("guests/login"), new { customId = "mine", createAccount = true })).Content.ReadAsStringAsync())!["ticket"];
        server.Dispose();
        using (var store = new Microsoft.Data.Sqlite.SqliteConnection(
            $"Data Source={Path.Combine(folder, "backend", "store.db")};Pooling=False"))
        {
            store.Open();
            using var odd = store.CreateCommand();
            // SQLite does not hold a column to the range of an int or strictly to its declared
            // type, so it accepts all of these: numbers beyond an int on both sides, a floating
            // point number, and a text and a single byte in place of key and IV.
            odd.CommandText = """
                UPDATE accounts SET gems = 99999999999, tickets = -99999999999, coins = 1e300;
                INSERT INTO guest_balances (guest, code, balance) SELECT id, 'DM', 99999999999 FROM guests;
                INSERT OR REPLACE INTO video_secrets (name, value) VALUES ('key', 'short'), ('iv', x'00');
                """;
            odd.ExecuteNonQuery();
        }
        server = new(folder, calendar);

        var account = await Get($"api/users/{id}");
        // Balances are brought into the range from 0 to the largest int, so the hugely negative
        // tickets are served as 0.
        Assert.Equal(
            (int.MaxValue, 0, int.MaxValue),
            ((int)account["gems"]!, (int)account["tickets"]!, (int)account["coins"]!));
        Assert.Equal(int.MaxValue, (int)(await Get($"api/users/{id}/gems"))["amount"]!);
        var spent = await http.PostAsJsonAsync(Url($"api/users/{id}/gems?action=spend"), new { amount = 7 });
        // The spending starts from the balance as it was served, and not from the larger number in
        // the store: 2147483647 less 7.
        Assert.Equal(int.MaxValue - 7, (int)JsonNode.Parse(await spent.Content.ReadAsStringAsync())!["amount"]!);
        // With `createAccount` false the login has to find the guest from before the restart,
        // whose balance was changed above.
        var login = await http.PostAsJsonAsync(Url("guests/login"), new { customId = "mine", createAccount = false });
        var again = (string?)JsonNode.Parse(await login.Content.ReadAsStringAsync())!["ticket"];
        var inventory = await http.PostAsJsonAsync(Url("guests/inventory"), new { ticket = again });
        Assert.Equal(int.MaxValue, (int)JsonNode.Parse(await inventory.Content.ReadAsStringAsync())!["DM"]!);
        Assert.NotNull(ticket);
        // A video key of the wrong kind is made anew; the copies on the player's side fail to decrypt and are fetched again.
        var key = await http.GetStringAsync(Url("storage/ENCKeyIV/key.txt"));
        var iv = await http.GetStringAsync(Url("storage/ENCKeyIV/iv.txt"));
        // 32 bytes make an AES-256 key, and 16 bytes an IV of one AES block.
        Assert.Equal((32, 16), (Convert.FromBase64String(key).Length, Convert.FromBase64String(iv).Length));
        // The new key is kept. One made at each request would not match the videos encrypted with
        // the one before.
        Assert.Equal(key, await http.GetStringAsync(Url("storage/ENCKeyIV/key.txt")));
    }

    [Fact]
    public async Task A_store_that_another_process_holds_has_a_change_tried_again_later_and_then_made_once()
    {
        var id = Accounts.CreateGuest().Id;
        using var other = new Microsoft.Data.Sqlite.SqliteConnection(
            $"Data Source={Path.Combine(folder, "backend", "store.db")};Pooling=False");
        other.Open();
        using (var hold = other.CreateCommand())
        {
            // `BEGIN IMMEDIATE` takes SQLite's write lock at once, without writing anything, so
            // that no other connection can start a write until it is rolled back.
            hold.CommandText = "BEGIN IMMEDIATE;";
            hold.ExecuteNonQuery();
        }

        var held = await http.PostAsJsonAsync(Url($"api/users/{id}/gems?action=spend"), new { amount = 7 });
        // The refusal is temporary, and the `Retry-After` header tells the client so.
        Assert.Equal(HttpStatusCode.ServiceUnavailable, held.StatusCode);
        Assert.NotNull(held.Headers.RetryAfter);

        using (var release = other.CreateCommand())
        {
            release.CommandText = "ROLLBACK;";
            release.ExecuteNonQuery();
        }
        // The change that was turned away was not made.
        Assert.Equal(Accounts.StartingBalance, (int)(await Get($"api/users/{id}/gems"))["amount"]!);
        (await http.PostAsJsonAsync(Url($"api/users/{id}/gems?action=spend"), new { amount = 7 })).EnsureSuccessStatusCode();
        // A single 7 is missing, so the change that was refused has not been made late in addition
        // to the repeated one.
        Assert.Equal(Accounts.StartingBalance - 7, Accounts.Get(id).Gems);
    }

    /// <summary>
    /// Another process in the middle of a write of its own: the balance is read as last kept, before and after a change that it
    /// turns away, and by a server started meanwhile; also where that process keeps the store's journal in its own way, as a
    /// tool may that opened it while the game was shut.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("DELETE")]
    [InlineData("TRUNCATE")]
    public async Task A_store_that_another_process_is_writing_still_answers_reads(string? journal)
    {
        var id = Accounts.CreateGuest().Id;
        // SQLite cannot take a store out of write-ahead logging while another connection has it
        // open, so the server steps aside for the change of journal. Without such a change it runs
        // on throughout.
        if (journal is not null) server.Dispose();
        using var other = new Microsoft.Data.Sqlite.SqliteConnection(
            $"Data Source={Path.Combine(folder, "backend", "store.db")};Pooling=False");
        other.Open();
        using (var hold = other.CreateCommand())
        {
            // The journal mode comes first, as it cannot be changed inside a transaction. The
            // update stays uncommitted, so a reply of 1 gem would show that unfinished work was
            // read.
            hold.CommandText = (journal is null ? "" : $"PRAGMA journal_mode = {journal};")
                + $"BEGIN IMMEDIATE; UPDATE accounts SET gems = 1 WHERE id = '{id}';";
            hold.ExecuteNonQuery();
        }
        // This server starts while the write is already pending, and has to cope with that from
        // its first access.
        if (journal is not null) server = new(folder, calendar);

        async Task<int> Gems()
        {
            var reply = await http.GetAsync(Url($"api/users/{id}/gems"));
            Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
            return (int)JsonNode.Parse(await reply.Content.ReadAsStringAsync())!["amount"]!;
        }

        Assert.Equal(Accounts.StartingBalance, await Gems());
        // Reading goes on, but a change needs the write lock that the other process holds.
        var held = await http.PostAsJsonAsync(Url($"api/users/{id}/gems?action=spend"), new { amount = 7 });
        Assert.Equal(HttpStatusCode.ServiceUnavailable, held.StatusCode);
        Assert.Equal(Accounts.StartingBalance, await Gems());
        // Yet another server opens the store under the same pending write, this time after one
        // that has already served reads and refused a change.
        server.Dispose();
        server = new(folder, calendar);
        Assert.Equal(Accounts.StartingBalance, await Gems());

        using (var release = other.CreateCommand())
        {
            release.CommandText = "ROLLBACK;";
            release.ExecuteNonQuery();
        }
        (await http.PostAsJsonAsync(Url($"api/users/{id}/gems?action=spend"), new { amount = 7 })).EnsureSuccessStatusCode();
        // The rollback has dropped the other process's update, so the spending counts from the
        // starting balance.
        Assert.Equal(Accounts.StartingBalance - 7, await Gems());
    }

    /// <summary>A store whose accounts lack a column that this server keeps, or whose links lack their key.</summary>
    [Theory]
    [InlineData("accounts")]
    [InlineData("links")]
    public async Task A_store_whose_tables_lack_a_column_or_key_is_set_aside_and_started_afresh(string table)
    {
        server.Dispose();
        var path = Path.Combine(folder, "backend", "store.db");
        // The test writes the store itself and does not rely on the server having made its folder.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var store = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False"))
        {
            store.Open();
            using var old = store.CreateCommand();
            // The first store has no "coins" column in its accounts. The second has complete
            // accounts, but its links have no primary key. Each holds an account "old" by which a
            // leftover of it can be recognised.
            old.CommandText = table == "accounts"
                ? """
                  CREATE TABLE accounts (id TEXT PRIMARY KEY, platform TEXT NOT NULL, provider_id TEXT, token TEXT NOT NULL,
                      gems INTEGER NOT NULL, tickets INTEGER NOT NULL);
                  INSERT INTO accounts VALUES ('old', 'guest', NULL, 't', 5, 5);
                  """
                : """
                  CREATE TABLE accounts (id TEXT PRIMARY KEY, platform TEXT NOT NULL, provider_id TEXT, token TEXT NOT NULL,
                      gems INTEGER NOT NULL, tickets INTEGER NOT NULL, coins INTEGER NOT NULL);
                  INSERT INTO accounts VALUES ('old', 'guest', NULL, 't', 5, 5, 5);
                  CREATE TABLE links (platform TEXT, provider_id TEXT, account TEXT NOT NULL);
                  """;
            old.ExecuteNonQuery();
        }
        server = new(folder, calendar);

        var login = await http.PutAsJsonAsync(Url("api/users/?action=login"), new { platform = "guest" });
        var account = JsonNode.Parse(await login.Content.ReadAsStringAsync())!;
        // The new account has coins, so it lives in a table of the current form.
        Assert.Equal(Accounts.StartingBalance, (int)account["coins"]!);
        // The old rows are not carried over; they remain in the file that was set aside.
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync(Url("api/users/old"))).StatusCode);
        Assert.True(File.Exists(path + ".damaged"));
        Assert.Contains(server.Warnings, warning => warning.Contains("set aside"));
    }

    [Fact]
    public async Task A_store_damaged_at_every_start_keeps_only_its_first_and_latest_copies_aside()
    {
        var path = Path.Combine(folder, "backend", "store.db");
        for (var start = 1; start <= 6; start++)
        {
            server.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Plain text is no SQLite store. Its number tells later which start a copy comes from.
            File.WriteAllText(path, $"damage {start}");
            server = new(folder, calendar);
            // The login shows that a working store has taken the place of the damaged one before
            // the next round damages it again.
            var login = await http.PutAsJsonAsync(Url("api/users/?action=login"), new { platform = "guest" });
            login.EnsureSuccessStatusCode();
        }

        var aside = Directory.GetFiles(Path.GetDirectoryName(path)!, "store.db.damaged*").Select(Path.GetFileName).Order();
        // The first copy has no number and later ones carry theirs, so of six the copies 2, 3 and
        // 4 are gone. The first is kept because it is the one that may still hold the player's
        // data from before the trouble.
        Assert.Equal(["store.db.damaged", "store.db.damaged5", "store.db.damaged6"], aside);
        Assert.Equal(("damage 1", "damage 6"), (File.ReadAllText(path + ".damaged"), File.ReadAllText(path + ".damaged6")));
    }

    [Fact]
    public async Task Push_messages_wait_for_clients_that_still_collect_them_and_only_the_latest()
    {
        async Task<string> Register()
        {
            var reply = await http.PostAsJsonAsync(Url("messaging/register"), new { });
            return (string)JsonNode.Parse(await reply.Content.ReadAsStringAsync())!["token"]!;
        }
        async Task<HttpResponseMessage> Collect(string token) =>
            await http.PostAsJsonAsync(Url("messaging/collect"), new { token });
        var (staying, quitting) = (await Register(), await Register());
        // 50 more messages are sent than an inbox holds.
        for (var n = 1; n <= Messaging.LongestInbox + 50; n++) server.Backend.Messaging.Broadcast("the valley", $"news {n}");

        var waiting = JsonNode.Parse(await (await Collect(staying)).Content.ReadAsStringAsync())!.AsArray();
        Assert.Equal(Messaging.LongestInbox, waiting.Count);
        // The newest message is the last one waiting, so it is the older ones that had to make
        // room.
        Assert.Equal($"news {Messaging.LongestInbox + 50}", (string)waiting[^1]!["text"]!);

        // Every start of a client registers anew; the one before never collects again.
        for (var start = 0; start < 30; start++)
        {
            calendar.Advance(TimeSpan.FromSeconds(30));
            (await Collect(staying)).EnsureSuccessStatusCode();
            // One round in three registers a client that does not collect, which makes ten over 15
            // minutes, besides the two from the beginning.
            if (start % 3 == 0) await Register();
        }
        // The client that did not collect in these 15 minutes has been forgotten, whereas the one
        // that collected every 30 seconds is still known.
        Assert.Equal(HttpStatusCode.NotFound, (await Collect(quitting)).StatusCode);
        // Twelve clients have registered in all, so at most ten means that abandoned ones were
        // dropped. At least two must remain: the one that collects and the last to register, only
        // a minute or so ago.
        Assert.InRange(server.Backend.Messaging.Registered, 2, 10);
    }

    [Fact]
    public async Task A_guest_who_logs_in_at_every_start_leaves_only_the_latest_sessions_open()
    {
        async Task<string> LogIn()
        {
            var reply = await http.PostAsJsonAsync(Url("guests/login"), new { customId = "mine", createAccount = true });
            return (string)JsonNode.Parse(await reply.Content.ReadAsStringAsync())!["ticket"]!;
        }
        async Task<HttpStatusCode> Inventory(string ticket) =>
            (await http.PostAsJsonAsync(Url("guests/inventory"), new { ticket })).StatusCode;
        // The one that is kept is the older of the two, so its survival below cannot come from its
        // age.
        var (kept, first) = (await LogIn(), await LogIn());
        for (var start = 0; start < 40; start++)
        {
            var latest = await LogIn();
            Assert.Equal(HttpStatusCode.OK, await Inventory(latest));
            // Using the ticket in each round keeps its session among the latest. The first ticket
            // is not used at all, and is the one that gives way.
            Assert.Equal(HttpStatusCode.OK, await Inventory(kept));
        }

        // 42 logins were made, and the number of open sessions stays at the limit.
        Assert.Equal(Guests.SessionsPerGuest, server.Backend.Guests.Sessions);
        Assert.Equal(HttpStatusCode.Unauthorized, await Inventory(first));
    }

    [Fact]
    public async Task References_are_ids_unless_they_are_populated()
    {
        var bare = await Get($"api/books/{BookId}");
        var full = await Get($"api/books/{BookId}?populates[]=category&populates[]=status");
        // The bare book has the category's id as a string; populated, the same place holds the
        // whole object with that id in `_id`.
        Assert.Equal((string?)bare["category"], (string?)full["category"]!["_id"]);
        Assert.True((bool)full["status"]!["published"]!);
    }

    /// <summary>
    /// The slashes are sent as %2F, so that the client does not resolve the ".." itself and the
    /// path reaches the server as written. Any refusal from 400 to 404 will do, while content or a
    /// server error fails the test.
    /// </summary>
    [Theory]
    [InlineData("api/books/Offline1")]
    [InlineData("api/books/..%2Fbooks%2FOffline1/chapters/1/script")]
    [InlineData($"api/books/{BookId}/chapters/0")]
    [InlineData("storage/Video/..%2Fsettings.json%00.enc")]
    [InlineData("storage/Video/..%2Fvideo%2Fintro.enc")]
    [InlineData("assets/bundles/..%2Fsettings.json")]
    public async Task Nothing_unlisted_is_served(string path) =>
        Assert.InRange((int)(await http.GetAsync(Url(path))).StatusCode, 400, 404);

    [Fact]
    public async Task The_event_name_changes_with_the_calendar_day()
    {
        async Task<string?> EventName() => (string?)(await Get("config"))["EventPack_Name"];
        var first = await EventName();
        // From noon, 11 hours lead to 23:00 on the same day, and the 2 hours below to 01:00 on the
        // next.
        calendar.Advance(TimeSpan.FromHours(11));
        Assert.Equal(first, await EventName());
        calendar.Advance(TimeSpan.FromHours(2));
        Assert.NotEqual(first, await EventName());
    }

    /// <summary>
    /// The address is asked of the current server each time, since one that was started anew need
    /// not have the same.
    /// </summary>
    private string Url(string path) => $"{server.Backend.Url}/{path}";

    /// <summary>
    /// `GetStringAsync` throws on a status that is not a success, so this serves only requests that
    /// are expected to work.
    /// </summary>
    private async Task<JsonNode> Get(string path) => JsonNode.Parse(await http.GetStringAsync(Url(path)))!;

    public void Dispose()
    {
        http.Dispose();
        // The server lets go of the store before its folder is deleted, as an open file could not
        // be deleted on Windows.
        server.Dispose();
        Directory.Delete(folder, recursive: true);
        // The check comes last, so that a failure does not leave the folder behind, and so that
        // errors during the shutdown count too.
        Assert.Empty(server.Errors);
    }
}
