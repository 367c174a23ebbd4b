/*
 * Feeds the game replies that are too large to accept, or acceptable but far too long to show.
 * Huge exceeds the size limit, so it must count as a failed transfer; Long passes the limit and
 * must be clipped before it reaches a label, the log or the saved chat. The tests go through the
 * library, the chat, file downloads, the remote configuration and the database.
 */
using System.Text.Json.Nodes;

namespace Orvane.Tests;

public class ReplyLimitTests
{
    /// <summary>Past the settings' 4 MB for a document or a list.</summary>
    private static readonly string Huge = new('W', 5 << 20);

    /// <summary>Within the bound, yet far longer than any label shows.</summary>
    private static readonly string Long = string.Concat(Enumerable.Repeat("Tales from the valley ", 2000));

    /// <summary>Generous bounds on what reaches a label, and a line of the log.</summary>
    private const int Shown = 10_000, Logged = 1000;

    [Fact]
    public void A_long_shelf_name_is_cut_before_it_is_laid_out_and_a_library_list_too_large_is_a_failed_attempt()
    {
        using var player = Player.Returning();
        // The handler below captures this variable, so assigning Huge to it later changes the
        // replies that follow without another Alter.
        var name = Long;
        player.Network.Alter("/librarys", list =>
        {
            list![0]!["name"] = name;
            return list;
        });
        player.StartToHome();
        player.Tap("Library");
        player.WaitUntil(() => player.Visible<UIBookLibrary>().Count > 0);
        // Long has 22 * 2000 = 44,000 characters. The caption must keep a useful part of it, at
        // least 1000, yet stay within Shown.
        var caption = player.Visible<Label>().Single(label => label.Text.StartsWith("Tales from the valley Tales"));
        Assert.InRange(caption.Text.Length, 1000, Shown);
        player.Snapshot("library-long-shelf-name");

        name = Huge;
        player.Restart();
        player.StartToHome();
        // Counted after the restart, so that the three attempts below belong to this tap alone.
        // The extra second shows that no fourth one follows.
        var before = player.Network.Count("/librarys");
        player.Tap("Library");
        player.WaitUntil(() => player.Network.Count("/librarys") >= before + 3);
        player.Wait(1);
        Assert.Equal(before + 3, player.Network.Count("/librarys"));
        Assert.Empty(player.Visible<UIBookLibrary>());

        var replies = player.Log.Where(entry => entry.Message.Contains("WWWW") || entry.Message.Contains("valley Tales"));
        // Assert.All passes on an empty sequence, so this makes sure that there are entries to
        // check.
        Assert.NotEmpty(replies);
        Assert.All(replies, entry => Assert.DoesNotContain('\n', entry.Message));
        Assert.All(replies, entry => Assert.InRange(entry.Message.Length, 1, Logged));
    }

    [Fact]
    public void A_chat_reply_too_large_is_a_broken_transfer_and_a_long_one_makes_one_clipped_bubble()
    {
        using var player = Player.InChat();
        player.NextReply(Huge);
        player.Say("hello");
        player.WaitForAnswer();
        // The oversized reply shows the fixed error text, none of its own content.
        Assert.Equal("104 Sorry, the server has a problem. Please wait!", player.Bubbles[^1]);

        player.NextReply(Long);
        player.Say("tell me more");
        player.WaitForAnswer();
        Assert.InRange(player.Bubbles[^1].Length, 1000, Shown);
        // The saved record is bounded too, or the long reply would return in full with the
        // history.
        Assert.True(Prefs.GetString(ChatKeys.Record).Length < Long.Length);
        Assert.All(player.Log.Where(entry => entry.Message.Contains("valley Tales")),
            entry => Assert.InRange(entry.Message.Length, 1, Logged));
    }

    [Fact]
    public void A_download_larger_than_the_settings_allow_fails_and_is_not_kept()
    {
        using var player = Player.LoggedIn(setup: new() { Settings = """{"http":{"largestDownloadBytes":3000000}}""" });
        var url = $"{player.Backend.Url}/assets/test.txt";
        // One byte over the limit set above, as each W is a single byte.
        player.Network.Answer("/assets/test.txt", new string('W', 3_000_001));
        Assert.Equal("", player.Await(() => FileSystem.Instance.LoadText(url, "books/test.txt")));
        // A file left behind could later be taken for a complete download.
        Assert.False(File.Exists(Path.Combine(player.DataFolder, "books", "test.txt")));
        Assert.Contains(player.Errors, error => error.Contains("too large"));
    }

    [Fact]
    public void The_configuration_and_the_database_take_a_reply_too_large_as_a_failed_read()
    {
        using var player = Player.AtHome();
        // Both replies are well-formed JSON, so only their size can make the reads fail. They are
        // set after the game has reached home, so the start itself is not disturbed. The
        // configuration reports the failure in its status, whereas the database throws.
        player.Network.Answer("/config", $$"""{"EventPack_Name":"{{Huge}}"}""");
        player.Network.Answer("/database/", $"\"{Huge}\"");
        player.Await(() => Outside.RemoteConfig.Fetch(TimeSpan.Zero));
        Assert.Equal(FetchStatus.Failure, Outside.RemoteConfig.LastFetchStatus);
        Assert.Throws<ServiceException>(() => player.Await(() => Outside.Database.Read("API_URL/nuvo_api_Rurez")));
    }
}
