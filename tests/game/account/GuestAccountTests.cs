/*
 * Exercises the PlayFab guest account that accompanies a game account: the one-time copy of its
 * balances, its currency changes, its user data and its login retries. Most tests start a
 * simulated player and call LogIn, which signs the guest in under the game account's id and waits
 * for the work that follows. Only then do they use the data manager, because its calls act on the
 * guest that is logged in. Results are compared on both sides: the client's cached values and the
 * balances held by the simulated back end.
 */
using System.Text.Json.Nodes;

namespace Orvane.Tests;

public class GuestAccountTests
{
    /// <summary>
    /// Looked up at each use, so a test reaches whichever instance is current after a Restart.
    /// </summary>
    private static PlayFabLogInManager Guest => PlayFabLogInManager.instance;

    private static PlayFabUserDataManager Data => PlayFabUserDataManager.instance;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Balances_are_copied_once_and_only_a_whole_copy_counts(bool codesInLowerCase)
    {
        using var player = Player.LoggedIn(gems: 7);
        Assert.Equal(0, player.Network.Count("/guests"));
        // One rejected request spoils one of the two copies: the 7 gems stay at 0 while the 2
        // tickets arrive, so SaveMigratedToPlayFab must not be written yet.
        player.Network.Break("currency/add", Fault.Rejected, times: 1);
        // Lowered clones the values because a JsonNode can have only one parent. Replies that are
        // not objects pass unchanged.
        if (codesInLowerCase) player.Network.Alter("POST /guests/", reply => reply is JsonObject record ? Lowered(record) : reply);
        var guestId = LogIn(player);
        Assert.Equal((0, 2), (Balance(player, "DM"), Balance(player, "TK")));
        Assert.False(Prefs.HasKey("SaveMigratedToPlayFab"));

        player.Restart();
        Assert.Equal(guestId, LogIn(player));
        // The second login adds only the missing gems. Adding the tickets again would have given
        // 4.
        Assert.Equal((7, 2, 1), (Balance(player, "DM"), Data.ReadCurrenciesValue("TK"), Prefs.GetInt("SaveMigratedToPlayFab")));

        // With the copy complete, a later game balance of 99 must not reach the guest, which keeps
        // its 7.
        player.SetBalances(gems: 99);
        player.Restart();
        LogIn(player);
        Assert.Equal((7, true), (Balance(player, "DM"), Data.confirmSaveMigrated));
    }

    [Fact]
    public void A_subtraction_stops_at_the_cached_balance_unless_told_otherwise()
    {
        using var player = Player.LoggedIn(gems: 4);
        LogIn(player);
        List<(int, bool)> updates = [];
        // Subscribed after LogIn, so updates raised during the login stay out of the list.
        Data.onDiamondsUpdated += (balance, isFetch) => updates.Add((balance, isFetch));

        // The cached balance is 4, so -10 is cut to -4 and the event reports 0, while the cached
        // read on the next line still gives 4.
        Assert.True(player.Await(() => Data.ModifyPlayFabCurrency("DM", -10, false)));
        Assert.Equal(4, Data.ReadCurrenciesValue("DM"));
        Assert.Throws<ArgumentException>(() => player.Await(() => Data.ModifyPlayFabCurrency("ST", -1, false)));
        Assert.True(player.Await(() => Data.ModifyPlayFabCurrency("DM", -3, true)));
        Assert.True(player.Await(() => Data.ModifyPlayFabCurrency("DM", 0, false)));
        player.Wait(0.5);
        // The reported balances run 4-4=0, 0-3=-3 and -3+0=-3, followed by a single fetched -3.
        Assert.Equal([(0, false), (-3, false), (-3, false), (-3, true)], updates);
    }

    [Fact]
    public void User_data_is_kept_for_its_guest_alone()
    {
        using var player = Player.LoggedIn();
        var first = LogIn(player);
        Assert.True(player.Await(() => Data.SetUserData(new Dictionary<string, object> { ["n"] = 12, ["x"] = 1.5f })));
        Assert.True(player.Await(() => Data.SetUserData("word", "moon")));
        Assert.True(player.Await(() => Data.DeleteUserData(["n"])));
        Assert.False(player.Await(() => Data.IsUserDataHasKey("n")));
        Assert.Equal(1.5f, player.Await(() => Data.GetUserDataFloat("x", 0)));
        // Text that is no number yields the caller's default.
        Assert.Equal(-1, player.Await(() => Data.GetUserDataInt("word", -1)));
        Assert.Equal("moon", player.Await(() => Data.GetUserDataString("word", "none")));

        player.Do(Guest.LogoutUser);
        Assert.False(player.Await(() => Data.SetUserData("word", "sun")));

        // The old id is taken now, so the new guest gets a random one.
        Assert.NotEqual(first, LogIn(player));
        var customId = Secrets.Get("GuestLoginCustomId")!;
        Assert.Equal((36, customId, false), (customId.Length, Data.ReadLinkedAccountCustomID(), player.Logged(customId)));
        Assert.Equal("none", player.Await(() => Data.GetUserDataString("word", "none")));
        // The back end itself refuses the first guest's data to the second guest's session.
        Assert.Throws<ServiceException>(() => player.Await(() => Outside.GameBackend.GetUserData(first, ["word"])));
    }

    [Fact]
    public void A_back_end_that_never_says_an_account_is_new_is_given_a_few_fresh_ids_and_then_left_alone()
    {
        using var player = Player.LoggedIn();
        // Without this field the client cannot tell a new account from one already taken, so it
        // tries another id.
        player.Network.Alter("/guests/login", reply =>
        {
            reply?.AsObject().Remove("newlyCreated");
            return reply;
        });
        player.Do(() => Guest.LoginAsNewGuest(null));
        player.Wait(3);
        var tries = player.Network.Count("/guests/login");
        Assert.InRange(tries, 2, 5);
        player.Wait(3);
        Assert.Equal(tries, player.Network.Count("/guests/login"));
        Assert.False(Secrets.Has("GuestLoginCustomId"));
        Assert.Contains(player.Log, entry => entry.Level == LogLevel.Error && entry.Message.Contains("new account"));
    }

    /// <summary>
    /// Waits for the game login first, since its id is passed on. Success is not checked here, so
    /// callers must assert on the returned id or the data.
    /// </summary>
    private static string LogIn(Player player)
    {
        player.WaitUntil(() => AccountHandler.Instance.IsLoggedIn);
        player.Do(() => Guest.Login(player.AccountId));
        player.Wait(2);
        return Data.ReadPlayFabID();
    }

    /// <summary>The record as a back-end that writes its currency codes in lower case sends it.</summary>
    private static JsonObject Lowered(JsonObject record) => new(record.Select(field => KeyValuePair.Create(
        field.Key.ToLowerInvariant(),
        field.Key == "code" ? JsonValue.Create($"{field.Value}".ToLowerInvariant()) : field.Value?.DeepClone())));

    /// <summary>
    /// Reads the back end's own books, not the client's cache.
    /// </summary>
    private static int Balance(Player player, string code) => player.Backend.Guests.Balances(Data.ReadPlayFabID())[code];
}
