/*
 * Checks how the game account is made, found again, refused and left, always through
 * AccountHandler and a simulated player. The client keeps the account id in Prefs and the token in
 * Secrets, and several tests damage one of these, or the server's replies, before a restart and
 * then see which account comes back. A network fault has to be in place before the start that
 * should meet it, and Mend lifts it before the recovery is tried. Login runs on its own after a
 * start, so tests wait for IsLoggedIn or the error popup before they read anything.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Orvane.Tests;

public class LoginTests
{
    private static AccountHandler Handler => AccountHandler.Instance;

    [Fact]
    public void A_guest_spends_restarts_and_finds_the_same_account_and_its_token_is_nowhere_in_the_clear()
    {
        using var player = Player.AtTitle();
        player.WaitUntil(() => Handler.IsLoggedIn);
        var id = player.AccountId;
        Assert.True(player.Await(() => Handler.ModifyTickets(-3, true)));
        // Marks the first play as begun, so the restart is that of a returning player and not of
        // an unfinished first start.
        player.Do(FirstPlayManager.SetNotFirstPlay);

        player.Restart();
        player.WaitUntil(() => Handler.IsLoggedIn);
        // The balance was 1000 before the spend, so 997 shows that the change outlived the
        // restart.
        Assert.Equal((id, 997), (Handler.ReadUserID(), Handler.ReadTickets()));
        Assert.Equal(id, Assert.Single(player.Analytics.Entries, entry => entry.Name == "evt_AppOpen").UserId);

        var token = player.Backend.Accounts.Get(id).AccessToken;
        Assert.Equal(token, AccountHandler.StoredToken);
        Assert.False(player.Logged(token));
        // The simulated server keeps its files under the same data folder, in a directory named
        // backend, and may hold the token there. Files directly inside that directory are left
        // out.
        var clientFiles = Directory.GetFiles(player.DataFolder, "*", SearchOption.AllDirectories)
            .Where(file => Path.GetFileName(Path.GetDirectoryName(file)) != "backend");
        // Latin-1 turns each byte into one character, so the token can be searched for in binary
        // files without decoding errors.
        Assert.All(clientFiles, file => Assert.DoesNotContain(token, Encoding.Latin1.GetString(File.ReadAllBytes(file))));
    }

    /// <summary>
    /// A first start that made the guest account and was killed before the first play had begun goes back to that account, and
    /// its set-up goes on there, rather than leave the account behind and make another.
    /// </summary>
    [Fact]
    public void A_first_start_stopped_before_the_first_play_goes_back_to_the_guest_account_it_made()
    {
        using var player = Player.AtTitle();
        // Rejecting the coin spend halts the set-up after the account exists but before
        // FirstPlayKey is written.
        player.Network.Break("coins?action=spend", Fault.Rejected);
        // Taps on until the rejected request has been sent, which proves the set-up got that far.
        player.TapThrough(["start", "Confirm"], until: () => player.Network.Count("coins?action=spend") > 0);
        var id = player.AccountId;
        Assert.False(Prefs.HasKey(FirstPlayManager.FirstPlayKey));

        // Mended before the kill, so the next start meets a working server.
        player.Network.Mend();
        player.Kill();
        player.WaitUntil(() => Handler.IsLoggedIn);
        // The same id and a single login PUT show that no second guest was requested.
        Assert.Equal((id, 1), (player.AccountId, player.Network.Count("PUT /api/users?action=login")));
        player.TapThrough(["start", "Confirm"], until: () => Prefs.HasKey(FirstPlayManager.FirstPlayKey));
        // The coins are set up after the first-play key is written, so the balances are final only
        // once this key exists too.
        player.WaitUntil(() => Prefs.HasKey("InitializedCoins"));
        Assert.Equal((30, 2, 0), (player.Gems, player.Tickets, player.Coins));
    }

    [Theory]
    [InlineData(Fault.ServerError)]
    [InlineData(Fault.Html)]
    [InlineData(Fault.EmptyObject)]
    [InlineData(Fault.Mislabelled)]
    [InlineData(Fault.NoContent)]
    [InlineData(Fault.Nested)]
    [InlineData(Fault.RedirectedAway)]
    public void A_returning_player_whose_record_cannot_be_had_gets_the_error_popup_and_keeps_the_account(Fault fault)
    {
        // The fault is installed through the set-up, so the very first request for the record
        // already meets it.
        using var player =
            Player.Returning(gems: 7, setup: new() { Server = server => server.Network.Break("/api/users", fault) });
        player.WaitFor("error popup");
        Assert.False(Handler.IsLoggedIn);

        player.Network.Mend();
        player.Tap("Restart");
        player.WaitUntil(() => Handler.IsLoggedIn);
        // The 7 gems prove that the old account came back and that no fresh one took its place.
        Assert.Equal(7, Handler.ReadGems());
    }

    [Fact]
    public void A_record_of_another_account_is_not_taken_for_the_players_own()
    {
        using var player = Player.LoggedIn(gems: 7);
        var (own, other) = (player.AccountId, player.Backend.Accounts.CreateGuest().Id);
        player.Network.Alter($"GET /api/users/{own}", reply =>
        {
            // Only a reply that is a record gets the foreign id; anything else passes untouched.
            if (reply is JsonObject { } record && record.ContainsKey("_id")) record["_id"] = other;
            return reply;
        });
        player.Restart();
        player.WaitFor("error popup");
        // The client must neither log in nor follow the foreign id with a request of its own.
        Assert.Equal((false, 0), (Handler.IsLoggedIn, player.Network.Count($"/api/users/{other}")));

        player.Network.Mend();
        player.Tap("Restart");
        player.WaitUntil(() => Handler.IsLoggedIn);
        Assert.Equal((own, 7), (Handler.ReadUserID(), Handler.ReadGems()));
    }

    /// <summary>An id that a save or a server holds is one segment of the path it goes into, whatever it holds.</summary>
    [Fact]
    public void An_account_id_holding_a_path_asks_for_nothing_but_its_account()
    {
        using var player = Player.LoggedIn();
        // Put into a path unescaped, this id would turn the record request into a call that adds
        // 1000 gems.
        var (own, odd) = (player.AccountId, player.AccountId + "/gems?action=add&amount=1000#");
        player.Do(() =>
        {
            Prefs.SetString(LoginStrategy.KEY_ID, odd);
            // Flushed so that the changed id is stored before the restart reads it.
            Prefs.Flush();
        });
        player.Restart();
        player.WaitUntil(() => Handler.IsLoggedIn);
        Assert.DoesNotContain(player.Network.Requests, line => line.Contains("/gems?action=add"));
        // Escaping turns the slash into %2F and the question mark into %3F, which keeps the id
        // within one path segment.
        Assert.Contains(player.Network.Requests, line => line.Contains($"/api/users/{own}%2Fgems%3Faction"));
    }

    [Fact]
    public void A_lost_token_is_replaced_by_logging_in_again()
    {
        using var player = Player.LoggedIn();
        var token = AccountHandler.StoredToken;
        // Only the token goes; the id stays in Prefs, so the client still knows which account to
        // log in to.
        Secrets.Delete(LoginStrategy.KEY_TOKEN);
        player.Restart();
        player.WaitUntil(() => Handler.IsLoggedIn);
        Assert.Equal(token, AccountHandler.StoredToken);
    }

    [Theory]
    [InlineData("fb")]
    [InlineData("google")]
    public void A_provider_login_registers_only_when_the_player_agrees_and_the_server_accepts(string platform)
    {
        using var player = Player.LoggedIn();
        var id = player.AccountId;
        // Starts the login without awaiting it, because it cannot finish until the sheet is
        // answered. The task is awaited after the tap.
        bool LogIn(string answer)
        {
            Task<bool> login = null!;
            player.Do(() => login = Handler.Login(platform, id));
            player.Snapshot("account-sign-in-sheet");
            player.Tap(answer);
            return player.Await(() => login);
        }

        Assert.False(LogIn("Cancel"));
        // Cancelling must end the login before anything is sent.
        Assert.Equal(0, player.Network.Count("action=login"));
        // Three failures outlast whatever retries one login makes. The count is then used up, so
        // the next attempt succeeds without a Mend.
        player.Network.Break("action=login", times: 3);
        Assert.False(LogIn("LocalSignIn_Accept"));
        Assert.False(AccountFlags.IsSet(LoginStrategy.KEY_REGISTERED));

        Assert.True(LogIn("LocalSignIn_Accept"));
        Assert.Equal((true, id, platform),
            (AccountFlags.IsSet(LoginStrategy.KEY_REGISTERED), Handler.ReadUserID(), Handler.user!.platform));
        // Only one of the two services holds the login, depending on the platform, so the first
        // that is not null supplies the token.
        Assert.False(player.Logged((Outside.Social.CurrentLogin ?? Outside.SignIn.CurrentLogin)!.Token));
    }

    [Fact]
    public void After_a_log_out_there_is_no_account_to_change()
    {
        using var player = Player.LoggedIn();
        Assert.True(Handler.Logout());
        // Logging out empties the id and the token but leaves IsLoggedIn true, so that flag alone
        // does not mean there is an account.
        Assert.Equal(("", "", true), (AccountHandler.StoredID, AccountHandler.StoredToken, Handler.IsLoggedIn));
        // With no account left, a second log-out, an unknown platform and a balance change all
        // return false instead of throwing.
        Assert.False(Handler.Logout());
        Assert.False(player.Await(() => Handler.Login("pigeon", null)));
        Assert.False(player.Await(() => Handler.ModifyCoins(1, true)));
        player.WaitFor("error popup");
    }
}
