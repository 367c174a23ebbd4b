/*
 * Plays through what a player can do with her account: rename it, copy its id, link it to a
 * sign-in provider, log out and log in again. Each test drives a whole game through Player,
 * tapping controls by name, then compares what the screen shows with the stored preferences and
 * the accounts on the test's backend. Failures are staged by breaking requests whose address
 * matches a text, which lasts until the network is mended, or by holding one request and releasing
 * it later. The order of those steps against the taps is what most tests turn on. InSettings comes
 * from SettingsTests.
 */
using System.Text.RegularExpressions;
using static Orvane.Tests.SettingsTests;

namespace Orvane.Tests;

public class AccountScreenTests
{
    /// <summary>
    /// The field offers a fresh start from the name it shows, but what the player has typed since outlives the field's losing
    /// the focus, to Escape or a tap elsewhere, and she goes on from it when she comes back.
    /// </summary>
    [Theory]
    [InlineData("player name", "Wren", "escape")]
    [InlineData("player name", "Wren", "tap")]
    [InlineData("name field", "", "escape")]
    [InlineData("name field", "", "tap")]
    public void A_half_typed_name_is_kept_when_the_field_is_left_and_taken_again(string field, string shown, string leave)
    {
        // The same behaviour is asked of two fields: the one in the settings, which shows the
        // current name, and the one a chapter's story puts up, which starts empty.
        using var player = field == "player name"
            ? InSettings()
            : Player.InChapter("@bg: fades in flat\n@story: asks\nNarrator: Hello, @Player.");
        player.WaitFor(field);
        var input = player.Visible<TextField>().Single(each => each.Name == field);
        Assert.Equal(shown, input.Text);
        // Taking the field empties it, so the typing below does not add to the name shown.
        player.Tap(field);
        Assert.Equal("", input.Text);

        player.Do(() => player.Run.Input.EnterText("Mi"));
        // The tap lands 160 above the field's top edge, level with its middle, and so outside it.
        if (leave == "escape") player.Press(Key.Escape);
        else player.TapAt(input.CanvasRect.Center with { Y = input.CanvasRect.Y - 160 });
        Assert.False(input.IsFocused);
        player.Tap(field);
        // The tap may put the caret anywhere in the text; End moves it behind "Mi", so that the
        // next letter makes "Mia".
        player.Press(Key.End);
        player.Do(() => player.Run.Input.EnterText("a"));
        Assert.Equal("Mia", input.Text);
    }

    [Fact]
    public void A_name_is_stored_only_when_it_is_acceptable_and_paid_for()
    {
        using var player = InSettings(gems: 9, prefs => prefs.SetString("Offline1/PlayerName", "Ada"));
        void Rename(string name)
        {
            player.Type("player name", name);
            player.Tap("Account_Rename");
            player.Wait(0.3);
        }

        // The name seeded under the prefixed key has been taken over, and that key is gone.
        Assert.Equal(("Ada", false), (PlayerName.Stored, Prefs.HasKey("Offline1/PlayerName")));
        // Nothing has been typed yet, so there is nothing to rename to.
        Assert.False(player.CanTap("Account_Rename"));

        Rename("R2D2");
        Assert.True(player.Sees("Gameplay_EnterName_Incorrect"));
        player.Snapshot("settings-rename-refused");
        // Trimmed, this is the name she already has. It is entered while spending still works, so
        // a charge for it would show in the gems checked below.
        Rename(" Ada ");
        player.Network.Break("action=spend", Fault.Rejected);
        Rename("Mia");
        player.PassErrorPopup();
        // Neither the unchanged name nor the one whose payment was rejected has cost anything or
        // been stored.
        Assert.Equal(("Ada", 9), (PlayerName.Stored, player.Gems));

        Rename("  Mia Rose ");
        // The outer spaces are dropped and the inner one kept, and the price is 5: 9 gems become
        // 4.
        Assert.Equal(("Mia Rose", 4), (PlayerName.Stored, player.Gems));
        Assert.Equal((true, false), (player.Sees("Account_Renamed"), player.Sees("Gameplay_EnterName_Incorrect")));

        // With 4 gems left the price of 5 cannot be met, so name and balance stay, and the field
        // is emptied.
        Rename("Nell");
        Assert.Equal(("Mia Rose", 4, ""), (PlayerName.Stored, player.Gems, player.Visible<TextField>().Single().Text));
    }

    /// <summary>A tap on the button takes the word still being composed, and the name it makes follows the same rules.</summary>
    [Theory]
    [InlineData("Mi", "a", "Mia", 4)]
    [InlineData("", "민지", "Ada", 9)]
    [InlineData("Mi", "나", "Ada", 9)]
    public void A_composed_name_is_judged_as_a_typed_one(string typed, string composing, string stored, int gems)
    {
        using var player = InSettings(gems: 9, prefs => prefs.SetString("Offline1/PlayerName", "Ada"));
        player.Type("player name", typed);
        // The text is left in composition, with no EnterText after it, so the tap on the button
        // has to take it. "Mi" and "a" make "Mia" for 5 gems, while both names with Korean letters
        // are refused and cost nothing.
        player.Run.Input.Compose(composing);
        player.Tap("Account_Rename");
        player.Wait(0.3);
        Assert.Equal((stored, gems), (PlayerName.Stored, player.Gems));
        Assert.Equal(stored == "Ada", player.Sees("Gameplay_EnterName_Incorrect"));
    }

    [Fact]
    public void Copying_the_id_again_does_not_prolong_its_toast()
    {
        using var player = InSettings();
        Assert.True(player.Sees(player.AccountId));
        player.Tap("copy id");
        player.Wait(1.5);
        // Emptied so that the check below proves the second tap copied the id again, and did not
        // just find it there from the first.
        player.Run.Options.Clipboard.Text = "";
        player.Tap("copy id");
        Assert.Equal((player.AccountId, true), (player.Run.Options.Clipboard.Text, player.Sees("Account_IdCopied")));
        // About 2.1 seconds after the first tap but only 0.6 after the second, so a toast
        // restarted by the second would still be showing.
        player.Wait(0.6);
        Assert.False(player.Sees("Account_IdCopied"));
    }

    [Theory]
    [InlineData("Facebook", "fb")]
    [InlineData("Google", "google")]
    public void A_link_is_recorded_only_when_the_player_agreed_and_the_server_accepted(string provider, string platform)
    {
        using var player = InSettings();
        player.Network.Break("action=loginupdate", Fault.Rejected);
        // Cancel ends the sign-in at the provider, and Accept gets as far as the server, which
        // rejects the link. Either way the notice is the same and no trace of a link may be
        // stored.
        foreach (var answer in (string[])["Common_Cancel", "LocalSignIn_Accept"])
        {
            player.Tap($"link {provider}");
            player.Tap(answer);
            player.WaitFor($"Signing in with {provider} did not work");
            player.Snapshot("settings-link-failed");
            player.Tap("Common_OK");
            Assert.DoesNotContain(Prefs.Keys, key => key.StartsWith("ISREGISTER") || key.StartsWith($"Login{provider}"));
        }

        player.Network.Mend();
        player.Tap($"link {provider}");
        // Asks for a second sign-in while the first one's sheet is still open. In the Facebook
        // case it is for the other provider, and the link must still come out as Facebook's.
        player.Do(UISettingPage.instance.OnClick_GoogleLoginBtn);
        player.Tap("LocalSignIn_Accept");
        player.WaitFor($"log out of {provider}");
        Assert.False(player.Sees("LinkFailed_Title"));
        Assert.Equal(platform == "fb", player.Sees("Settings_Linked"));
        Assert.Equal((true, platform),
            (AccountFlags.IsSet(LoginStrategy.KEY_REGISTERED), player.Backend.Accounts.Get(player.AccountId).Platform));

        // The link has to survive a restart, as the log-out button is looked for in a newly
        // started game.
        player.Restart();
        player.StartToHome();
        player.Tap("settings");
        player.Tap($"log out of {provider}");
        // The default of -1 tells a flag stored as 0 from one that is missing.
        Assert.Equal((0, true), (Prefs.GetInt(AccountFlags.Key($"Login{provider}"), -1), player.CanTap($"link {provider}")));
    }

    /// <summary>A provider that writes the player's id as a number is understood, and the link is asked for with that id.</summary>
    [Fact]
    public void A_provider_that_numbers_its_players_is_read_as_any_other()
    {
        using var player = InSettings();
        // Turns the quoted id into a bare number, as in "userId":12345.
        player.Network.Rewrite("/signin/", text => Regex.Replace(text, "\"userId\":\"[^\"]*\"", "\"userId\":12345"));
        player.Tap("link Google");
        player.Tap("LocalSignIn_Accept");
        // Our server has no such player, and so turns the link down.
        player.WaitFor("Signing in with Google did not work");
        // An id that could not be read might end in the same notice, so the count is what shows
        // that the link was asked for.
        Assert.Equal(1, player.Network.Count("action=loginupdate"));
        Assert.False(Prefs.HasKey("ISREGISTER"));
    }

    /// <summary>
    /// A link whose answer comes after the player has left the settings page, or has opened it anew, fails without a notice over
    /// what she has gone on to; the page still offers the link, and one that fails while she waits on it says so.
    /// </summary>
    [Fact]
    public void A_link_that_fails_after_the_player_has_left_the_page_leaves_no_notice_behind()
    {
        // Short limits make a request that gets no answer give up within seconds.
        using var player = Player.AtHome(setup: new() { Settings = """{"http":{"timeoutSeconds":4,"deadlineSeconds":6}}""" });
        player.Tap("settings");
        // In the first round she stays away until the link has failed; in the second she is back
        // on a new settings page by then.
        foreach (var reopen in (bool[])[false, true])
        {
            player.Network.Break("action=loginupdate", Fault.Silent);
            player.Host.HoldsForIo = false;
            player.Tap("link Google");
            player.Tap("LocalSignIn_Accept");
            player.Tap("back");
            if (reopen) player.Tap("settings");
            // Waits for either sign of the failure, so that an unwanted notice ends the wait and
            // is caught by the check below.
            player.WaitUntil(
                () => player.Sees("LinkFailed_Title") || player.Logged("Linking to Google did not work"), seconds: 600);
            player.Host.HoldsForIo = true;
            player.Wait(1);
            Assert.False(player.Sees("LinkFailed_Title"));
            // Both rounds end with the settings open, which the next round and the last part start
            // from.
            if (!reopen) player.Tap("settings");
            Assert.True(player.CanTap("link Google"));
            Assert.False(player.Sees("LinkFailed_Title"));
            player.Network.Mend();
        }

        // The counterpart: she stays on the page, so this failure has to be announced.
        player.Network.Break("action=loginupdate", Fault.Rejected);
        player.Tap("link Google");
        player.Tap("LocalSignIn_Accept");
        player.WaitFor("Signing in with Google did not work");
    }

    /// <summary>
    /// The server links the old account after the player has moved to a new guest, who is not shown as linked nor offered the
    /// reward for it; back on the old account through the provider, she finds it linked and its reward hers to claim.
    /// </summary>
    [Fact]
    public void A_link_answered_after_a_switch_of_account_is_the_old_ones_and_not_the_new_ones()
    {
        using var player = Player.AtHome(setup: new() { Developer = true });
        var oldId = player.AccountId;
        player.Tap("settings");
        // The link request is on its way but unanswered until release is called, which happens
        // only after the new guest has reached the home page.
        var release = player.Sending("action=loginupdate", () =>
        {
            player.Tap("link Google");
            player.Tap("LocalSignIn_Accept");
        });
        player.Tap("back");
        player.Tap("developer menu");
        player.Tap("Logout guest");
        player.Tap("agree to policy");
        player.Tap("Login_Guest");
        player.WaitForScene(SceneIndex.Home);
        release();
        player.Host.HoldsForIo = true;
        player.Wait(2);

        // The server's side of the link belongs to the account that asked for it, though another
        // is now playing.
        Assert.Equal("google", player.Backend.Accounts.Get(oldId).Platform);
        player.Tap("settings");
        Assert.True(player.CanTap("link Google"));
        player.Tap("back");
        player.Tap("gem counter");
        // The new guest is offered a link of her own and not the reward for the old account's.
        Assert.Equal((true, false), (player.CanTap("link account"), player.Sees("claim register reward")));

        player.Tap("Home");
        player.Tap("developer menu");
        player.Tap("Logout guest");
        player.Tap("agree to policy");
        player.Tap("continue with Google");
        player.Tap("LocalSignIn_Accept");
        player.WaitForScene(SceneIndex.Home);
        // Signing in with the provider finds the account it was linked to, which shows that the
        // late answer took effect.
        Assert.Equal(oldId, player.AccountId);
        player.Tap("settings");
        Assert.True(player.CanTap("log out of Google"));
        player.Tap("back");
        player.Tap("gem counter");
        player.Tap("claim register reward");
        player.WaitUntil(() => player.Gems == 50);
    }

    [Fact]
    public void The_sign_in_sheet_shows_while_the_provider_holds_the_game()
    {
        using var player = InSettings();
        // Game time stands still from here, so the sheet must not depend on it to appear.
        Time.TimeScale = 0;
        player.Tap("link Facebook");
        player.WaitFor("LocalSignIn_Accept", seconds: 1);
    }

    [Fact]
    public void The_shop_links_from_inside_a_chapter_and_then_offers_the_reward()
    {
        using var player = Shopping.InShop();
        player.Tap("link account");
        player.Snapshot("account-link-offer");
        player.Tap("continue with Google");
        // A cancelled sign-in ends in a notice, and once that is closed the offer is still there
        // to try with the other provider.
        player.Tap("Common_Cancel");
        player.Tap("Common_OK");

        player.Tap("continue with Facebook");
        player.Tap("LocalSignIn_Accept");
        player.Tap("claim register reward");
        player.WaitUntil(() => player.Gems == 50);
    }

    [Fact]
    public void After_a_log_out_the_login_page_wants_the_policy_and_recovers_from_failures()
    {
        using var player = Player.AtHome(setup: new() { Developer = true });
        var oldId = player.AccountId;
        player.Tap("developer menu");
        player.Tap("Login page");
        player.Snapshot("account-login-page");
        // The player is still logged in here, so continuing leads home on the same account.
        player.Tap("Common_Continue");
        player.WaitForScene(SceneIndex.Home);
        Assert.Equal(oldId, player.AccountId);

        player.Tap("developer menu");
        player.Tap("Logout guest");
        // Until the policy is agreed to, none of the three ways in may send a login or open the
        // provider's sheet.
        foreach (var login in (string[])["Common_Continue", "Login_Guest", "continue with Google"]) player.Tap(login);
        Assert.Equal((0, false), (player.Network.Count("action=login"), player.Sees("sign-in sheet")));

        player.Tap("agree to policy");
        player.Network.Break("action=login", Fault.Rejected);
        player.Tap("Login_Guest");
        // The rejected login leaves a notice to close, and the page must then work again without a
        // new agreement to the policy.
        player.Tap("close");
        player.Network.Mend();
        player.Tap("continue with Facebook");
        player.Tap("Common_Cancel");
        player.WaitFor("Signing in with Facebook");
        // The guest login has to work straight after a cancelled provider sign-in, and it opens a
        // new account, not the one logged out of.
        player.Tap("Login_Guest");
        player.WaitForScene(SceneIndex.Home);
        player.Tap("settings");
        Assert.NotEqual(oldId, player.AccountId);
        Assert.True(player.Sees(player.AccountId));
    }
}
