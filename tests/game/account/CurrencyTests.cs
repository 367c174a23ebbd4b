/*
 * Checks what becomes of a player's gems when the server answers a change normally, spoils or
 * delays its reply, or refuses it. A test starts its own Player, sets faults on that player's
 * network by a fragment of the request, then changes gems through AccountHandler directly or
 * through a Till. It compares the server's balance, player.Gems, with the one the game holds,
 * Handler.ReadGems. A fault must be set before the change that should meet it, and lasts until
 * Mend unless given a number of times. With afterApplying the server makes the change and only the
 * reply is spoilt.
 */
namespace Orvane.Tests;

public class CurrencyTests
{
    /// <summary>
    /// Matches spends alone: a balance read ends in "/gems" and a grant has "action=add", so a
    /// fault set on this leaves the reads that settle a doubt working.
    /// </summary>
    private const string Spend = "gems?action=spend";

    /// <summary>
    /// Looked up at each use rather than kept in a field, so no test holds on to an instance from
    /// before its own player was started.
    /// </summary>
    private static AccountHandler Handler => AccountHandler.Instance;

    [Fact]
    public void A_change_takes_the_servers_balance_and_only_counted_spends_add_up()
    {
        using var player = Player.LoggedIn(gems: 125);
        List<(int, bool)> updates = [];
        Handler.onGemsUpdated += (balance, isFetch) => updates.Add((balance, isFetch));

        // From 125 these give 120, 120, 100 and 107. Only the 5 adds to the used amount: 0 spends
        // nothing, -20 is passed uncounted, and 7 is a gain even though its count is true.
        foreach (var (amount, count) in new[] { (-5, true), (0, true), (-20, false), (7, true) })
            Assert.True(player.Await(() => Handler.ModifyGems(amount, count)));
        // One more than the 107 left, so it is refused and adds no entry to updates.
        Assert.False(player.Await(() => Handler.ModifyGems(-108, true)));
        // Two fetches started together raise a single update, the one entry below with isFetch
        // true.
        player.Await(() => Task.WhenAll(Handler.FetchGems(), Handler.FetchGems()));
        player.Step();

        Assert.Equal([(120, false), (120, false), (100, false), (107, false), (107, true)], updates);
        Assert.Equal(5, Prefs.GetInt("Firebase_Diamond_Used_Amount"));
        Assert.Equal(
            ("107", "5"), (player.Analytics.Property("Diamond_Now_Amount"), player.Analytics.Property("Diamond_Used_Amount")));
    }

    [Theory]
    [InlineData(Fault.Dropped)]
    [InlineData(Fault.CutOff)]
    [InlineData(Fault.ServerError)]
    [InlineData(Fault.Html)]
    [InlineData(Fault.Empty)]
    [InlineData(Fault.EmptyObject)]
    [InlineData(Fault.Mislabelled)]
    [InlineData(Fault.NoContent)]
    [InlineData(Fault.Nested)]
    [InlineData(Fault.RedirectedAway)]
    public void A_spoilt_reply_neither_charges_twice_nor_loses_what_was_paid(Fault fault)
    {
        using var player = Player.LoggedIn(gems: 30);
        var (till, given) = (new Till(), 0);

        // The server goes from 30 to 20 but the reply is spoilt, so the payment can be known as
        // done only from the balance.
        player.Network.Break(Spend, fault, times: 1, afterApplying: true);
        Assert.Equal(Payment.Done, player.Await(() => till.Spend(Currency.Gems, 10, () => given++)));
        Assert.False(player.Sees("error popup"));

        // Now the spend is spoilt without being applied. The server stays at 20 rather than 10, so
        // the payment fails and gives nothing.
        player.Network.Break(Spend, fault, times: 1);
        Assert.Equal(Payment.Failed, player.Await(() => till.Spend(Currency.Gems, 10, () => given++)));
        player.WaitFor("error popup");

        // Two payments made two spend requests. Sending one again after a spoilt reply could
        // charge twice.
        Assert.Equal((1, 20, 20, 2), (given, player.Gems, Handler.ReadGems(), player.Network.Count(Spend)));
    }

    [Theory]
    [InlineData(Fault.Silent)]
    [InlineData(Fault.Dripping)]
    public void A_reply_that_never_comes_whole_times_out_and_the_balance_tells_the_outcome(Fault fault)
    {
        var settings = """{"http":{"timeoutSeconds":4,"deadlineSeconds":6}}""";
        using var player = Player.LoggedIn(gems: 30, new() { Settings = settings });
        player.Network.Break(Spend, fault, afterApplying: true);
        // Once the time limits give up on the reply, a balance of 20 where 30 was held shows that
        // the 10 was taken.
        Assert.True(player.Await(() => Handler.ModifyGems(-10, true)));
        Assert.Equal((20, 1), (player.Gems, player.Network.Count(Spend)));
    }

    /// <summary>
    /// A balance in doubt whose reads the server turns away is asked for ever more rarely, up to a minute apart; once it is let
    /// through again, the doubt is settled within that minute.
    /// </summary>
    [Theory]
    [InlineData(401)]
    [InlineData(403)]
    public void A_balance_read_that_is_turned_away_is_tried_ever_more_rarely(int status)
    {
        using var player = Player.LoggedIn(gems: 30);
        var read = $"GET /api/users/{player.AccountId}/gems";
        player.Network.Break(Spend, Fault.Dropped, times: 1, afterApplying: true);
        player.Network.Answer(read, """{"error":"No."}""", status);
        // The server already holds 20, but neither the reply nor a read can show it, so the change
        // reports false and leaves the balance in doubt.
        Assert.False(player.Await(() => Handler.ModifyGems(-10, true)));
        Assert.True(Handler.IsInDoubt(Currency.Gems));

        var asked = player.Network.Count(read);
        player.Wait(600);
        // Reads a minute apart would come to about 10 in these 600 seconds. The lower bound shows
        // that the asking goes on, the upper that it thins out.
        Assert.InRange(player.Network.Count(read) - asked, 5, 18);
        Assert.True(Handler.IsInDoubt(Currency.Gems));

        player.Network.Mend();
        // A second more than the longest gap, so a read falls due even if the last one was turned
        // away just before Mend.
        player.Wait(61);
        Assert.False(Handler.IsInDoubt(Currency.Gems));
        Assert.Equal((20, 20), (player.Gems, Handler.ReadGems()));
    }

    [Fact]
    public void A_change_whose_outcome_stayed_unknown_is_not_mistaken_for_the_next_one()
    {
        using var player = Player.LoggedIn(gems: 30);
        player.Network.Break(Spend, Fault.Dropped, afterApplying: true);
        // With the reads failing too, the first spend, which took the server from 30 to 20, stays
        // unsettled.
        player.Network.Break("GET /api/users");
        Assert.False(player.Await(() => Handler.ModifyGems(-10, true)));

        player.Network.Mend();
        // This spend is never applied. Judged against the old 30, the server's 20 would pass for
        // its success, so the first change has to be settled before the second is judged.
        player.Network.Break(Spend, Fault.Dropped);
        Assert.False(player.Await(() => Handler.ModifyGems(-10, true)));
        Assert.Equal((20, 20), (player.Gems, Handler.ReadGems()));
    }

    [Theory]
    [InlineData(Fault.ServerError)]
    [InlineData(Fault.Html)]
    [InlineData(Fault.EmptyObject)]
    public void A_bad_balance_reply_leaves_the_balance_and_can_be_fetched_again(Fault fault)
    {
        using var player = Player.LoggedIn(gems: 30);
        // Matches reads and changes of gems alike, and is set before the server's balance moves to
        // 31, so the game cannot learn of the move until Mend.
        player.Network.Break("/gems", fault);
        player.SetBalances(gems: 31);
        Assert.Equal(30, Handler.ReadGems());

        player.Network.Mend();
        player.Await(Handler.FetchGems);
        Assert.Equal(31, Handler.ReadGems());
    }

    /// <summary>A server that answers a change with a balance that no change leaves.</summary>
    [Theory]
    [InlineData(-10, "-5")]
    [InlineData(10, "-5")]
    public void A_change_whose_reply_leaves_a_balance_below_nothing_is_judged_by_the_balance(int amount, string reply)
    {
        using var player = Player.LoggedIn(gems: 30);
        var (till, given) = (new Till(), 0);
        AnswerOnce(player, amount, reply);
        // The canned answer replaces the change, so the server still has 30. That balance, not the
        // impossible -5, decides: no goods are given and no claim is marked.
        var payment = Change(player, till, amount, () => given++);
        Assert.Equal((Payment.Failed, 0, 0, 30), (payment, given, Prefs.GetInt("paid"), Handler.ReadGems()));

        // Nothing of it was made, so it may be had again, once.
        player.Network.Mend();
        player.WaitUntil(() => !Handler.IsInDoubt(Currency.Gems));
        player.Do(() => PopupError.instance.EnableGeneralErrorPopup(false));
        payment = Change(player, till, amount, () => given++);
        Assert.Equal((Payment.Done, 30 + amount), (payment, player.Gems));
        // A spend runs give and a grant sets "paid", so one of the two is 1 and the other 0. A 2
        // would mean that the failed try had paid out as well.
        Assert.Equal(amount < 0 ? (1, 0) : (0, 1), (given, Prefs.GetInt("paid")));
    }

    /// <summary>The balance held here is behind the server's, as after gems granted or spent on another device.</summary>
    [Theory]
    [InlineData(-10, "90")]
    [InlineData(10, "15")]
    public void A_change_answered_with_a_balance_that_moved_elsewhere_too_is_made(int amount, string reply)
    {
        using var player = Player.LoggedIn(gems: 30);
        var (till, given) = (new Till(), 0);
        // From the held 30 a change alone would leave 20 or 40. But 90 fits 100 - 10 after 70
        // gained elsewhere, and 15 fits 5 + 10 after 25 spent elsewhere, so the change counts as
        // made and the reply becomes the held balance.
        AnswerOnce(player, amount, reply);
        var payment = Change(player, till, amount, () => given++);
        Assert.Equal((Payment.Done, int.Parse(reply)), (payment, Handler.ReadGems()));
        Assert.Equal(amount < 0 ? (1, 0) : (0, 1), (given, Prefs.GetInt("paid")));
    }

    /// <summary>The server's next answer to a change of <paramref name="amount"/> gives this balance.</summary>
    private static void AnswerOnce(Player player, int amount, string balance) =>
        player.Network.Answer(amount < 0 ? Spend : "gems?action=add", $$"""{"amount":{{balance}}}""", times: 1);

    /// <summary>A spend that gives what it buys, or a grant whose claim marks "paid".</summary>
    private static Payment Change(Player player, Till till, int amount, Action give) => player.Await(() => amount < 0
        ? till.Spend(Currency.Gems, -amount, give)
        : till.Grant(Currency.Gems, amount, claim: new Claim("change").Set("paid", 1)));

    [Fact]
    public void While_the_server_is_slow_frames_go_on_changes_queue_and_a_closed_screen_still_gets_its_goods()
    {
        using var player = Player.LoggedIn(gems: 30);
        player.Host.HoldsForIo = false;
        var release = player.Network.Hold(Spend);
        var (screen, till, given) = (new Node(), new Till(), 0);
        Task<bool> queued = null!;
        player.Do(() =>
        {
            player.Run.Scenes.Active.Add(screen);
            screen.Go(() => till.Spend(Currency.Gems, 10, () => given++));
            // Started while the till's spend is still held, so it has to wait its turn: half a
            // second later only one spend has been sent.
            queued = Handler.ModifyGems(-1, true);
        });
        player.WaitUntil(() => player.Network.Count(Spend) > 0, seconds: 600);
        // The same till turns away a second payment while its first is open, so given does not
        // rise twice.
        Assert.Equal(Payment.Busy, player.Await(() => till.Spend(Currency.Gems, 10, () => given++)));
        // The screen that started the spend goes away before the reply, yet the goods must still
        // be given, as they have been paid for.
        player.Do(screen.Destroy);
        player.Wait(0.5);
        Assert.Equal(1, player.Network.Count(Spend));

        release();
        player.Host.HoldsForIo = true;
        player.WaitUntil(() => queued.IsCompleted);
        // 30 - 10 - 1 = 19, which is also one too few for the price of 20 below.
        Assert.Equal((1, 19), (given, player.Gems));
        Assert.Equal(Payment.NotEnough, player.Await(() => till.Spend(Currency.Gems, 20)));
    }

    [Fact]
    public void A_spend_that_the_server_plainly_turned_down_is_not_refunded_at_the_next_start()
    {
        using var player = Player.LoggedIn(gems: 30);
        player.Network.Break(Spend, Fault.Rejected);
        Assert.Equal(Payment.Failed, player.Await(() => new Till().Spend(Currency.Gems, 10)));

        // The same price, paid outside a till, leaves the balance that the refused spend would have left.
        player.Network.Mend();
        // Brings the server to 20, just what the refused spend would have left. Were that spend's
        // note still open, the restart would take its price as paid and refund 10, making 30.
        Assert.True(player.Await(() => Handler.ModifyGems(-10, true)));
        player.Restart();
        player.StartToHome();
        Assert.Equal(20, player.Gems);
    }

    /// <summary>A note of a spend left open by a kill. Once its balance after is damaged, it shows no price taken.</summary>
    [Theory]
    [InlineData("0")]
    [InlineData("oops")]
    public void A_note_of_a_spend_refunds_its_price_only_when_its_balance_after_can_be_read(string balanceAfter)
    {
        using var player = Player.AtHome(gems: 0);
        var key = $"OpenGemsPayment_{player.AccountId}";
        player.Restart(meanwhile: () =>
        {
            using var saved = new Preferences(player.DataFolder);
            // The note holds the price, 5, and the balance expected once it is paid. The server's
            // 0 equals a noted 0, so the price counts as taken and is refunded. "oops" proves
            // nothing, and reading it as 0 would wrongly refund 5.
            saved.SetInt(key, 5);
            if (balanceAfter == "0") saved.SetInt(key + "_BalanceAfter", 0);
            else saved.SetString(key + "_BalanceAfter", balanceAfter);
        });
        player.StartToHome();
        player.WaitUntil(() => !Prefs.HasKey(key));
        Assert.Equal(balanceAfter == "0" ? 5 : 0, player.Gems);
    }

    [Fact]
    public void Offline_a_purchase_shows_the_no_internet_popup()
    {
        using var player = Player.LoggedIn(gems: 30);
        player.Device.IsOnline = false;
        Assert.Equal(Payment.Failed, player.Await(() => new Till().Spend(Currency.Gems, 10)));
        Assert.Equal((true, false, 30), (player.Sees("no-internet popup"), player.Sees("error popup"), player.Gems));
    }

    [Fact]
    public void A_balance_in_doubt_is_read_again_no_sooner_than_a_busy_server_asks()
    {
        using var player = Player.LoggedIn(gems: 30);
        var read = $"GET /api/users/{player.AccountId}/gems";
        player.Network.Break(Spend, Fault.Dropped, times: 1, afterApplying: true);
        player.Network.Busy(read, TimeSpan.FromSeconds(60));
        Assert.False(player.Await(() => Handler.ModifyGems(-5, false)));
        player.Wait(55);
        Assert.Equal(1, player.Network.Count(read));
        Assert.True(Handler.IsInDoubt(Currency.Gems));

        player.Network.Mend();
        // 55 seconds have passed and up to 10 more are allowed, which takes in the 60 that the
        // server asked for.
        player.WaitUntil(() => !Handler.IsInDoubt(Currency.Gems), seconds: 10);
        Assert.Equal((25, 25), (Handler.ReadGems(), player.Gems));
    }

    [Fact]
    public void A_balance_in_doubt_is_read_ever_more_rarely_from_a_failing_server_and_settled_once_it_mends()
    {
        using var player = Player.LoggedIn(gems: 30);
        var read = $"GET /api/users/{player.AccountId}/gems";
        player.Network.Break(Spend, Fault.Dropped, times: 1, afterApplying: true);
        player.Network.Break(read, Fault.ServerError);
        Assert.False(player.Await(() => Handler.ModifyGems(-5, false)));
        player.Wait(120);
        Assert.InRange(player.Network.Count(read), 3, 10);
        Assert.True(Handler.IsInDoubt(Currency.Gems));

        player.Network.Mend();
        // Reads may have thinned out to a minute apart, so the next can be that far off when the
        // server mends.
        player.WaitUntil(() => !Handler.IsInDoubt(Currency.Gems), seconds: 65);
        Assert.Equal((25, 25), (Handler.ReadGems(), player.Gems));
    }

    [Fact]
    public void A_change_waits_a_moment_for_a_busy_server_and_is_not_sent_while_it_asks_for_longer()
    {
        using var player = Player.LoggedIn(gems: 30);
        player.Network.Busy(Spend, TimeSpan.FromSeconds(2), times: 1);
        // The change waits out the 2 seconds and sends itself again, hence two requests but only
        // one charge of 5.
        Assert.True(player.Await(() => Handler.ModifyGems(-5, false)));
        Assert.Equal((2, 25), (player.Network.Count(Spend), player.Gems));

        player.Network.Busy(Spend, TimeSpan.FromSeconds(120));
        Assert.False(player.Await(() => Handler.ModifyGems(-5, false)));
        Assert.False(player.Await(() => Handler.ModifyGems(-5, false)));
        // Only the first of the two failed changes reached the server, as the third request. The
        // other fell within the 120 seconds and was not sent.
        Assert.Equal((3, 25), (player.Network.Count(Spend), player.Gems));
        // A busy answer means that the spend was not made, so there is no outcome to find out by
        // reading the balance.
        Assert.False(Handler.IsInDoubt(Currency.Gems));
    }
}
