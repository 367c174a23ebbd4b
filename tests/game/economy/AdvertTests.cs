/*
 * Checks adverts from consent and loading to the prize and the notice shown when none can be had.
 * Tests tap the game's advert buttons or call the managers directly, and watch balances, analytics
 * events and the log. The screen that plays adverts is a service of the running game: Provide
 * swaps in FaultyScreen to make loading or opening fail, and has to come before the tap or call
 * that is meant to fail. The balances start at 30 gems, 2 tickets and no coins, or 10 coins in a
 * chat.
 */
namespace Orvane.Tests;

public class AdvertTests
{
    private const string WithInterstitials = """{ "adverts": { "interstitialUnitId": "0000000000000001/0000000002" } }""";

    /// <summary>
    /// A property looks the manager up at each use, so a test gets that of its own running game. A
    /// static field would hold on to the first one read.
    /// </summary>
    private static AdMobManager Adverts => AdMobManager.instance;

    [Fact]
    public void Refused_consent_is_explained_and_can_be_given_later()
    {
        using var player = Player.Returning(setup: new() { AskConsent = true });
        player.Tap("start");
        player.WaitFor("Consent_Desc");
        player.Snapshot("economy-consent", settle: 100);
        // After the long settle the game is still loading and shows no error, so waiting for the
        // player's answer is not taken for a failed start.
        Assert.Equal((true, false), (SceneController.instance.isLoading, PopupError.instance.isPopupShown));
        player.AnswerConsent(agree: false);
        player.WaitForScene(SceneIndex.Home);
        player.OpenChapter(Shopping.Chapter);
        player.Tap("gem counter");
        player.Tap("watch for gems");
        player.WaitFor("ADNotLoad_Desc_Why");
        player.Snapshot("economy-advert-refused", settle: 3);
        player.Tap("ADNotLoad_Btn_FAQ");
        // The FAQ button closes the notice as it opens the FAQ page, which then has to be closed
        // before the shop can be used again.
        Assert.False(player.Sees("ADNotLoad_Desc_Why"));
        player.Do(() => UIFAQPopup.instance.EnableFAQPageCanvas(false));

        // Consent is asked for again through the privacy form. Once it is given, the same button
        // that explained the refusal plays an advert and pays 2 gems.
        player.Do(() => Adverts.Go(Outside.Consent.ShowPrivacyOptionsForm));
        player.AnswerConsent();
        player.Wait(4);
        player.Tap("watch for gems");
        player.WatchAdvert();
        player.WaitUntil(() => player.Gems == 32);
    }

    [Fact]
    public void A_missing_advert_is_reported_at_most_every_four_seconds()
    {
        using var player = Shopping.InShop();
        player.Run.Provide<IAdvertScreen>(new FaultyScreen(HasAdverts: false));
        // Moving the clock lets an advert loaded before the swap expire, so the tap has to ask the
        // faulty screen for a new one.
        player.SkipAhead(TimeSpan.FromMinutes(61));
        player.Tap("watch for gems");
        player.WaitFor("ADNotLoad_Desc_TryAgain");
        player.Wait(1.6);
        // Taps fall at about 0, 1.6 and 4.6 seconds. The second is within four seconds of the
        // first notice and shows nothing, and the third is past them and is reported again.
        player.Tap("watch for gems");
        player.Wait(1);
        Assert.False(player.Sees("ADNotLoad_Desc_TryAgain"));
        player.Wait(2);
        player.Tap("watch for gems");
        player.WaitFor("ADNotLoad_Desc_TryAgain");
        // Three taps leave two records of a failed load, in step with the two notices.
        player.WaitUntil(() => player.Analytics.Events.Count(name => name == "AdLoadFail_Rewarded") == 2);
    }

    [Fact]
    public void The_latest_notice_decides_how_long_it_stays()
    {
        using var player = Shopping.AtHub();
        // Raises the notice directly, without an advert having to fail, so the test controls the
        // time between two notices.
        void Notice(bool consentIssue) => player.Do(() => Adverts.ShowAdLoadFailedPopup(consentIssue));
        Notice(consentIssue: false);
        player.Wait(1);
        Notice(consentIssue: false);
        player.Wait(1);
        // Two seconds after the first notice but one after the second. The first one's end must
        // not take the second away, which goes by itself before 1.6 seconds have passed.
        Assert.True(player.Sees("ADNotLoad_Desc_TryAgain"));
        player.Wait(0.6);
        Assert.False(player.Sees("ADNotLoad_Desc_TryAgain"));

        Notice(consentIssue: false);
        player.Wait(1);
        Notice(consentIssue: true);
        player.Wait(3);
        // The consent notice replaced a short one and is still up after 3 seconds, so it neither
        // takes over the short one's time nor ends with it. It goes when closed.
        Assert.True(player.Sees("ADNotLoad_Desc_Why"));
        player.Tap("close");
        Assert.False(player.Sees("ADNotLoad_Desc_Why"));
    }

    [Fact]
    public void An_advert_that_fails_to_open_gives_the_screen_back()
    {
        using var player = Shopping.InShop();
        // With adverts on offer the load succeeds and the failure comes on opening. The button
        // must then work again, and no gems are paid.
        player.Run.Provide<IAdvertScreen>(new FaultyScreen(HasAdverts: true));
        player.Tap("watch for gems");
        player.WaitUntil(() => player.Analytics.Events.Contains("rewardedAd_FullScreenContentFailed"));
        player.WaitUntil(() => player.CanTap("watch for gems"));
        Assert.Equal(30, player.Gems);
    }

    [Fact]
    public void A_chat_gift_is_given_only_for_an_advert_that_was_watched_to_its_end()
    {
        using var player = Player.InChat();
        player.Tap("gift shop");
        player.Wait(0.5);
        player.Tap("watch for Yacht");
        // Closing early gives no Yacht, yet leaves the offer open to be watched again at once.
        player.Tap("close advert");
        player.Wait(0.5);
        Assert.Equal(0, UserData.Current.ReadGiftCount("Yacht"));

        player.Tap("watch for Yacht");
        player.WatchAdvert();
        player.WaitUntil(() => player.Analytics.Events.Contains("AD_AIChatGift"));
        // The advert pays in the gift alone: gems, tickets and coins are as the chat started them.
        Assert.Equal((1, (30, 2, 10)), (UserData.Current.ReadGiftCount("Yacht"), player.Balances));
    }

    [Fact]
    public void The_second_network_falls_back_pays_on_closing_and_pays_nothing_when_lost()
    {
        using var player = Shopping.Reading();
        var second = FacebookAdManager.instance;
        player.Run.Provide<IAdvertScreen>(new FaultyScreen(HasAdverts: false));
        // The second network is started while the screen has no adverts, so its first load fails.
        // The house screen goes back in afterwards, so that the fallback has something to play.
        player.Do(second.Initialize);
        player.WaitUntil(() => player.Logged("FacebookAd RewardedVideo ad failed to load"));
        player.Run.Provide<IAdvertScreen>(Adverts.Find<HouseAdvertScreen>()!);

        player.Do(() => second.ShowRewardedVideo(RewardedAdCallbackId.Gems));
        // With nothing loaded of its own, the second network passes the request to the first,
        // which shows the advert and pays the gems.
        Assert.Equal((true, false), (Adverts.rewardedAdIsShowing, second.isRewardedShowing));
        player.WatchAdvert();

        player.Do(() => second.ShowRewardedVideo(RewardedAdCallbackId.Tickets));
        player.Wait(1);
        // This time it shows its own advert, which offers no early close. The ticket follows once
        // the advert has been watched.
        Assert.Equal((true, false), (second.isRewardedShowing, player.CanTap("close advert")));
        player.WatchAdvert();

        player.WaitUntil(() => second.isRewardedLoaded);
        player.Run.Provide<IAdvertScreen>(new FaultyScreen(HasAdverts: true));
        player.Do(() => second.ShowRewardedVideo(RewardedAdCallbackId.Coins));
        player.WaitUntil(() => !second.isRewardedShowing);
        player.Wait(1);
        // Gems came through the fallback and a ticket from the second network's own advert. The
        // coin advert failed to open and paid nothing.
        Assert.Equal((32, 3, 0), player.Balances);
    }

    /// <summary>An advert's prize that a kill cut off before the server made it is paid at the next start, once.</summary>
    [Fact]
    public void An_adverts_prize_cut_off_by_a_kill_is_paid_once_at_the_next_start()
    {
        using var player = Shopping.InShop();
        // The request is dropped before the server applies it, so the gems have not been added
        // when the game is killed.
        player.Network.Break("gems?action=add", Fault.Dropped, times: 1);
        player.Network.Break("GET /api/users");
        player.Tap("watch for gems");
        player.WatchAdvert();
        player.WaitFor("error popup");

        player.Network.Mend();
        player.Kill();
        player.StartToHome();
        player.WaitUntil(() => player.Gems == 32);
        player.Wait(2);
        // The second request is the one made at the next start, and the two seconds before this
        // leave time for a wrongful third to show.
        Assert.Equal((32, 32, 2), (player.Gems, AccountHandler.Instance.ReadGems(), player.Network.Count("gems?action=add")));
        // The prize arrived late, but the advert was watched: its cool-down has to outlast the
        // kill as well.
        player.Tap("gem counter");
        Assert.False(player.CanTap("watch for gems"));
    }

    [Fact]
    public void Adverts_load_and_pay_in_the_calendars_last_hour()
    {
        // Forty minutes remain before the last moment a DateTimeOffset can hold, so adding the gem
        // advert's 120 minutes to the clock would run past it. The saved key marks the day's
        // reward as claimed.
        using var player = Shopping.InShop(setup: new()
        {
            Settings = WithInterstitials,
            Clock = new(9999, 12, 31, 23, 20, 0, TimeSpan.Zero),
            Saved = saved => saved.SetInt(DailyReward.ClaimedKey, 99991231),
        });
        player.Do(() => Adverts.CreateAndLoadInterstitialAd(InterstitialPlacement.MidChapter));
        player.Tap("watch for gems");
        player.WatchAdvert();
        player.WaitUntil(() => player.Gems == 32);
        Assert.False(player.CanTap("watch for gems"));
        player.Wait(1);
        // An advert loaded in that last hour has to count as fresh, even though a later time of
        // expiry may not exist.
        Assert.True(Adverts.PlayInterstitialAD(InterstitialPlacement.MidChapter));
    }

    [Fact]
    public void With_its_unit_set_an_interstitial_leads_home_from_a_chapters_end()
    {
        using var player = Shopping.OnRewardsPage(new() { Settings = WithInterstitials });
        player.Tap("claim RemoveAds");
        Assert.True(Prefs.HasKey("RemoveAds"));
        // The claim has just turned adverts off, so the key is removed again for the interstitial
        // to be shown at all.
        Prefs.DeleteKey("RemoveAds");

        // With this set, the rating popup does not come between the chapter's end and home.
        Prefs.SetInt("FirstShowRateUs", 1);
        player.OpenChapter("@story: ends");
        player.Tap("Gameplay_CompleteChapter_Btn");
        player.Tap("close advert");
        player.WaitForScene(SceneIndex.Home);
        Assert.Equal(3, Prefs.GetInt("Offline1_ChapterIndex"));
    }

    [Fact]
    public void Earlier_consent_starts_the_network_once_and_its_records_add_up()
    {
        using var player = Player.AtHome();
        // Revenue in another currency than USD is not added to the running total, so no key is
        // written.
        player.Do(() => AdvertAnalytics.Revenue(new(50_000, "EUR", "Precise")));
        Assert.False(Prefs.HasKey("TroasCache"));
        // Amounts are in millionths: 4,000 is 0.004. The total grows to 0.004 and 0.008, and the
        // third amount makes 0.012, which is sent as an event and puts the total back to 0.
        foreach (var cached in (float[])[0.004f, 0.008f, 0])
        {
            player.Do(() => AdvertAnalytics.Revenue(new(4_000, "USD", "Precise")));
            Assert.Equal(cached, Prefs.GetFloat("TroasCache"), 5);
        }
        player.Do(() => AdvertAnalytics.LoadFailed(new(3, new('x', 150), "house")));

        player.WaitUntil(() => player.Analytics.Events.Contains("AdLoadFail_Rewarded"));
        // Single throws unless there is exactly one entry of that name, so reading the parameters
        // also proves that the event was sent once.
        Dictionary<string, string> Sent(string name) => player.Analytics.Entries.Single(entry => entry.Name == name).Parameters!;
        Assert.StartsWith("0.012", Sent("Total_Ads_Revenue_001")["value"]);
        // The error message of 150 characters is cut to 100 before it is sent.
        Assert.Equal(100, Sent("AdLoadFail_Rewarded")["errorMessage"].Length);
        Assert.Contains("AdMobAdptr_Suc_House", player.Analytics.Events);
        // Consent from an earlier run starts the network at once, and only once.
        Assert.True(player.Logged("Initialize AdMob in Update, because consent is already approved before."));
        Assert.Single(player.Log, entry => entry.Message == "Admob start initializing");
    }

    /// <summary>Without adverts it makes both networks fail to load; with them, fail to open.</summary>
    private sealed record FaultyScreen(bool HasAdverts) : IAdvertScreen
    {
        /// <summary>
        /// The failure travels in the returned task, so callers meet it when they await and not on
        /// the call itself. Neither argument makes a difference.
        /// </summary>
        public Task<bool> Play(bool rewarded, bool canCloseEarly) => Task.FromException<bool>(new ServiceException("No screen."));
    }
}
