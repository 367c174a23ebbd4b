namespace Orvane.Tests;

/// <summary>Ways to the shop and the rewards page.</summary>
internal static class Shopping
{
    public const string Chapter = """
        Narrator: The lantern swung and swung, and the mist drew back from it a step at a time, all the way down.
        Narrator: Second line.
        Narrator: Third line.
        """;

    /// <summary>A player in a chapter, with 30 gems and 2 tickets.</summary>
    public static Player Reading(int coins = 0, PlayerSetup? setup = null)
    {
        var player = Player.AtHome(coins: coins, setup: setup);
        player.OpenChapter(Chapter);
        return player;
    }

    public static Player AtHub()
    {
        var player = Player.AtHome();
        if (player.CanTap("close")) player.Tap("close");
        return player;
    }

    public static Player InShop(int coins = 0, PlayerSetup? setup = null)
    {
        var player = Reading(coins, setup: setup);
        player.Tap("gem counter");
        return player;
    }

    public static Player OnRewardsPage(PlayerSetup? setup = null)
    {
        var player = InShop(setup: setup);
        player.Tap("rewards banner");
        return player;
    }

    extension(Player player)
    {
        public (int Gems, int Tickets, int Coins) Balances => (player.Gems, player.Tickets, player.Coins);

        public string CounterText(string name) =>
            player.Visible<CurrencyCounter>().Last(counter => counter.Name == name).Label.Text;

        /// <summary>
        /// Sees each balance reach the server while its particles fly, and its counter show it only once they are in.
        /// </summary>
        public void SeesGainsArrive(Action grant, params (Currency Currency, int Balance)[] gains)
        {
            string Counter(Currency currency) => $"{currency.Picture()} counter";
            var before = gains.Select(gain => player.CounterText(Counter(gain.Currency))).ToList();
            grant();
            foreach (var ((currency, balance), shown) in gains.Zip(before))
            {
                var account = AccountHandler.Instance;
                player.WaitUntil(() => currency.Particles!.ParticleCount > 0 && account.Read(currency) == balance);
                Assert.Equal(shown, player.CounterText(Counter(currency)));
            }
            foreach (var (currency, balance) in gains)
                player.WaitUntil(() => player.CounterText(Counter(currency)) == $"{balance}");
        }

        /// <summary>Sees the error popup, and takes it away without the restart that its button would cause.</summary>
        public void PassErrorPopup()
        {
            player.WaitUntil(() => PopupError.instance.isPopupShown);
            player.Wait(0.5);
            player.Network.Mend();
            player.Do(() => PopupError.instance.EnableGeneralErrorPopup(false));
        }
    }
}
