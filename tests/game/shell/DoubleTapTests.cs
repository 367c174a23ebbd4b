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
}
