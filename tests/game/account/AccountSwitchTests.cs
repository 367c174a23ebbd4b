namespace Orvane.Tests;

/// <summary>What the server answers for one account after the player has moved to another.</summary>
public class AccountSwitchTests
{
    private static AccountHandler Handler => AccountHandler.Instance;

    /// <summary>What a new guest holds once set up, as a new player.</summary>
    private const int NewGuestsGems = 30;

    /// <summary>Logs out through the developer menu and in again as a new guest, and waits for the hub.</summary>
    private static void SwitchToNewGuest(Player player)
    {
        player.Tap("developer menu");
        player.Tap("Logout guest");
        player.Tap("agree to policy");
        player.Tap("Login_Guest");
        player.WaitForScene(SceneIndex.Home);
    }

    /// <summary>The new guest's set-up may wait behind what the old account still has in hand.</summary>
    private static void WaitForSetUp(Player player) =>
        player.WaitUntil(() => Prefs.HasKey("InitializedCoins") && !Prefs.Keys.Any(key => key.StartsWith("Initializing")));

    /// <summary>A new guest is set up as a new player's, as at a first start, not left what a new account opens with.</summary>
    [Fact]
    public void A_new_guest_after_a_log_out_starts_with_a_new_players_balances()
    {
        using var player = Player.AtHome(gems: 777, setup: new() { Developer = true });
        SwitchToNewGuest(player);
        WaitForSetUp(player);
        Assert.Equal((NewGuestsGems, 2, 0), (player.Gems, player.Tickets, player.Coins));
    }

    [Fact]
    public void A_balance_read_for_the_old_account_is_not_shown_on_the_new_one()
    {
        using var player = Player.AtHome(gems: 777, setup: new() { Developer = true });
        var oldId = player.AccountId;
        var release = player.Sending($"GET /api/users/{oldId}/gems", () => player.Do(() => _ = Handler.FetchGems()));

        SwitchToNewGuest(player);
        Assert.NotEqual(oldId, player.AccountId);
        release();
        player.Host.HoldsForIo = true;
        player.Wait(2);
        var newGems = $"{player.Gems}";
        Assert.NotEqual("777", newGems);
        Assert.Equal(player.Gems, Handler.ReadGems());
        Assert.All(player.Visible<BalanceLabel>().Where(label => label.Icon.Picture == Content.Picture(Currency.Gems.Picture())),
            label => Assert.Equal(newGems, label.Text));
    }

    /// <summary>
    /// The old account paid, so what it bought is given; its note is struck out as its own, so that logging in to it again does
    /// not find the price taken for nothing and pay it back.
    /// </summary>
    [Fact]
    public void A_spend_answered_after_a_switch_of_account_gives_once_and_leaves_the_new_balance_alone()
    {
        using var player = Player.AtHome(gems: 40, setup: new() { Developer = true });
        var oldId = player.AccountId;
        player.Host.HoldsForIo = false;
        var spend = $"POST /api/users/{oldId}/gems?action=spend";
        var release = player.Network.Hold(spend);
        var (till, given) = (new Till(), 0);
        player.Do(() => _ = till.Spend(Currency.Gems, 15, () => given++));
        player.WaitUntil(() => player.Network.Count(spend) > 0, seconds: 600);

        SwitchToNewGuest(player);
        release();
        player.Host.HoldsForIo = true;
        WaitForSetUp(player);
        player.Wait(2);
        const int newGems = NewGuestsGems;
        Assert.Equal((1, 25), (given, player.Backend.Accounts.Get(oldId).Gems));
        Assert.Equal((newGems, newGems), (player.Gems, Handler.ReadGems()));
        Assert.False(Prefs.HasKey($"OpenGemsPayment_{oldId}"));
        Assert.All(player.Visible<BalanceLabel>().Where(label => label.Icon.Picture == Content.Picture(Currency.Gems.Picture())),
            label => Assert.Equal($"{newGems}", label.Text));
    }

    /// <summary>
    /// A chapter's prize is owed to the account that earned it, and a price is asked of the account that was shown it, even when
    /// the change had to wait behind another; the new account's screens hear nothing of either.
    /// </summary>
    [Fact]
    public void Changes_queued_behind_the_old_accounts_read_are_not_made_on_the_new_account()
    {
        var given = 0;
        using var player = Player.AtHome(gems: 40, setup: new() { Developer = true });
        var oldId = player.AccountId;
        var read = $"GET /api/users/{oldId}/gems";
        var release = player.Sending(read, () => player.Do(() =>
        {
            _ = Handler.FetchGems();
            OwedPrizes.Owe(Currency.Gems, 5);
            _ = OwedPrizes.Current.GiveOwed();
            _ = new Till().Spend(Currency.Gems, 7, () => given++);
        }));

        SwitchToNewGuest(player);
        release();
        player.Host.HoldsForIo = true;
        WaitForSetUp(player);
        player.Wait(3);
        Assert.Equal((NewGuestsGems, 40, 0), (player.Gems, player.Backend.Accounts.Get(oldId).Gems, given));
        Assert.Equal(5, Prefs.GetInt($"ChapterPrizeOwed_Gems_{oldId}"));
        Assert.False(PopupError.instance.isPopupShown);
    }

    /// <summary>The gems that the old account's coins paid for are owed to it, and wait for its next login.</summary>
    [Fact]
    public void Gems_bought_with_the_old_accounts_coins_are_owed_to_it_and_not_to_the_new_one()
    {
        using var player = Player.AtHome(gems: 30, coins: 85, setup: new() { Developer = true });
        var oldId = player.AccountId;
        player.Tap("gem counter");
        player.Tap("coin page");
        player.Tap("open exchange");
        var spend = $"POST /api/users/{oldId}/coins?action=spend";
        var release = player.Sending(spend, () => player.Tap("Exchange_All"));
        player.Tap("close");
        player.Tap("Home");

        SwitchToNewGuest(player);
        var newId = player.AccountId;
        release();
        player.Host.HoldsForIo = true;
        WaitForSetUp(player);
        player.Wait(3);
        const int newGems = NewGuestsGems;
        Assert.Equal((30, 5), (player.Backend.Accounts.Get(oldId).Gems, player.Backend.Accounts.Get(oldId).Coins));
        Assert.Equal((newGems, 0), (player.Gems, Prefs.GetInt("ExchangeOwedGems_" + newId)));
        Assert.Equal(2, Prefs.GetInt("ExchangeOwedGems_" + oldId));
    }

    /// <summary>
    /// A till pays the old account's prize, whose outcome is lost and then found made; the new account's own prize of the same
    /// size, from the same till, is its own grant: sent to it once, and taken off its record.
    /// </summary>
    [Fact]
    public void A_grant_after_a_switch_of_account_is_not_taken_for_the_old_accounts_grant_in_doubt()
    {
        using var player = Player.AtHome(gems: 30, setup: new() { Developer = true });
        var oldId = player.AccountId;
        var till = new Till();
        var grant = Task.FromResult(true);
        player.Network.Break("gems?action=add", Fault.Dropped, times: 1, afterApplying: true);
        player.Network.Break($"GET /api/users/{oldId}/gems");
        player.Do(() =>
        {
            OwedPrizes.Owe(Currency.Gems, 5);
            grant = OwedPrizes.Give(till, Currency.Gems, 5, particles: 0);
        });
        player.WaitUntil(() => grant.IsCompleted, seconds: 60);
        Assert.True(Handler.IsInDoubt(Currency.Gems));
        player.Network.Mend();
        player.WaitUntil(() => !Handler.IsInDoubt(Currency.Gems), seconds: 30);
        Assert.Equal((35, 0), (player.Gems, OwedPrizes.Owed(Currency.Gems)));

        SwitchToNewGuest(player);
        WaitForSetUp(player);
        var (newId, newGems) = (player.AccountId, player.Gems);
        player.Do(() =>
        {
            OwedPrizes.Owe(Currency.Gems, 5);
            grant = OwedPrizes.Give(till, Currency.Gems, 5, particles: 0);
        });
        player.WaitUntil(() => grant.IsCompletedSuccessfully);
        Assert.Equal((newGems + 5, 0), (player.Gems, OwedPrizes.Owed(Currency.Gems)));
        Assert.Equal(1, player.Network.Count($"POST /api/users/{newId}/gems?action=add"));
        Assert.Equal((35, newGems + 5), (player.Backend.Accounts.Get(oldId).Gems, Handler.ReadGems()));
    }
}
