/*
 * Plays the shop through a simulated player and checks what reaches the balances, the save and the
 * screen: rewarded adverts and their cool-downs, register rewards, the coin exchange, the banner
 * and the pages. Tests make their own player, mostly with `Shopping.InShop`, which opens a chapter
 * and taps the gem counter; those that set remote terms start from `Shopping.Reading` and open the
 * shop afterwards. Expected sums build on a start of 30 gems and 2 tickets. A fault set with
 * `Network.Break` is lifted by `PassErrorPopup`, so whatever has to fail must be tapped before
 * that call.
 */
namespace Orvane.Tests;

public class ShopTests
{
    /// <summary>
    /// `balance` is the total after the payout, not the payout: 30 + 2 gems, 2 + 1 tickets, 0 + 1
    /// coins. `minutes` is the length of that offer's cool-down.
    /// </summary>
    [Theory]
    [InlineData(Currency.Gems, 32, 120, "AD_Diamond")]
    [InlineData(Currency.Tickets, 3, 60, "AD_Ticket")]
    [InlineData(Currency.Coins, 1, 2, "AD_Star")]
    public void An_offer_pays_and_then_cools_down(Currency currency, int balance, int minutes, string appEvent)
    {
        using var player = Shopping.InShop();
        var watch = $"watch for {currency.Picture()}s";
        // The advert runs inside the callback because `SeesGainsArrive` must read the counters
        // before the grant, to prove that they hold the old value while the particles fly.
        player.SeesGainsArrive(() =>
        {
            player.Tap(watch);
            player.WatchAdvert();
        }, (currency, balance));
        Assert.Equal(
            balance, currency switch { Currency.Gems => player.Gems, Currency.Tickets => player.Tickets, _ => player.Coins });
        player.WaitUntil(() => player.Analytics.Events.Contains(appEvent));

        // One minute short of the end the countdown reads 00:00:5x. Leaving out the last digit
        // allows for the few seconds that passed since the payout.
        player.SkipAhead(TimeSpan.FromMinutes(minutes - 1));
        Assert.True(player.Sees("00:00:5"));
        Assert.False(player.CanTap(watch));
        player.SkipAhead(TimeSpan.FromMinutes(1));
        Assert.True(player.CanTap(watch));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(30)]
    public void A_clock_set_back_makes_a_cool_down_no_longer_than_its_length(int hoursBack)
    {
        using var player = Shopping.InShop();
        player.Tap("watch for tickets");
        player.WatchAdvert();
        player.WaitFor("00:59:5");

        // The ticket cool-down lasts 60 minutes. Measured plainly against the new clock, 3 hours
        // back would leave almost 4 hours to wait; the countdown must still start with 00:59. The
        // 30-hour row also crosses into another day.
        player.SkipAhead(-TimeSpan.FromHours(hoursBack));
        player.WaitFor("00:59:");
        player.Restart();
        player.StartToHome();
        player.OpenChapter(Shopping.Chapter);
        player.Tap("gem counter");
        // The restart and the way back to the shop take time, so any minute from 50 to 59 will do
        // here, where the check before the restart asked for 59.
        Assert.True(player.Sees("00:5"));
        Assert.False(player.CanTap("watch for tickets"));
        player.SkipAhead(TimeSpan.FromMinutes(60));
        Assert.True(player.CanTap("watch for tickets"));
    }

    [Fact]
    public void Remote_terms_apply_and_a_long_cool_down_survives_a_restart()
    {
        using var player = Shopping.Reading();
        // The terms are set before the gem counter opens the shop, so that the offers are first
        // shown with them.
        player.SetRemoteConfig("RewardedAdInShop_Diamonds_Amount", 7);
        player.SetRemoteConfig("RewardedAdInShop_Diamonds_CDMinutes", 26 * 60);
        player.SetRemoteConfig("RewardedAdInShop_Stars_Enabled", false);
        // A stored time decades ahead must not lock the ticket offer: opening the shop removes the
        // key and leaves the offer open.
        Prefs.SetString("TicketAdRewardTime", "31/12/2099 10:00:00");
        player.Tap("gem counter");
        Assert.Equal((true, false, true),
            (player.Sees("+7"), player.Sees("watch for coins"), player.CanTap("watch for tickets")));
        Assert.False(Prefs.HasKey("TicketAdRewardTime"));
        player.Tap("watch for gems");
        player.WatchAdvert();
        // 26 * 60 minutes is 26 hours, so the countdown starts at 25:59. Hours run past 24 instead
        // of wrapping into a day.
        player.WaitFor("25:59:");

        player.Restart();
        player.StartToHome();
        player.OpenChapter(Shopping.Chapter);
        player.Tap("gem counter");
        // 30 + 7 gems were saved, and the countdown goes on from its stored time: 25:5x allows up
        // to ten minutes for the restart.
        Assert.Equal((37, true, false), (player.Gems, player.Sees("25:5"), player.CanTap("watch for gems")));
    }

    /// <summary>
    /// The defaults are 2 gems and 120 minutes, and each term is judged alone. "0" falls back to 2
    /// while "90.0" counts as 90 minutes (01:29 left); "5.0" pays 5 while "soon" falls back to 120
    /// minutes (01:59 left). A fraction such as "2.5" is refused, as are negative and oversized
    /// numbers.
    /// </summary>
    [Theory]
    [InlineData("-5", "-30", 2, "01:59:")]
    [InlineData("0", "90.0", 2, "01:29:")]
    [InlineData("99999999999", "1e308", 2, "01:59:")]
    [InlineData("5.0", "soon", 5, "01:59:")]
    [InlineData("2.5", "45", 2, "00:44:")]
    public void Remote_terms_that_no_offer_can_have_are_set_aside_for_the_defaults(
        string amount, string minutes, int paid, string countdown)
    {
        using var player = Shopping.Reading();
        player.SetRemoteConfig("RewardedAdInShop_Diamonds_Amount", amount);
        player.SetRemoteConfig("RewardedAdInShop_Diamonds_CDMinutes", minutes);
        player.Tap("gem counter");
        player.WaitFor($"+{paid}");
        player.Tap("watch for gems");
        player.WatchAdvert();
        player.WaitFor(countdown);
        Assert.Equal((30 + paid, false), (player.Gems, PopupError.instance.isPopupShown));
        Assert.False(player.CanTap("watch for gems"));
        // Each row holds at least one refused term, so a warning that names the gem offer's keys
        // is due in all of them.
        Assert.Contains(player.Log, entry => entry.Level == LogLevel.Warning && entry.Message.Contains("RewardedAdInShop_Diamonds_"));
    }

    [Fact]
    public void An_advert_closed_early_or_a_failed_grant_leaves_the_offer_open()
    {
        using var player = Shopping.InShop();
        player.Tap("watch for gems");
        player.WaitFor("Advert_RewardIn");
        player.Snapshot("economy-advert", settle: 2);
        // Closed while the reward is still being counted down, the advert earns nothing, so the
        // same offer can be tapped again right away.
        player.Tap("close advert");

        player.Network.Break("gems?action=add", Fault.Rejected);
        player.Tap("watch for gems");
        player.WatchAdvert();
        player.PassErrorPopup();
        // The cool-down must start only with a successful grant: after the rejected one no reward
        // time is stored, and the player can try again.
        Assert.Equal((30, false, true), (player.Gems, Prefs.HasKey("DiamondAdRewardTime"), player.CanTap("watch for gems")));
    }

    [Fact]
    public void An_advert_earned_while_the_last_one_is_being_paid_is_paid_too()
    {
        using var player = Player.LoggedIn();
        // Both callbacks run in one step, so the second comes before the server can have answered
        // the first. Each pays 2 gems: 30 + 2 + 2 = 34; dropping the second would give 32.
        player.Do(() =>
        {
            UIShop.WatchAdCallBack(RewardedAdCallbackId.Gems);
            UIShop.WatchAdCallBack(RewardedAdCallbackId.Gems);
        });
        player.Wait(1);
        Assert.Equal(34, player.Gems);
    }

    [Fact]
    public void Register_rewards_need_a_linked_account_and_are_claimed_once_granted()
    {
        using var player = Shopping.InShop();
        Assert.Equal((true, false), (player.CanTap("link account"), player.Sees("claim register reward")));
        // Marks the account as linked directly in the save, under the key of the current account,
        // in place of going through a login.
        Prefs.SetInt(AccountFlags.Key(LoginStrategy.KEY_REGISTERED), 1);
        player.Tap("ticket counter");
        // The first claim is refused by the server. The button must outlive that, since the loop
        // below claims the ticket reward again.
        player.Network.Break("tickets?action=add", Fault.Rejected);
        player.Tap("claim register reward");
        player.PassErrorPopup();

        foreach (var page in (string[])["ticket page", "gem page"])
        {
            player.Tap(page);
            player.Tap("claim register reward");
            player.WaitUntil(() => !player.Sees("claim register reward"));
        }
        // 30 + 20 gems and 2 + 2 tickets: the refused ticket claim was neither paid late nor
        // counted twice.
        Assert.Equal((50, 4, 0), player.Balances);
        Assert.False(player.Sees("link account"));
    }

    /// <summary>An older save kept the link and the rewards claimed for it for the device: they are its account's.</summary>
    [Fact]
    public void An_older_saves_link_and_claimed_reward_are_those_of_its_account()
    {
        using var player = Shopping.InShop(setup: new()
        {
            Saved = saved =>
            {
                saved.SetInt("ISREGISTER", 1);
                saved.SetInt("ISREGISTER_REWARD_TICKET", 1);
            },
        });
        // The link has moved from the device-wide key to the account's own, and the old key is
        // gone, so another account on the device can't inherit it.
        Assert.True(AccountFlags.IsSet(LoginStrategy.KEY_REGISTERED) && !Prefs.HasKey("ISREGISTER"));
        player.Tap("ticket page");
        Assert.False(player.Sees("claim register reward") || player.Sees("link account"));
        player.Tap("gem page");
        player.Tap("claim register reward");
        // Only the ticket reward was marked as claimed, so the gem reward is still open and pays
        // 20 on top of 30.
        player.WaitUntil(() => player.Gems == 50);
    }

    /// <summary>
    /// An older save whose account is known only from the login, as when its id was lost from the save: its marks are that
    /// account's as soon as it is logged in, so a reward claimed before is not offered again.
    /// </summary>
    [Fact]
    public void An_older_saves_marks_go_to_the_account_that_the_login_keeps()
    {
        using var player = Player.LoggedIn();
        var account = player.AccountId;
        // The save is edited in the middle of the restart. Without its id the account can't be
        // known until the login, which is when the old marks must find their owner.
        player.Restart(() =>
        {
            using var saved = new Preferences(player.DataFolder);
            saved.DeleteKey(LoginStrategy.KEY_ID);
            saved.SetInt("ISREGISTER", 1);
            saved.SetInt("ISREGISTER_REWARD_GEM", 1);
        });
        player.StartToHome();
        // The rest of the test means something only if the login gave back the same account, so
        // that is checked first.
        Assert.Equal(account, player.AccountId);
        Assert.True(AccountFlags.IsSet(AccountFlags.RegisterRewardGems) && !Prefs.HasKey("ISREGISTER_REWARD_GEM"));
        player.Tap("gem counter");
        Assert.False(player.Sees("claim register reward") || player.Sees("link account"));
    }

    /// <summary>
    /// Below 40 coins nothing is exchanged. Single takes one gem's worth even when there is more:
    /// 85 - 40 = 45. All takes every full forty: 125 = 3 * 40 + 5.
    /// </summary>
    [Theory]
    [InlineData(39, "Exchange_Single", 30, 39)]
    [InlineData(39, "Exchange_All", 30, 39)]
    [InlineData(85, "Exchange_Single", 31, 45)]
    [InlineData(125, "Exchange_All", 33, 5)]
    public void Forty_coins_make_a_gem(int coins, string button, int gems, int coinsLeft)
    {
        using var player = InExchange(coins);
        if (coins == 125) player.Snapshot("economy-exchange");
        player.Tap(button);
        player.Wait(1);
        Assert.Equal((gems, 2, coinsLeft), player.Balances);
        Assert.Contains($"{coinsLeft}",
            player.Visible<UIPopupExchange>().Single().SelfAndDescendants().OfType<Label>().Select(l => l.Text));
    }

    [Fact]
    public void Gems_that_were_paid_for_arrive_after_a_restart()
    {
        using var player = InExchange(coins: 85, way: "exchange");
        player.Network.Break("gems?action=add", Fault.Rejected);
        // The coins go as they should: their label does not shake as though there were too few of them.
        var coins = player.Visible<UIPopupExchange>().Single().SelfAndDescendants().OfType<Label>().First(label => label.Text == "85");
        player.Tap("Exchange_All");
        for (var frame = 0; frame < 30; frame++, player.Step(1)) Assert.Equal(Vector2.Zero, coins.Position);
        player.PassErrorPopup();
        // The exchange took 80 of the 85 coins, but the 2 gems were rejected. They are owed, and
        // the restart below must deliver them: 30 + 2.
        Assert.Equal((30, 2, 5), player.Balances);

        player.Restart();
        player.StartToHome();
        Assert.Equal((32, 2, 5), player.Balances);
    }

    [Fact]
    public void The_shop_holds_typing_and_auto_play()
    {
        using var player = Shopping.Reading();
        player.Tap("Gameplay_AutoPlay");
        player.Tap("claim AutoPlay");
        // The rewards page lies over the shop, so the first tap closes only that page and the
        // second one, further down, closes the shop.
        player.Tap("close shop");
        Assert.Equal((true, false), (player.Sees("shop"), player.Sees("rewards page")));
        // Ten seconds would be ample to finish the line if typing went on behind the shop.
        player.Wait(10);
        Assert.False(UINarratorDialogWindow.Instance.animFinished);
        player.Tap("close shop");
        player.Tap("Gameplay_AutoPlay");
        player.WaitForLine("Second line.");

        player.Tap("gem counter");
        player.Wait(10);
        // Auto-play is on by now, so both must be held: the line may neither finish typing nor
        // give way to the third.
        Assert.Equal("Second line.", player.Driver.currentPlot!.Line);
        Assert.False(UINarratorDialogWindow.Instance.animFinished);
        player.Tap("close shop");
        player.WaitForLine("Third line.");
    }

    [Fact]
    public void The_banner_turns_by_itself_by_swipes_and_by_its_dots()
    {
        using var player = Shopping.InShop();
        var banner = player.Visible<ScrollingBanner>()[0];
        // The banner turns every five seconds; the extra half second puts the check safely past
        // the turn. The next turn wraps from the last picture to the first.
        player.Wait(5.5);
        Assert.Equal(1, banner.targetIndex);
        player.Wait(5);
        Assert.Equal(0, banner.targetIndex);

        var (middle, swipe) = (banner.CanvasRect.Center, new Vector2(200, 0));
        // A swipe towards the picture before the first one changes nothing: swipes don't wrap.
        player.Drag(middle, middle + swipe);
        Assert.Equal(0, banner.targetIndex);
        // Eight seconds of dragging outlast the five-second turn, so the timer must not turn the
        // banner under the finger.
        player.Drag(middle, middle - swipe, frames: (int)(8 / HeadlessHost.FrameTime));
        Assert.Equal(1, banner.targetIndex);
        // This tap comes while the strip is still sliding after the swipe and is ignored: the
        // banner comes to rest on picture 1 at offset 1000. The same tap works once it is at rest.
        player.Tap("banner dot 0");
        player.Wait(0.5);
        Assert.Equal((1, 1000), (banner.targetIndex, banner.Find<ScrollRectEx>()!.Offset));
        player.Tap("banner dot 0");
        Assert.Equal(0, banner.targetIndex);

        // An upright drag belongs to the page around it.
        var (page, strip) = (banner.FindAbove<ScrollView>()!, banner.Find<ScrollRectEx>()!);
        player.Drag(middle, middle - new Vector2(30, 400));
        player.Wait(0.5);
        // Without room to scroll, the next check would pass with an offset of 0 and prove nothing.
        Assert.True(page.Range > 0);
        Assert.Equal((page.Range, 0, 0f), (page.Offset, banner.targetIndex, strip.Offset));
    }

    [Fact]
    public void Each_page_shows_its_currency()
    {
        using var player = Shopping.InShop(coins: 2450);
        foreach (var currency in Enum.GetValues<Currency>())
        {
            player.Tap($"{currency.Picture()} page");
            // Comparing the whole filtered list shows that the other currencies' descriptions are
            // hidden, not just that the right one is there.
            Assert.Equal([currency], Enum.GetValues<Currency>().Where(shown => player.Sees($"Shop_{shown}_Desc")));
            player.Snapshot($"economy-shop-{currency.Picture()}");
        }
        player.Resize(540, 1200);
        player.Snapshot("economy-shop-tall");
        player.Resize(720, 960);
        player.Snapshot("economy-shop-wide");

        // With no page chosen, the page buttons and the main banner go, but the advert offers stay
        // usable.
        player.Do(() => UIUserCurrencyBar.instance.uiShop.ChangeShopPage(StoreType.None));
        Assert.Equal((false, false, true),
            (player.Sees("gem page"), player.Sees("main banner"), player.CanTap("watch for gems")));
    }

    /// <summary>
    /// A million itself is still written out; the endless sign starts one above it.
    /// </summary>
    [Theory]
    [InlineData(1_000_000, "1000000")]
    [InlineData(1_000_001, "∞")]
    public void A_balance_above_a_million_is_endless(int balance, string text) =>
        Assert.Equal(text, BalanceLabel.Format(balance));

    /// <summary>
    /// `way` is the control on the coin page that opens the exchange popup. The caller owns the
    /// returned player and must dispose it.
    /// </summary>
    private static Player InExchange(int coins, string way = "open exchange")
    {
        var player = Shopping.InShop(coins);
        player.Tap("coin page");
        player.Tap(way);
        return player;
    }
}
