/*
 * Checks how ApiHandler sends, repeats and reads requests, and how other services read compressed
 * replies. The tests disturb chosen paths through player.Network, by faking, breaking, compressing
 * or holding replies, and then wait for the calls with player.Await. Results are read from the
 * returned record and from the handler's webRequestRetry, OutcomeUnknown and Refused, which have
 * to be read right after the call they describe.
 */
using System.Text.Json;

namespace Orvane.Tests;

public class ApiHandlerTests
{
    /// <summary>
    /// An empty item adds no text. In the middle it leaves no doubled separator, but at the end the
    /// separator before it stays, as in "?p&amp;".
    /// </summary>
    [Theory]
    [InlineData("", new string[0])]
    [InlineData("?p&q", new[] { "p", "", "q" })]
    [InlineData("?p&", new[] { "p", "" })]
    [InlineData("?", new[] { "", "" })]
    public void Query_items_are_joined(string expected, string[] items) => Assert.Equal(expected, ApiHandler.Query(items));

    [Fact]
    public void Replies_gzipped_unasked_are_read_as_they_were_meant()
    {
        using var player = Player.LoggedIn(gems: 14);
        player.Network.Gzip("/gems");
        player.Network.Gzip("/assets/");
        player.Network.Gzip("/config");
        Assert.True(player.Await(() => AccountHandler.Instance.Fetch(Currency.Gems)));
        Assert.True(player.Await(() => AccountHandler.Instance.ModifyGems(-4, false)));
        // 14 gems less 4 leave 10, so both compressed replies were understood.
        Assert.Equal(10, AccountHandler.Instance.ReadGems());
        Assert.NotNull(player.Await(() => Outside.Assets.Load<AudioClip>("sfx_bell")));
        var url = $"{player.Backend.Url}/assets/test.txt";
        Assert.Equal("Velmora", player.Await(() => FileSystem.Instance.LoadText(url, "books/test.txt")));
        // A zero lifetime rules out cached values and forces a real fetch.
        player.Await(() => Outside.RemoteConfig.Fetch(TimeSpan.Zero));
        Assert.Equal(FetchStatus.Success, Outside.RemoteConfig.LastFetchStatus);
    }

    [Fact]
    public void A_read_is_tried_three_times_and_an_error_status_is_never_a_record()
    {
        using var player = Player.LoggedIn();
        // Two empty replies use up two tries and the third brings the record. That last answer
        // stays in force, so the delete further down gets it too.
        player.Network.Answer("/api/flaky", "", times: 2);
        player.Network.Answer("/api/flaky", """{"NAME":"third"}""");
        player.Network.Answer("/api/gone", """{"name":"error"}""", status: 404);
        player.Network.Answer("/api/list", "[]");
        player.Network.Break("/api/page", Fault.Html);
        var api = new ApiHandler();

        Assert.Equal("third", player.Await(() => api.AddHeader("X-Try", "1").GetOne<Author>("flaky"))?.name);
        Assert.Single(player.Log, entry => entry.Message == "Header\n[X-Try, 1]");
        // The body would read as an author named error; the 404 status must keep it from being
        // taken for one.
        Assert.Null(player.Await(() => api.GetOne<Author>("gone")));
        Assert.Equal(3, api.webRequestRetry);
        Assert.Null(player.Await(() => api.GetOne<Author>("list")));
        Assert.Empty(player.Await(() => api.GetList<Author>("list"))!);
        // A page in place of JSON throws on a read but gives null on a delete. GetHtml accepts it
        // and returns the path of a file holding it.
        Assert.Throws<JsonException>(() => player.Await(() => api.GetOne<Author>("page")));
        Assert.Null(player.Await(() => api.Delete<Author>("page", "1")));
        Assert.Equal("third", player.Await(() => api.Delete<Author>("flaky", "1"))?.name);
        Assert.StartsWith("<html>", File.ReadAllText(player.Await(() => api.GetHtml("page"))));
    }

    [Fact]
    public void A_slow_reply_is_looked_at_every_interval_and_still_taken()
    {
        using var player = Player.LoggedIn();
        player.Host.HoldsForIo = false;
        var release = player.Network.Hold("/gems");
        Task<Gem?> reading = null!;
        var api = new ApiHandler { requestCompletionInterval = 0.5f };
        player.Do(() => reading = api.GetOne<Gem>($"users/{player.AccountId}/gems"));
        // At one look every 0.5 seconds, 1.75 seconds hold three: at 0.5, 1.0 and 1.5.
        player.Wait(1.75);
        Assert.Equal(3, player.Log.Count(entry => entry.Message == "No yet done."));

        release();
        player.Host.HoldsForIo = true;
        // Waiting long is not a failure, so no retry is counted.
        Assert.Equal((30, 0), (player.Await(() => reading)?.amount, api.webRequestRetry));
    }

    [Fact]
    public void A_server_that_refuses_the_connection_is_tried_again_and_leaves_the_other_services_local()
    {
        using var player = Player.Returning(setup: new() { Settings = """{"api":{"url":"http://127.0.0.1:1/"}}""" });
        player.WaitFor("error popup");
        Assert.True(FirebaseManager.instance.isInitialized);

        var api = new ApiHandler();
        Assert.Null(player.Await(() => api.Post<Gem>("gems", new Gem())));
        // A refused connection means the change never reached a server, so even a POST can be
        // repeated, and its outcome is known.
        Assert.Equal((3, false), (api.webRequestRetry, api.OutcomeUnknown));
    }

    /// <summary>
    /// A POST that meets a 500 may have been carried out, so it is not repeated, while a PUT can be
    /// sent again without doubling its effect. 429 only asks for patience and is no refusal. A GET
    /// is tried three times even when the answer is a refusal.
    /// </summary>
    [Theory]
    [InlineData("POST", 409, 1, true)]
    [InlineData("PUT", 400, 1, true)]
    [InlineData("POST", 429, 3, false)]
    [InlineData("POST", 500, 1, false)]
    [InlineData("PUT", 500, 3, false)]
    [InlineData("GET", 404, 3, true)]
    public void A_change_that_is_turned_down_is_sent_once_and_a_lost_one_as_before(
        string method, int status, int sent, bool refused)
    {
        using var player = Player.LoggedIn();
        player.Network.Answer("/api/refusing", """{"error":"No."}""", status);
        var api = new ApiHandler();

        player.Await(async () => method switch
        {
            "POST" => await api.Post<Gem>("refusing", new Gem()),
            "PUT" => await api.Put<Gem>("refusing", new Gem(), id: null),
            _ => await api.GetOne<Gem>("refusing"),
        });

        Assert.Equal((sent, refused), (player.Network.Count("/api/refusing"), api.Refused));
    }
}
