/*
 * Checks what the game keeps on disk: Preferences with its backup copy, the sealed credentials of
 * ProtectedStore, and the lock on the data folder. Most tests write through one object, harm or
 * alter the files by hand, then open a new object on the same folder, so that what it returns
 * comes from disk and not from memory. A file that cannot be used is expected beside its old place
 * under a name with ".damaged", never simply lost.
 */
using System.Text;

namespace Orvane.Tests;

public sealed class StorageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has an empty folder of its own, which
    /// Dispose removes.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("velmora-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Preferences_outlive_the_run_with_their_types()
    {
        // Nothing is flushed here: disposing must write the changes.
        using (var saved = new Preferences(folder))
        {
            saved.SetInt("gems", -4);
            saved.SetFloat("speed", 0.1f);
            saved.SetFloat("odd", float.NaN);
            saved.SetString("name", "미아 \"🌙\"\n");
            // Half of a surrogate pair, which is not valid text by itself. It must not keep the
            // other values from being saved; what it reads back as is left open.
            saved.SetString("half an emoji", "\ud83c");
            saved.SetInt("gone", 1);
            saved.DeleteKey("gone");
        }

        var loaded = new Preferences(folder);
        Assert.Equal((-4, 0.1f, "미아 \"🌙\"\n"), (loaded.GetInt("gems"), loaded.GetFloat("speed"), loaded.GetString("name")));
        // Assert.Equal compares with Equals, by which NaN equals NaN, unlike with ==.
        Assert.Equal(float.NaN, loaded.GetFloat("odd"));
        // A key held as another type counts as missing and gives the fallback.
        Assert.Equal("other type", loaded.GetString("gems", "other type"));
        Assert.False(loaded.HasKey("gone"));
    }

    [Fact]
    public void A_change_is_written_within_a_second_even_while_others_keep_coming()
    {
        using var preferences = new Preferences(folder);
        // A change comes before every tick, and the last tick is at 59/60 of a second. A save that
        // waited for a quiet moment would never come.
        for (var frame = 0; frame < 60; frame++)
        {
            preferences.SetInt("frame", frame);
            preferences.Tick(frame / 60.0);
        }
        // Opens the folder again and again until the key is on disk. The 30 seconds are only slack
        // for a slow machine, as game time no longer moves.
        Assert.True(SpinWait.SpinUntil(() => new Preferences(folder).HasKey("frame"), TimeSpan.FromSeconds(30)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"ints\": {\"chapter\": ")]
    [InlineData("[]")]
    [InlineData("{\"ints\": {\"chapter\": 1.5}}")]
    public void A_damaged_file_is_set_aside_and_the_last_good_copy_used(string damage)
    {
        // Disposing leaves the value in the backup too, from which it is recovered below.
        using (var saved = new Preferences(folder)) saved.SetInt("chapter", 7);
        var path = Path.Combine(folder, "preferences.json");
        File.WriteAllText(path, damage);

        using (var loaded = new Preferences(folder)) Assert.Equal(7, loaded.GetInt("chapter"));

        // The damaged text is kept word for word, and the file in its place is good again.
        Assert.Equal(damage, File.ReadAllText(path + ".damaged"));
        Assert.Contains("chapter", File.ReadAllText(path));
    }

    [Fact]
    public void A_file_damaged_at_every_start_keeps_only_its_first_and_latest_copies_aside()
    {
        var path = Path.Combine(folder, "preferences.json");
        // Each round saves, damages the file and loads it. The value must come from the backup of
        // that same round, so each save has to refresh the backup as well.
        for (var start = 1; start <= 12; start++)
        {
            using (var saved = new Preferences(folder)) saved.SetInt("start", start);
            File.WriteAllText(path, $"damage {start}");
            using var loaded = new Preferences(folder);
            Assert.Equal(start, loaded.GetInt("start"));
        }

        // Sorted, since the order in which a folder lists its files is not fixed. Of twelve
        // damaged copies the first keeps the plain name, and the two latest end in 11 and 12.
        var aside = Directory.GetFileSystemEntries(folder, "preferences.json.damaged*").Select(Path.GetFileName).Order().ToList();
        Assert.Equal(["preferences.json.damaged", "preferences.json.damaged11", "preferences.json.damaged12"], aside);
        Assert.Equal(("damage 1", "damage 12"), (File.ReadAllText(path + ".damaged"), File.ReadAllText(path + ".damaged12")));
    }

    [Fact]
    public void A_whole_number_written_as_text_is_read_as_the_number()
    {
        const string Saved = """
            {"ints": {"chapter": "7", "bought": " -1", "odd": "once", "huge": "99999999999", "half": "1.5"}}
            """;
        // Both copies get the same text, so that no value can come from a better backup.
        foreach (var name in (string[])["preferences.json", "preferences.backup.json"])
            File.WriteAllText(Path.Combine(folder, name), Saved);

        using var loaded = new Preferences(folder);
        Assert.Equal((7, -1), (loaded.GetInt("chapter"), loaded.GetInt("bought")));
        // "once" is no number, 99999999999 is beyond an int's 2147483647 and "1.5" is not whole:
        // these keys are absent rather than 0, and cost the others nothing.
        Assert.Equal(["bought", "chapter"], loaded.Keys.Order());
    }

    [Fact]
    public void What_a_newer_version_adds_to_the_preferences_outlives_a_save()
    {
        const string Saved = """
            {"version": 3, "ints": {"chapter": 7}, "longs": {"played": 99999999999}, "bools": {"dark": true}}
            """;
        // Written to both copies, so that neither can fill in for the other.
        foreach (var name in (string[])["preferences.json", "preferences.backup.json"])
            File.WriteAllText(Path.Combine(folder, name), Saved);

        using (var loaded = new Preferences(folder))
        {
            Assert.Equal(7, loaded.GetInt("chapter"));
            // A change is needed for the file to be written anew; that write must carry along the
            // parts this version does not know.
            loaded.SetInt("chapter", 8);
        }

        foreach (var name in (string[])["preferences.json", "preferences.backup.json"])
        {
            var written = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(folder, name)))!;
            // The version stays at 3 and the unknown sections keep their exact text, in the backup
            // as well as in the main file.
            Assert.Equal(
                ("3", """{"played":99999999999}""", """{"dark":true}""", 8),
                (written["version"]!.ToJsonString(), written["longs"]!.ToJsonString(), written["bools"]!.ToJsonString(),
                    written["ints"]!["chapter"]!.GetValue<int>()));
        }
        // Unknown sections are not damage, so nothing is set aside.
        Assert.Empty(Directory.GetFiles(folder, "*.damaged*"));
    }

    /// <summary>A section of the wrong shape, or a mark an editor may leave, in one copy or in both.</summary>
    [Theory]
    [InlineData("""{"ints": {"chapter": 7}, "strings": ["Mia"]}""", true, false)]
    [InlineData("""{"ints": {"chapter": 7}, "strings": ["Mia"]}""", false, false)]
    [InlineData("\uFEFF{\"ints\": {\"chapter\": 7}, \"strings\": {\"name\": \"Mia\"}}", false, true)]
    public void A_section_that_cannot_be_read_costs_only_itself_and_its_copy_is_kept(string damage, bool backupSound, bool whole)
    {
        using (var saved = new Preferences(folder))
        {
            saved.SetInt("chapter", 7);
            saved.SetString("name", "Mia");
        }
        var path = Path.Combine(folder, "preferences.json");
        File.WriteAllText(path, damage);
        // Without a sound backup both copies hold the same damage, and the name cannot be
        // recovered from anywhere.
        if (!backupSound) File.Copy(path, Path.Combine(folder, "preferences.backup.json"), overwrite: true);

        using (var loaded = new Preferences(folder))
        {
            // The chapter is read in each case. The name comes from the backup if that is sound,
            // or from the file itself if only a byte order mark precedes it; otherwise it is
            // empty.
            Assert.Equal((7, backupSound || whole ? "Mia" : ""), (loaded.GetInt("chapter"), loaded.GetString("name")));
            loaded.SetInt("chapter", 8);
        }
        // The mark alone costs nothing, so that file is not set aside; one with an unreadable
        // section is.
        Assert.Equal(!whole, File.Exists(path + ".damaged"));
    }

    [Fact]
    public void A_refused_write_keeps_the_old_state_and_is_retried()
    {
        var preferences = new Preferences(folder);
        preferences.SetInt("chapter", 1);
        preferences.Flush();
        // A folder under the name of the temporary file makes the next write fail.
        var obstacle = Directory.CreateDirectory(Path.Combine(folder, "preferences.json.tmp"));

        preferences.SetInt("chapter", 2);
        // The failure is not thrown but left in LastSaveError, and the file on disk still holds 1.
        preferences.Flush();
        Assert.NotNull(preferences.LastSaveError);
        Assert.Equal(1, new Preferences(folder).GetInt("chapter"));

        obstacle.Delete();
        // No value has changed since the failure, so the refused change must still count as
        // unsaved for this to write it.
        preferences.Flush();
        Assert.Null(preferences.LastSaveError);
        Assert.Equal(2, new Preferences(folder).GetInt("chapter"));
    }

    [Fact]
    public void A_stuck_game_is_saved_from_another_thread_as_its_last_whole_frame_left_it()
    {
        var preferences = new Preferences(folder);
        preferences.SetInt("gems", 4);
        preferences.SetString("paid for", "choice 3");
        // The tick marks the end of a whole frame, and what is set at this point is what the other
        // thread may save.
        preferences.Tick(0);
        // The frame that the main thread is stuck in has spent the gems, and not yet recorded what they bought.
        preferences.SetInt("gems", 1);

        SaveFromAnotherThread();
        var saved = new Preferences(folder);
        // Saving the present values would give 1 gem and take the other 3 without a trace of why.
        Assert.Equal((4, "choice 3"), (saved.GetInt("gems"), saved.GetString("paid for")));

        // Flush, called by the game's own thread, writes the present state, which is newer than
        // the last tick.
        preferences.Flush();
        Assert.Equal(1, new Preferences(folder).GetInt("gems"));
        // An older frame never replaces what is on disk.
        SaveFromAnotherThread();
        Assert.Equal(1, new Preferences(folder).GetInt("gems"));

        // The test's thread waits in Join meanwhile, as the stuck main thread would, so the save
        // must not need anything from it.
        void SaveFromAnotherThread()
        {
            var watchdog = new Thread(() => preferences.SaveLastFrame(TimeSpan.FromSeconds(1)));
            watchdog.Start();
            watchdog.Join();
        }
    }

    [Fact]
    public void Credentials_are_sealed_private_and_tamper_proof()
    {
        var store = new ProtectedStore(folder);
        store.Set("password", "moonflower");
        store.Set("old", "x");
        store.Delete("old");
        // Read through new stores, so that both the value and the deletion must have reached the
        // disk.
        Assert.Equal(("moonflower", false), (new ProtectedStore(folder).Get("password"), new ProtectedStore(folder).Has("old")));

        foreach (var file in Directory.GetFiles(folder))
        {
            // Latin1 turns each byte into one character, so plain text would be found even amid
            // binary data.
            Assert.DoesNotContain("moonflower", File.ReadAllText(file, Encoding.Latin1));
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }

        // One byte more breaks the seal, and the store then gives null instead of throwing or
        // returning part of the data.
        File.AppendAllText(Path.Combine(folder, "credentials.bin"), "!");
        Assert.Null(new ProtectedStore(folder).Get("password"));
    }

    /// <summary>Credentials as a newer version may have sealed them, with values that are not text.</summary>
    [Fact]
    public void What_a_newer_version_seals_beside_the_credentials_outlives_a_change()
    {
        new ProtectedStore(folder).Set("password", "moonflower");
        var (key, path) = (File.ReadAllBytes(Path.Combine(folder, "credentials.key")), Path.Combine(folder, "credentials.bin"));
        // The box is 12 bytes of nonce, 16 of tag, then the sealed text: 28 bytes more than the
        // plain text. The resealing below must keep to this layout for the store to open it.
        byte[] Unseal(byte[] box)
        {
            var plain = new byte[box.Length - 28];
            using var aes = new System.Security.Cryptography.AesGcm(key, 16);
            aes.Decrypt(box.AsSpan(0, 12), box.AsSpan(28), box.AsSpan(12, 16), plain);
            return plain;
        }
        var entries = System.Text.Json.Nodes.JsonNode.Parse(Unseal(File.ReadAllBytes(path)))!;
        // A number and a list, neither of which the store's text values can express.
        entries["expires"] = 1893456000;
        entries["scopes"] = new System.Text.Json.Nodes.JsonArray("read", "write");
        var resealed = new byte[28 + Encoding.UTF8.GetByteCount(entries.ToJsonString())];
        using (var aes = new System.Security.Cryptography.AesGcm(key, 16))
        {
            aes.Encrypt(
                new byte[12], Encoding.UTF8.GetBytes(entries.ToJsonString()), resealed.AsSpan(28), resealed.AsSpan(12, 16));
        }
        File.WriteAllBytes(path, resealed);

        var store = new ProtectedStore(folder);
        Assert.Equal("moonflower", store.Get("password"));
        // Setting one entry seals the whole file anew, and this must carry the two foreign entries
        // along.
        store.Set("token", "t");
        var written = System.Text.Json.Nodes.JsonNode.Parse(Unseal(File.ReadAllBytes(path)))!;
        Assert.Equal(
            ("moonflower", "t", "1893456000", """["read","write"]"""),
            ((string?)written["password"], (string?)written["token"], written["expires"]!.ToJsonString(),
                written["scopes"]!.ToJsonString()));
        Assert.False(File.Exists(path + ".damaged"));
    }

    [Fact]
    public void A_damaged_credential_key_is_kept_aside_and_the_credentials_begin_anew()
    {
        new ProtectedStore(folder).Set("password", "moonflower");
        var key = Path.Combine(folder, "credentials.key");
        // Seven bytes are too short for any AES key, so the credentials can no longer be opened.
        var cut = File.ReadAllBytes(key)[..7];
        File.WriteAllBytes(key, cut);

        var store = new ProtectedStore(folder);
        Assert.Null(store.Get("password"));
        // The store must go on with a new key, under which a new store can read what is set now.
        store.Set("password", "sea holly");
        Assert.Equal("sea holly", new ProtectedStore(folder).Get("password"));
        // The cut key is kept byte for byte, not overwritten by the new one.
        Assert.Equal(cut, File.ReadAllBytes(key + ".damaged"));
    }

    [Fact]
    public void A_data_folder_takes_one_game_at_a_time()
    {
        using (new DataFolderLock(folder))
        {
            // The lock also holds against a second one from the same process.
            Assert.StartsWith("Another copy", Assert.Throws<IOException>(() => new DataFolderLock(folder)).Message);
        }
        // Can be taken again once the first is disposed.
        new DataFolderLock(folder).Dispose();

        // What stands in the lock's way is kept, and does not keep the player out.
        var path = Path.Combine(folder, ".lock");
        File.Delete(path);
        // A folder with something in it now stands where the lock file belongs, so it can be
        // neither opened as a file nor deleted as an empty folder.
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(path).FullName, "notes.txt"), "mine");
        using (new DataFolderLock(folder))
        {
            // Having moved the folder aside, the lock must still be a real one and refuse the
            // next.
            Assert.Throws<IOException>(() => new DataFolderLock(folder));
        }
        Assert.Equal("mine", File.ReadAllText(Path.Combine(path + ".damaged", "notes.txt")));
    }
}
