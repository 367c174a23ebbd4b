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

    /// <summary>
    /// The second tap of a double tap on a close lands where the first did: on the window as it fades, or, once it has gone,
    /// on nothing, however the window goes. So both leave the hub as one tap does.
    /// </summary>
    [Theory]
    [InlineData("Offline1", "close details", 0)]
    [InlineData("Offline1", "close details", 6)]
    [InlineData("Offline1", "close details", 14)]
    [InlineData("floating gem", "", 3)]
    public void The_second_tap_on_a_close_does_nothing_under_it(string opener, string close, int framesBetween)
    {
        List<string> Closed(bool twice)
        {
            using var player = Player.AtHome();
            player.Tap(opener);
            var closer = close.Length > 0 ? close : "dialog close";
            if (close.Length == 0) player.Do(() => player.Visible<Dialog>().Last().CloseButton!.Name = closer);
            player.WaitUntil(() => player.CanTap(closer));
            if (twice) player.DoubleTap(closer, framesBetween);
            else player.Tap(closer);
            player.Wait(1);
            return [.. player.ControlsInReach().Select(control => control.Control.ToString())];
        }
        Assert.Equal(Closed(twice: false), Closed(twice: true));
    }

    /// <summary>A window that is on its way out still covers what lies under it, so a quick tap elsewhere reaches nothing.</summary>
    [Fact]
    public void A_window_on_its_way_out_takes_the_taps_meant_for_what_is_under_it()
    {
        using (var player = Player.AtHome())
        {
            var gem = player.Visible<Node>().Single(node => node.Name == "floating gem").CanvasRect.Center;
            player.Tap("Offline1");
            player.WaitUntil(() => player.CanTap("close details"));
            player.Tap("close details");
            player.TapAt(gem);
            player.Wait(1);
            Assert.Null(player.Details);
            Assert.False(player.Sees("FloatingGem_Title"));
            player.Tap("floating gem");
            player.WaitFor("FloatingGem_Title");
        }
        using (var player = Player.InChat())
        {
            var menu = player.Visible<Node>().Single(node => node.Name == "chat menu").CanvasRect.Center;
            foreach (var (open, close) in (ValueTuple<string, string>[])[("gift shop", "close"), ("open profile", "close profile")])
            {
                player.Tap(open);
                player.WaitUntil(() => player.CanTap(close));
                player.Tap(close);
                player.TapAt(menu);
                player.Wait(1);
                Assert.False(player.Sees("Chat_Menu_Quit"), $"The menu opened through the closing {open}.");
            }
        }
    }

    /// <summary>A finger that never stops tapping reads on, though a window that comes up under it lets its first taps pass.</summary>
    [Fact]
    public void A_finger_that_keeps_tapping_reads_on_from_one_window_to_the_next()
    {
        using var player = Player.InChapter("""
            Narrator: One.
            Rud: Two.
            Narrator: Three.
            Rud: Four.
            @story: ends
            """);
        var middle = player.Run.Screen.CanvasSize / 2;
        for (var taps = 0; player.Driver.currentPlot is not { Verb: "@story" }; taps++)
        {
            if (taps == 300) player.Fail("Quick taps never got past " + player.Driver.currentPlot);
            player.TapAt(middle);
            player.Step(4);
        }
    }
}
