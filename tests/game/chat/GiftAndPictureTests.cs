/*
 * Plays a chat with Rud through the player's taps and checks what gifts, levels, pictures and
 * coins come to. A test starts a Player in the chat with chosen coins and a prepared record of
 * Rud, taps controls by their labels, then compares the screen with UserData and the balance.
 * Faults set on player.Network make a spend or a grant fail, get lost or arrive late, to show what
 * is kept, retried or paid at the next start. UserData.Current and the other statics belong to the
 * running game, so they are read after the player has been started.
 */
namespace Orvane.Tests;

public class GiftAndPictureTests
{
    private static readonly string Rud = Cast.Rud.ChatKey;

    [Fact]
    public void A_gift_is_bought_and_given_and_raises_the_level()
    {
        // Nine coins pay for one gift at 5 and leave 4, too few for the Roses, which cost 5 as
        // well.
        using var player = Player.InChat(coins: 9);
        player.Tap("gift SportsCar");
        // With no SportsCar in hand, sending leads to the gift shop instead of giving anything.
        player.Tap("Chat_Gift_Send");
        player.Snapshot("chat-gift-shop");
        Assert.False(player.Sees("buy Tie"));
        player.Tap("buy SportsCar");
        player.Tap("gift shop");
        player.Wait(0.5);
        player.Tap("buy Roses");
        // The SportsCar took 9 coins to 4, and the tap on Roses changed neither the coins nor the
        // count.
        Assert.Equal(
            (4, 1, 0), (player.Coins, UserData.Current.ReadGiftCount("SportsCar"), UserData.Current.ReadGiftCount("Roses")));
        player.Tap("close");

        player.Tap("gift SportsCar");
        player.Wait(0.5);
        player.Tap("more");
        player.Tap("fewer");
        // One more and two fewer would come to zero from a start of one. The single car still goes
        // out, as the count of 0 at the end shows.
        player.Tap("fewer");
        player.Snapshot("chat-gift-send");
        player.Tap("Chat_Gift_Send");
        player.Snapshot("chat-level-up", settle: 1.5);
        Assert.True(player.Sees("Level Up -> Lv1") && player.Sees("Rud is closer to you."));
        player.Network.Break("coins?action=add", Fault.Rejected);
        player.Tap("Common_Claim");
        player.WaitFor("error popup");
        // This test closes the popup itself and so has to call Mend() before it claims again.
        // Tests that go through PassErrorPopup press again without a Mend() of their own.
        player.Do(() => PopupError.instance.EnableGeneralErrorPopup(false));
        player.Network.Mend();
        player.Tap("Common_Claim");
        player.WaitForAnswer();
        player.Snapshot("chat-gift-given");
        Assert.True(player.Sees("gift bubble") && player.Sees("It growls."));
        // The coins are the 4 left plus one for the level. The claim that was turned down added
        // nothing, and the second press paid once.
        Assert.Equal(
            (5, 15, 0), (player.Coins, UserData.Current.ReadLovePoint(Rud), UserData.Current.ReadGiftCount("SportsCar")));
        Assert.Contains("CE_SendGiftRud", player.Analytics.Events);
    }

    [Fact]
    public void An_advert_brings_a_gift_that_is_worth_a_whole_level()
    {
        // Level 2 with 45 points. The Yacht brings 45 more, which makes 90 and level 3.
        using var player = Player.InChat(rud: rud => (rud.characterLoveLevel, rud.characterLovePoint) = (2, 45));
        player.Tap("gift shop");
        player.Wait(0.5);
        player.Tap("watch for Yacht");
        player.WatchAdvert();
        player.Tap("gift Yacht");
        player.Tap("Chat_Gift_Send");
        // Level and points are read while the level's coin is still unclaimed, so they have to be
        // stored by the sending and not by the claim.
        Assert.Equal((3, 90), (UserData.Current.ReadLoveLevel(Rud), UserData.Current.ReadLovePoint(Rud)));
    }

    /// <summary>
    /// A record of another version: a level past the highest or points short of the level, and a background that he does not
    /// have or that she has not unlocked.
    /// </summary>
    [Theory]
    [InlineData(9, 5000, 9, "Soulmate", 7)]
    [InlineData(3, 0, 2, "Close Friend", 4)]
    public void A_record_of_another_version_shows_a_level_he_can_have_and_a_background_she_owns(
        int level, int points, int background, string relationship, int levelAfterYacht)
    {
        using var player = Player.InChat(rud: rud =>
            (rud.characterLoveLevel, rud.characterLovePoint, rud.usingImage) = (level, points, background));
        // Picture 0 is what the chat falls back to, both for background 9, which he does not have,
        // and for background 2, which is not unlocked.
        var owned = player.Await(() => Outside.Assets.Load<Picture>("chat_rud_0"));
        player.WaitUntil(() => DialogPageManager.instance.Background.Picture == owned, 1);
        player.Tap("open profile");
        player.WaitFor(relationship, 2);
        Assert.True(player.Sees("picture 0 in use"));
        player.Tap("close profile");
        player.Wait(1);

        // A gift worth a level is worth one whatever the points.
        player.Do(() => UserData.Current.GetGift("Yacht", 1));
        player.Tap("gift Yacht");
        player.Tap("Chat_Gift_Send");
        // The stored 9 comes down to 7 even after a gift worth a level, while level 3 with 0
        // points goes up to 4 in spite of the missing points.
        Assert.Equal(levelAfterYacht, UserData.Current.ReadLoveLevel(Rud));
        Assert.False(player.Logged("Can't Get The sprite"));
    }

    [Fact]
    public void The_fifteenth_line_brings_a_free_picture_which_becomes_the_background()
    {
        // The count of chat lines starts at 14, one short of the line that brings the picture.
        using var player =
            Player.InChat(rud: rud => (rud.characterChatTime, rud.characterLoveLevel, rud.characterLovePoint) = (14, 2, 50));
        player.Tap("Chat_Choice3");
        player.WaitForAnswer();
        player.Tap("send");
        Assert.Single(player.Bubbles, "(picture)");
        player.Snapshot("chat-picture-offered");
        player.Tap("unlock picture");
        player.Snapshot("chat-picture-unlocked");
        Assert.False(player.Sees("unlock picture"));

        player.Tap("open profile");
        player.Snapshot("chat-profile", settle: 1);
        Assert.True(player.Sees("picture 0 in use") && player.Sees("Friend"));
        // Picture 2 has not been unlocked, so the profile must not let it be chosen.
        Assert.False(player.CanTap("picture 2"));
        player.Tap("picture 1");
        player.Snapshot("chat-picture-preview");
        player.Tap("Chat_Picture_Use");
        player.WaitFor("picture 1 in use");
        var chosen = player.Await(() => Outside.Assets.Load<Picture>("chat_rud_1"));
        // Without this check a failed load would give null, and the wait below could be met by a
        // background that has no picture either.
        Assert.NotNull(chosen);
        player.WaitUntil(() => DialogPageManager.instance.Background.Picture == chosen, 1);
        // A chat starts with ten coins unless told otherwise. One is gone here, where a paid
        // picture would have taken five.
        Assert.Equal((1, 9), (UserData.Current.ReadNowImage(Rud), player.Coins));
        player.Resize(540, 1200);
        player.Snapshot("chat-profile-tall");
        player.Resize(720, 960);
        player.Snapshot("chat-profile-wide");
    }

    [Fact]
    public void With_exactly_five_coins_a_picture_unlocks_on_the_profile_but_not_in_its_bubble()
    {
        using var player = Player.InChat(coins: 5, OfferPaidPicture);
        player.Tap("unlock picture");
        player.Wait(0.5);
        // The bubble refuses a balance equal to the price of 5, and the coins stay as they were.
        // The profile takes the same 5 coins below and leaves 0.
        Assert.Equal(5, player.Coins);
        player.Tap("open profile");
        player.Snapshot("chat-profile-offer", settle: 1);
        player.Tap("unlock picture");
        player.WaitUntil(() => !player.Sees("unlock picture"), 2);
        Assert.Equal((0, "0"), (player.Coins, ContactInfoPanel.instance.Find<BalanceLabel>()!.Text));
    }

    /// <summary>A record of another version has him offer a picture that her list of pictures does not hold.</summary>
    [Fact]
    public void A_picture_offered_only_in_a_line_of_the_record_is_given_for_its_price_once()
    {
        // The picture is added to the chat lines alone and not to unlockedPictureList, so
        // unlocking it has to make the entry that the profile reads later.
        using var player = Player.InChat(rud: rud => rud.chatRecordList.Add(new() { _pictrueID = 2, time = "long ago" }));
        player.Tap("unlock picture");
        player.WaitUntil(() => !player.Sees("unlock picture"), 2);
        Assert.Equal((5, true), (player.Coins, UserData.Current.CheckPlayerHaveThisPictrue(Rud, 2)));
        player.Tap("open profile");
        player.Wait(1);
        Assert.True(player.CanTap("picture 2"));
    }

    /// <summary>A late purchase closes the gift shop it was bought in, not the one that the player has opened since.</summary>
    [Fact]
    public void A_gift_bought_late_leaves_the_gift_shop_opened_since_open()
    {
        using var player = Player.InChat(coins: 20);
        player.Tap("gift shop");
        // Sending holds the spend back while the tap is made and hands over a delegate that lets
        // it go. Until release() is called the purchase stays open, which leaves time to close the
        // shop and open it again.
        var release = player.Sending("coins?action=spend", () => player.Tap("buy Roses"));
        player.Tap("close");
        player.Wait(0.5);
        player.Tap("gift shop");

        release();
        player.Host.HoldsForIo = true;
        player.WaitUntil(() => UserData.Current.ReadGiftCount("Roses") == 1);
        player.Wait(1);
        // The late purchase has been credited by now. If its end closed whichever shop is showing,
        // this button would be gone.
        Assert.True(player.CanTap("buy Roses"));
        player.Tap("buy Roses");
        player.WaitUntil(() => !player.Sees("buy Roses"));
        // Two purchases at 5 take 20 coins to 10. The first was made in the closed shop, the
        // second in the one left open.
        Assert.Equal((10, 2), (player.Coins, UserData.Current.ReadGiftCount("Roses")));
    }

    /// <summary>A coin claimed late closes the level-up it was claimed in, not the next level's, whose coin is still to claim.</summary>
    [Fact]
    public void A_level_coin_claimed_late_leaves_the_next_level_up_open()
    {
        using var player = AtTheFirstOfTwoLevelUps();
        var release = player.Sending("coins?action=add", () => player.Tap("Common_Claim"));
        // Continuing leaves the panel of level 2 while its coin is still on the way, so the second
        // Yacht can raise the next panel before the first claim ends.
        player.Tap("Common_Continue");
        player.Tap("gift Yacht");
        player.Tap("Chat_Gift_Send");
        player.WaitUntil(() => player.Sees("Level Up -> Lv3"), seconds: 600);

        release();
        player.Host.HoldsForIo = true;
        player.WaitUntil(() => player.Coins == 1);
        player.Wait(1);
        Assert.True(player.Sees("Level Up -> Lv3") && player.CanTap("Common_Claim"));
        player.Tap("Common_Claim");
        player.WaitUntil(() => !player.Sees("level-up panel"));
        // One coin for level 2 and one for level 3: the late answer neither replaced the second
        // claim nor used it up.
        Assert.Equal((2, 3), (player.Coins, UserData.Current.ReadLoveLevel(Rud)));
    }

    /// <summary>A level's coin whose outcome was lost and then found made is that level's: the next level's coin is paid too.</summary>
    [Fact]
    public void The_next_levels_coin_is_paid_after_the_last_ones_was_found_made()
    {
        using var player = AtTheFirstOfTwoLevelUps();
        // The server adds the coin but its reply is lost. With the reading of the user broken too,
        // the game cannot learn the outcome at once, and the coins stay in doubt.
        player.Network.Break("coins?action=add", Fault.Dropped, times: 1, afterApplying: true);
        player.Network.Break("GET /api/users");
        player.Tap("Common_Claim");
        player.PassErrorPopup();
        player.WaitUntil(() => !AccountHandler.Instance.IsInDoubt(Currency.Coins), seconds: 30);
        Assert.Equal(1, player.Coins);

        player.Tap("Common_Continue");
        player.Tap("gift Yacht");
        player.Tap("Chat_Gift_Send");
        player.WaitUntil(() => player.Sees("Level Up -> Lv3"));
        player.Tap("Common_Claim");
        player.WaitUntil(() => !player.Sees("level-up panel"));
        Assert.Equal((2, 2), (player.Coins, AccountHandler.Instance.ReadCoins()));
        // One request for each of the two levels: the first was found made and not sent again, and
        // the second was not mistaken for it.
        Assert.Equal(2, player.Network.Count("coins?action=add"));
    }

    /// <summary>
    /// A level's coin whose claim a kill cut off, before the server made it or after, is not offered again by the level, which
    /// has been reached: the next start settles it, and pays it once.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_levels_coin_cut_off_by_a_kill_is_paid_once_at_the_next_start(bool serverMadeIt)
    {
        using var player = AtTheFirstOfTwoLevelUps();
        player.Network.Break("coins?action=add", Fault.Dropped, times: 1, afterApplying: serverMadeIt);
        player.Network.Break("GET /api/users");
        player.Tap("Common_Claim");
        player.WaitFor("error popup");
        Assert.True(AccountHandler.Instance.IsInDoubt(Currency.Coins));

        // The fault on reading the user has no limit of times, so it has to be lifted before the
        // next start can settle the claim.
        player.Network.Mend();
        player.Kill();
        player.StartToHome();
        // Waiting for the saved keys that begin with "Open" to go, and not just for the coin,
        // shows that nothing is left over for another start to pay.
        player.WaitUntil(() => player.Coins == 1 && !Prefs.Keys.Any(key => key.StartsWith("Open")));
        player.Wait(2);
        Assert.Equal((1, 1), (player.Coins, AccountHandler.Instance.ReadCoins()));
        // If the server had made the grant, the one request stands. If the request was lost before
        // that, the next start sends a second. The balance is 1 either way.
        Assert.Equal(serverMadeIt ? 1 : 2, player.Network.Count("coins?action=add"));
    }

    [Theory]
    [InlineData("unlock picture")]
    [InlineData("gift shop", "buy Roses")]
    public void Nothing_is_given_when_the_spend_fails(params string[] taps)
    {
        // The default ten coins cover both the picture and the Roses at 5, so it is the server's
        // refusal that stops them and not the balance.
        using var player = Player.InChat(rud: OfferPaidPicture);
        // Comparing the whole record as JSON catches a gift, a picture or any other change made
        // before the spend was confirmed.
        var before = UserData.Current.ToJson();
        player.Network.Break("coins?action=spend", Fault.Rejected);
        foreach (var control in taps) player.Tap(control);
        player.WaitFor("error popup");
        Assert.Equal(before, UserData.Current.ToJson());
    }

    private static void OfferPaidPicture(UserData.CharacterData rud)
    {
        // The first entry is unlocked and keeps the default picture number. Picture 2 is listed
        // but not unlocked, and the chat line below offers it in a bubble as well.
        rud.unlockedPictureList = [new() { unlocked = true }, new() { pictureID = 2 }];
        rud.chatRecordList.Add(new() { _pictrueID = 2, time = "long ago" });
    }

    /// <summary>Rud at level 1, no coins, two yachts in hand, and the first sent: the panel of level 2 is up.</summary>
    private static Player AtTheFirstOfTwoLevelUps()
    {
        var player = Player.InChat(coins: 0, rud: rud => (rud.characterLoveLevel, rud.characterLovePoint) = (1, 15));
        player.Do(() => UserData.Current.GetGift("Yacht", 2));
        player.Tap("gift Yacht");
        player.Tap("Chat_Gift_Send");
        player.WaitUntil(() => player.Sees("Level Up -> Lv2"));
        // The caller owns the player and disposes of it with using.
        return player;
    }
}
