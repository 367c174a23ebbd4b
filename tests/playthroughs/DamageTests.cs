/*
 * Damages what the game relies on and checks that it recovers or tells the player: its files, the
 * server's store, accounts, saved values, story scripts and server replies. Most tests bring a
 * Player to a known state, do the damage in the callback of a restart, and then start again and
 * compare account, balances and progress with those noted before. The game's save and the server's
 * store are separate, so losing one must not cost what the other holds. Random damage is drawn
 * from a seed, so that a failure can be repeated.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Orvane.Tests;

/// <summary>Whatever is damaged, the player is told or the game recovers.</summary>
public static class DamageTests
{
    /// <summary>
    /// The id and the title name one book: tests find it on the shelf by its title and play it by
    /// its id.
    /// </summary>
    private const string ServerBook = "66a1f0c0a1b2c3d4e5f60001", ServerBookTitle = "Five Spoons";

    /// <summary>
    /// Drawn from for saved values, script lines and replies alike. It mixes empty text, JSON that
    /// is cut off or of the wrong shape, a number too large for an int, a path that climbs out of
    /// its folder, broken markup, an impossible date and the last second that a DateTime can hold.
    /// </summary>
    private static readonly string[] Nonsense =
    [
        "", " ", "null", "{}", "[1,", "-1", "99999999999", "NaN", "a_b_c", "../../x", "<size=oops>{9}", "13/45/0000 99:99:99",
        "12/31/9999 23:59:59", """{"characterDataList":[null,{"chatRecordList":[null]}],"itemBox":null}""",
    ];

    /// <summary>She has finished five chapters of the main story.</summary>
    private static readonly PlayerSetup FarOn =
        new() { Saved = saved => saved.SetInt(ProgressKeys.MaximumFinishedChapter(BookIds.MainStory), 5) };

    public class Files
    {
        /// <summary>
        /// The main save, the login and the caches are damaged together, and the backup of the save
        /// must be enough to bring back the account and the progress. Reading the server book and
        /// the next main chapter afterwards shows that damaged caches do not stand in the way.
        /// </summary>
        [Theory]
        [InlineData("emptied")]
        [InlineData("cut short")]
        [InlineData("scrambled")]
        public void With_every_file_but_one_copy_of_the_save_damaged_nothing_is_lost(string damage)
        {
            using var player = WithEverythingCached();
            var (account, balances) = (player.AccountId, player.Balances);

            player.Restart(meanwhile: () =>
            {
                foreach (var path in Directory.GetFiles(player.DataFolder, "*", SearchOption.AllDirectories))
                {
                    // The server's store is not the game's to lose, and the backup is the one
                    // sound copy that the test is about.
                    if (path.Contains("backend") || path.Contains("backup")) continue;
                    var bytes = File.ReadAllBytes(path);
                    // Scrambling keeps the length, so a check of the size alone would not find it.
                    // The fixed seed gives the same bytes on each run.
                    if (damage == "scrambled") new Random(1).NextBytes(bytes);
                    var length = damage switch { "emptied" => 0, "cut short" => bytes.Length / 2, _ => bytes.Length };
                    File.WriteAllBytes(path, bytes[..length]);
                }
            });

            player.StartToHome();
            Assert.Equal((account, balances), (player.AccountId, player.Balances));
            Assert.True(StageRules.IsFinished(StageId.Of(BookIds.MainStory, 1)));
            player.TapBook<UIBookshelf>(ServerBookTitle);
            player.Tap("play");
            player.WaitForScene(SceneIndex.Story);
            player.ReadAndGoHome();
            player.PlayMainStory(2, 2);
            Assert.Empty(player.ScriptFaults);
            Assert.DoesNotContain(player.Errors, error => error.Contains("cannot be loaded"));
        }

        /// <summary>
        /// Each file the game keeps, damaged in a way that it may meet. One that can still be read is read; one that cannot costs
        /// only what it held and is kept aside; a cache is fetched again; and a save lost is told to the player, who keeps her
        /// account.
        /// </summary>
        [Theory]
        [InlineData("preferences.json", "zeros", "set aside")]
        [InlineData("preferences.json", "a gigabyte", "set aside")]
        [InlineData("preferences.json", "UTF-16", "kept")]
        [InlineData("preferences.json", "newer", "kept")]
        [InlineData("preferences*.json", "a folder", "save lost")]
        [InlineData("preferences*.json", "UTF-16", "kept")]
        [InlineData("preferences*.json", "UTF-32", "kept")]
        [InlineData("credentials.bin", "zeros", "set aside")]
        [InlineData("credentials.bin", "a gigabyte", "set aside")]
        [InlineData("credentials.key", "a gigabyte", "set aside")]
        [InlineData("remote-config.json", "zeros", "set aside")]
        [InlineData("remote-config.json", "a folder", "set aside")]
        [InlineData("remote-config.json", "UTF-16", "kept")]
        [InlineData("books/*.json", "zeros", "set aside")]
        [InlineData("books/*.json", "a gigabyte", "set aside")]
        [InlineData("books/*.json", "UTF-16", "kept")]
        [InlineData("books/*.json", "newer", "kept")]
        [InlineData("books", "a file", "set aside")]
        [InlineData("bundles", "a file", "set aside")]
        [InlineData("bundles/*", "a gigabyte", "fetched again")]
        [InlineData("bundles/*", "zeros", "fetched again")]
        public void A_damaged_file_costs_only_what_it_held(string files, string damage, string outcome)
        {
            using var player = WithEverythingCached();
            var (account, balances, chat) = (player.AccountId, player.Balances, Prefs.GetString(ChatKeys.Record));
            // Noted before the damage, for the count at the end: a script that is still readable
            // must cost no fetch, while one that was set aside costs exactly one more.
            var fetches = player.Network.Count("/script");
            var folder = Path.Combine(player.DataFolder, Path.GetDirectoryName(files)!);
            // With "a file" the folder itself is replaced, so its path is taken as it is.
            // Otherwise the name is a pattern: preferences.json finds the main save alone, while
            // preferences*.json finds its backup as well.
            var paths = damage == "a file"
                ? [Path.Combine(player.DataFolder, files)]
                : Directory.GetFiles(folder, Path.GetFileName(files), SearchOption.AllDirectories);
            // A pattern that finds nothing would damage nothing, and the checks over all paths
            // would then pass emptily.
            Assert.NotEmpty(paths);

            player.Restart(meanwhile: () =>
            {
                foreach (var path in paths) Damage(path, damage);
            });

            // With both copies of the save unreadable the player starts over from the title, past
            // the name and the consent, but with her old account and its gems. The steps below
            // need a save that survived, so this case ends here.
            if (outcome == "save lost")
            {
                player.WaitFor("SaveLost_Desc");
                player.Tap("Common_OK");
                player.TapThrough(["start", "Confirm", "Consent_Agree"], until: () => player.IsIn(SceneIndex.Story));
                Assert.Equal((account, balances.Gems), (player.AccountId, player.Gems));
                Assert.All(paths, path => Assert.True(Directory.Exists(path + ".damaged")));
                return;
            }
            player.StartToHome();
            Assert.False(player.Sees("SaveLost_Desc"));
            Assert.Equal((account, balances), (player.AccountId, player.Balances));
            Assert.True(StageRules.IsFinished(StageId.Of(BookIds.MainStory, 1)));
            Assert.Equal(chat, Prefs.GetString(ChatKeys.Record));

            player.TapBook<UIBookshelf>(ServerBookTitle);
            player.Tap("play");
            player.WaitForScene(SceneIndex.Story);
            player.ReadAndGoHome();
            var setAside = Directory.GetFileSystemEntries(player.DataFolder, "*.damaged*", SearchOption.AllDirectories);
            // "fetched again" is held to neither of these two checks: for it, the readable book
            // and the unchanged progress are the proof.
            if (outcome == "set aside") Assert.All(paths, path => Assert.Contains(path + ".damaged", setAside));
            if (outcome == "kept") Assert.Empty(setAside);
            // A folder that a file stood in the way of is a cache again.
            if (damage == "a file") Assert.NotEmpty(Directory.GetFiles(paths[0], "*", SearchOption.AllDirectories));
            // A script that can be read is not fetched again.
            Assert.Equal(fetches + (files.StartsWith("books") && outcome != "kept" ? 1 : 0), player.Network.Count("/script"));
        }

        /// <summary>
        /// The damage is found only when the video is played. The chapter goes on without it that
        /// time, and the next opening has a fresh copy to play.
        /// </summary>
        [Fact]
        public void A_video_that_is_damaged_but_of_the_right_size_is_missed_once_and_then_downloaded_again()
        {
            const string script = "@video: plays mist_parts\nNarrator: The mist parts.";
            using var player = Player.InChapter(script);
            player.WaitForLine("The mist parts.");
            var copy = Assert.Single(Directory.GetFiles(Path.Combine(player.DataFolder, "Video")));
            // OpenWrite does not shorten the file, so the bytes after the first 4096 stay and its
            // size gives nothing away.
            using (var file = File.OpenWrite(copy)) file.Write(new byte[4096]);

            // The first opening meets the damaged copy and shows no video; the second must show
            // one.
            foreach (var plays in (bool[])[false, true])
            {
                player.OpenChapter(script);
                player.WaitForLine("The mist parts.");
                Assert.Equal(plays, player.Visible<VideoPlayer>().Count > 0);
            }
        }

        /// <summary>
        /// Three of the names are folders, which a file replaces; the one ending in .enc is a file,
        /// which a folder replaces. Whatever is in the way may be the player's own, so it must be
        /// moved aside and not deleted.
        /// </summary>
        [Theory]
        [InlineData("Downloading")]
        [InlineData("Video")]
        [InlineData("Video/mist_parts.enc")]
        [InlineData("Temporary")]
        public void What_stands_where_a_video_or_its_folder_belongs_is_set_aside_and_the_video_plays(string name)
        {
            const string script = "@video: plays mist_parts\nNarrator: The mist parts.";
            using var player = Player.InChapter(script);
            player.WaitForLine("The mist parts.");
            var path = Path.Combine(player.DataFolder, name);
            player.Restart(meanwhile: () =>
            {
                // The folder has to go first, since File.Delete throws on a folder but does
                // nothing where no file is left.
                if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
                File.Delete(path);
                // A file where a folder belongs, and a folder where a file does.
                if (name.EndsWith(".enc")) Directory.CreateDirectory(path).CreateSubdirectory("mine");
                else File.WriteAllText(path, "mine");
            });

            player.StartToHome();
            player.OpenChapter(script);
            player.WaitForLine("The mist parts.");
            Assert.NotEmpty(player.Visible<VideoPlayer>());
            Assert.True(Path.Exists(path + ".damaged"));
        }

        /// <summary>
        /// A video that cannot be decoded must not hold up the story, nor be downloaded again at
        /// each opening, as the fault is not in the file.
        /// </summary>
        [Theory]
        [InlineData("key")]
        [InlineData("ffmpeg")]
        public void Without_the_key_or_ffmpeg_a_video_is_missed_and_its_download_kept(string missing)
        {
            const string script = "@video: plays mist_parts\nNarrator: The mist parts.";
            // The key's address answers with a page of HTML, so the request succeeds but brings no
            // key.
            var setup = missing == "key"
                ? new PlayerSetup { Server = server => server.Network.Break("key.txt", Fault.Html) }
                : new PlayerSetup { WithoutFfmpeg = true };
            using var player = Player.InChapter(script, setup: setup);
            player.WaitForLine("The mist parts.");
            Assert.Empty(player.Visible<VideoPlayer>());

            player.OpenChapter(script);
            player.WaitForLine("The mist parts.");
            Assert.Single(Directory.GetFiles(Path.Combine(player.DataFolder, "Video")));
            // The count covers both openings of the chapter: the second finds the copy that the
            // first left.
            Assert.Equal(1, player.Network.Count("GET /storage/Video"));
        }

        /// <summary>
        /// Losing store.db itself costs the account, whose balances are kept there. Garbage in the
        /// files beside it must cost nothing, because the store can be read without them.
        /// </summary>
        [Theory]
        [InlineData("store.db", "garbled", true)]
        [InlineData("store.db", "cut short", true)]
        [InlineData("store.db", "deleted", true)]
        [InlineData("store.db-wal", "garbled", false)]
        [InlineData("store.db-shm", "garbled", false)]
        [InlineData("store.db-journal", "garbled", false)]
        public void A_damaged_or_missing_server_store_costs_at_most_the_balances_and_is_kept(
            string file, string damage, bool costsTheAccount)
        {
            // 77 gems differ from a new account's 30, so the balances show which account is in
            // use. The five finished chapters are in the game's own save and must survive either
            // way.
            using var player = Player.AtHome(gems: 77, setup: FarOn);
            var (account, backend) = (player.AccountId, Path.Combine(player.DataFolder, "backend"));
            var path = Path.Combine(backend, file);
            byte[] left = [];
            player.RestartWithServer(meanwhile: () =>
            {
                // A side file that is not there is made up from 8192 zero bytes, whose first half
                // Garbled then fills with noise.
                var original = File.Exists(path) ? File.ReadAllBytes(path) : new byte[8192];
                // Kept outside the callback to be compared with the copy set aside, which must
                // hold the damaged bytes unchanged.
                left = damage == "cut short" ? original[..(original.Length / 2)] : Garbled(original);
                if (damage == "deleted") File.Delete(path);
                else File.WriteAllBytes(path, left);
            });

            if (costsTheAccount)
            {
                player.WaitFor("AccountLost_Desc");
                player.Snapshot("notice-account-lost");
                player.Tap("Common_OK");
            }
            player.StartToHome();
            Assert.Equal(5, SystemController.MaximumFinished(BookIds.MainStory));
            Assert.Equal(costsTheAccount, player.AccountId != account);
            Assert.Equal(costsTheAccount, player.Logged($"replaces {account}"));
            // A new account has a new player's balances, as on a new installation.
            var balances = costsTheAccount ? (30, 2, 0) : (77, 2, 0);
            player.WaitUntil(() => (player.Gems, player.Tickets, player.Coins) == balances);
            if (costsTheAccount && damage != "deleted") Assert.Equal(left, File.ReadAllBytes(path + ".damaged"));

            account = player.AccountId;
            // A second start shows that the new account was saved: the notice does not come back,
            // and account and balances stay.
            player.RestartWithServer();
            player.StartToHome();
            Assert.False(player.Sees("AccountLost_Desc"));
            Assert.Equal((account, balances), (player.AccountId, (player.Gems, player.Tickets, player.Coins)));
        }

        /// <summary>Balances below nothing, as a store of another hand may hold, read as none; a grant adds to them.</summary>
        [Fact]
        public void A_balance_below_nothing_in_the_servers_store_reads_as_none()
        {
            using var player = Shopping.OnRewardsPage();
            // Both values must count as zero before anything is granted.
            player.Backend.Accounts.SetBalances(player.AccountId, gems: -50, tickets: int.MinValue);
            player.SkipAhead(TimeSpan.FromDays(1));
            player.Tap("close shop");
            player.Tap("rewards banner");
            player.Tap("claim Daily");
            player.Tap("claim daily reward");
            player.WaitFor("got Daily");
            // The grants bring 10 gems and 1 ticket. Added to the stored -50, the gems would have
            // come to -40.
            Assert.Equal((10, 1, 0), player.Balances);
            Assert.Empty(player.Errors);
            Assert.Single(player.Server.Warnings, warning => warning.Contains("below nothing, -50"));
            player.AssertBalancesAreTheServers();
        }

        /// <summary>
        /// Either obstacle leaves the server without a store, so it has to begin an empty one and
        /// the player gets a new account, while her progress stays in the game's save.
        /// </summary>
        [Theory]
        [InlineData("backend/store.db")]
        [InlineData("backend")]
        public void A_folder_where_the_store_belongs_or_a_file_where_its_folder_does_is_set_aside(string name)
        {
            using var player = Player.AtHome(gems: 77, setup: FarOn);
            var (account, path) = (player.AccountId, Path.Combine(player.DataFolder, name));
            player.RestartWithServer(meanwhile: () =>
            {
                // The old store is removed completely, so the account cannot be found again in a
                // file beside it.
                Directory.Delete(Path.Combine(player.DataFolder, "backend"), recursive: true);
                if (name == "backend") File.WriteAllText(path, "mine");
                else File.WriteAllText(Path.Combine(Directory.CreateDirectory(path).FullName, "notes.txt"), "mine");
            });

            // The store that took its place is damaged in turn, and is kept beside what was set aside before.
            foreach (var round in (int[])[1, 2])
            {
                player.WaitFor("AccountLost_Desc");
                player.Tap("Common_OK");
                player.StartToHome();
                // Arguments are evaluated from left to right: the old account is read before the
                // new one is assigned, so each round is compared with the one before.
                Assert.NotEqual(account, account = player.AccountId);
                Assert.Equal(5, SystemController.MaximumFinished(BookIds.MainStory));
                // The second round has already met the garbled store, so no further damage follows
                // it.
                if (round == 2) break;
                var store = Path.Combine(player.DataFolder, "backend", "store.db");
                player.RestartWithServer(meanwhile: () => File.WriteAllBytes(store, Garbled(File.ReadAllBytes(store))));
            }
            Assert.True(Path.Exists(path + ".damaged"));
        }

        /// <summary>
        /// A store that cannot be opened for want of room is not a damaged one: it must be left in
        /// place, and the player asked to try again, rather than be given a new account.
        /// </summary>
        [Theory]
        [InlineData("full")]
        [InlineData("unwritable")]
        public void A_server_whose_disk_is_full_at_start_has_the_player_try_again_and_keeps_the_account(string disk)
        {
            using var player = Player.AtHome(gems: 77);
            var (account, store) = (player.AccountId, Path.Combine(player.DataFolder, "backend", "store.db"));
            // Held as the base type because it is a folder in one case and a link in the other;
            // both are removed by the same Delete.
            FileSystemInfo obstacle = null!;
            player.RestartWithServer(meanwhile: () =>
            {
                // Permissions would not stop a test that runs as root.
                if (disk == "unwritable")
                {
                    // A folder under the name of the store's -wal file keeps that file from being
                    // opened, whoever runs the test.
                    obstacle = Directory.CreateDirectory(store + "-wal");
                    return;
                }
                // The true store is put by, to be moved back once the disk has room again.
                File.Move(store, store + ".elsewhere");
                // On Linux each write to /dev/full fails as on a full disk.
                obstacle = File.CreateSymbolicLink(store, "/dev/full");
            });

            player.WaitFor("storage popup");
            player.Snapshot("notice-server-full");
            // The obstacle is still there, so this attempt must end in the same popup and not in a
            // lost account.
            player.Tap("Notice_Retry");
            player.Wait(3);
            Assert.True(player.Sees("storage popup"));

            // Deleting the link leaves its target alone; the folder can be deleted this way only
            // because it is empty.
            obstacle.Delete();
            if (disk == "full") File.Move(store + ".elsewhere", store);
            player.Tap("Notice_Retry");
            player.StartToHome();
            Assert.Equal((account, 77), (player.AccountId, player.Gems));
            Assert.False(player.Sees("GeneralError_Desc"));
        }

        [Fact]
        public void A_spend_that_the_server_has_no_room_for_gets_the_storage_popup_and_can_be_made_again()
        {
            using var player = Player.AtHome(tickets: 9);
            // Status 507 says that the server has no room to store the change. The popup for that
            // must appear, not the one for errors in general.
            player.Network.Answer("/tickets?action=spend", """{"error": "The disk is full."}""", status: 507);
            player.TapBook<UIBookshelf>(ServerBookTitle);
            player.Tap("play");
            player.WaitFor("storage popup");
            Assert.False(player.Sees("error popup"));

            // This closes the popup while the server still refuses; the spend is made anew by
            // tapping play once the network is mended.
            player.Tap("Notice_Retry");
            Assert.False(player.Sees("storage popup"));
            player.Network.Mend();
            player.Tap("play");
            player.WaitForScene(SceneIndex.Story);
            // The chapter costs three tickets, so 9 become 6: the refused attempt was not charged.
            Assert.Equal(6, player.Tickets);
        }

        [Fact]
        public void When_both_copies_of_the_save_are_damaged_the_player_is_told_once_and_they_are_kept()
        {
            using var player = Player.AtHome(gems: 77);
            var account = player.AccountId;
            player.Restart(meanwhile: () =>
            {
                // Both copies are left as JSON that breaks off, so neither can stand in for the
                // other.
                foreach (var path in Directory.GetFiles(player.DataFolder, "preferences*")) File.WriteAllText(path, "{\"ints\":");
            });

            player.Snapshot("notice-save-lost");
            Assert.True(player.Sees("SaveLost_Desc"));
            // Exactly two: each copy is kept under its own name.
            Assert.Equal(2, Directory.GetFiles(player.DataFolder, "*.damaged").Length);
            player.Tap("Common_OK");
            player.TapThrough(["start", "Confirm", "Consent_Agree"], until: () => player.IsIn(SceneIndex.Story));
            // The account was kept beside the login as well, and its balances with it.
            Assert.Equal((account, 77), (player.AccountId, player.Gems));
            // By now a new save is in place, and the notice must not come a second time.
            player.Restart();
            player.Wait(1);
            Assert.False(player.Sees("SaveLost_Desc"));
        }

        /// <summary>
        /// Neither reading nor replacing a file works where a folder has its name, so without
        /// moving the folder each later save would fail too.
        /// </summary>
        [Theory]
        [InlineData("preferences.json")]
        [InlineData("preferences.backup.json")]
        [InlineData("credentials.bin")]
        [InlineData("credentials.key")]
        [InlineData("remote-config.json")]
        public void A_folder_where_a_file_belongs_is_set_aside_and_the_file_written_anew(string name)
        {
            using var player = Player.AtHome(gems: 77, setup: FarOn);
            var (account, path) = (player.AccountId, Path.Combine(player.DataFolder, name));
            player.Restart(meanwhile: () =>
            {
                File.Delete(path);
                // The note makes the folder one that cannot be deleted as empty, and shows at the
                // end that its contents were kept.
                File.WriteAllText(Path.Combine(Directory.CreateDirectory(path).FullName, "notes.txt"), "mine");
            });
            player.StartToHome();
            // A change after the start forces a write. Finding 6 and not the earlier 5 after
            // another restart proves that the new file was written and read.
            player.Do(() => Prefs.SetInt(ProgressKeys.MaximumFinishedChapter(BookIds.MainStory), 6));
            player.Wait(1);

            player.Restart();
            player.StartToHome();
            Assert.False(player.Sees("SaveFailed_Desc"));
            Assert.Equal((account, 77, 6), (player.AccountId, player.Gems, SystemController.MaximumFinished(BookIds.MainStory)));
            Assert.DoesNotContain(player.Errors, error => error.Contains("cannot be saved"));
            Assert.True(File.Exists(path));
            Assert.Equal("mine", File.ReadAllText(Path.Combine(path + ".damaged", "notes.txt")));
        }

        /// <summary>
        /// One bad entry must not condemn the file: the others keep their values and no loss is
        /// reported.
        /// </summary>
        [Fact]
        public void A_saved_value_of_the_wrong_kind_is_dropped_alone()
        {
            using var player = Player.AtHome(gems: 77, setup: FarOn);
            var account = player.AccountId;
            player.Restart(meanwhile: () =>
            {
                // Both copies get the same entries, so the backup cannot quietly supply the right
                // ones.
                foreach (var path in Directory.GetFiles(player.DataFolder, "preferences*.json"))
                {
                    var saved = JsonNode.Parse(File.ReadAllText(path))!;
                    // Text where a whole number belongs, a fraction among the floats, and a number
                    // where the account's id should be text. The account is still found, and the
                    // first entry is named in the log.
                    saved["ints"]!["recordedFirstPlayyAnalytics"] = "once";
                    saved["floats"]!["odd"] = 1.5;
                    saved["strings"]![LoginStrategy.KEY_ID] = 12345;
                    File.WriteAllText(path, saved.ToJsonString());
                }
            });

            player.StartToHome();
            Assert.False(player.Sees("SaveLost_Desc"));
            Assert.Equal((account, 77), (player.AccountId, player.Gems));
            Assert.Equal(5, SystemController.MaximumFinished(BookIds.MainStory));
            Assert.True(player.Logged("The saved value of recordedFirstPlayyAnalytics is not one of the ints"));
            Assert.False(Prefs.HasKey("odd"));
        }

        [Theory]
        [InlineData("full")]
        [InlineData("read-only")]
        public void A_save_that_cannot_be_written_is_reported_once_and_catches_up_when_it_can(string disk)
        {
            using var player = Player.AtHome();
            // Writes what is pending now, so that the first save to fail is one made after the
            // obstacle is in place.
            Prefs.Flush();
            // Permissions would not stop a test that runs as root.
            var draft = Path.Combine(player.DataFolder, "preferences.json.tmp");
            // A save passes through this draft, so blocking the draft makes each save fail while
            // the last good file stays as it was. The link stands for a full disk, the folder for
            // a place that cannot be written.
            var obstacle = disk == "full" ? File.CreateSymbolicLink(draft, "/dev/full") : Directory.CreateDirectory(draft);

            player.Tap("start book");
            player.Tap("play");
            player.WaitFor("SaveFailed_Desc");
            player.Snapshot("notice-save-failed");
            player.Tap("Common_OK");
            player.WaitForScene(SceneIndex.Story);
            player.ReadAndGoHome();
            // More is saved while the chapter is read, and those failures must not bring the
            // notice again.
            Assert.False(player.Sees("SaveFailed_Desc"));

            obstacle.Delete();
            // The chapter was finished while nothing could be written, so finding it after the
            // restart shows that the save caught up.
            player.Restart();
            Assert.True(StageRules.IsFinished(StageId.Of(BookIds.MainStory, 1)));
        }

        /// <summary>
        /// Caches, the fetched settings and the login are conveniences here: when they cannot be
        /// stored, the game must go on with what it has in memory.
        /// </summary>
        [Theory]
        [InlineData("bundles")]
        [InlineData("books")]
        [InlineData("remote-config.json.tmp")]
        [InlineData("credentials.bin.tmp")]
        public void A_cache_that_cannot_be_written_does_not_keep_a_book_from_being_read(string name)
        {
            using var player = Player.Returning(tickets: 3);
            player.Restart(meanwhile: () =>
            {
                var path = Path.Combine(player.DataFolder, name);
                if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
                // The link takes the place of a whole folder or of a draft, so that writing there
                // fails for want of room.
                File.CreateSymbolicLink(path, "/dev/full");
            });
            player.StartToHome();
            player.TapBook<UIBookshelf>(ServerBookTitle);
            player.Play(ServerBook, 1);
        }
    }

    public class Accounts
    {
        /// <summary>
        /// The server answers that the account does not exist, either at the start or in the middle
        /// of play. The game must make a new guest once, tell her, and keep the progress, which
        /// does not depend on the account.
        /// </summary>
        [Theory]
        [InlineData("at the next start")]
        [InlineData("while she plays")]
        public void An_account_that_the_server_no_longer_knows_gives_way_to_a_new_guest_who_keeps_her_progress(string when)
        {
            using var player = Player.AtHome(gems: 77, setup: FarOn);
            player.SetBalances(tickets: 9);
            var lost = player.AccountId;
            int RecordFetches() => player.Network.Requests.Count(line => line == $"GET /api/users/{lost}");
            // Counted before the refusal is set up, so that only the requests that meet it are
            // measured.
            var fetched = RecordFetches();
            player.Network.Answer($"/api/users/{lost}", """{"error": "No such account."}""", status: 404);
            // During play the refused request leads to a notice whose button restarts the game;
            // the account is replaced on the way back in.
            if (when == "while she plays")
            {
                player.TapBook<UIBookshelf>(ServerBookTitle);
                player.Tap("play");
                player.Tap("Notice_Restart");
            }
            else
            {
                player.Restart();
            }

            player.WaitFor("AccountLost_Desc");
            player.Tap("Common_OK");
            player.StartToHome();
            Assert.True(player.Logged($"replaces {lost}"));
            // One fetch, with the client's three attempts; a definite answer is not asked for again.
            Assert.Equal(fetched + 3, RecordFetches());
            Assert.Equal(5, SystemController.MaximumFinished(BookIds.MainStory));
            // These are a new guest's balances; the 77 gems and 9 tickets went with the lost
            // account.
            player.WaitUntil(() => (player.Gems, player.Tickets, player.Coins) == (30, 2, 0));

            var account = player.AccountId;
            // The next start must find the new account and not make yet another, which would again
            // begin with a notice.
            player.Restart();
            player.StartToHome();
            Assert.False(player.Sees("AccountLost_Desc"));
            Assert.Equal((account, 30), (player.AccountId, player.Gems));
        }
    }

    public class SavedValues
    {
        /// <summary>
        /// The file stays readable and about half of its values become nonsense of the kind they
        /// had. No check follows the second round of play, so the test fails by what goes wrong
        /// while the monkey plays.
        /// </summary>
        [Theory]
        [MemberData(nameof(LongRun.Seeds), MemberType = typeof(LongRun))]
        public void Nonsense_in_a_sound_save_file_breaks_nothing(int seed)
        {
            using var player = WithEverythingCached();
            // The first 400 steps fill the save with the keys that play leaves behind, so there is
            // something to spoil.
            new Monkey(player, seed).Play(400);
            var dice = new Random(seed);
            int[] numbers = [int.MinValue, -1, 0, 29, 9999, int.MaxValue];
            player.Restart(meanwhile: () =>
            {
                using var saved = new Preferences(player.DataFolder);
                // The account's id is left alone, as nonsense there would test the loss of an
                // account instead.
                foreach (var key in saved.Keys.Where(key => key != LoginStrategy.KEY_ID && dice.Next(2) == 0))
                {
                    // This tells the kind of a value by asking twice with different defaults. A
                    // stored int gives the same answer both times; a key that holds text gives
                    // back 1 and then 2.
                    if (saved.GetInt(key, 1) == saved.GetInt(key, 2)) saved.SetInt(key, dice.GetItems(numbers, 1)[0]);
                    else saved.SetString(key, dice.GetItems(Nonsense, 1)[0]);
                }
            });
            new Monkey(player, seed).Play(400);
        }
    }

    public class Meanings
    {
        /// <summary>
        /// Values of the right kind that mean nothing, as a hand-edited save holds: each is read as the nearest sound one, or as
        /// none, and every screen opens on them.
        /// </summary>
        [Theory]
        [InlineData(int.MaxValue, "99999999")]
        [InlineData(-3, "-1")]
        public void Saved_values_that_mean_nothing_leave_every_screen_open(int number, string text)
        {
            // The number goes into each count and index of the character, and the text into a
            // message's time, so a screen that uses any of them as it stands shows it or fails on
            // it.
            var rud = new UserData.CharacterData
            {
                characterName = Cast.Rud.ChatKey,
                characterLoveLevel = number,
                characterLovePoint = number,
                usingImage = number,
                sayHi = false,
            };
            rud.unlockedPictureList.Add(new() { pictureID = number, unlocked = true });
            rud.chatRecordList.Add(new() { text = "Hey.", time = text, _pictrueID = number });
            // The record also names a character who is not in the cast, both in its list and as
            // the one chatted with last.
            var record = new UserData { characterDataList = [rud, new() { characterName = "Nobody" }], nowCharNAme = "Nobody" };
            record.itemBox.giftDataList.Add(new() { itemName = "Roses", itemCount = number });
            using var player = Player.Returning(tickets: 9, coins: 50, setup: new()
            {
                Saved = saved =>
                {
                    // The third book does not exist, so its progress has nothing to apply to.
                    foreach (var book in (string[])[BookIds.MainStory, BookIds.Event, "no_such_book"])
                    {
                        saved.SetInt(ProgressKeys.MaximumFinishedChapter(book), number);
                        saved.SetInt(ProgressKeys.ChapterIndex(book), number);
                        saved.SetInt(ProgressKeys.ResumeLine(book, 1), number);
                    }
                    foreach (var flag in (string[])[ChatKeys.Available, ChatKeys.NotFirstPlay, ChatKeys.TutorialShown])
                        saved.SetInt(flag, 1);
                    saved.SetString(ChatKeys.Record, record.ToJson());
                    saved.SetString(ChatKeys.Language, "Klingon");
                    saved.SetInt(MultiLanguageManager.LanguageKey, number);
                    saved.SetInt(ClosetKeys.Worn(Cast.Rud.Name, "Casual"), number);
                    saved.SetInt(ClosetKeys.Ears(Cast.Rud.Name), number);
                    saved.SetInt(StyleKeys.Chosen(BookIds.MainStory, Closet.Data.skinTag), number);
                    saved.SetInt(StyleKeys.Chosen(BookIds.MainStory, Closet.Data.hairTag), number);
                    saved.SetString(GalleryKeys.Wallpaper, "no_such_picture");
                    saved.SetString("LAST_READING", $"{BookIds.MainStory}_{number}");
                    saved.SetString("LAST_READING_1", "no_such_book");
                    saved.SetString("MY_FAVOURITE_READ_1", "no_such_book");
                    saved.SetString("LAST_READING_2", text);
                    saved.SetString(StageRules.LastEventKey, text);
                    saved.SetInt(DailyReward.ClaimedKey, number);
                    saved.SetString(PlayerName.Key, "Mia");
                },
            });
            player.StartToHome();
            // Each inner array is a way to one more screen, taken from where the one before it
            // ended; a picture is taken and the screen searched after each.
            string[][] legs =
            [
                ["home tab", BookIds.MainStory], ["close details", BookIds.Event], ["close details", "back", "lists tab"],
                ["Lists_BrowseLibrary"], ["rewards tab"], ["shop tab"], ["affection tab"], ["AffectionDisplay_SideStories"],
                ["gallery tab"], ["closet tab"], ["ChangingRoom_CategoryCasual"], ["home tab", "settings"], ["back"],
            ];
            List<string> odd = [];
            foreach (var (i, leg) in legs.Index())
            {
                foreach (var control in leg)
                {
                    // Popups that may lie over the screen are closed first. TryTap is used
                    // throughout, because which of them appear depends on the values.
                    player.TryTap("close", "close promotion", "claim daily reward", "Common_OK");
                    player.TryTap(control);
                    player.Wait(1);
                }
                Look($"{i}");
            }
            // The chat is reached with TapThrough, which goes on until it can be tapped, so unlike
            // the legs above this way must succeed.
            player.TapThrough(["claim daily reward", "close", "home tab"], () => player.CanTap("chat with Rud"));
            player.OpenChat("Rud");
            Look("chat");
            // The message refers to a picture by the meaningless number and must appear without
            // one.
            Assert.DoesNotContain("(picture)", player.Bubbles);
            player.Tap("open profile");
            Look("chat-profile");
            Assert.Empty(odd);
            // Only the negative case is reported as unreadable in the chat record; int.MaxValue
            // passes without that message.
            Assert.Equal(number < 0, player.Logged("values of the chat record cannot be read"));
            Assert.Single(player.Log, entry => entry.Message.Contains($"having reached chapter {number}"));
            // Books that there are not leave the reading lists.
            Assert.DoesNotContain(Prefs.Keys, key => (key.StartsWith("LAST_READING_") || key.StartsWith("MY_FAVOURITE_READ_"))
                && Prefs.GetString(key) is var id && (id == "no_such_book" || id == text));

            void Look(string screen)
            {
                player.Snapshot($"meaningless-{number}-{screen}", settle: 0.3);
                // Signs of a raw value on screen: a label that begins with a minus, or one that
                // contains the saved text, such as 99999999.
                odd.AddRange(player.Visible<Label>().Select(label => label.PlainText)
                    .Where(shown => shown.StartsWith('-') || shown.Contains(text)).Select(shown => $"{screen}: {shown}"));
                // A figure whose skeleton has a place for hair but nothing attached there was
                // given a style that does not exist.
                odd.AddRange(player.Visible<Figure>()
                    .Where(figure => figure.Skeleton is { } rig && rig.Data.HasSlot("hair") && rig.GetAttachment("hair") is null)
                    .Select(_ => $"{screen}: a figure without hair"));
            }
        }
    }

    public class Scripts
    {
        /// <summary>
        /// Real scripts are spoiled line by line and read to their end. A bad line may stop the
        /// story, but the player must then still be able to leave.
        /// </summary>
        [Theory]
        [MemberData(nameof(LongRun.Seeds), MemberType = typeof(LongRun))]
        public void A_damaged_line_is_passed_over_or_else_the_chapter_can_be_left(int seed)
        {
            // Sorted, because the file system's order may differ between machines and a seed would
            // then pick other scripts. Each book.json is left out, as only the scripts are read as
            // arrays of lines.
            var scripts = Directory.GetFiles(Path.Combine(ContentFiles.Locate(), "books"), "*.json", SearchOption.AllDirectories)
                .Where(path => Path.GetFileName(path) != "book.json").Order().ToList();
            using var player = Player.AtHome();
            var dice = new Random(seed);
            for (var round = 0; round < 12; round++)
            {
                var lines = WireJson.Read<Plot[]>(File.ReadAllText(scripts[dice.Next(scripts.Count)]))!;
                // About one line in six is damaged, which leaves sound lines between to show that
                // the story goes on.
                lines = [.. lines.Select(line => dice.Next(6) == 0 ? Damage(line, dice) : line)];
                player.OpenChapter(new GivenStory(lines), BookIds.MainStory, chapter: 2);
                ReadAsFarAsItGoes(player, lines.Length);
            }
        }

        /// <summary>Where the story stands still, the way home must be open. It is then pushed on, to the next damage.</summary>
        private static void ReadAsFarAsItGoes(Player player, int lines)
        {
            var (line, idle) = (-1, 0);
            // The number of turns is bounded, so that a story which moves in circles cannot hold
            // the test for ever.
            for (var turn = 0; turn < lines * 200 && line < lines - 1 && !player.Sees("End chapter"); turn++)
            {
                // A new line or a successful tap counts as progress and starts the idle count
                // again.
                if (player.Driver.plotIndex != line) (line, idle) = (player.Driver.plotIndex, 0);
                if (player.TryReadOn()) idle = 0;
                player.Wait(0.25);
                // Forty turns of a quarter second make ten seconds without progress. Only then is
                // the story taken to be stuck, since an animation or a wait may hold it for a
                // while.
                if (++idle < 40) continue;
                if (!player.CanTap("settings")) player.Fail($"No way leads on or home from {player.Driver.currentPlot}");
                // Pushing past the stuck line lets one script test more than its first damage.
                player.Do(() => player.Driver.NextPlot());
            }
        }

        private static Plot Damage(Plot line, Random dice)
        {
            var nonsense = dice.GetItems(Nonsense, 1)[0];
            var words = line.Line.Split(' ');
            // One word is replaced: "The mist parts." can become "The NaN parts.". This hits
            // commands and their arguments as well as spoken text.
            words[dice.Next(words.Length)] = nonsense;
            var (type, actor, text) = (line.Type, line.Actor, line.Line);
            var expression = line.Expression;
            // Five kinds of damage have one chance in eight each, and the replaced word has the
            // other three. The draws share one Random, so adding one changes what each later draw
            // of a seed gives.
            switch (dice.Next(8))
            {
                case 0: actor = dice.Next(2) == 0 ? null! : line.Actor + "x"; break;
                case 1: type = dice.Next(2) == 0 ? null! : nonsense; break;
                case 2: expression = nonsense; break;
                case 3: text = dice.Next(2) == 0 ? null! : nonsense; break;
                // The upper bound is exclusive, so at least the last character is lost; for an
                // empty line Next(0) gives 0 and the text stays empty.
                case 4: text = line.Line[..dice.Next(line.Line.Length)]; break;
                default: text = string.Join(' ', words); break;
            }
            return new() { Type = type, Expression = expression, Actor = actor, Line = text };
        }
    }

    public class Replies
    {
        /// <summary>Each round garbles one kind of reply on the way from the title through a server book to the chat.</summary>
        [Theory]
        [MemberData(nameof(LongRun.Seeds), MemberType = typeof(LongRun))]
        public void Garbled_replies_end_in_a_message_at_worst_and_leave_nothing_behind(int seed)
        {
            using var player = Player.InChat(coins: 1000);
            // Plenty of tickets and coins, because each tour spends some and running out would end
            // the later ones early.
            player.SetBalances(tickets: 1000);
            // A first tour with sound replies, whose requests show what there is to garble.
            Tour(player);
            // Requests that differ only in a long id count as one kind. Path parts of 24
            // characters or more are dropped unless they hold a query, so two books' ids of 24
            // characters fall into one group, and its first request stands for it.
            var kinds = player.Network.Requests.Where(line => !line.Contains("/bundles/")).Distinct().Order()
                .GroupBy(line => string.Concat(line.Split('/').Where(part => part.Length < 24 || part.Contains('?'))))
                .Select(alike => alike.First()).ToList();

            var dice = new Random(seed);
            foreach (var kind in kinds)
            {
                // Garbled walks through the reply and draws for each value it comes to: two times
                // in sixteen it becomes null, once it is emptied, once a text turns to nonsense,
                // and otherwise its fields or items are drawn for in turn. The result stays sound
                // JSON, so the damage reaches the code that uses the values.
                player.Network.Alter(kind, reply => Garbled(reply, dice));
                Tour(player);
                // Mended before the next round, so that one kind of reply is garbled at a time.
                player.Network.Mend();
            }
            // With every reply sound again the tour must reach its end; one that did not would
            // show that a garbled value had been kept.
            Assert.True(Tour(player));
            player.WaitForAnswer();
            player.AssertBalancesAreTheServers();
        }

        [Fact]
        public void A_balance_left_in_doubt_without_a_popup_is_put_right_once_the_server_answers_again()
        {
            using var player = Player.InChat(coins: 10);
            // The server takes the coin, but the connection is cut before its answer arrives, so
            // the game cannot know whether the spend counted.
            player.Network.Break("/coins", Fault.CutOff, afterApplying: true);
            player.Say("Hello");
            player.WaitForAnswer();
            // The coin is gone, 9 of 10, while AccountHandler still reads the old balance.
            Assert.Equal((9, 10), (player.Coins, AccountHandler.Instance.ReadCoins()));

            player.Network.Mend();
            player.WaitUntil(() => AccountHandler.Instance.ReadCoins() == 9);
        }

        /// <returns>Whether it came to the end without a popup that asks for a restart.</returns>
        private static bool Tour(Player player)
        {
            // A new day makes the daily rewards due again, so their requests belong to each tour.
            player.Host.Calendar.Advance(TimeSpan.FromDays(1));
            player.Restart();
            bool Reaches(string[] taps, Func<bool> goal)
            {
                // The wait ends at the goal or at a popup that asks for a restart. The result is
                // the goal alone, so such a popup gives false and ends the tour.
                player.TapThrough(taps, () => goal() || player.CanTap("Notice_Restart"), seconds: 120);
                return goal();
            }

            if (!Reaches(["start"], () => player.IsIn(SceneIndex.Home))) return false;
            if (!Reaches(["close promotion", "claim daily reward"], () => player.CanTap("Library"))) return false;
            // Garbled replies may leave any of these controls missing, so they are tried and not
            // required.
            foreach (var control in (string[])["lists tab", "home tab", "Library", ServerBookTitle, "play"])
            {
                player.TryTap(control);
                player.Wait(1);
            }
            if (!Reaches([], () => !SceneController.instance.isLoading)) return false;
            if (!Reaches(["Story_BackToHome", "settings"], () => player.IsIn(SceneIndex.Home))) return false;
            string[] toChat = ["close advert", "close details", "claim daily reward", "chat with Rud", "Common_OK", "home tab"];
            if (!Reaches(toChat, () => player.IsIn(SceneIndex.Chat) || player.Sees("chat maintenance popup"))) return false;
            // Chat under maintenance is an allowed end for the way there, but nothing can be said
            // in it, so the tour does not count as complete.
            if (!player.IsIn(SceneIndex.Chat)) return false;
            player.Say("Hello");
            return Reaches([], () => !SendAndDisplayMessage.instance.IsBusy);
        }

        /// <summary>Sound JSON in which some values are missing or of the wrong kind.</summary>
        private static JsonNode? Garbled(JsonNode? node, Random dice) => dice.Next(16) switch
        {
            0 or 1 => null,
            2 => node is JsonObject ? new JsonObject() : node is JsonArray ? new JsonArray() : "",
            3 when node?.GetValueKind() == JsonValueKind.String => dice.GetItems(Nonsense, 1)[0],
            _ => node switch
            {
                JsonObject fields =>
                    new JsonObject(fields.Select(field => KeyValuePair.Create(field.Key, Garbled(field.Value, dice)))),
                JsonArray items => new JsonArray([.. items.Select(item => Garbled(item, dice))]),
                _ => node?.DeepClone(),
            },
        };
    }

    private static void Damage(string path, string damage)
    {
        // Handled first, because the path is then a folder and reading its bytes below would
        // throw.
        if (damage == "a file")
        {
            Directory.Delete(path, recursive: true);
            File.WriteAllText(path, "mine");
            return;
        }
        var bytes = File.ReadAllBytes(path);
        var text = Encoding.UTF8.GetString(bytes);
        // The old content is in memory by now. Removing the file frees its name, which the case of
        // a folder needs.
        File.Delete(path);
        switch (damage)
        {
            case "zeros":
                File.WriteAllBytes(path, new byte[bytes.Length]);
                break;
            case "a gigabyte":
                // Sparse, as a file system may leave one after a crash.
                using (var file = File.Create(path)) file.SetLength(1L << 30);
                break;
            case "a folder":
                Directory.CreateDirectory(path).CreateSubdirectory("mine");
                break;
            case "UTF-16" or "UTF-32":
                // WriteAllText puts the encoding's byte order mark in front, by which a reader can
                // tell it from UTF-8.
                File.WriteAllText(path, text, damage == "UTF-16" ? Encoding.Unicode : Encoding.UTF32);
                break;
            case "newer":
                var saved = JsonNode.Parse(text)!;
                // A book's script is an array and each of its lines gets the extra field; the save
                // is one object and gets it once. A reader must pass over a field that it does not
                // know.
                foreach (var item in saved is JsonArray lines ? [.. lines] : (JsonNode?[])[saved])
                {
                    item!.AsObject()["addedLater"] =
                        new JsonObject { ["kind"] = "something new", ["values"] = new JsonArray(1, 2) };
                }
                File.WriteAllText(path, saved.ToJsonString());
                break;
        }
    }

    private static byte[] Garbled(byte[] bytes)
    {
        var garbled = bytes.ToArray();
        // Noise covers at most the first 4096 bytes, where a file's header would be, and leaves
        // the length and the rest as they were. A shorter file is filled completely, and the fixed
        // seed makes each run alike.
        new Random(1).NextBytes(garbled.AsSpan(0, Math.Min(garbled.Length, 4096)));
        return garbled;
    }

    /// <summary>She has read the first chapter, and has paid for and left one of a server book.</summary>
    private static Player WithEverythingCached()
    {
        // The caller owns the player and disposes of it. The tickets are set before the server
        // book is opened, since playing its chapter spends some, and leaving that chapter
        // unfinished puts its script and pictures in the caches.
        var player = Reader.Begin();
        player.ReadAndGoHome();
        player.SetBalances(tickets: 9);
        player.TapBook<UIBookshelf>(ServerBookTitle);
        player.PlayChapter();
        player.TapThrough(["Story_BackToHome", "settings"], until: () => player.IsIn(SceneIndex.Home));
        return player;
    }
}
