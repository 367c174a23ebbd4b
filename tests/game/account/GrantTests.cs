using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Orvane.Tests;

/// <summary>A way in which the game grants currency, as a player comes to it and claims it.</summary>
/// <param name="Request">The grant's request.</param>
/// <param name="Reach">A player in front of the grant.</param>
/// <param name="Claim">The taps that claim it.</param>
/// <param name="ClaimAgain">What a player does to have it once more, from wherever the game left them; nothing where it is gone.</param>
/// <param name="After">The balances once it has been paid.</param>
/// <param name="IsMarked">Whether the game holds it as paid.</param>
/// <param name="LedOn">For a prize that leads on without the error popup, and stays owed: what shows that it has led on.</param>
public sealed record GrantRoute(
    string Request, Func<Player> Reach, Action<Player> Claim, Action<Player> ClaimAgain, (int Gems, int Tickets, int Coins) After,
    Func<bool> IsMarked, Func<Player, bool>? LedOn = null)
{
    private const string Ending = "@story: ends";

    public static readonly Dictionary<string, GrantRoute> All = new()
    {
        ["daily reward"] = new("gems?action=add",
            () =>
            {
                // It greets the player at the hub.
                var player = Player.AtHome(setup: new() { Saved = saved => saved.DeleteKey(DailyReward.ClaimedKey) });
                player.WaitFor("claim daily reward");
                return player;
            },
            player => player.Tap("claim daily reward"),
            player =>
            {
                if (!player.Sees("claim daily reward")) OnRewardsPage(player);
                if (!player.Sees("claim daily reward") && player.CanTap("claim Daily")) player.Tap("claim Daily");
                // The popup takes no tap until it has come up.
                player.Wait(0.5);
                if (player.CanTap("claim daily reward")) player.Tap("claim daily reward");
            },
            (40, 3, 0), () => !DailyReward.IsAvailable()),
        ["coin exchange"] = new("gems?action=add",
            () =>
            {
                var player = Shopping.InShop(coins: 85);
                player.Tap("coin page");
                player.Tap("open exchange");
                return player;
            },
            player => player.Tap("Exchange_All"),
            player =>
            {
                // The exchange pays what it owes whenever it opens.
                if (player.IsIn(SceneIndex.Home)) return;
                player.Tap("close");
                player.Tap("open exchange");
            },
            (32, 2, 5), () => Prefs.Keys.Where(key => key.StartsWith("ExchangeOwedGems")).All(key => Prefs.GetInt(key) == 0)),
        ["chapter star"] = new("coins?action=add",
            () =>
            {
                var player = Player.InChapter(Ending, chapter: 6);
                player.Tap("End chapter");
                return player;
            },
            // What the server was not known to have is given at the next arrival home.
            player => player.Tap("Star_Get"), player => player.GoHomeThrough(),
            (30, 2, 1), () => Prefs.HasKey("StarRewardGot_Chapter6") && OwedPrizes.Owed(Currency.Coins) == 0,
            player => player.Sees(nameof(UIPopupRateUs))),
        ["chapter bonus"] = new("gems?action=add",
            () =>
            {
                var player = Player.InChapter(Ending);
                Prefs.SetInt("FirstShowRateUs", 1);
                player.Tap("bonus");
                return player;
            },
            WatchFor("watch for bonus"), player => player.GoHomeThrough(),
            (38, 2, 0), () => OwedPrizes.Owed(Currency.Gems) == 0, player => player.IsIn(SceneIndex.Home)),
        ["rewards page coins"] = ClaimRow("Coins", (30, 2, 50), () => Prefs.HasKey("VIPStarClaimed")),
        ["rewards page tickets"] = ClaimRow("Tickets", (30, 9_000_002, 0), () => true),
        ["register reward"] = new("tickets?action=add",
            () =>
            {
                var player = Shopping.InShop();
                Prefs.SetInt(AccountFlags.Key(LoginStrategy.KEY_REGISTERED), 1);
                player.Tap("ticket counter");
                return player;
            },
            player => player.Tap("claim register reward"),
            player =>
            {
                if (player.IsIn(SceneIndex.Home)) player.Tap("ticket counter");
                player.TryTap("claim register reward");
            },
            (30, 4, 0), () => AccountFlags.IsSet(AccountFlags.RegisterRewardTickets)),
        ["advert offer"] = new("tickets?action=add", () => Shopping.InShop(), WatchFor("watch for tickets"), _ => { },
            (30, 3, 0), () => Prefs.HasKey("TicketAdRewardTime")),
        ["chat level-up"] = new("coins?action=add",
            () =>
            {
                var player = Player.InChat(coins: 5);
                player.Tap("gift SportsCar");
                player.Tap("Chat_Gift_Send");
                player.Tap("buy SportsCar");
                player.Tap("gift SportsCar");
                player.Tap("Chat_Gift_Send");
                player.WaitFor("level-up panel");
                return player;
            },
            player => player.Tap("Common_Claim"), InScene(SceneIndex.Chat, "Common_Claim"),
            (30, 2, 1), () => true),
        ["chat welcome coins"] = new("coins?action=add",
            () => Player.AtHome(setup: new()
            {
                Saved = saved =>
                {
                    saved.SetInt(ChatKeys.Available, 1);
                    saved.SetString("PlayerName", "Mia");
                },
            }),
            player =>
            {
                player.Tap("chat with Rud");
                player.Tap("Common_Claim");
            },
            player =>
            {
                if (player.IsIn(SceneIndex.Home) && !player.Sees("chat first-play popup")) player.Tap("chat with Rud");
                player.TryTap("Common_Claim");
                player.WaitForScene(SceneIndex.Chat);
            },
            (30, 2, 20), () => Prefs.HasKey(ChatKeys.NotFirstPlay)),
    };

    public static TheoryData<string> Names => [.. All.Keys];

    private static GrantRoute ClaimRow(string topic, (int, int, int) after, Func<bool> isMarked) =>
        new($"{topic.ToLowerInvariant()}?action=add", () => Shopping.OnRewardsPage(), player => player.Tap($"claim {topic}"),
            player =>
            {
                OnRewardsPage(player);
                player.TryTap($"claim {topic}");
            },
            after, isMarked);

    private static Action<Player> InScene(int scene, string button) => player =>
    {
        if (player.IsIn(scene)) player.TryTap(button);
    };

    private static Action<Player> WatchFor(string button) => player =>
    {
        player.Tap(button);
        player.WatchAdvert();
    };

    private static void OnRewardsPage(Player player)
    {
        if (player.IsIn(SceneIndex.Home) && !player.Sees("claim Daily") && !player.Sees("got Daily")) player.Tap("rewards tab");
    }
}

public class GrantTests
{
    private static readonly Regex AccountRequest = new(
        @"^(GET /api/users/\w+(/(gems|tickets|coins))?|POST /api/users/\w+/(gems|tickets|coins)\?action=(add|spend)"
        + @"|PUT /api/users/\w*\?action=login)$");

    /// <summary>
    /// Each grant, made by the server, gets no reply, or one in another odd shape, and the balance read after it is lost.
    /// </summary>
    public static TheoryData<string, Fault> LostReplies()
    {
        Fault[] odd = [Fault.Mislabelled, Fault.NoContent, Fault.Nested, Fault.RedirectedAway, Fault.CutOff, Fault.Html];
        var cases = new TheoryData<string, Fault>();
        foreach (var (route, i) in GrantRoute.All.Keys.Select((route, i) => (route, i)))
        {
            cases.Add(route, Fault.Dropped);
            cases.Add(route, odd[i % odd.Length]);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(LostReplies))]
    public void A_grant_whose_reply_and_re_read_are_lost_is_not_paid_again_on_a_second_tap(string route, Fault fault)
    {
        var (grant, player) = Lose(route, fault);
        using var _ = player;
        if (grant.LedOn is null) player.PassErrorPopup();
        else player.Network.Mend();
        grant.ClaimAgain(player);
        WaitForSettling(player);
        AssertPaidOnce(player, grant);
    }

    [Theory]
    [MemberData(nameof(GrantRoute.Names), MemberType = typeof(GrantRoute))]
    public void A_grant_whose_reply_and_re_read_are_lost_is_not_paid_again_after_a_restart(string route)
    {
        var (grant, player) = Lose(route);
        using var _ = player;
        player.Network.Mend();
        player.Restart();
        player.StartToHome();
        grant.ClaimAgain(player);
        player.Wait(4);
        AssertPaidOnce(player, grant);
    }

    public static TheoryData<string, bool> OfferedAgain()
    {
        var cases = new TheoryData<string, bool>();
        string[] routes = ["daily reward", "coin exchange", "rewards page coins", "register reward", "chapter star", "chapter bonus"];
        foreach (var route in routes)
        {
            cases.Add(route, false);
            cases.Add(route, true);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(OfferedAgain))]
    public void A_grant_lost_on_its_way_is_offered_again_and_paid_once(string route, bool restart)
    {
        var grant = GrantRoute.All[route];
        using var player = grant.Reach();
        player.Network.Break(grant.Request, Fault.Dropped);
        player.Network.Break("GET /api/users");
        grant.Claim(player);
        WaitForFailure(player, grant);
        if (grant.LedOn is null && !restart) player.PassErrorPopup();
        player.Network.Mend();
        if (restart)
        {
            player.Restart();
            player.StartToHome();
        }
        grant.ClaimAgain(player);
        WaitForSettling(player);
        Assert.Equal(grant.After, player.Balances);
        Assert.True(grant.IsMarked());
    }

    /// <summary>A balance in doubt is read again once the server that failed is asked again, which may take a while.</summary>
    private static void WaitForSettling(Player player)
    {
        player.WaitUntil(() => !Enum.GetValues<Currency>().Any(AccountHandler.Instance.IsInDoubt), seconds: 30);
        player.Wait(4);
    }

    /// <summary>A debt stored at the end of its range, as a damaged or edited file may hold it, owed more.</summary>
    [Fact]
    public void A_debt_at_the_end_of_its_range_stops_there_rather_than_wrap_round()
    {
        using var player = Player.AtHome();
        var key = $"ChapterPrizeOwed_Coins_{player.AccountId}";
        var (owed, count) = (0, 0);
        player.Do(() =>
        {
            Prefs.SetInt(key, int.MaxValue - 1);
            OwedPrizes.Owe(Currency.Coins, 5);
            owed = OwedPrizes.Owed(Currency.Coins);
            Prefs.DeleteKey(key);
            Prefs.SetInt("count", int.MinValue + 1);
            count = Prefs.AddInt("count", -5);
        });
        Assert.Equal((int.MaxValue, int.MinValue), (owed, count));
    }

    /// <summary>A note of a gem grant left open by a kill, as the balance that it reckoned with shows it made.</summary>
    [Theory]
    [InlineData("""{"Id":"x","BalanceAfter":30}""")]
    [InlineData("""{"Id":"x","BalanceAfter":30,"Marks":null}""")]
    [InlineData("""{"Id":"x","BalanceAfter":30,"Marks":[null]}""")]
    [InlineData("""{"Id":"x","BalanceAfter":30,"Marks":[{"Number":1}]}""")]
    [InlineData("""{"Id":"x","BalanceAfter":"30","Marks":[]}""")]
    [InlineData("[30]")]
    public void A_note_of_a_grant_that_cannot_be_read_is_dropped_and_the_game_goes_on(string note)
    {
        using var player = Player.AtHome(gems: 30);
        var key = $"OpenGemsGrant_{player.AccountId}";
        player.Restart(meanwhile: () =>
        {
            using var saved = new Preferences(player.DataFolder);
            saved.SetString(key, note);
        });
        player.StartToHome();
        player.WaitUntil(() => !Prefs.HasKey(key));
        Assert.Equal(30, player.Gems);
        player.AssertBalancesAreTheServers();
    }

    /// <summary>
    /// The grant is made and its outcome lost, and then its note is damaged in every part but what marks it: its id is gone, its
    /// balance is text, and marks that cannot be read stand among those that can.
    /// </summary>
    [Theory]
    [MemberData(nameof(GrantRoute.Names), MemberType = typeof(GrantRoute))]
    public void A_grant_whose_note_is_damaged_is_marked_by_what_can_be_read_of_it_and_paid_once(string route)
    {
        var (grant, player) = Lose(route);
        using var _ = player;
        player.Network.Mend();
        player.Restart(meanwhile: () =>
        {
            using var saved = new Preferences(player.DataFolder);
            var key = Assert.Single(saved.Keys, key => key.StartsWith("Open") && key.Contains("Grant_"));
            var note = JsonNode.Parse(saved.GetString(key))!.AsObject();
            note.Remove("Id");
            note["BalanceAfter"] = note["BalanceAfter"]!.ToJsonString();
            var marks = note["Marks"]!.AsArray();
            foreach (var mark in marks.OfType<JsonObject>().Where(mark => mark["Number"] is JsonValue))
                mark["Number"] = mark["Number"]!.ToJsonString();
            foreach (var odd in (string[])["null", "\"x\"", """{"Number":1}""", """{"Key":"k","Adds":"yes"}"""])
                marks.Insert(0, JsonNode.Parse(odd));
            saved.SetString(key, note.ToJsonString());
        });
        player.StartToHome();
        grant.ClaimAgain(player);
        player.Wait(4);
        AssertPaidOnce(player, grant);
        Assert.False(Prefs.HasKey("k"));
    }

    /// <summary>The server makes the grant, and the reply, spoilt by <paramref name="fault"/>, and the balance read after it are lost.</summary>
    private static (GrantRoute, Player) Lose(string route, Fault fault = Fault.Dropped)
    {
        var grant = GrantRoute.All[route];
        var player = grant.Reach();
        player.Network.Break(grant.Request, fault, times: 1, afterApplying: true);
        player.Network.Break("GET /api/users");
        grant.Claim(player);
        WaitForFailure(player, grant);
        return (grant, player);
    }

    private static void WaitForFailure(Player player, GrantRoute grant)
    {
        if (grant.LedOn is null)
        {
            player.WaitFor("error popup");
            return;
        }
        player.WaitUntil(() => grant.LedOn(player));
        Assert.False(PopupError.instance.isPopupShown);
        Assert.False(grant.IsMarked());
    }

    private static void AssertPaidOnce(Player player, GrantRoute grant)
    {
        Assert.Equal(grant.After, player.Balances);
        Assert.Equal(1, player.Network.Requests.Count(line => line.StartsWith("POST") && line.Contains(grant.Request)));
        Assert.True(grant.IsMarked());
        Assert.Equal(
            grant.After, (AccountHandler.Instance.ReadGems(), AccountHandler.Instance.ReadTickets(), AccountHandler.Instance.ReadCoins()));
        // Nothing new goes over the wire: a server that knows only the plain requests serves the game as well.
        Assert.All(player.Network.Requests.Where(line => line.Contains("/api/users")), line => Assert.Matches(AccountRequest, line));
    }
}
