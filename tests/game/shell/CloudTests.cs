/*
 * Exercises the game's cloud features: analytics queues, remote configuration, the database behind
 * the chat endpoint, push messages and encrypted content. A test creates a Player in some starting
 * state before it touches the game's static instances, then acts through Do or Await and lets time
 * pass with Wait, WaitUntil or Step. Trouble is staged on player.Network with Break, Busy, Answer
 * or Gzip, and results are read from recorded requests, logs, analytics entries and files. Restart
 * keeps the data folder for the next run, so tests can see what was saved or cleaned up.
 */
using System.Security.Cryptography;

namespace Orvane.Tests;

public class CloudTests
{
    /// <summary>
    /// VideoDownload serves both as the pattern for counting requests and as the pattern for
    /// breaking them, so a test counts the same downloads that it disturbs.
    /// </summary>
    private const string Video = "mist_parts", VideoDownload = "GET /storage/Video";

    [Fact]
    public void Early_analytics_wait_for_the_user_and_keep_their_order()
    {
        using var player = Player.Returning();
        // The calls share one Do, right after the start, so they are made before the user is
        // known; LogEvent answers false for an event it has to hold back.
        player.Do(() =>
        {
            var cloud = FirebaseManager.instance;
            Assert.False(cloud.LogEvent("first", new Parameter("diamondSpent", 12)));
            cloud.SetUserProperty("mood", "old");
            cloud.SetUserProperty("mood", "new");
            cloud.LogEvent("second");
        });
        player.WaitUntil(() => player.Analytics.Events.Contains("second"));

        // Filtering by source keeps reports from other senders out of the exact list compared
        // below.
        var sent = player.Analytics.Entries.Where(entry => entry.Source == "analytics").ToList();
        // The property was set after "first" was logged, yet it goes out ahead of the events, and
        // its two settings collapse into one entry with the last value: five calls or settings
        // would be a wrong count here, three entries are right.
        Assert.Equal(["mood", "first", "second"], sent.Select(entry => entry.Name));
        Assert.All(sent, entry => Assert.Equal(player.AccountId, entry.UserId));
        Assert.Equal(("new", "12"), (sent[0].Value, sent[1].Parameters?["diamondSpent"]));
    }

    /// <summary>Events kept for the initialisation, which may never end, are bounded: the latest stay, in their order.</summary>
    [Fact]
    public void Events_that_wait_for_the_initialisation_are_bounded()
    {
        using var player = Player.Returning();
        player.Do(() =>
        {
            // The loop logs 50 events more than the cache holds, numbered 0 to MostEventsCached +
            // 49. The oldest 50 must go, so the survivors start at "early 50", and the arrival of
            // the last number shows that the queue has been sent.
            for (var i = 0; i < FirebaseManager.MostEventsCached + 50; i++) FirebaseManager.instance.LogEvent($"early {i}");
        });
        player.WaitUntil(() => player.Analytics.Events.Contains($"early {FirebaseManager.MostEventsCached + 49}"));
        var early = player.Analytics.Events.Where(name => name.StartsWith("early")).ToList();
        Assert.Equal(Enumerable.Range(50, FirebaseManager.MostEventsCached).Select(i => $"early {i}"), early);
        // Fifty events are dropped, but the log must mention it a single time.
        Assert.Single(player.Log, entry => entry.Message.Contains("the oldest are dropped"));
    }

    /// <summary>
    /// While the analytics sink fails or stays silent, reports are not sent into it one after another, each waiting out its
    /// time-out: they wait, up to a bound beyond which the oldest are dropped with one word in the log, and go out in their
    /// order with the first report after the sink's rest.
    /// </summary>
    [Theory]
    [InlineData(Fault.ServerError)]
    [InlineData(Fault.Silent)]
    public void Reports_wait_in_a_bounded_queue_while_the_analytics_sink_is_down(Fault fault)
    {
        // Short limits make the report to a silent sink fail within a few seconds, well inside the
        // ten that the test allows further down.
        using var player = Player.LoggedIn(setup: new() { Settings = """{"http":{"timeoutSeconds":2,"deadlineSeconds":3}}""" });
        player.WaitUntil(() => FirebaseManager.instance.isInitialized && player.Analytics.Events.Count > 0);
        // Another second lets reports from the start leave before the sink breaks; otherwise they
        // could mix with the ones counted below.
        player.Wait(1);
        player.Network.Break("POST /analytics", fault);
        player.Do(() => FirebaseManager.instance.LogEvent("unheard"));
        player.WaitUntil(() => player.Network.Count("POST /analytics") > 0, seconds: 10);
        player.Wait(0.1);
        // This is the baseline for the queue: the flood of events that follows must not add a
        // single request while the sink rests.
        var asked = player.Network.Count("POST /analytics");
        player.Do(() =>
        {
            for (var i = 0; i < Reporter.MostWaiting * 3; i++) FirebaseManager.instance.LogEvent($"down {i}");
        });
        player.Wait(0.5);
        Assert.Equal(asked, player.Network.Count("POST /analytics"));
        Assert.Single(player.Log, entry => entry.Message.Contains("the oldest are dropped"));

        player.Network.Mend();
        // The pause lets the sink's rest run out. Mending alone sends nothing that the test relies
        // on; "heard" is the report that sets the queue moving.
        player.Wait(2);
        player.Do(() => FirebaseManager.instance.LogEvent("heard"));
        player.WaitUntil(() => player.Analytics.Events.Contains("heard"));
        var after = player.Analytics.Events.SkipWhile(name => !name.StartsWith("down")).ToList();
        // The queue keeps the latest MostWaiting reports, and "heard" takes one of those places.
        // If the bound were 100, events 0 to 299 would be logged and "down 201" to "down 299"
        // would arrive, 99 of them, followed by "heard" as the hundredth.
        Assert.Equal(
            [.. Enumerable.Range(Reporter.MostWaiting * 2 + 1, Reporter.MostWaiting - 1).Select(i => $"down {i}"), "heard"],
            after);
    }

    [Fact]
    public void Remote_values_arrive_live_and_outlast_a_failed_fetch_in_the_next_run()
    {
        const string amount = "RewardedAdInShop_Diamonds_Amount";
        using var player = Player.LoggedIn();
        Assert.Equal((true, 2), (Outside.RemoteConfig.GetBool("AIChat_Service_Available"), Outside.RemoteConfig.GetLong(amount)));

        player.Backend.RemoteConfig.Set(amount, 9);
        // A text that is no number must not break the reading of whole numbers: GetLong still
        // gives 1 for this key below, while the valid change beside it takes effect.
        player.Backend.RemoteConfig.Set("RewardedAdInShop_Tickets_Amount", "plenty");
        player.Backend.Messaging.Broadcast("the valley", "Hello");
        player.WaitUntil(() => Outside.RemoteConfig.GetLong(amount) == 9 && player.Logged("new message from: the valley"));
        Assert.Equal(1, Outside.RemoteConfig.GetLong("RewardedAdInShop_Tickets_Amount"));

        // The break comes before the restart, so the new run cannot fetch the 9 and has to take it
        // from what the first run kept. Falling back to the earlier value would give 2.
        player.Network.Break("/config");
        player.Restart();
        player.WaitUntil(() => FirebaseManager.instance.isInitialized);
        Assert.Equal(9, Outside.RemoteConfig.GetLong(amount));
        Assert.Equal(2, player.Log.Count(entry => entry.Message == "check build version"));
    }

    /// <summary>The values kept for the next start, with a value of another kind among them, or an editor's mark.</summary>
    [Theory]
    [InlineData("a number")]
    [InlineData("a byte order mark")]
    public void Kept_remote_values_are_read_one_by_one(string damage)
    {
        const string amount = "RewardedAdInShop_Diamonds_Amount";
        using var player = Player.LoggedIn();
        player.Backend.RemoteConfig.Set(amount, 9);
        player.WaitUntil(() => Outside.RemoteConfig.GetLong(amount) == 9);

        player.Network.Break("/config");
        // The file is altered between the two runs, after the first has written it and before the
        // second reads it.
        player.Restart(meanwhile: () =>
        {
            var path = Path.Combine(player.DataFolder, "remote-config.json");
            var kept = File.ReadAllText(path);
            // The first damage puts a number and a null ahead of the kept texts, so a reader that
            // expects text throughout would lose them all. The second puts U+FEFF in front, which
            // WriteAllText stores as a UTF-8 byte order mark, since it adds none itself.
            var odd = damage == "a number" ? kept.Replace("{", """{"later": 5, "odd": null, """) : "\uFEFF" + kept;
            File.WriteAllText(path, odd);
        });
        player.WaitUntil(() => FirebaseManager.instance.isInitialized);
        Assert.Equal(9, Outside.RemoteConfig.GetLong(amount));
    }

    [Fact]
    public void A_busy_or_failing_configuration_server_is_left_alone_as_it_asks_and_then_ever_longer()
    {
        using var player = Player.LoggedIn();
        // The server asks for 100 seconds of peace. After the second request the test waits 95 of
        // them and must find no third.
        player.Network.Busy("GET /config", TimeSpan.FromSeconds(100));
        player.WaitUntil(() => player.Network.Count("GET /config") == 2, seconds: 20);
        player.Wait(95);
        Assert.Equal(2, player.Network.Count("GET /config"));

        player.Network.Mend();
        player.Network.Break("GET /config");
        player.Wait(600);
        // Within 600 seconds a steady retry every ten seconds would make about 60 requests. The
        // upper bound of 18 therefore demands growing pauses, and the lower bound of 6 shows that
        // the client has not given up.
        Assert.InRange(player.Network.Count("GET /config"), 6, 18);
    }

    [Fact]
    public void The_game_starts_without_the_cloud_services()
    {
        // An empty storage address makes the initialisation fail. Player.AtHome must still reach
        // the home scene, with no analytics entry sent on the way.
        using var player = Player.AtHome(setup: new() { Settings = """{"storage":{"url":""}}""" });
        Assert.True(FirebaseManager.instance.initializeFailed);
        Assert.DoesNotContain(player.Analytics.Entries, entry => entry.Source == "analytics");
    }

    [Fact]
    public void The_database_gives_a_nodes_text_and_tells_an_empty_node_from_a_failed_read()
    {
        using var player = Player.LoggedIn();
        // Await hands the exception of a failed read on to the caller, which is what lets
        // Assert.Throws below tell it from the null of an empty node.
        string? Read(string child) => player.Await(() => Outside.Database.Read($"API_URL/{child}"));
        Assert.All(Cast.Leads, lead => Assert.StartsWith(player.Backend.Url, Read(lead.ChatKey)));
        Assert.Null(Read("nobody"));
        player.Network.Break("/database");
        Assert.Throws<ServiceException>(() => Read(Cast.Rud.ChatKey));
    }

    [Fact]
    public void The_chats_endpoint_follows_the_last_choice_of_character_and_outlasts_a_read_that_brings_none()
    {
        using var player = Player.InChat();
        var (cloud, generator) = (FirebaseManager.instance, TextGenerationController.instance);
        var ruds = generator.character_apiURL;
        var virads = player.Await(() => Outside.Database.Read($"API_URL/{Cast.Virad.ChatKey}"));
        // The two addresses must differ and Rud's must not be empty, or the comparisons below
        // could pass without any change of endpoint.
        Assert.DoesNotContain(ruds, new[] { "", virads });

        player.Await(() =>
        {
            // Both changes start before either is awaited, so their reads overlap. The later
            // choice, Virad, must win in whatever order the answers come, and the waiting flag
            // must be up at once, before any answer.
            var choices = Task.WhenAll(cloud.ChangeCharacter(Cast.Rurez.ChatKey), cloud.ChangeCharacter(Cast.Virad.ChatKey));
            Assert.True(SendAndDisplayMessage.instance.waitAILoading);
            return choices;
        });
        Assert.Equal((virads, Cast.Virad.ChatKey), (generator.character_apiURL, FloatingAIChat.character));

        // A missing node and a failed read are two different ways to get no address. After both,
        // the endpoint is still Virad's, and the waiting flag is down again so that the chat is
        // not left blocked.
        player.Await(() => cloud.ChangeCharacter("nobody"));
        player.Network.Break("/database");
        player.Await(() => cloud.ChangeCharacter(Cast.Rud.ChatKey));
        Assert.Equal((virads, false), (generator.character_apiURL, SendAndDisplayMessage.instance.waitAILoading));
        Assert.True(player.Logged("database null"));
    }

    /// <summary>
    /// The nodes are an object, a number, a text that is no address and a text with half a
    /// surrogate pair. The change must end with a warning, the previous endpoint and the waiting
    /// flag lowered, not with an exception.
    /// </summary>
    [Theory]
    [InlineData("""{"url":"https://chat.example/rud"}""")]
    [InlineData("12")]
    [InlineData("\"the usual place\"")]
    [InlineData("\"\\ud800\"")]
    public void A_chat_endpoint_that_is_no_web_address_leaves_the_one_before(string node)
    {
        using var player = Player.InChat();
        var generator = TextGenerationController.instance;
        var ruds = generator.character_apiURL;
        player.Network.Answer("/database", node);
        player.Await(() => FirebaseManager.instance.ChangeCharacter(Cast.Rud.ChatKey));
        Assert.Equal((ruds, false), (generator.character_apiURL, SendAndDisplayMessage.instance.waitAILoading));
        Assert.Contains(player.Log, entry => entry.Level == LogLevel.Warning && entry.Message.Contains("no web address"));
    }

    /// <summary>
    /// The damage lies in the registration, in the list of messages or in both. In the third row
    /// nulls, an empty object, a wrongly typed text and a number surround one good message, which
    /// must still be shown: a bad neighbour does not cost the whole list.
    /// </summary>
    [Theory]
    [InlineData("""{"Token":null}""", "[null]")]
    [InlineData("""{"Token":7}""", "[]")]
    [InlineData("""{}""", """[null,{},{"From":null,"Text":3},7,{"From":"a station","Text":"Hi"}]""", "a station")]
    [InlineData("null", "null")]
    public void Push_messages_of_the_wrong_shape_are_passed_over(string registration, string messages, string? readable = null)
    {
        using var player = Player.LoggedIn();
        // The bad registration is given once, so a later attempt can succeed, while the bad list
        // stays until Mend. Two collections prove that the loop survives its first bad answer.
        player.Network.Answer("/messaging/register", registration, times: 1);
        player.Network.Answer("/messaging/collect", messages);
        player.WaitUntil(() => player.Network.Count("/messaging/collect") >= 2, seconds: 3 * MessagingClient.ListenSeconds);
        if (readable is not null) Assert.True(player.Logged("new message from: " + readable));
        player.Network.Mend();
        player.Backend.Messaging.Broadcast("the valley", "Hello");
        player.WaitUntil(() => player.Logged("new message from: the valley"), seconds: 3 * MessagingClient.ListenSeconds);
    }

    /// <summary>A server that no longer knows the registration, as after its own restart, or one that turns it away.</summary>
    [Theory]
    [InlineData(401)]
    [InlineData(403)]
    [InlineData(404)]
    public void Push_messages_are_registered_for_again_when_the_server_forgets_the_registration(int status)
    {
        using var player = Player.LoggedIn();
        // The refusal is staged after the client has begun to collect, so that it hits a
        // registration already in use.
        player.WaitUntil(() => player.Network.Count("/messaging/collect") >= 1, seconds: 3 * MessagingClient.ListenSeconds);
        player.Network.Answer("/messaging/collect", """{"error":"Unknown registration."}""", status, times: 1);
        // One registration belongs to the start and the second follows the refusal. The broadcast
        // waits for the second, since the client must be registered again to receive it.
        player.WaitUntil(() => player.Network.Count("/messaging/register") == 2, seconds: 3 * MessagingClient.ListenSeconds);
        player.Backend.Messaging.Broadcast("the valley", "Hello");
        player.WaitUntil(() => player.Logged("new message from: the valley"), seconds: 3 * MessagingClient.ListenSeconds);

        // A server that keeps refusing is asked no more often than before.
        player.Network.Answer("/messaging", """{"error":"No."}""", status);
        // The pattern covers registering and collecting together, so a quick alternation between
        // the two would show. Four listening periods may bring at most five requests, about one
        // for each period.
        var asked = player.Network.Count("/messaging/");
        player.Wait(4 * MessagingClient.ListenSeconds);
        Assert.InRange(player.Network.Count("/messaging/") - asked, 1, 5);
    }

    [Fact]
    public void A_remote_value_with_half_a_surrogate_pair_is_read_with_a_replacement_character()
    {
        using var player = Player.LoggedIn();
        // The escape is well-formed JSON but stands for half a character, which a strict
        // conversion to text can refuse. The diamonds in the same answer check that one odd value
        // does not spoil the rest.
        player.Network.Answer("/config", """{"EventPack_Name":"Lanterns \ud800","RewardedAdInShop_Diamonds_Amount":"5"}""");
        player.Await(async () =>
        {
            await Outside.RemoteConfig.Fetch(TimeSpan.Zero);
            await Outside.RemoteConfig.Activate();
        });
        Assert.Equal("Lanterns \ufffd", Outside.RemoteConfig.GetString("EventPack_Name"));
        Assert.Equal(5, Outside.RemoteConfig.GetLong("RewardedAdInShop_Diamonds_Amount"));
    }

    [Fact]
    public void Social_events_are_cleaned_and_engagement_is_reported_once()
    {
        using var player = Player.LoggedIn();
        player.Do(() =>
        {
            FacebookAnalyticsManager.instance.StartBookChapter("Mr. Rud's", 3);
            FacebookAnalyticsManager.instance.EngagedUser();
            FacebookAnalyticsManager.instance.EngagedUser();
        });
        player.Step();
        player.Run.SetPaused(true);
        player.Run.SetPaused(false);
        player.Step();
        // The full stop and the apostrophe are gone from the book's name, the second engagement is
        // missing, and the return from the pause reports the activation again while the pause
        // itself reports nothing.
        Assert.Equal(["ActivateApp", "Mr Ruds Chapter 3 Start", "Engaged_User", "ActivateApp"], player.Analytics.Events);
    }

    [Fact]
    public void A_protected_video_decrypts_to_the_original_and_is_fetched_again_only_when_its_size_differs()
    {
        using var player = Player.LoggedIn();
        var (original, kept) =
            (Content.ReadBytes($"video/{Video}.webm"), Path.Combine(player.DataFolder, "Video", Video + ".enc"));
        // The key and the initialisation vector are served as key.txt and iv.txt; finding no text
        // file shows that they were not saved under such names.
        Assert.Empty(Directory.GetFiles(player.DataFolder, "*.txt", SearchOption.AllDirectories));
        Assert.Null(EncryptFile.instance.DecryptVideo(Video));

        Assert.Equal(0.5f, LoadVideo(player, Video));
        // Sixteen bytes are one AES block, enough to show that the kept file does not begin like
        // the plain video.
        Assert.NotEqual(original[..16], File.ReadAllBytes(kept)[..16]);
        // The tuple is evaluated from left to right, so the count includes the load beside it. It
        // stays at 1 here because the kept file has the right size, and reaches 2 below once 15
        // bytes are appended.
        Assert.Equal((0.5f, 1), (LoadVideo(player, Video), player.Network.Count(VideoDownload)));
        File.AppendAllText(kept, "of another size");
        Assert.Equal((0.5f, 2), (LoadVideo(player, Video), player.Network.Count(VideoDownload)));

        var decrypted = EncryptFile.instance.DecryptVideo(Video)!;
        Assert.Equal(original, File.ReadAllBytes(decrypted));
        // On Unix the decrypted copy must be readable and writable by its owner alone. Windows has
        // no such file modes, and the call throws there.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(decrypted));
        player.Restart();
        Assert.False(File.Exists(decrypted));

        // A game that was killed could not delete them as it quit.
        player.Restart(meanwhile: () =>
        {
            // The quitting game has just removed the file and perhaps its folder, so both are put
            // back before the next start. That start clears leftovers in its own time, hence the
            // wait instead of an immediate check.
            Directory.CreateDirectory(Path.GetDirectoryName(decrypted)!);
            File.WriteAllBytes(decrypted, original);
        });
        player.WaitUntil(() => !File.Exists(decrypted));
    }

    [Fact]
    public void A_video_of_another_size_is_fetched_again_from_a_server_that_compresses_what_it_may()
    {
        using var player = Player.LoggedIn();
        // A compressed answer can have another length than the video it carries, so the comparison
        // of sizes must hold up when the server compresses on request. The last line checks that
        // the refetched file is whole.
        player.Network.Gzip("/storage/Video", whenAsked: true);
        var kept = Path.Combine(player.DataFolder, "Video", Video + ".enc");
        LoadVideo(player, Video);
        File.AppendAllText(kept, "of another size");
        Assert.Equal((0.5f, 2), (LoadVideo(player, Video), player.Network.Count(VideoDownload)));
        Assert.Equal(Content.ReadBytes($"video/{Video}.webm"), File.ReadAllBytes(EncryptFile.instance.DecryptVideo(Video)!));
    }

    [Fact]
    public void A_video_cut_short_is_not_kept_and_a_name_cannot_lead_elsewhere()
    {
        using var player = Player.LoggedIn();
        // This file lies one level above the Video folder, exactly where "../outside" with ".enc"
        // added would lead from there. It must neither be decrypted nor disappear.
        var outside = Path.Combine(player.DataFolder, "outside.enc");
        File.WriteAllText(outside, "not ours");
        LoadVideo(player, "../outside");
        Assert.Null(EncryptFile.instance.DecryptVideo("../outside"));

        player.Network.Break(VideoDownload, Fault.CutOff);
        // The broken download earns less than its full share of progress and brings up the error
        // popup. The search below then finds no trace of a partial file.
        Assert.True(LoadVideo(player, Video) < 0.5f);
        Assert.True(PopupError.instance.isPopupShown);
        Assert.Equal([outside], Directory.GetFiles(player.DataFolder, "*.enc", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_download_that_drips_is_given_up_at_its_deadline_and_tried_again()
    {
        // A dripping answer keeps bringing bytes, so a time-out on silence may not end it; the
        // download's own deadline of six seconds has to. The fault applies once, which makes the
        // second request succeed and the count 2.
        var settings = """{"http":{"timeoutSeconds":4,"downloadDeadlineSeconds":6}}""";
        using var player = Player.LoggedIn(setup: new() { Settings = settings });
        player.Network.Break(VideoDownload, Fault.Dripping, times: 1);
        Assert.Equal((0.5f, 2), (LoadVideo(player, Video), player.Network.Count(VideoDownload)));
    }

    [Fact]
    public void A_protected_picture_is_decrypted_in_memory()
    {
        // The test serves its own key and vector, so it can encrypt a picture that the game is
        // able to decrypt.
        using var aes = Aes.Create();
        using var player = Player.LoggedIn(setup: new()
        {
            Server = server =>
            {
                server.Network.Answer("key.txt", Convert.ToBase64String(aes.Key));
                server.Network.Answer("iv.txt", Convert.ToBase64String(aes.IV));
            },
        });
        var path = Path.Combine(player.DataFolder, "gem.png");
        using (var picture = Content.Picture("gem")!.Render(16)) picture.SavePng(path);
        // The file is still a plain PNG here, and decrypting it must give null rather than an
        // exception. It is then overwritten with its encrypted form under the same path.
        Assert.Null(EncryptFile.instance.DecryptImage(path));

        File.WriteAllBytes(path, aes.EncryptCbc(File.ReadAllBytes(path), aes.IV));
        using var shown = EncryptFile.instance.DecryptImage(path)!.Render(16);
        // An opaque pixel in the middle of the 16 by 16 rendering shows that a real picture came
        // out, not an empty one.
        Assert.Equal(1, shown[8, 8].A);
    }

    [Theory]
    [InlineData("AAAAAAAAAAAAAA==", null)]
    [InlineData(null, "AAAAAAAAAAAAAA==")]
    public void A_key_or_iv_of_the_wrong_length_is_not_imported_and_fails_the_decryption_and_nothing_else(string? key, string? iv)
    {
        using var aes = Aes.Create();
        using var player = Player.Returning(setup: new()
        {
            Server = server =>
            {
                // Each row damages one of the two files and the other falls back to a valid value,
                // so either fault alone must be enough to leave the game without a key. Ten bytes
                // fit neither an AES key of 16, 24 or 32 bytes nor a vector of 16.
                server.Network.Answer("key.txt", key ?? Convert.ToBase64String(aes.Key));
                server.Network.Answer("iv.txt", iv ?? Convert.ToBase64String(aes.IV));
            },
        });
        player.WaitUntil(() => AccountHandler.Instance.IsLoggedIn && player.Logged("import file holds 10 bytes"));
        Assert.False(EncryptFile.instance.HasKey);
        LoadVideo(player, Video);
        // Null and a CryptographicException both count as a failed decryption; any other exception
        // fails the test.
        Assert.Null(player.Await(() => Io.Compute(() =>
        {
            try { return EncryptFile.instance.DecryptVideo(Video); }
            catch (CryptographicException) { return null; }
        })));
        var path = Path.Combine(player.DataFolder, "gem.png");
        // Sixty-four bytes are four whole AES blocks, so the length of the picture is not what
        // makes its decryption fail.
        File.WriteAllBytes(path, new byte[64]);
        Assert.Null(EncryptFile.instance.DecryptImage(path));
    }

    /// <returns>The progress of a new job after the video was loaded with half of it as its share.</returns>
    private static float LoadVideo(Player player, string name) => player.Await(async () =>
    {
        // A new job for each call keeps earlier loads out of the reading: 0.5 means that the
        // video's whole share was earned, and less means that the load failed.
        var job = SceneController.instance.StartNewLoadingJob();
        await FirebaseManager.instance.LoadVideo(name, job, 0.5f);
        return SceneController.instance.ReadJobProgress(job);
    });
}
