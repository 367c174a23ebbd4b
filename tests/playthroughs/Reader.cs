namespace Orvane.Tests;

/// <summary>The ways round the game, for someone who only taps what she sees and waits as long as the game asks.</summary>
internal static class Reader
{
    /// <summary>What leads from a chapter's closing popup to the hub.</summary>
    private static readonly string[] WaysHome =
        ["close advert", "End chapter", "Star_Get", "RateUs_Exit", "UnlockSideStory_MainStory", "Common_Continue"];

    /// <summary>What answers the hub's greetings, closes the page a chapter left her on, and looks into the new chat.</summary>
    private static readonly string[] WaysToTheHomePage =
    [
        "close promotion", "claim daily reward", "Common_Claim", "Common_OK", "close details", "gallery back",
        "home tab", "chat with Rurez", "Common_Continue", "leave chat", "back",
    ];

    /// <summary>From an empty data folder to the first line of the first chapter.</summary>
    public static Player Begin(int seed = 1)
    {
        var player = Player.AtTitle(new() { AskConsent = true, Seed = seed });
        player.Tap("start");
        player.Tap("English");
        player.Tap("Confirm");
        player.AnswerConsent();
        player.WaitForScene(SceneIndex.Story);
        return player;
    }

    extension(Player player)
    {
        public bool IsIn(int scene) => player.Run.Scenes.ActiveIndex == scene && !SceneController.instance.isLoading;

        /// <summary>Reads the chapter that is running, and follows its popups to the home page.</summary>
        public void ReadAndGoHome(ChoicePolicy? choose = null)
        {
            player.ReadToEnd(choose);
            player.TapThrough(WaysHome, until: () => player.IsIn(SceneIndex.Home));
            player.GoToHomePage();
        }

        /// <summary>Presses Play in the book details, walks through the changing room if it opens, and reads.</summary>
        public void Play(string book, int chapter, ChoicePolicy? choose = null)
        {
            var (tickets, price) = (player.Tickets, ChapterRules.Price(book));
            player.Tap("play");
            player.TapThrough(["Common_OK", "Common_Continue"], until: () => player.IsIn(SceneIndex.Story));
            var reading = SystemController.instance;
            Assert.Equal((book, chapter, tickets - price), (reading.bookID, reading.chapterID, player.Tickets));
            player.ReadAndGoHome(choose);
            Assert.True(StageRules.IsFinished(StageId.Of(book, chapter)));
        }

        public void PlayMainStory(int first, int last, ChoicePolicy? choose = null)
        {
            for (var chapter = first; chapter <= last; chapter++)
            {
                player.EarnTickets(1);
                player.Tap("start book");
                player.Play(BookIds.MainStory, chapter, choose);
            }
        }

        /// <summary>Watches the shop's adverts, one an hour, until she holds this many tickets.</summary>
        public void EarnTickets(int wanted)
        {
            while (player.Tickets is var held && held < wanted)
            {
                player.SkipAhead(TimeSpan.FromHours(1));
                player.Tap("ticket counter");
                player.TapThrough(["watch for tickets", "Common_OK"], until: () => player.Sees("Advert_Overline"));
                player.WatchAdvert();
                player.WaitUntil(() => player.Tickets > held);
                player.GoToHomePage();
            }
        }

        /// <summary>Quits, and starts the game again a day later.</summary>
        public void ComeBackTomorrow()
        {
            player.Host.Calendar.Advance(TimeSpan.FromDays(1));
            player.Restart();
            player.StartToHome();
            player.GoToHomePage();
        }

        public void GoToHomePage()
        {
            player.Wait(0.5);
            player.TapThrough(WaysToTheHomePage, until: () => player.CanTap("start book"));
        }

        /// <summary>No error was logged, no loading job is open, and the game holds the server's balances.</summary>
        public void AssertAllIsWell()
        {
            Assert.Empty(player.Errors);
            Assert.Equal((false, ""), (SceneController.instance.isLoading, SceneController.instance.JobDetails()));
            player.AssertBalancesAreTheServers();
        }

        public void AssertBalancesAreTheServers()
        {
            var account = AccountHandler.Instance;
            Assert.Equal(player.Balances, (account.ReadGems(), account.ReadTickets(), account.ReadCoins()));
        }
    }
}
