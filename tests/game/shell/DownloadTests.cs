/*
 * Runs the game's asset downloads from end to end against a test server and checks what is
 * fetched, kept, retried, refused and pruned. Each test starts its own player, bends the
 * catalogue, the network, the disk or the free room, and then asks for keys as a chapter or a hub
 * screen does. It judges the result by the job's progress, by the number of requests the server
 * saw, and by the files under the player's data folder. A test that must catch a download midway
 * holds its address, waits for a sign that it is under way, and only then releases it.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Orvane.Tests;

public class DownloadTests
{
    /// <summary>
    /// Matched against part of a request's address, so alone it covers the bundles in general, and
    /// with a bundle's hash added it picks out that one.
    /// </summary>
    private const string Bundles = "/assets/bundles/";

    /// <summary>
    /// Read anew on each use and not kept in a variable, so it follows the instance in place after
    /// a player starts or restarts.
    /// </summary>
    private static SceneController Jobs => SceneController.instance;

    [Fact]
    public void An_asset_is_fetched_once_and_unknown_keys_cost_nothing()
    {
        using var player = Player.LoggedIn();
        var before = player.Network.Count(Bundles);
        // Four keys are asked for but only two requests follow: "stops" and "out" name nothing to
        // download, and they do not keep the job from reaching 1.
        Assert.Equal(1, Download(player, "sfx_bell", "stops", "out", "sfx_door"));
        Assert.Equal(before + 2, player.Network.Count(Bundles));

        player.Restart();
        // Waiting for the start's own loading to finish means that anything it fetched again would
        // show in the counts below.
        player.WaitUntil(() => AddressableAtHomeHandler.instance.bundlesReady && BookCoverManager.instance.isLoadDone);
        Assert.Equal(1, Download(player, "sfx_bell", "sfx_door"));
        Assert.NotNull(player.Await(() => Outside.Assets.Load<AudioClip>("sfx_bell")));
        Assert.Null(player.Await(() => Outside.Assets.Load<AudioClip>("stops")));
        Assert.Equal(before + 2, player.Network.Count(Bundles));
    }

    /// <summary>A chapter and a screen of the hub that ask for the same bundles at once download each of them once.</summary>
    [Fact]
    public void Two_callers_of_one_bundle_at_once_share_its_download()
    {
        using var player = Player.LoggedIn();
        var before = player.Network.Count(Bundles);
        // Stays off as long as a reply is held: the run's clock otherwise waits for downloads, and
        // these cannot end before release().
        player.Host.HoldsForIo = false;
        var release = player.Network.Hold(Bundles);
        int story = Jobs.StartNewLoadingJob(), home = Jobs.StartNewLoadingJob();
        player.Do(() => _ = FileSystem.Instance.DownloadAssets(["sfx_bell", "sfx_door"], story, 1));
        player.Do(() => AddressableAtHomeHandler.instance.DownloadAssests(["sfx_bell", "sfx_door"], home));
        player.WaitUntil(() => player.Logged($"Start AddressableAtHome download job: {home}"));
        // The log line shows only that the hub's job has begun. The extra second lets both callers
        // reach the held bundles, so that they really overlap when the replies are let go.
        player.Wait(1);
        release();
        player.Host.HoldsForIo = true;

        player.WaitUntil(() => !Jobs.isLoading);
        // Both jobs must be complete although the server was asked only twice for the two bundles:
        // the caller that joined gets its progress from the other's download.
        Assert.Equal((1f, 1f), (Jobs.ReadJobProgress(story), Jobs.ReadJobProgress(home)));
        Assert.Equal(before + 2, player.Network.Count(Bundles));
        Assert.NotNull(player.Await(() => Outside.Assets.Load<AudioClip>("sfx_door")));
    }

    /// <summary>
    /// A caller that gives up on a shared download, as a screen that closes, leaves it to the others, who still get the bundle;
    /// once every caller has given up, the download is called off, and the next caller starts it anew.
    /// </summary>
    [Fact]
    public void A_shared_download_goes_on_while_any_caller_waits_and_stops_when_none_does()
    {
        using var player = Player.LoggedIn();
        // A cache with a folder of its own, so that nothing the player already holds in "bundles"
        // can answer in place of a download.
        var cache = new BundleCache(
            (Http)player.Run.Get<IHttp>(), Outside.Settings.Url("assets"), Path.Combine(player.DataFolder, "shared"));
        var (bell, door) = (new Bundle(0, Outside.Assets.BundlesOf("sfx_bell").Single()),
            new Bundle(0, Outside.Assets.BundlesOf("sfx_door").Single()));
        int Asked(Bundle bundle) => player.Network.Count(Bundles + bundle.Hash);
        // Through the run, so that its clock waits for the download as for any other. A caller that joins a download is told
        // how far it has come.
        HashSet<Transfer> joined = [];
        // Starts one caller's download and returns its task without waiting for it, so that
        // several can be under way at once.
        Task Download(Bundle bundle, CancellationToken ended)
        {
            Task? download = null;
            Transfer progress = null!;
            // The callback adds the very object it belongs to, which is why the variable is
            // declared before it is assigned. A set counts a caller once however often it reports,
            // and the lock keeps reports that arrive together from spoiling it.
            progress = Transfer.Reporting(_ =>
            {
                lock (joined) joined.Add(progress);
            });
            player.Do(() => download = Io.Start(_ => cache.Download(bundle, progress, ended)));
            return download!;
        }
        var (bellAsked, doorAsked) = (Asked(bell), Asked(door));

        player.Host.HoldsForIo = false;
        var release = player.Network.Hold(Bundles + bell.Hash);
        using CancellationTokenSource closed = new(), open = new(), first = new(), second = new();
        var (leaving, staying) = (Download(bell, closed.Token), Download(bell, open.Token));
        // Both conditions matter: two callers have joined, and the request has reached the server.
        // Cancelling any sooner could test a caller that never shared the download.
        player.WaitUntil(() => joined.Count == 2 && Asked(bell) > bellAsked);
        closed.Cancel();
        // The caller that gave up ends with a ServiceException while the reply is still held, so
        // it does not wait for the shared download to finish.
        Assert.Throws<ServiceException>(() => player.Await(() => leaving));
        release();
        player.Host.HoldsForIo = true;
        player.Await(() => staying);
        Assert.True(cache.Has(bell));
        // One request served both callers, and the cancelled one did not make the other start
        // over.
        Assert.Equal(bellAsked + 1, Asked(bell));

        player.Host.HoldsForIo = false;
        release = player.Network.Hold(Bundles + door.Hash);
        Task[] abandoned = [Download(door, first.Token), Download(door, second.Token)];
        // The set still holds the two callers of the bell, so two more for the door make four.
        player.WaitUntil(() => joined.Count == 4 && Asked(door) > doorAsked);
        first.Cancel();
        second.Cancel();
        Assert.All(abandoned, download => Assert.Throws<ServiceException>(() => player.Await(() => download)));
        // Asked for only after both earlier callers have failed, and before the held reply is let
        // go, so it cannot have been served by the download that they gave up.
        var later = Download(door, CancellationToken.None);
        release();
        player.Host.HoldsForIo = true;
        player.Await(() => later);
        Assert.True(cache.Has(door));
        // One request was called off and one started anew, hence two.
        Assert.Equal(doorAsked + 2, Asked(door));
    }

    [Theory]
    [InlineData(Fault.CutOff)]
    [InlineData(Fault.Html)]
    [InlineData(Fault.Mislabelled)]
    [InlineData(Fault.NoContent)]
    [InlineData(Fault.RedirectedAway)]
    public void A_spoilt_download_is_not_kept_and_leaves_the_job_open(Fault fault)
    {
        using var player = Player.LoggedIn();
        // The listing covers whatever lies in the folder, drafts included, so a half-written file
        // left behind would fail the comparison as much as a spoilt bundle would.
        var cached = CachedBundles(player);
        player.Network.Break(Bundles, fault);
        // Progress below 1 is how a failed download shows: the call itself returns normally and
        // leaves the job unfinished.
        Assert.True(Download(player, "sfx_bell") < 1);
        Assert.Equal(cached, CachedBundles(player));
    }

    [Fact]
    public void A_damaged_bundle_is_fetched_again_and_a_stale_one_or_a_draft_is_cleaned_away()
    {
        using var player = Player.LoggedIn();
        Download(player, "sfx_bell");
        var bundle = Path.Combine(player.DataFolder, "bundles", Outside.Assets.BundlesOf("sfx_bell")[0]);
        // Has the 64 characters of a SHA-256 in hex, so it looks like a bundle's name, but the
        // catalogue does not list it.
        var stale = Path.Combine(player.DataFolder, "bundles", new string('0', 64));
        // The damaged file keeps its exact length, so only a check of its content can tell that it
        // is no longer the bundle.
        File.WriteAllBytes(bundle, new byte[new FileInfo(bundle).Length]);
        File.WriteAllText(stale, "of an older catalogue");
        // What a kill left of a download on its way, of a bundle that never took its name.
        var door = Path.Combine(player.DataFolder, "bundles", Outside.Assets.BundlesOf("sfx_door")[0]);
        File.WriteAllText(door + ".part", "cut short");

        player.Restart();
        player.WaitUntil(() => AddressableAtHomeHandler.instance.bundlesReady);
        // Zero bytes make no audio clip, so a clip here means that the damaged file was noticed
        // and fetched again.
        Assert.NotNull(player.Await(() => Outside.Assets.Load<AudioClip>("sfx_bell")));
        Assert.False(File.Exists(stale));
        Assert.False(File.Exists(door + ".part"));
        // A draft does not count as downloaded: the door still has bytes to come, and loading it
        // fetches them.
        Assert.NotEqual(0, player.Await(() => Outside.Assets.GetDownloadSize(["sfx_door"])));
        Assert.NotNull(player.Await(() => Outside.Assets.Load<AudioClip>("sfx_door")));
    }

    [Fact]
    public void A_catalogue_that_names_a_path_for_a_bundle_is_refused()
    {
        // The hash serves both as a file name and as the end of an address, so "../escaped" would
        // lead out of the bundle folder. The job must stay open and no request may carry that
        // name.
        const string catalogue = """{"entries":{"a":{"file":"a.txt"}},"files":{"a.txt":{"size":1,"hash":"../escaped"}}}""";
        using var player =
            Player.LoggedIn(setup: new() { Server = server => server.Network.Answer("/assets/catalogue", catalogue) });
        Assert.True(Download(player, "a") < 1);
        Assert.True(player.Logged("FileSystem GetDownloadSizeAsync Error\n"));
        Assert.Equal(0, player.Network.Count("escaped"));
    }

    [Fact]
    public void A_catalogue_entry_that_cannot_be_read_is_left_out_and_the_rest_still_downloads()
    {
        using var player = Player.LoggedIn(setup: new()
        {
            Server = server => server.Network.Alter("/assets/catalogue", catalogue =>
            {
                // Each entry fails in its own way: a crop of two numbers, a number where a file
                // name belongs, a null layer, and no entry at all. "pointing" is well formed but
                // leads only to entries that are themselves unreadable.
                catalogue!["entries"]!["broken"] = JsonNode.Parse("""{"of":"lake","crop":[1,2]}""");
                catalogue["entries"]!["numbered"] = JsonNode.Parse("""{"file":7,"size":"large"}""");
                catalogue["entries"]!["holed"] = JsonNode.Parse("""{"layers":[null,{"picture":"sfx_bell"}]}""");
                catalogue["entries"]!["empty"] = null;
                catalogue["entries"]!["pointing"] = JsonNode.Parse("""{"layers":[{"picture":"holed"},{"rig":"empty"}]}""");
                return catalogue;
            }),
        });
        // "pointing" brings no bundle of its own, so asking for it along with the bell neither
        // fails the job nor holds it below 1.
        Assert.Equal(1, Download(player, "sfx_bell", "pointing"));
        Assert.NotNull(player.Await(() => Outside.Assets.Load<AudioClip>("sfx_bell")));
        // The name is matched with its quotation marks, and Single allows one warning for it,
        // neither none nor a repeat.
        Assert.Single(player.Log, entry => entry.Level == LogLevel.Warning && entry.Message.Contains("\"broken\""));
        Assert.Single(player.Log, entry => entry.Level == LogLevel.Warning && entry.Message.Contains("\"holed\""));
        Assert.Null(player.Await(() => Outside.Assets.Load<Picture>("broken")));
        Assert.Null(player.Await(() => Outside.Assets.Load<Picture>("pointing")));
    }

    /// <summary>Another server's data files may hold nulls where lists and their items belong.</summary>
    [Fact]
    public void Downloaded_data_with_nulls_in_place_of_lists_and_items_does_without_them()
    {
        using var content = new EditedContent();
        // Covers four shapes of bad data: a null item, an object whose fields are null, a number
        // in place of an object, and, in the next lines, null for a whole list.
        content.Set("data/book-covers.json", "bookCovers", """[null, {"imageUrl": null, "imageSprite": null}, 7]""");
        content.Set("data/book-covers.json", "bookSmallCovers", "null");
        content.Set("data/misc.json", "bookshelfID_Eng0", "null");
        // The one good item after the null is the book whose banner is looked up at the end, so
        // skipping the null must not lose what follows it.
        content.Set("data/misc.json", "bookBannerID", """[null, "66a1f0c0a1b2c3d4e5f60001"]""");
        using var player = Player.LoggedIn(setup: new() { ContentFolder = content.Folder });
        Assert.True(BookCoverManager.instance.isLoadDone);
        Assert.NotNull(BookCoverManager.instance.GetCoverSprite("books/66a1f0c0a1b2c3d4e5f60001/bannercover.png"));
    }

    /// <summary>The network goes away while every book's covers are on their way at the start, and comes back.</summary>
    [Fact]
    public void Covers_lost_while_the_network_was_away_are_downloaded_once_it_is_back()
    {
        var asked = 0;
        using var player = Player.Returning(setup: new()
        {
            Server = server => server.Network.Spoil(Bundles, (reply, body) =>
            {
                // Three replies go through whole, and the fourth takes the device offline and is
                // cut off. The count goes on rising past 4, so the fault strikes once and later
                // requests are served. Interlocked is needed because the server may answer several
                // requests at the same time.
                if (Interlocked.Increment(ref asked) != 4) return body;
                server.Device.IsOnline = false;
                reply.HttpContext.Abort();
                return [];
            }),
        });
        player.Wait(3);
        // Makes sure that the cut really happened; without it the test could pass with no cover
        // ever lost.
        Assert.False(player.Device.IsOnline);
        player.Device.IsOnline = true;
        player.StartToHome();

        // The addresses come from the content's own table and not from the manager, so a cover
        // that the manager lost cannot drop out of the check unseen.
        var covers = JsonNode.Parse(File.ReadAllText(Path.Combine(ContentFiles.Locate(), "data", "book-covers.json")))!;
        string[] urls = [.. covers.AsObject().SelectMany(list => list.Value!.AsArray()).Select(cover => (string)cover!["imageUrl"]!)];
        Assert.All(urls, url => Assert.NotNull(BookCoverManager.instance.GetCoverSprite(url)));
        player.Snapshot("home-covers-after-the-network-came-back");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-100)]
    public void Bundles_of_no_size_or_less_are_downloaded_to_the_end(long size)
    {
        using var player = Player.LoggedIn(setup: new()
        {
            Server = server => server.Network.Alter("/assets/catalogue", catalogue =>
            {
                // Gives each file the same useless size, so the total for two bundles is 0 or
                // -200. Progress reckoned as a plain share of that total would divide by zero or
                // go negative, yet the job must still end at 1.
                foreach (var (_, file) in catalogue!["files"]!.AsObject()) file!["size"] = size;
                return catalogue;
            }),
        });
        Assert.Equal(1, Download(player, "sfx_bell", "sfx_door"));
        Assert.NotNull(player.Await(() => Outside.Assets.Load<AudioClip>("sfx_bell")));
    }

    [Theory]
    [InlineData(long.MaxValue)]
    [InlineData(1L << 40)]
    [InlineData(long.MinValue)]
    public void Bundles_listed_beyond_any_download_ask_no_room_that_is_not_needed_and_are_downloaded(long size)
    {
        using var player = Player.LoggedIn(setup: new()
        {
            Server = server => server.Network.Alter("/assets/catalogue", catalogue =>
            {
                // With two bundles of long.MaxValue a plain sum wraps round to -2, and with
                // long.MinValue it wraps to 0, so sizes like these cannot simply be added up.
                foreach (var (_, file) in catalogue!["files"]!.AsObject()) file!["size"] = size;
                return catalogue;
            }),
        });
        // This is 1 GiB free against 1 TiB listed for each bundle in the middle case. Taken at its
        // word, the list would bring up the storage popup, which must not show.
        player.Device.FreeBytes = 1L << 30;
        Assert.Equal(1, Download(player, "sfx_bell", "sfx_door"));
        Assert.False(AddressableAtHomeHandler.instance.IsStoragePopupShown);
        Assert.NotNull(player.Await(() => Outside.Assets.Load<AudioClip>("sfx_door")));
        Assert.Contains(player.Log, entry => entry.Level == LogLevel.Warning && entry.Message.Contains("which no download can be"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(1 << 20)]
    public void A_bundle_whose_listed_size_is_wrong_is_downloaded_once(long size)
    {
        var setup = new PlayerSetup
        {
            Server = server => server.Network.Alter("/assets/catalogue", catalogue =>
            {
                // A size of 1 or of 1 MiB is believable, unlike those that no download can have,
                // so it can be found wrong only once the bytes have arrived.
                foreach (var (_, file) in catalogue!["files"]!.AsObject()) file!["size"] = size;
                return catalogue;
            }),
        };
        using var player = Player.LoggedIn(setup: setup);
        Assert.Equal(1, Download(player, "sfx_bell"));
        // Counted after the first download. The second ask, the load and the restart must all
        // leave it as it is, so a cached file whose length differs from the listed size is not
        // taken for damaged.
        var fetched = player.Network.Count(Bundles);
        Assert.Equal(1, Download(player, "sfx_bell"));
        Assert.NotNull(player.Await(() => Outside.Assets.Load<AudioClip>("sfx_bell")));

        player.Restart();
        player.WaitUntil(() => AddressableAtHomeHandler.instance.bundlesReady);
        Assert.Equal(1, Download(player, "sfx_bell"));
        Assert.Equal(0, player.Await(() => Outside.Assets.GetDownloadSize(["sfx_bell"])));
        Assert.Equal(fetched, player.Network.Count(Bundles));
    }

    /// <summary>
    /// The server publishes a new catalogue while the game runs: a bundle is given new bytes, and so a new name, and the old
    /// name is gone from the server. What asks for it next is served from the new catalogue, whether it downloads or loads.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bundle_replaced_on_the_server_during_the_run_is_had_from_the_new_catalogue(bool loaded)
    {
        const string Key = "Offline1/valley";
        // A newline at the end leaves the JSON's meaning alone but changes its bytes, and so its
        // hash and its name.
        var camera = File.ReadAllText(Path.Combine(ContentFiles.Locate(), "data", "camera-valley.json")) + "\n";
        var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(camera)));
        var published = false;
        string? old = null;
        using var player = Player.LoggedIn(setup: new()
        {
            Server = server =>
            {
                server.Network.Alter("/assets/catalogue", catalogue =>
                {
                    var files = catalogue!["files"]!.AsObject();
                    var file = catalogue["entries"]![Key]!["file"]!.GetValue<string>();
                    // Set by the first catalogue served, before anything is published, and kept
                    // from then on, so it stays the old name even when later catalogues carry the
                    // new one.
                    old ??= files[file]!["hash"]!.GetValue<string>();
                    // The test sets the flag while the server's handlers read it, hence the
                    // volatile access on both sides.
                    if (Volatile.Read(ref published))
                        files[file] = new JsonObject { ["size"] = camera.Length, ["hash"] = hash };
                    return catalogue;
                });
                // The new bytes can be had from the start, but nothing names them until the
                // catalogue does.
                server.Network.Answer(Bundles + hash, Encoding.UTF8.GetBytes(camera));
                server.Network.Spoil(Bundles, (reply, body) =>
                {
                    // Once the new catalogue is out, the old name answers 404. The catalogue that
                    // the game holds then leads nowhere, and only asking for it afresh can bring
                    // the bundle.
                    if (!Volatile.Read(ref published) || !reply.HttpContext.Request.Path.Value!.EndsWith(old!)) return body;
                    reply.StatusCode = 404;
                    return [];
                });
            },
        });
        // Shows that the run has taken in the old catalogue before the new one is published;
        // otherwise there would be nothing to replace.
        Assert.Equal(old, Outside.Assets.BundlesOf(Key).Single());
        Volatile.Write(ref published, true);

        if (loaded) Assert.Equal(camera, player.Await(() => Outside.Assets.Load<string>(Key)));
        else Assert.Equal(1, Download(player, Key));
        Assert.Equal(hash, Outside.Assets.BundlesOf(Key).Single());
        // Holds for both cases: loading keeps the new bundle in the cache just as downloading
        // does.
        Assert.Contains(hash, CachedBundles(player).Select(Path.GetFileName));
    }

    /// <summary>What is downloaded already takes its room from the free room, and so is not counted again.</summary>
    [Fact]
    public void Home_downloads_wait_for_room_counting_all_that_was_asked_for_and_is_still_to_come()
    {
        using var player = Player.LoggedIn();
        var bell = player.Await(() => Outside.Assets.GetDownloadSize(["sfx_bell"]));
        // Calling the sizes b and d, the free room is b + d - 1: enough for either bundle alone,
        // and one byte short of both.
        player.Device.FreeBytes = player.Await(() => Outside.Assets.GetDownloadSize(["sfx_bell", "sfx_door"])) - 1;
        List<string> finished = [];
        void Ask(params string[] keys) => player.Do(() =>
            AddressableAtHomeHandler.instance.DownloadAssests(
                keys, Jobs.StartNewLoadingJob(), () => finished.Add(string.Concat(keys))));

        // An ask for no keys must not block those behind it. Its callback would add an empty
        // string, and the exact list below shows that it does not run.
        Ask();
        Ask("sfx_bell");
        player.Wait(0.5);
        // The device's free room is only a number set by the test, so the room that the bell now
        // fills is taken off by hand. That leaves d - 1, one byte too few for the door.
        player.Device.FreeBytes -= bell;
        Ask("sfx_door");
        player.Snapshot("shell-not-enough-storage");
        player.Tap("Try again");
        player.Wait(0.5);
        Assert.Equal(["sfx_bell"], finished);
        // Counted once when the popup came up and once more when the retry found the room still
        // short.
        Assert.Equal(2, player.Analytics.Events.Count(name => name == "Storage_NotEnough"));

        // Now exactly d bytes are free, so room that just fits has to be enough.
        player.Device.FreeBytes++;
        player.Tap("Try again");
        player.WaitUntil(() => !Jobs.isLoading);
        Assert.Equal(["sfx_bell", "sfx_door"], finished);
        Assert.False(player.Sees("storage popup"));

        // Both are pruned, which gives their room back, and the door is asked for again.
        Directory.Delete(Path.Combine(player.DataFolder, "bundles"), recursive: true);
        // Leaves exactly b + d, so the door goes ahead even if the pruned bell is counted as still
        // to come, and room set aside for anything beyond these two would bring the popup back.
        player.Device.FreeBytes = player.Await(() => Outside.Assets.GetDownloadSize(["sfx_bell", "sfx_door"]));
        Ask("sfx_door");
        player.WaitUntil(() => finished.Count == 3);
        Assert.False(player.Sees("storage popup"));
    }

    /// <summary>
    /// Screens of the hub that ask for one bundle at once need room for it once, and the second does not wait behind the
    /// not-enough-storage popup for room that the first has already filled with it.
    /// </summary>
    [Fact]
    public void Screens_that_ask_for_one_bundle_at_once_need_room_for_it_once()
    {
        using var player = Player.LoggedIn();
        // Room for exactly one copy: counting the bundle once for each screen would ask for twice
        // as much and bring up the popup.
        player.Device.FreeBytes = player.Await(() => Outside.Assets.GetDownloadSize(["sfx_bell"]));
        player.Host.HoldsForIo = false;
        var release = player.Network.Hold(Bundles);
        // Both asks are made in one step, so the second is in before the first can have finished.
        player.Do(() =>
        {
            for (var screen = 0; screen < 2; screen++)
                AddressableAtHomeHandler.instance.DownloadAssests(["sfx_bell"], Jobs.StartNewLoadingJob());
        });
        // One log line for each screen shows that both have passed the reckoning of room while the
        // bundle is still held.
        player.WaitUntil(() => player.Log.Count(entry => entry.Message.StartsWith("Storage required")) == 2);
        // The disk that the bundle fills has no room left for anything else.
        player.Device.FreeBytes = 0;
        release();
        player.Host.HoldsForIo = true;

        player.WaitUntil(() => !Jobs.isLoading);
        Assert.False(player.Sees("storage popup"));
        Assert.DoesNotContain("Storage_NotEnough", player.Analytics.Events);
    }

    /// <summary>
    /// The disk fills up while a bundle is on its way, so that it cannot be kept: the not-enough-storage popup shows, over a
    /// chapter's download and a hub screen's alike, and once there is room, its retry brings the bundle into the cache.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bundle_that_the_disk_has_no_room_for_waits_for_room_and_is_kept_on_retry(bool atHome)
    {
        using var player = Player.LoggedIn();
        var bundle = Outside.Assets.BundlesOf("sfx_bell").Single();
        // A download is written to a ".part" draft before it takes its own name. Linking that
        // draft to /dev/full, a Linux device that refuses writes for want of space, makes it fail
        // although the reported free room is ample.
        var folder = Directory.CreateDirectory(Path.Combine(player.DataFolder, "bundles")).FullName;
        // Whatever is written there meets a full disk.
        File.CreateSymbolicLink(Path.Combine(folder, bundle + ".part"), "/dev/full");
        var job = Jobs.StartNewLoadingJob();
        Task<bool>? story = null;
        player.Do(() =>
        {
            if (atHome) AddressableAtHomeHandler.instance.DownloadAssests(["sfx_bell"], job);
            else story = FileSystem.Instance.DownloadAssets(["sfx_bell"], job, 1);
        });
        player.WaitUntil(() => player.Sees("storage popup"));
        // A full disk must be told apart from other failures: it brings the popup that can be
        // retried, and the bundle's final name does not appear.
        Assert.False(player.Sees("error popup"));
        Assert.True(Jobs.ReadJobProgress(job) < 1);
        Assert.False(File.Exists(Path.Combine(folder, bundle)));
        player.Snapshot("shell-disk-full-during-download");

        player.Tap("Try again");
        // The link would fail a second attempt as well, so the retry can succeed only if the
        // failed draft was cleared away first.
        player.WaitUntil(() => Jobs.ReadJobProgress(job) >= 1);
        // At home there is no task, so the null falls back to atHome, which is true. In a chapter
        // the task given out before the disk filled up must itself have completed, not been
        // replaced by the retry.
        Assert.True(story?.IsCompletedSuccessfully ?? atHome);
        Assert.False(player.Sees("storage popup"));
        Assert.True(File.Exists(Path.Combine(folder, bundle)));
        Assert.Equal(0, player.Await(() => Outside.Assets.GetDownloadSize(["sfx_bell"])));
    }

    /// <summary>Data that the disk would not keep is read from the server all the same, as the covers' table at the start.</summary>
    [Fact]
    public void Data_that_the_disk_would_not_keep_is_still_read()
    {
        using var player = Player.LoggedIn();
        var table = Outside.Assets.BundlesOf("BookCoverData").Single();
        var folder = Path.Combine(player.DataFolder, "bundles");
        var release = player.Network.Hold(Bundles + table);
        // The table is deleted between the two runs, so the new start has to ask for it again and
        // meets the hold.
        player.Restart(() => File.Delete(Path.Combine(folder, table)));
        player.Host.HoldsForIo = false;
        // The first request came from logging in, and the count carries over a restart, so the
        // second is the one now held.
        player.WaitUntil(() => player.Network.Count(Bundles + table) > 1);
        // Linked only now that the request is under way, because a start clears leftover drafts
        // and would have removed it.
        File.CreateSymbolicLink(Path.Combine(folder, table + ".part"), "/dev/full");
        release();
        player.Host.HoldsForIo = true;
        player.WaitUntil(() => BookCoverManager.instance.isLoadDone);
        Assert.True(player.Logged($"Bundle {table} cannot be cached"));
        Assert.NotNull(BookCoverManager.instance.GetCoverSprite("books/66a1f0c0a1b2c3d4e5f60001/bannercover.png"));
    }

    [Fact]
    public void A_video_that_the_disk_has_no_room_for_waits_for_room_and_plays_on_retry()
    {
        using var player = Player.AtHome();
        player.Host.HoldsForIo = false;
        var release = player.Network.Hold("GET /storage/Video/mist_parts.enc");
        // The chapter cannot begin to play while its video is held, so opening it must not wait
        // for that. The line after the video later shows that the story got past it.
        player.OpenChapter(new GivenStory(Script.Parse("@video: plays mist_parts\nNarrator: The mist parts.")),
            BookIds.MainStory, 2, untilPlaying: false);
        player.WaitUntil(() => player.Network.Count("GET /storage/Video/mist_parts.enc") > 0);
        // What arrives meets a full disk.
        File.CreateSymbolicLink(Path.Combine(player.DataFolder, "Downloading", "mist_parts.enc"), "/dev/full");
        release();
        player.Host.HoldsForIo = true;

        player.WaitUntil(() => player.Sees("storage popup"));
        Assert.False(player.Sees("error popup"));
        // The draft lies in "Downloading", and the video must not turn up under "Video" until it
        // is whole.
        Assert.False(File.Exists(Path.Combine(player.DataFolder, "Video", "mist_parts.enc")));
        player.Tap("Try again");
        player.WaitForLine("The mist parts.");
        Assert.NotEmpty(player.Visible<VideoPlayer>());
        Assert.False(player.Sees("storage popup"));
    }

    [Fact]
    public void A_third_book_prunes_only_what_the_oldest_one_alone_needed()
    {
        using var player = Player.LoggedIn();
        // Only book A records the extra path, which climbs from the bundle folder to a file of the
        // player's own. Pruning A must leave that file alone.
        void Read(string book, params string[] keys) => ReadBook(player, book, keys, extra: book == "A" ? "../remote-config.json" : null);

        Read("A", "sfx_bell", "sfx_door");
        Read("B", "sfx_door");
        Read("C", "sfx_wind");
        // Two books are kept, so the third pushes out A and empties its record. The door was A's
        // too but is still B's, so it stays, and only the bell goes.
        Assert.Equal(("B:C", ""), (Prefs.GetString("AddressRecord_BookCount"), Prefs.GetString("AddressRecord_A")));
        Assert.Equal(0, player.Await(() => Outside.Assets.GetDownloadSize(["sfx_door", "sfx_wind"])));
        Assert.NotEqual(0, player.Await(() => Outside.Assets.GetDownloadSize(["sfx_bell"])));
        Assert.True(File.Exists(Path.Combine(player.DataFolder, "remote-config.json")));
    }

    [Fact]
    public void A_book_whose_bundles_are_updated_again_and_again_records_only_those_the_catalogue_still_names()
    {
        const int Updates = 8;
        var version = 1;
        static byte[] Bell(int version) => Encoding.UTF8.GetBytes($"the bell, as updated for the {version}th time");
        // The catalogue handler calls this with the version at the moment of the request, so
        // raising the variable is all it takes to publish an update.
        static string Hash(int version) => Convert.ToHexStringLower(SHA256.HashData(Bell(version)));
        using var player = Player.LoggedIn(setup: new()
        {
            Server = server =>
            {
                server.Network.Alter("/assets/catalogue", catalogue =>
                {
                    catalogue!["entries"]!["sfx_bell"]!["file"] = "bell";
                    catalogue["files"]!["bell"] = new JsonObject { ["size"] = Bell(version).Length, ["hash"] = Hash(version) };
                    return catalogue;
                });
                // The replies for all eight versions are set up beforehand. The bytes are no real
                // sound, which does no harm because they are only downloaded and never loaded.
                for (var each = 1; each <= Updates; each++) server.Network.Answer($"{Bundles}{Hash(each)}", Bell(each));
            },
        });
        for (; version <= Updates; version++)
        {
            if (version > 1)
            {
                // A restart makes the game take in the catalogue of the raised version; the first
                // round already has its own from logging in.
                player.Restart();
                player.WaitUntil(() => AddressableAtHomeHandler.instance.bundlesReady);
            }
            ReadBook(player, "A", ["sfx_bell", "sfx_door"]);
        }

        // Uses Updates and not version, which has reached 9 when the loop ends. Both sides are
        // sorted because the order within the record does not matter.
        string[] current = [.. new[] { Outside.Assets.BundlesOf("sfx_door").Single(), Hash(Updates) }.Order()];
        Assert.Equal(current, Prefs.GetString("AddressRecord_A").Split(':').Order());
        // The folder holds other bundles too, so it is narrowed to the eight names that the bell
        // has had; only the last may be left.
        Assert.Equal([Hash(Updates)], CachedBundles(player).Select(Path.GetFileName)
            .Intersect(Enumerable.Range(1, Updates).Select(Hash)));
    }

    /// <summary>
    /// The paths climb out at once, climb out after a folder, start from the root, and climb with
    /// backslashes. The second would still end within the data folder and is refused all the same.
    /// </summary>
    [Theory]
    [InlineData("../escaped.txt")]
    [InlineData("books/../remote-config.json")]
    [InlineData("/etc/passwd")]
    [InlineData("books/a\\..\\b.json")]
    public void The_file_cache_takes_no_path_that_leads_out(string path)
    {
        using var player = Player.LoggedIn();
        // The address itself serves text, so the empty answer comes from the path alone.
        Assert.Equal("", player.Await(() => FileSystem.Instance.LoadText($"{player.Backend.Url}/assets/test.txt", path)));
    }

    [Fact]
    public void A_file_cut_short_is_not_cached_and_is_downloaded_whole_next_time()
    {
        using var player = Player.LoggedIn();
        var (url, cached) = ($"{player.Backend.Url}/assets/test.txt", Path.Combine(player.DataFolder, "books", "test.txt"));
        // Only the first request is cut short, so the second ask succeeds, provided that nothing
        // of the first was kept.
        player.Network.Break("/assets/test.txt", Fault.CutOff, times: 1);
        Assert.Equal("", player.Await(() => FileSystem.Instance.LoadText(url, "books/test.txt")));
        Assert.False(File.Exists(cached));

        Assert.Equal("Velmora", player.Await(() => FileSystem.Instance.LoadText(url, "books/test.txt")));
        Assert.Equal("Velmora", File.ReadAllText(cached));
    }

    [Fact]
    public void Textures_are_cached_by_path_and_the_misc_data_can_be_downloaded()
    {
        using var player = Player.LoggedIn();
        using (var picture = Content.Picture("gem")!.Render(16))
            picture.SavePng(Path.Combine(player.DataFolder, "books", "gem.png"));
        // With no address given, the picture can come only from the file just written. The second
        // load must return the very same object, and so comes from memory.
        var texture = player.Await(() => TextureManager.LoadTexture("", "books/gem.png"));
        Assert.Equal(16, texture?.Size.X);
        Assert.Same(texture, player.Await(() => TextureManager.LoadTexture("", "books/gem.png")));
        // A reply that is text and no picture gives null, not an exception.
        Assert.Null(player.Await(() => TextureManager.LoadTexture($"{player.Backend.Url}/assets/test.txt", "books/text.png")));

        var builtIn = MiscAssetsBundleManager.instance.miscData;
        player.Await(MiscAssetsBundleManager.instance.DownloadMiscData);
        // The downloaded data must be a new object with the same banners, which shows that it
        // replaced the built-in data and was read properly.
        Assert.NotSame(builtIn, MiscAssetsBundleManager.instance.miscData);
        Assert.Equal(builtIn.bookBannerID, MiscAssetsBundleManager.instance.miscData.bookBannerID);
    }

    /// <returns>The job's progress afterwards.</returns>
    private static float Download(Player player, params string[] keys) => player.Await(async () =>
    {
        // Each call opens a fresh job, so earlier downloads do not colour its progress. What
        // DownloadAssets returns is dropped: callers compare the progress with 1.
        var job = Jobs.StartNewLoadingJob();
        await FileSystem.Instance.DownloadAssets(keys, job, 1);
        return Jobs.ReadJobProgress(job);
    });

    /// <summary>Opens a chapter of the book as the story scene does, so that its bundles are recorded and the oldest book pruned.</summary>
    private static void ReadBook(Player player, string book, string[] keys, string? extra = null)
    {
        var records = AddressDeleteManager.instance;
        // The order matters: the book is named before its bundles arrive so that they go into its
        // record, the extra path is added before saving, and old books are pruned last, when what
        // the new book shares with them is already on record.
        records.InitNowAddressRecordData(book, 1);
        records.AddNewAddressBookStore();
        Download(player, keys);
        if (extra is not null) records.AddNewAddressRecordData(extra);
        records.SaveAddressRecordData();
        records.ClearOldAddressRecordData();
    }

    /// <summary>
    /// Gives full paths, hence the Path.GetFileName where only hashes are compared. The folder has
    /// to exist, or GetFiles throws.
    /// </summary>
    private static string[] CachedBundles(Player player) => Directory.GetFiles(Path.Combine(player.DataFolder, "bundles"));
}
