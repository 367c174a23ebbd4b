/*
 * Checks what the rewards page, the daily reward, the chapter prizes, the floating gem and the
 * ticket popup pay, and that a failure costs the player nothing. Most tests open a page through
 * Shopping, break one grant on player.Network, see that nothing is marked as given, then claim
 * again and compare the balances. Those start at 30 gems, 2 tickets and no coins, at about 10:00
 * on 14 March 2026 with that day's reward already claimed. OpenNextDaysReward therefore has to
 * move the clock on before a daily reward can be had.
 */
namespace Orvane.Tests;

public class RewardTests
{
    [Fact]
    public void The_daily_reward_comes_back_each_day_and_an_advert_doubles_it()
    {
        using var player = Shopping.OnRewardsPage();
        Assert.True(player.Sees("got Daily"));
        OpenNextDaysReward(player);
        player.Snapshot("economy-daily");
        // A plain daily reward is 10 gems and 1 ticket: 30 and 2 become 40 and 3.
        player.SeesGainsArrive(() => player.Tap("claim daily reward"), (Currency.Gems, 40), (Currency.Tickets, 3));
        player.WaitFor("got Daily");
        Assert.Equal((40, 3, 0), player.Balances);

        OpenNextDaysReward(player);
        // The advert that was loaded two days ago has expired.
        player.Do(AdMobManager.instance.CreateAndLoadRewardedAd);
        player.Wait(0.5);
        player.Tap("Daily_Double");
        // An advert closed early pays nothing and leaves the button for another try.
        player.Tap("close advert");
        player.Wait(0.5);
        player.Tap("Daily_Double");
        player.WatchAdvert();
        player.WaitFor("got Daily");
        // The doubled reward adds 20 gems and 2 tickets to 40 and 3. Had the early close paid too,
        // there would be more.
        Assert.Equal((60, 5, 0), player.Balances);
    }

    [Fact]
    public void A_daily_reward_claimed_years_ahead_comes_back_the_day_after_the_clock_is_put_right()
    {
        using var player = Shopping.OnRewardsPage();
        var years = TimeSpan.FromDays(4 * 365);
        player.SkipAhead(years);
        OpenNextDaysReward(player);
        player.Tap("claim daily reward");
        player.WaitFor("got Daily");
        Assert.Equal((40, 3, 0), player.Balances);

        // The claim was made a day later than the jump in years, so going back lands on 15 March,
        // a day with no claim of its own. It counts as claimed all the same, and the 16th pays
        // again.
        player.SkipAhead(-years);
        player.Tap("close shop");
        player.Tap("rewards banner");
        Assert.True(player.Sees("got Daily"));
        OpenNextDaysReward(player);
        player.Tap("claim daily reward");
        player.WaitFor("got Daily");
        Assert.Equal((50, 4, 0), player.Balances);
    }

    [Fact]
    public void The_rewards_page_offers_the_daily_reward_as_midnight_passes()
    {
        using var player = Shopping.OnRewardsPage();
        // Thirteen hours and 59 minutes from 10:00 is 23:59, still the claimed day. Two minutes
        // later the page, left open meanwhile, has to offer the reward by itself.
        player.SkipAhead(TimeSpan.FromHours(14) - TimeSpan.FromMinutes(1));
        Assert.True(player.Sees("got Daily"));
        player.SkipAhead(TimeSpan.FromMinutes(2));
        player.Tap("claim Daily");
        player.Tap("claim daily reward");
        player.WaitFor("got Daily");
        Assert.Equal((40, 3, 0), player.Balances);
    }

    [Fact]
    public void After_half_a_daily_reward_only_the_other_half_is_granted()
    {
        using var player = Shopping.OnRewardsPage();
        player.SetRemoteConfig("RewardedAdInDaily_Bonus_Enabled", false);
        OpenNextDaysReward(player);
        Assert.False(player.Sees("Daily_Double"));
        // Gems and tickets are granted by separate requests, so breaking one leaves the reward
        // half paid: 40 gems but still 2 tickets.
        player.Network.Break("tickets?action=add", Fault.Rejected);
        player.Tap("claim daily reward");
        player.PassErrorPopup();
        Assert.Equal((40, 2, 0), player.Balances);

        // The popup stays for what is left of the reward.
        player.Wait(0.5);
        player.Snapshot("economy-daily-half");
        Assert.Equal((false, true), (player.Sees("daily gems"), player.Sees("daily tickets")));
        player.Tap("claim daily reward");
        player.WaitFor("got Daily");
        // The second press asks for the ticket alone. Granting the whole reward again would have
        // made 50 gems.
        Assert.Equal((40, 3, 0), player.Balances);
    }

    /// <summary>
    /// A claim turned down leaves the popup up with its buttons working; so does one whose reply never comes, after the player
    /// has closed the popup and opened it again from the rewards page meanwhile.
    /// </summary>
    [Fact]
    public void A_daily_claim_that_fails_leaves_its_popup_to_be_used_again_even_when_it_fails_late()
    {
        // Short limits let the request that gets no reply give up soon.
        using var player = Shopping.OnRewardsPage(new() { Settings = """{"http":{"timeoutSeconds":4,"deadlineSeconds":6}}""" });
        player.SetRemoteConfig("RewardedAdInDaily_Bonus_Enabled", false);
        OpenNextDaysReward(player);
        // The pattern matches the requests for gems and for tickets alike, so neither half of the
        // reward gets through.
        player.Network.Break("action=add", Fault.Rejected);
        player.Tap("claim daily reward");
        player.PassErrorPopup();
        player.Wait(0.5);
        Assert.True(player.CanTap("claim daily reward"));

        player.Network.Break("action=add", Fault.Silent);
        // Set to false while the unanswered request hangs and to true once it has failed. In
        // between, the player closes the popup and opens it again.
        player.Host.HoldsForIo = false;
        player.Tap("claim daily reward");
        player.Tap("close");
        player.Tap("claim Daily");
        player.WaitUntil(() => PopupError.instance.isPopupShown, seconds: 600);
        player.Host.HoldsForIo = true;
        player.PassErrorPopup();
        player.Wait(0.5);
        // The failure belongs to the popup that was closed, yet the one opened since must keep a
        // working button.
        Assert.True(player.CanTap("claim daily reward"));
        Assert.Equal((30, 2, 0), player.Balances);

        player.Tap("claim daily reward");
        player.WaitFor("got Daily");
        Assert.False(player.Sees("daily reward"));
        Assert.Equal((40, 3, 0), player.Balances);
    }

    [Theory]
    [InlineData("th-TH")]
    [InlineData("ar-SA")]
    public void The_daily_reward_keeps_to_the_calendar_whatever_the_devices_culture(string culture)
    {
        using var player = Player.AtHome(setup: new() { Culture = culture });
        // These cultures count years by other calendars; the Thai one gives 2569 for 2026. A day
        // written by the device's culture would not match the saved claim, and the reward would be
        // open twice in a day.
        Assert.False(DailyReward.IsAvailable());
        player.SkipAhead(TimeSpan.FromDays(1));
        Assert.True(DailyReward.IsAvailable());
    }

    [Theory]
    [InlineData("Coins", "coins?action=add")]
    [InlineData("Gems", "gems?action=add")]
    [InlineData("Stickers", null)]
    public void A_claim_that_did_not_go_through_flies_nothing_marks_nothing_and_can_be_pressed_again(string topic, string? grant)
    {
        using var player = Shopping.OnRewardsPage();
        // Stickers have no grant to break. Their claim opens a link, so the device refuses that
        // instead.
        if (grant is null) player.Device.OpensLinks = false;
        else player.Network.Break(grant, Fault.Rejected);
        var flown = false;

        player.Tap($"claim {topic}");
        player.WaitUntil(() =>
        {
            // Looked at on each check during the wait, because particles could fly and be gone
            // again before the failure shows.
            flown |= Enum.GetValues<Currency>().Any(currency => currency.Particles!.ParticleCount > 0);
            return grant is null ? player.Sees("Rewards_LinkFailed") : PopupError.instance.isPopupShown;
        });
        if (grant is null) player.Snapshot("economy-rewards-link-failed");
        else player.PassErrorPopup();
        player.Wait(1);

        Assert.False(flown);
        Assert.False(player.Sees($"got {topic}"));
        Assert.True(player.CanTap($"claim {topic}"));
        Assert.Equal((30, 2, 0), player.Balances);
        // Lets the sticker link open for the second try and changes nothing for the two rows that
        // are granted by the server.
        player.Device.OpensLinks = true;
        player.Tap($"claim {topic}");
        player.WaitFor($"got {topic}");
    }

    [Fact]
    public void The_hubs_sticker_button_says_when_their_page_cannot_open()
    {
        using var player = Shopping.AtHub();
        player.Device.OpensLinks = false;
        player.Tap("stickers");
        player.WaitFor("Rewards_LinkFailed");
        player.Snapshot("home-link-failed");
        player.Device.OpensLinks = true;
        player.Tap("stickers");
        // The list holds one link, so the attempt that failed was not recorded as opened.
        Assert.Equal([OtherApps.Read().StickerPage], player.Device.OpenedLinks);
    }

    [Fact]
    public void Each_claim_row_gives_once()
    {
        using var player = Shopping.OnRewardsPage();
        player.Snapshot("economy-rewards");
        // Without a unit set for interstitials the page does not offer to remove adverts, and the
        // coin counter is not shown here.
        Assert.Equal((false, false), (player.Sees("claim RemoveAds"), player.Sees("coin counter")));
        player.Network.Break("coins?action=add", Fault.Rejected);
        player.Tap("claim Coins");
        player.PassErrorPopup();

        foreach (var topic in (string[])["Gems", "Tickets", "Coins", "Stickers", "AutoPlay"])
        {
            player.Tap($"claim {topic}");
            player.WaitFor($"got {topic}");
            Assert.False(player.Sees($"claim {topic}"));
        }
        // Gems and tickets grow by nine million each and coins by 50. The coins were claimed
        // twice, and the attempt turned down added nothing.
        Assert.Equal((9_000_030, 9_000_002, 50), player.Balances);
        Assert.Equal([OtherApps.Read().StickerPage], player.Device.OpenedLinks);
        // A ticket balance this large is shown as endless instead of as a number.
        player.WaitUntil(() => player.CounterText("ticket counter") == "∞");
        player.Resize(720, 960);
        player.Snapshot("economy-rewards-wide", settle: 3);
    }

    [Fact]
    public void An_advert_row_shares_its_cool_down_with_the_shop()
    {
        using var player = Shopping.OnRewardsPage();
        player.Tap("watch for tickets");
        player.WatchAdvert();
        // The unfinished text matches the ten seconds from 00:59:50 to 00:59:59, so the check does
        // not hang on the exact second of a 60-minute wait.
        player.WaitFor("00:59:5");
        player.Resize(540, 1200);
        player.Snapshot("economy-rewards-tall", settle: 0.6);
        player.Tap("close shop");
        Assert.Equal((3, false), (player.Tickets, player.CanTap("watch for tickets")));
    }

    [Fact]
    public void The_chapter_bonus_pays_for_an_advert_and_leads_home()
    {
        using var player = Player.InChapter("@story: ends");
        // Marks the rating popup as already shown, so that it does not hold up the way home.
        Prefs.SetInt("FirstShowRateUs", 1);
        player.Snapshot("economy-chapter-end", settle: 4);
        player.Tap("bonus");
        player.Snapshot("economy-bonus");

        // The arrival of the gems is watched around both steps, since they fly as soon as the
        // advert ends. The bonus is 8 gems, 30 to 38.
        player.SeesGainsArrive(() =>
        {
            player.Tap("watch for bonus");
            player.WatchAdvert();
        }, (Currency.Gems, 38));
        player.WaitForScene(SceneIndex.Home);
        Assert.Equal((38, 3), (player.Gems, Prefs.GetInt("Offline1_ChapterIndex")));
    }

    [Fact]
    public void The_chapter_star_leads_on_once_its_coin_is_granted()
    {
        using var player = Player.InChapter("@story: ends", chapter: 6);
        player.Tap("End chapter");
        player.Snapshot("economy-star");
        player.Tap("Star_Get");
        player.WaitFor(nameof(UIPopupRateUs));
        // The coin, the mark that chapter 6 has given its star and the mark for the rating popup
        // are all stored by the time that popup shows.
        Assert.Equal((1, true, true), (player.Coins, Prefs.HasKey("StarRewardGot_Chapter6"), Prefs.HasKey("FirstShowRateUs")));
    }

    [Theory]
    [InlineData("star")]
    [InlineData("bonus")]
    public void A_chapter_prize_the_server_turned_down_leads_home_all_the_same_and_comes_at_a_later_arrival(string prize)
    {
        using var player = Player.InChapter("@story: ends", chapter: 6);
        // The star pays 1 coin and the bonus 8 gems. The two share the test, with the request to
        // break and the balance to watch chosen here.
        var (grant, currency, before, after) =
            prize == "star" ? ("coins?action=add", Currency.Coins, 0, 1) : ("gems?action=add", Currency.Gems, 30, 38);
        // A function and not a value, because the balance has to be read afresh after each
        // restart.
        int Balance() => currency == Currency.Coins ? player.Coins : player.Gems;
        player.Network.Break(grant, Fault.Rejected);
        if (prize == "star")
        {
            player.Tap("End chapter");
            player.Tap("Star_Get");
        }
        else
        {
            player.Tap("bonus");
            player.Tap("watch for bonus");
            player.WatchAdvert();
        }

        player.GoHomeThrough();
        Assert.False(PopupError.instance.isPopupShown);
        // Chapter 6 counts as finished and 7 comes next, though the prize is still owed: progress
        // does not wait for the grant.
        Assert.Equal((7, 6), (Prefs.GetInt("Offline1_ChapterIndex"), Prefs.GetInt("Offline1_MaximumFinishedChapter")));
        player.Wait(1);
        Assert.Equal(before, Balance());

        player.Network.Mend();
        player.Restart();
        player.StartToHome();
        player.WaitUntil(() => Balance() == after);
        Assert.Equal($"{after}", player.CounterText($"{currency.Picture()} counter"));
        // A second start must find the debt settled and pay nothing more.
        player.Restart();
        player.StartToHome();
        player.Wait(2);
        Assert.Equal(after, Balance());

        // The star of a chapter is given once, owed or not.
        if (prize != "star") return;
        player.OpenChapter("@story: ends", chapter: 6);
        player.Tap("End chapter");
        player.Wait(0.5);
        Assert.False(player.Sees("Star_Title"));
    }

    [Fact]
    public void A_chapter_and_its_star_are_kept_as_soon_as_its_end_is_confirmed()
    {
        using var player = Player.InChapter("@story: ends", chapter: 6);
        player.Tap("End chapter");
        player.WaitFor("Star_Title");
        // Progress is checked while the star is still on offer, before Star_Get is pressed, so it
        // has to be saved on confirming the end.
        Assert.Equal((7, 6), (Prefs.GetInt("Offline1_ChapterIndex"), Prefs.GetInt("Offline1_MaximumFinishedChapter")));

        player.Restart();
        player.StartToHome();
        Assert.Equal(7, Prefs.GetInt("Offline1_ChapterIndex"));
        // The coin was not claimed before the restart, so the next start pays it unasked. The
        // start after that must not pay it again.
        player.WaitUntil(() => player.Coins == 1);
        player.Restart();
        player.StartToHome();
        player.Wait(2);
        Assert.Equal(1, player.Coins);
    }

    [Fact]
    public void The_floating_gem_and_the_ticket_popup_pay_through_the_shops_offers()
    {
        using var player = Shopping.AtHub();
        player.Tap("lists tab");
        player.Snapshot("economy-floating-button");
        player.Tap("floating gem");
        player.Snapshot("economy-floating-gem");
        // Two adverts in a row pay 2 gems each, 30 to 32 to 34. The floating button goes on
        // offering, while the shop's own gem advert is cooling down by the time it is looked at
        // below.
        foreach (var gems in (int[])[32, 34])
        {
            player.Tap("watch for floating gems");
            player.WatchAdvert();
            player.WaitUntil(() => player.Gems == gems);
        }
        player.Tap("FloatingGem_Shop");
        Assert.Equal((true, false), (player.Sees("Shop_Gems_Desc"), player.CanTap("watch for gems")));

        player.Tap("banner dot 2");
        player.Snapshot("economy-shop-home", settle: 3);
        player.Tap("ticket banner");
        player.Snapshot("economy-ticket-popup");
        player.Tap("watch for a ticket");
        player.WatchAdvert();
        // The popup offers its advert again as soon as the ticket is paid, but the shop's ticket
        // button is shut by the cool-down.
        player.WaitUntil(() => player.CanTap("watch for a ticket"));
        player.Tap("AdReward_Shop");
        Assert.Equal((3, true, false), (player.Tickets, player.Sees("Shop_Tickets_Desc"), player.CanTap("watch for tickets")));
        player.Tap("rewards tab");
        player.Snapshot("economy-rewards-home", settle: 3);
    }

    [Fact]
    public void The_floating_gem_counts_down_a_stored_wait()
    {
        using var player = Shopping.AtHub();
        // The stored text is month first and names the moment the wait ends: 10:45, seen from just
        // after 10:00, shows as 00:44 and some seconds.
        Prefs.SetString("FloatingGemRewardTime", "03/14/2026 10:45:00");
        player.Tap("lists tab");
        player.Tap("floating gem");
        Assert.Equal((true, false), (player.Sees("00:44:"), player.Sees("watch for floating gems")));
        player.Wait(0.5);
        player.SkipAhead(TimeSpan.FromMinutes(45));
        Assert.True(player.CanTap("watch for floating gems"));
    }

    [Fact]
    public void The_floating_gems_own_claim_cools_down_only_once_it_is_granted()
    {
        using var player = Shopping.AtHub();
        player.Tap("lists tab");
        // Puts the button directly into the state in which it has gems to claim without an advert.
        player.Do(Component.FindActive<FloatingGemReward>()!.OfferClaim);
        player.Tap("floating gem");
        player.Snapshot("economy-floating-claim");
        player.Network.Break("gems?action=add", Fault.Rejected);
        player.Tap("claim floating gems");
        player.PassErrorPopup();
        // Had the wait been stored before the grant, a failed claim would cost the player both the
        // gems and an hour.
        Assert.False(Prefs.HasKey("FloatingGemRewardTime"));

        player.Tap("claim floating gems");
        player.WaitFor("00:59:5");
        player.Snapshot("economy-floating-wait", settle: 3);
        Assert.Equal((32, false), (player.Gems, player.Sees("claim floating gems")));
    }

    [Fact]
    public void The_ticket_popups_collect_panel_gives_one_ticket_and_brings_the_offer_back()
    {
        using var player = Shopping.AtHub();
        var popup = UIPopupAdReward.instance;
        // A cool-down of 30 minutes is started by hand so that the popup has a wait to show, which
        // reads 00:29 and fifty-odd seconds.
        player.Do(() => AdOffer.Of(Currency.Tickets).CoolDown.Start(minutes: 30));
        player.Do(() => popup.EnableADPopup(true));
        player.Do(() => popup.ChangeAdStat(false));
        player.Snapshot("economy-ticket-wait");
        Assert.Equal((true, false), (player.Sees("00:29:5"), player.CanTap("watch for a ticket")));

        player.Do(() => popup.ChangeADPopupStat(1));
        // After the call with 1 brings up the collect panel, the call with 7 leaves it there: the
        // ticket can still be collected.
        player.Do(() => popup.ChangeADPopupStat(7));
        player.Snapshot("economy-ticket-collect");
        player.Network.Break("tickets?action=add", Fault.Rejected);
        player.Tap("collect ticket");
        player.PassErrorPopup();
        player.Tap("collect ticket");
        player.WaitUntil(() => !player.Sees("AdReward_Title"));

        player.Do(() => popup.EnableADPopup(true));
        player.Wait(0.5);
        // Two presses gave one ticket, 2 to 3, and the popup opens on its advert again with no
        // collect button left.
        Assert.Equal((3, true, false), (player.Tickets, player.CanTap("watch for a ticket"), player.Sees("collect ticket")));
    }

    /// <summary>
    /// Moves on one day and opens the daily reward's popup, leaving it to the caller to claim,
    /// double or close it. The shop has to be open beforehand, since it is closed and entered again
    /// through the banner.
    /// </summary>
    private static void OpenNextDaysReward(Player player)
    {
        player.SkipAhead(TimeSpan.FromDays(1));
        player.Tap("close shop");
        player.Tap("rewards banner");
        player.Tap("claim Daily");
    }
}
