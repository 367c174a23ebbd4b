/*
 * Pins the rules for the chat's content files, for the cleaning of replies and for the saved chat
 * record. The first tests work on plain objects: definitions and cleaner read from the content
 * files, and a UserData written to and parsed from JSON. The others start a game in Rud's chat on
 * a prepared record, change it through UserData.Current inside player.Do, and read the outcome
 * from Prefs, the bubbles or the log. A record has to be in place before the game starts, so it
 * goes in through the Saved or rud callback.
 */
using System.Text.Json.Nodes;

namespace Orvane.Tests;

public class ChatRulesTests
{
    private static readonly ContentFiles Files = new(ContentFiles.Locate());
    private static readonly ReplyCleaner Cleaner = Files.Data<ReplyCleaner>(ReplyCleaner.DataFile);

    internal sealed record Definitions(
        DefinitionManager.RelationshipData[] relationships, DefinitionManager.CharacterData[] characters,
        DefinitionManager.GiftData[] gifts);

    [Fact]
    public void The_definitions_hold_what_the_screens_look_up()
    {
        var (relationships, characters, gifts) = Files.Data<Definitions>("data/chat.json");
        // Both sides are sorted, so the order in the data file is free, but a missing, surplus or
        // doubled character fails.
        Assert.Equal(Cast.Leads.Select(lead => lead.ChatKey).Order(), characters.Select(c => c.characterRealName).Order());
        // The background and the profile take a picture by its position.
        Assert.All(characters, c => Assert.Equal(
            Enumerable.Range(0, c.characterPictureData.Length), c.characterPictureData.Select(picture => picture.pictureID)));
        // One row for each level from 0 up to the highest, in that order without a gap, so that a
        // row's position equals its level.
        Assert.Equal(Enumerable.Range(0, LoveLevels.Highest + 1), relationships.Select(entry => entry.lovelevel));
        // A player's line that equals a send text is replayed as a gift.
        Assert.Equal(gifts.Length, gifts.Select(gift => gift.name).Distinct().Count());
        Assert.Equal(gifts.Length, gifts.Select(gift => gift.sendText).Distinct().Count());
        // The scripted responder knows a gift by this form.
        Assert.All(gifts, gift => Assert.Matches(@"^\*Give you an? [a-z ]+\.\*$", gift.sendText));
    }

    /// <summary>
    /// The values are the player's name, the raw reply and then the pieces expected. Text between
    /// asterisks becomes italic and is split at full stops, while plain text is not: "*He nods. He
    /// waves. * One. Two." gives two italic pieces and keeps "One. Two." whole. An asterisk without
    /// a partner still opens a piece, as "&lt;i&gt;b" shows. The placeholder is replaced as a whole
    /// word only, so "username" and "abuser" stay, and a player called "Superuser" is not replaced
    /// a second time inside the name.
    /// </summary>
    [Theory]
    [InlineData("Mia", "*smiles* Hi {user}!", "<i>smiles</i>", "Hi Mia!")]
    [InlineData("Mia", "Rud: How can I help you today?")]
    [InlineData("Mia", "[User]: \"I am {Name}.\" Jun:", "I am Rud.")]
    [InlineData("Mia", "*a**b", "<i>a</i>", "<i>b")]
    [InlineData("Mia", "*He nods. He waves. * One. Two.", "<i>He nods</i>", "<i>He waves.</i>", "One. Two.")]
    [InlineData("Mia", "No. Sorry, but I can't assist with that request.", "No. Stop that!")]
    [InlineData("Superuser", "{user}, the User and user", "Superuser, Superuser and Superuser")]
    [InlineData("", "Plan: soup", "Plan: soup")]
    [InlineData("Mia", "Users ask, user, about the username of a user's friend", "Users ask, Mia, about the username of a Mia's friend")]
    [InlineData("Mia", "Il ne faut pas abuser, User.", "Il ne faut pas abuser, Mia.")]
    [InlineData("Mia", "{user}s and The users", "Mias and The users")]
    public void A_reply_is_cleaned_and_split(string playerName, string reply, params string[] pieces)
    {
        // "Stop that!" is the text that takes the place of a refusal, and only of that sentence:
        // the "No." before it stays. "Rud" is what {Name} turns into.
        var cleaned = Cleaner.Clean(reply, new(playerName, Cast.Rud.ChatKey, "Rud", new("English", "", "", "Stop that!", "")));
        Assert.Equal(pieces, TextGenerationController.TextSplitter.SplitTextByTagsAndFullStop(cleaned));
    }

    /// <summary>
    /// Records already saved are read by these member names, so the spelling and the order in the
    /// expected text are part of the contract. Renaming a member in code would lose its stored
    /// value.
    /// </summary>
    [Fact]
    public void The_record_keeps_its_stored_form()
    {
        var record = new UserData();
        // Saving under a key that has no entry yet creates one. Picture 2 is only sent here, not
        // unlocked: the stored list holds picture 0 alone.
        record.SaveSendPictrueChat("k", isPlayer: false, 2, "t");
        record.GetGift("Tie", 1);
        record.GetGift("Tie", 1);
        record.ReadChatRecordList("k");
        // Three are asked for and two are held, so nothing is taken: the stored count below is
        // still 2.
        Assert.False(record.UseGift("Tie", 3));
        const string Stored = """
            {"characterDataList":[{"characterName":"k","characterLoveLevel":0,"characterLovePoint":0,"characterChatTime":0,
            "usingImage":0,"unlockedPictureList":[{"pictureID":0,"unlocked":true}],"isMatch":false,"sayHi":true,
            "chatRecordList":[{"isPlayerSaid":false,"text":"","time":"t","_pictrueID":2}]}],"nowCharNAme":"","playerName":"",
            "itemBox":{"giftDataList":[{"itemName":"Tie","itemCount":2}]}}
            """;
        // The expected text is broken over several lines for reading only; taking the line endings
        // out joins it into the single line that ToJson writes.
        Assert.Equal(Stored.ReplaceLineEndings(""), record.ToJson());
        // An unknown member is no obstacle, and the missing parts come back empty rather than
        // null, so a count can be read at once and is 0.
        Assert.Equal(0, UserData.Parse("""{"extra":1}""")!.ReadGiftCount("Tie"));
        // A list, a cut-off object, a bare null and an object wrapped in a string are no record at
        // all. Parse answers null for them instead of throwing.
        Assert.All((string[])["[]", "{", "null", "\"{}\""], text => Assert.Null(UserData.Parse(text)));
        // Two values are dropped, the null entry and the null item box. The entry leaves the list,
        // so "k" is the only one in it, and an empty box stands in for the null.
        var holed = UserData.Parse("""{"characterDataList":[null,{"characterName":"k"}],"itemBox":null}""", out var dropped);
        Assert.Equal(
            (2, "k", 0), (dropped, holed!.characterDataList.Single().characterName, holed.itemBox.giftDataList.Count));
    }

    /// <summary>Rud at level 3, with a picture and two roses bought, and a value of the wrong kind in the record.</summary>
    [Theory]
    [InlineData("characterDataList/0/characterChatTime", "99999999999")]
    [InlineData("characterDataList/0/sayHi", "null")]
    [InlineData("characterDataList/0/chatRecordList/0", "null")]
    [InlineData("characterDataList/0/chatRecordList/0/time", "20260313181500")]
    [InlineData("characterDataList/1", "\"Virad\"")]
    [InlineData("itemBox/giftDataList/1", """{"itemName":"Tie","itemCount":-1e30}""")]
    [InlineData("nowCharNAme", "{}")]
    // A whole number written as text, and a member that a newer version may add, are no damage.
    [InlineData("characterDataList/0/characterChatTime", "\"14\"", false)]
    [InlineData("mood", "\"sunny\"", false)]
    public void A_value_of_the_wrong_kind_in_the_chat_record_is_dropped_alone_and_the_record_kept_aside(
        string where, string odd, bool isDamage = true)
    {
        // The record is built with the game's own classes and damaged afterwards as JSON, because
        // the typed members could not hold a value of the wrong kind.
        var sound = new UserData();
        var rud = sound.InitializeAreaData(Cast.Rud.ChatKey);
        (rud.characterLoveLevel, rud.characterLovePoint, rud.sayHi) = (3, 100, false);
        rud.unlockedPictureList.AddRange([new() { unlocked = true }, new() { pictureID = 1, unlocked = true }]);
        rud.chatRecordList.Add(new() { text = "Hey.", time = "20260313181500" });
        sound.GetGift("Roses", 2);
        var record = JsonNode.Parse(sound.ToJson())!;
        var path = where.Split('/');
        // Walks all steps but the last, taking a number as a list index and anything else as a
        // member name. "characterDataList/0/sayHi" ends at the first character,
        // "characterDataList/1" at the list itself.
        var parent = path[..^1].Aggregate(record, (node, step) => int.TryParse(step, out var i) ? node[i]! : node[step]!);
        // In a list the odd value is inserted, so the sound entries are pushed along and not
        // overwritten: a null at chatRecordList/0 moves "Hey." to position 1. In an object it
        // replaces the member or adds it.
        if (parent is JsonArray list) list.Insert(int.Parse(path[^1]), JsonNode.Parse(odd));
        else parent[path[^1]] = JsonNode.Parse(odd);
        var stored = record.ToJsonString();

        using var player = Player.InChat(setup: new() { Saved = saved => saved.SetString(ChatKeys.Record, stored) });
        var data = UserData.Current;
        // These four come from members next to the damaged one and must survive in all the cases.
        Assert.Equal(
            (3, 100, true, 2),
            (data.ReadLoveLevel(Cast.Rud.ChatKey), data.ReadLovePoint(Cast.Rud.ChatKey),
                data.CheckPlayerHaveThisPictrue(Cast.Rud.ChatKey, 1), data.ReadGiftCount("Roses")));
        // The copy set aside is the whole text as it was stored, not just the dropped value. Where
        // nothing was dropped there must be no copy.
        Assert.Equal(isDamage ? stored : "", Prefs.GetString(ChatKeys.UnreadableRecord));
        // The text "14" is read as the number 14. The value 99999999999 does not fit an int, so it
        // is dropped and the count falls back to 0.
        Assert.Equal(odd == "\"14\"" ? 14 : 0, data.ReadChatTime(Cast.Rud.ChatKey));
        player.Tap("open profile");
        Assert.True(player.Sees("picture 1"));
    }

    /// <summary>A newer version's members at every depth of the record, which this one writes back as it found them.</summary>
    [Fact]
    public void What_a_newer_version_adds_to_the_chat_record_outlives_a_save()
    {
        var sound = new UserData();
        var rud = sound.InitializeAreaData(Cast.Rud.ChatKey);
        rud.unlockedPictureList.Add(new() { unlocked = true });
        rud.chatRecordList.Add(new() { text = "Hey.", time = "20260313181500" });
        sound.GetGift("Roses", 2);
        var record = JsonNode.Parse(sound.ToJson())!;
        // One object of each kind in the record, from the root down to a gift. The order must
        // match savedParts below, because the position is written into the added member as its
        // depth and compared again by position.
        JsonNode[] parts =
        [
            record, record["characterDataList"]![0]!, record["characterDataList"]![0]!["unlockedPictureList"]![0]!,
            record["characterDataList"]![0]!["chatRecordList"]![0]!, record["itemBox"]!, record["itemBox"]!["giftDataList"]![0]!,
        ];
        foreach (var (i, part) in parts.Index()) part["later"] = JsonNode.Parse($$"""{"depth":{{i}},"kept":[true]}""");

        var stored = record.ToJsonString();
        using var player = Player.InChat(setup: new() { Saved = saved => saved.SetString(ChatKeys.Record, stored) });
        // The two changes make the game write the record anew. The new line is added at the end,
        // so index 0 is still "Hey." when the parts are looked up again.
        player.Do(() => UserData.Current.AddLovePoint(Cast.Rud.ChatKey, 1));
        player.Do(() => UserData.Current.SaveChatRecord(Cast.Rud.ChatKey, isPlayer: true, "Again.", UserData.Now));

        var saved = JsonNode.Parse(Prefs.GetString(ChatKeys.Record))!;
        // Proves that the record was really rewritten; without this the text put in at the start
        // would pass the checks below untouched.
        Assert.Equal(1, saved["characterDataList"]![0]!["characterLovePoint"]!.GetValue<int>());
        JsonNode[] savedParts =
        [
            saved, saved["characterDataList"]![0]!, saved["characterDataList"]![0]!["unlockedPictureList"]![0]!,
            saved["characterDataList"]![0]!["chatRecordList"]![0]!, saved["itemBox"]!, saved["itemBox"]!["giftDataList"]![0]!,
        ];
        Assert.All(savedParts.Index(), part => Assert.Equal(
            $$"""{"depth":{{part.Index}},"kept":[true]}""", part.Item["later"]?.ToJsonString()));
        Assert.Equal("", Prefs.GetString(ChatKeys.UnreadableRecord));
    }

    /// <summary>Counts of the record at the ends of their range, as a damaged or a hand-made record may hold them.</summary>
    [Fact]
    public void The_records_counts_stop_at_the_ends_of_their_range_rather_than_wrap_round()
    {
        // The points begin one below the largest int and the chat time right at it, so the
        // additions below would turn negative if they wrapped. Level 7 has to stay 7 whatever the
        // points.
        using var player = Player.InChat(rud: entry =>
        {
            (entry.characterLovePoint, entry.characterChatTime, entry.characterLoveLevel) = (int.MaxValue - 1, int.MaxValue, 7);
        });
        var (data, rud) = (UserData.Current, Cast.Rud.ChatKey);
        player.Do(() =>
        {
            data.GetGift("Roses", int.MaxValue);
            data.GetGift("Roses", 3);
            data.AddLovePoint(rud, 5);
            data.AddChatTime(rud);
        });
        Assert.Equal(
            (int.MaxValue, int.MaxValue, int.MaxValue, 7),
            (data.ReadGiftCount("Roses"), data.ReadLovePoint(rud), data.ReadChatTime(rud), data.ReadLoveLevel(rud)));

        player.Do(() =>
        {
            // The entry handed back is the live one: what is written to it here is what the Read
            // methods return afterwards.
            var entry = data.InitializeAreaData(rud);
            (entry.characterLovePoint, entry.characterChatTime) = (int.MinValue, int.MinValue);
            data.RemoveLovePoint(rud);
            data.RemoveChatTime(rud);
            // A level far below any is not raised thousands of times over by a point.
            data.InitializeAreaData(Cast.Virad.ChatKey).characterLoveLevel = int.MinValue;
            data.AddLovePoint(Cast.Virad.ChatKey, 1);
        });
        Assert.Equal(
            (int.MinValue, int.MinValue, int.MinValue),
            (data.ReadLovePoint(rud), data.ReadChatTime(rud), data.ReadLoveLevel(Cast.Virad.ChatKey)));
    }

    /// <summary>Lists far longer than the game keeps, as a damaged or a hand-made record may hold them.</summary>
    [Fact]
    public void A_record_of_endless_lists_is_read_as_the_latest_that_the_game_keeps()
    {
        // The picture numbers repeat 0, 1 and 2, so the million entries name only three pictures.
        const int Endless = 1_000_000;
        using var player = Player.InChat(rud: entry =>
        {
            entry.chatRecordList.AddRange(Enumerable.Range(1, Endless).Select(i => new UserData.CharacterData.ChatRecord
            {
                isPlayerSaid = i % 2 == 0,
                text = $"Line {i}.",
                time = "20260313181500",
            }));
            entry.unlockedPictureList.AddRange(Enumerable.Range(0, Endless).Select(i =>
                new UserData.CharacterData.UnlockPictureInfo { pictureID = i % 3, unlocked = true }));
        });
        // A range, as the test cares that the list is short and ends with the newest line, not
        // about the exact number kept.
        Assert.InRange(player.Bubbles.Count, 20, 35);
        Assert.Equal($"Line {Endless}.", player.Bubbles[^1]);
        Assert.True(player.Logged("values of the chat record cannot be read"));
        // A sent line makes the game save, so the text read from Prefs next shows that the lists
        // were also stored in their shortened form.
        player.Say("Hello");
        player.WaitForAnswer();
        var saved = UserData.Parse(Prefs.GetString(ChatKeys.Record))!;
        Assert.InRange(saved.ReadChatRecordList(Cast.Rud.ChatKey).Count, 20, 35);
        Assert.InRange(saved.ReadPictureData(Cast.Rud.ChatKey).Count, 1, 100);
        player.Tap("open profile");
        Assert.True(player.Sees("picture 1"));
    }

    /// <summary>Lines of another version's record that show nothing, as it may keep a reply that it did not clean.</summary>
    [Fact]
    public void A_line_of_the_record_that_shows_nothing_is_no_bubble()
    {
        // Each pair is the text and whether the player said it. An empty text, blanks with a
        // zero-width space and a tag pair around nothing all count as showing nothing, on either
        // side of the talk.
        using var player = Player.InChat(rud: entry => entry.chatRecordList.AddRange(
            new (string, bool)[]
            {
                ("Still here?", true), ("Maybe.", false), ("", false), (" \u200b", false), ("<i></i>", false), ("", true),
            }
                .Select(line => new UserData.CharacterData.ChatRecord { text = line.Item1, isPlayerSaid = line.Item2 })));
        Assert.Equal(["Hey.", "Still here?", "Maybe."], player.Bubbles);
        player.Tap("contacts");
        player.Wait(1);
        // The contact's row must show the last line that can be seen, "Maybe.", and not the blank
        // ones stored after it.
        Assert.Contains("Maybe.", ChatManager.instance.RowOf(Cast.Rud.ChatKey)!.SelfAndDescendants().OfType<Label>()
            .Where(label => label.Active).Select(label => label.PlainText));
    }

    [Fact]
    public void Only_the_latest_lines_are_kept()
    {
        var record = new UserData();
        // Of 21 lines the oldest goes, which leaves 20 beginning with "2".
        for (var i = 1; i <= 21; i++) record.SaveChatRecord("k", isPlayer: true, $"{i}", "");
        Assert.Equal((20, "2"), (record.ReadChatRecordList("k").Count, record.ReadChatRecordList("k")[0].text));
        record.SaveSendPictrueChat("k", isPlayer: false, 1, "");
        record.SaveChatRecord("k", isPlayer: true, "last", "");
        // Twenty lines, a picture and one more line come to 22, of which 21 remain: a list with a
        // picture in it may stand one above the 20.
        Assert.Equal(21, record.ReadChatRecordList("k").Count);
        // Takes "last" off the end again, which leaves the picture as the newest entry.
        record.DeleteTimeOutChatRecord("k");
        Assert.Equal(1, record.ReadChatRecordList("k")[^1]._pictrueID);
    }

    [Fact]
    public void A_record_found_unreadable_at_every_start_keeps_only_the_first_and_latest_aside()
    {
        using var player = Player.InChat(setup: new() { Saved = saved => saved.SetString(ChatKeys.Record, "{oops 1") });
        for (var start = 2; start <= 8; start++)
        {
            // The broken text has to be in the data folder before the game starts again, so the
            // preferences are opened there directly and released when the callback ends. Each
            // start gets a different text, to tell the copies apart.
            player.Restart(() =>
            {
                using var saved = new Preferences(player.DataFolder);
                saved.SetString(ChatKeys.Record, $"{{oops {start}");
            });
            player.StartToHome();
            player.OpenChat("Rud");
        }

        // Eight broken records leave three copies: the first under the plain key, the seventh and
        // the eighth under numbered ones. The numbers count on and are not used again, so 2 to 6
        // are gone.
        var aside = Prefs.Keys.Where(key => key.StartsWith(ChatKeys.UnreadableRecord, StringComparison.Ordinal)).Order();
        Assert.Equal([ChatKeys.UnreadableRecord, "gamedata_unreadable7", "gamedata_unreadable8"], aside);
        Assert.Equal(("{oops 1", "{oops 8"), (Prefs.GetString(ChatKeys.UnreadableRecord), Prefs.GetString("gamedata_unreadable8")));
    }

    [Fact]
    public void An_unreadable_record_is_set_aside_and_levels_rise_in_one_go_and_never_fall()
    {
        using var player = Player.InChat(setup: new()
        {
            Saved = saved =>
            {
                // A copy from an earlier time already holds the plain key, so the new one must go
                // to number 2 and leave it alone.
                saved.SetString(ChatKeys.UnreadableRecord, "{earlier");
                saved.SetString(ChatKeys.Record, "{oops");
            },
        });
        Assert.Equal(
            ("{earlier", "{oops"), (Prefs.GetString(ChatKeys.UnreadableRecord), Prefs.GetString("gamedata_unreadable2")));
        var (data, rud, raised) = (UserData.Current, Cast.Rud.ChatKey, 0);
        data.LevelRaised += () => raised++;
        // The points add up to 14, 15, 419, 420 and 10,420. Level 1 is reached at 15, level 6 by
        // 419 and level 7 at 420, where it ends. The jump from 1 to 6 raises the event once, which
        // makes three events in all.
        foreach (var (points, level) in ((int, int)[])[(14, 0), (1, 1), (404, 6), (1, 7), (10_000, 7)])
        {
            player.Do(() => data.AddLovePoint(rud, points));
            Assert.Equal(level, data.ReadLoveLevel(rud));
        }
        // Takes a single point, 10,420 to 10,419, and the level stays at 7.
        player.Do(() => data.RemoveLovePoint(rud));
        var saved = UserData.Parse(Prefs.GetString(ChatKeys.Record))!;
        Assert.Equal((3, 7, 10_419), (raised, saved.ReadLoveLevel(rud), saved.ReadLovePoint(rud)));
    }
}
