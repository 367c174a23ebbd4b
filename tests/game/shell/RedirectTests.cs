/*
 * Tests how the game's HTTP requests treat redirections from its server. Reads follow them on
 * loopback up to a limit, while a redirection to elsewhere comes back as the reply itself. Spends
 * of gems must never be taken as made because a redirection led to some other valid reply.
 */
namespace Orvane.Tests;

/// <summary>A server that sends the game elsewhere.</summary>
public class RedirectTests
{
    [Fact]
    public void A_read_follows_a_redirection_on_loopback_a_few_times_but_never_one_that_leaves_it()
    {
        using var player = Player.LoggedIn();
        player.Network.Answer("/api/kept", """{"name":"kept"}""");
        player.Network.Redirect("/api/moved", $"{player.Backend.Url}/api/kept", status: 301);
        // A relative target is resolved against the address asked for, so "kept" becomes
        // /api/kept.
        player.Network.Redirect("/api/relative", "kept", status: 307);
        // This one leads to itself. The range below asks for several hops but also for an end,
        // after which the read gives null.
        player.Network.Redirect("/api/round", "round");
        var api = new ApiHandler();

        Assert.Equal("kept", player.Await(() => api.GetOne<Author>("moved"))?.name);
        Assert.Equal("kept", player.Await(() => api.GetOne<Author>("relative"))?.name);
        Assert.Null(player.Await(() => api.GetOne<Author>("round")));
        Assert.InRange(player.Network.Count("/api/round"), 3, 30);

        // The address is never tried: the reply is the redirection itself, not a failure to connect to where it leads.
        foreach (var away in (string[])["http://0.0.0.0:9/away", "file:///etc/passwd"])
        {
            player.Network.Redirect("/api/leaving", away, times: 1);
            var reply = player.Await(() => Outside.Http.Send(new("GET", $"{player.Backend.Url}/api/leaving")));
            Assert.Equal((HttpOutcome.Answered, 302), (reply.Outcome, reply.Status));
            Assert.False(reply.IsSuccess);
        }
        // Without a number of times the redirection stays in force, so any repeated request by
        // LoadText meets it as well.
        player.Network.Redirect("/api/leaving", "http://0.0.0.0:9/away");
        var leaving = $"{player.Backend.Url}/api/leaving";
        Assert.Equal("", player.Await(() => FileSystem.Instance.LoadText(leaving, "books/away.json")));
        Assert.DoesNotContain(player.Log, entry => entry.Message.Contains("0.0.0.0"));
    }

    /// <summary>
    /// Following the redirection would fetch the balance, a well-formed reply that could pass for a
    /// successful spend. The call must return false, leave both readings at 30, and be sent only
    /// once, since repeating a spend could charge twice.
    /// </summary>
    [Theory]
    [InlineData(302)]
    [InlineData(303)]
    [InlineData(307)]
    public void A_spend_answered_with_a_redirection_to_the_balance_is_not_taken_as_made(int status)
    {
        using var player = Player.LoggedIn(gems: 30);
        player.Network.Redirect("/gems?action=spend", $"{player.Backend.Url}/api/users/{player.AccountId}/gems", status);

        Assert.False(player.Await(() => AccountHandler.Instance.ModifyGems(-5, false)));
        Assert.Equal(30, player.Gems);
        Assert.Equal(30, AccountHandler.Instance.ReadGems());
        Assert.Equal(1, player.Network.Count("/gems?action=spend"));
    }
}
