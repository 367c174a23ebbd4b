namespace Orvane.Tests;

public class DoubleTapTests
{
    /// <summary>The window comes up under the finger, and the second tap lands on whatever it holds there.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(12)]
    public void The_second_tap_does_nothing_in_the_window_that_the_first_opened(int framesBetween)
    {
        using (var player = Player.InChat(coins: 200))
        {
            player.DoubleTap("gift shop", framesBetween);
            player.Wait(2);
            Assert.Equal((200, 0), (player.Coins, UserData.Current.ReadGiftCount("Roses")));
            Assert.True(player.CanTap("buy Roses"));
        }
        using (var player = Player.InChapter("Narrator: The end.\n@story: ends", chapter: 7))
        {
            player.ReadOn(() => player.CanTap("End chapter"));
            player.DoubleTap("End chapter", framesBetween);
            player.Wait(2);
            Assert.Equal(0, player.Coins);
            Assert.True(player.CanTap("Star_Get"));
        }
    }

    /// <summary>A claim tapped twice while its answer is on its way pays once.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(12)]
    public void A_claim_tapped_twice_pays_once(int framesBetween)
    {
        using var player = Player.InChat(coins: 0, rud: rud => (rud.characterLoveLevel, rud.characterLovePoint) = (1, 15));
        player.Do(() => UserData.Current.GetGift("Yacht", 1));
        player.Tap("gift Yacht");
        player.Tap("Chat_Gift_Send");
        player.WaitUntil(() => player.Sees("Level Up -> Lv2"));
        player.WaitUntil(() => player.CanTap("Common_Claim"));
        player.Network.Slow("coins?action=add", TimeSpan.FromSeconds(0.5));
        player.DoubleTap("Common_Claim", framesBetween);
        player.Wait(3);
        Assert.Equal(1, player.Coins);
        Assert.Equal(1, player.Network.Count("coins?action=add"));
    }
}
