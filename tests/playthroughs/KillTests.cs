using System.Diagnostics;
using System.Globalization;

namespace Orvane.Tests;

public sealed class KillTests : IDisposable
{
    private const int Funds = 100, LastChapter = 24;
    private const string StarKey = "StarRewardGot_Chapter6";

    private readonly string root = Directory.CreateTempSubdirectory("velmora-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// The process that is killed: it reads on in the given data folder as fast as it can, and prints whatever the game has
    /// shown to be done.
    /// </summary>
    internal static void ReadUntilKilled(string dataFolder, int lastChapter = LastChapter)
    {
        using var player = Player.AtTitle(new() { DataFolder = dataFolder });
        Console.WriteLine("started");
        player.TapThrough(["start", "Confirm"], until: () => player.IsIn(SceneIndex.Story) || player.IsIn(SceneIndex.Home));
        Console.WriteLine($"account {player.AccountId}");
        if (player.IsIn(SceneIndex.Story)) player.ReadAndGoHome();
        player.GoToHomePage();
        // After a kill the set-up may still be under way. Its changes are relative: let it end before balances are overwritten.
        player.WaitUntil(() => Prefs.HasKey("InitializedCoins"));

        for (int finished; (finished = SystemController.MaximumFinished(BookIds.MainStory)) < lastChapter;)
        {
            Console.WriteLine($"finished {finished}");
            if (ChaptersPaidFor() == 0) player.SetBalances(gems: 1000, tickets: Funds);
            player.Tap("start book");
            player.TapThrough(["play", "Common_OK", "Common_Continue"], until: () => player.IsIn(SceneIndex.Story));
            player.ReadAndGoHome(Choose.Premium);
            foreach (var key in Prefs.Keys.Where(key => key.Contains("/Choice_"))) Console.WriteLine($"bought {key}");
        }
        Console.WriteLine("all read");
    }

    /// <summary>
    /// The process that is killed while it claims every grant on offer, each announced just before its tap. The server takes a
    /// while over each change, before and after it makes it, so that many a kill falls while one is in flight.
    /// </summary>
    internal static void GrantUntilKilled(string dataFolder)
    {
        PlayerSetup setup = new()
        {
            DataFolder = dataFolder,
            Server = server => server.Network.Slow("POST /api/users/", TimeSpan.FromSeconds(0.2)),
        };
        using var player = Directory.Exists(dataFolder) ? Player.AtTitle(setup) : Player.Returning(setup: GrantSetup(setup));
        player.StartToHome();
        foreach (var grant in Grants)
        {
            // What nothing marks as paid is tried once only: the game does not offer it again either.
            var tried = Path.Combine(dataFolder, $"tried {grant.Name}");
            if (grant.IsMarked?.Invoke() ?? File.Exists(tried)) continue;
            if (grant.IsMarked is null) File.WriteAllText(tried, "");
            Console.WriteLine($"granting {grant.Name}");
            grant.Claim(player);
            player.WaitUntil(() => grant.IsMarked?.Invoke() ?? grant.IsOver!(player));
            Console.WriteLine($"granted {grant.Name}");
        }
        // A chapter's prize that a kill left owed comes at the next arrival home.
        player.WaitUntil(() => Enum.GetValues<Currency>().All(currency => OwedPrizes.Owed(currency) == 0));
        Console.WriteLine("all granted");
    }

    private static PlayerSetup GrantSetup(PlayerSetup setup) => setup with
    {
        Saved = saved =>
        {
            saved.DeleteKey(DailyReward.ClaimedKey);
            saved.SetInt(LoginStrategy.KEY_REGISTERED, 1);
            foreach (var flag in (string[])[ChatKeys.Available, ChatKeys.TutorialShown, "FirstShowRateUs"]) saved.SetInt(flag, 1);
            saved.SetString("PlayerName", "Mia");
            saved.SetString(ChatKeys.Language, "English");
        },
    };

    /// <summary>The installation that the grants start from, whole on disk before the first of them.</summary>
    private static void PrepareGrants(string folder)
    {
        using var player = Player.Returning(setup: GrantSetup(new() { DataFolder = folder }));
        player.WaitUntil(() => AccountHandler.Instance.IsLoggedIn);
        player.Do(player.Run.Preferences.Flush);
    }

    /// <summary>
    /// The process that is stopped while a new guest takes the place of an account that the server no longer knows, and is set
    /// up as a new player's.
    /// </summary>
    internal static void ReplaceUntilKilled(string dataFolder)
    {
        using var player = Player.AtTitle(new() { DataFolder = dataFolder });
        ComeHome(player);
        Console.WriteLine("all set up");
    }

    private static void ComeHome(Player player)
    {
        player.TapThrough(["Common_OK", "start", "close promotion"], until: () => player.IsIn(SceneIndex.Home));
        player.WaitUntil(() => Prefs.HasKey("InitializedCoins") && !Prefs.Keys.Any(key => key.StartsWith("Initializing")));
    }

    /// <summary>A player far on in the story whose account the server has lost since she last played.</summary>
    private static void PrepareLostAccount(string folder)
    {
        using (var player = Player.AtHome(gems: 77, setup: new()
        {
            DataFolder = folder,
            Saved = saved => saved.SetInt(ProgressKeys.MaximumFinishedChapter(BookIds.MainStory), 5),
        }))
        {
            player.Do(player.Run.Preferences.Flush);
        }
        Directory.Delete(Path.Combine(folder, "backend"), recursive: true);
    }

    /// <summary>Whichever account she comes back on, it is set up as a new player's, and her progress stays.</summary>
    private static void AssertReplacedAccountComesBack(string folder)
    {
        using var player = Player.AtTitle(new() { DataFolder = folder });
        ComeHome(player);
        player.Wait(1);
        Assert.Equal(5, SystemController.MaximumFinished(BookIds.MainStory));
        Assert.Equal((30, 2, 0), player.Balances);
    }

    private const int PurchaseFunds = 100;

    /// <summary>
    /// The process that is stopped while it buys, with gems or coins, what a screen sells, and then changes the language; each is
    /// announced just before its tap and once it shows as given, and played from the hub again after a restart.
    /// </summary>
    internal static void BuyUntilKilled(string dataFolder)
    {
        using var player = Player.AtTitle(new() { DataFolder = dataFolder });
        foreach (var purchase in Purchases)
        {
            if (purchase.IsGiven()) continue;
            player.Restart();
            player.StartToHome();
            Console.WriteLine($"buying {purchase.Name}");
            purchase.Buy(player);
            player.WaitUntil(purchase.IsGiven);
            // What is paid for is saved at once; a setting within a second, which the headless clock may outrun.
            player.WaitUntil(() => purchase.IsSaved?.Invoke(dataFolder) ?? true);
            Console.WriteLine($"bought {purchase.Name}");
        }
        Console.WriteLine("all bought");
    }

    private static void PreparePurchases(string folder)
    {
        using var player = Player.Returning(gems: PurchaseFunds, coins: PurchaseFunds, setup: new()
        {
            DataFolder = folder,
            Saved = saved =>
            {
                saved.SetInt(ProgressKeys.MaximumFinishedChapter(BookIds.MainStory), 6);
                saved.SetInt(ChapterEndChain.RateUsShownKey, 1);
                foreach (var flag in (string[])[ChatKeys.Available, ChatKeys.NotFirstPlay, ChatKeys.TutorialShown, "FirstShowRateUs"])
                    saved.SetInt(flag, 1);
                saved.SetString("PlayerName", "Mia");
                saved.SetString(ChatKeys.Language, "English");
            },
        });
        player.WaitUntil(() => AccountHandler.Instance.IsLoggedIn);
        player.Do(player.Run.Preferences.Flush);
    }

    private static void AssertPurchasesComeBack(string folder, List<string> told)
    {
        using var player = Player.AtTitle(new() { DataFolder = folder });
        player.WaitUntil(() => AccountHandler.Instance.IsLoggedIn && !Prefs.Keys.Any(key => key.StartsWith("Open")));
        player.Wait(1);
        player.AssertBalancesAreTheServers();
        var given = Purchases.Where(purchase => purchase.IsGiven()).ToList();
        Assert.All(Purchases.Where(purchase => told.Contains($"bought {purchase.Name}")), purchase => Assert.Contains(purchase, given));
        Assert.Equal(
            (PurchaseFunds - given.Sum(purchase => purchase.Gems), PurchaseFunds - given.Sum(purchase => purchase.Coins)),
            (player.Gems, player.Coins));
    }

    /// <param name="IsSaved">Where the game does not save it at once: whether the save in the given folder holds it.</param>
    private sealed record Purchase(
        string Name, Action<Player> Buy, Func<bool> IsGiven, int Gems = 0, int Coins = 0, Func<string, bool>? IsSaved = null);

    private static readonly Purchase[] Purchases =
    [
        new("gallery picture", On("gallery tab", "cg_rud_rain", "Gallery_Unlock_Now"),
            () => Prefs.HasKey(GalleryKeys.Bought("cg_rud_rain")), Gems: 20),
        new("outfit", player =>
        {
            player.OpenChapter(Player.TwoOutfits);
            On("next style", "Style_Choose")(player);
        }, () => Prefs.Keys.Any(key => key.EndsWith("/SkinChoice_7") && Prefs.GetInt(key) == 1), Gems: 12),
        new("gift", player =>
        {
            player.OpenChat("Rud");
            On("gift shop", "buy Roses")(player);
        }, () => Prefs.GetString(ChatKeys.Record).Contains("Roses"), Coins: 5),
        new("language", On("settings", "Settings_Language", "العربية", "Common_Confirm"),
            () => Prefs.GetInt(MultiLanguageManager.LanguageKey) == Languages.Arabic,
            IsSaved: folder => File.ReadAllText(Path.Combine(folder, "preferences.json"))
                .Contains($"\"{MultiLanguageManager.LanguageKey}\": {Languages.Arabic}")),
    ];

    [Fact]
    public async Task Killed_at_any_moment_the_game_comes_back_with_its_account_purchases_and_chapters()
    {
        var dice = new Random(1);
        var (folder, told) = (Path.Combine(root, "first"), new List<string>());
        for (var kill = 0; kill < (LongRun.IsOn ? 50 : 4); kill++)
        {
            told.AddRange(await PlayAndKill([folder], afterLines: dice.Next(1, 12), TimeSpan.FromSeconds(dice.NextDouble() * 1.5)));
            var finished = AssertReadingComesBack(folder, told);
            if (finished > LastChapter / 2) (folder, told) = (Path.Combine(root, $"after{kill}"), []);
        }
    }

    /// <summary>
    /// Each flow is stopped at one write after another, from the first of its start to its last, and started again on what that
    /// write left. A long run stops it at every write; a short one at each of the first <paramref name="everyOneOf"/>, where a
    /// start makes its first saves, and then at every few, a different few each day.
    /// </summary>
    [Theory]
    [InlineData("read", 32)]
    [InlineData("grants", 0)]
    [InlineData("purchases", 0)]
    [InlineData("lost account", int.MaxValue)]
    public async Task Stopped_at_each_of_its_writes_the_game_comes_back_whole(string flow, int everyOneOf)
    {
        var prepared = Path.Combine(root, "prepared");
        if (flow == "grants") PrepareGrants(prepared);
        if (flow == "purchases") PreparePurchases(prepared);
        if (flow == "lost account") PrepareLostAccount(prepared);
        const int Stride = 31;
        var offset = DateTime.UtcNow.DayOfYear % Stride;
        for (var write = 1 + (everyOneOf > 0 || LongRun.IsOn ? 0 : offset); ;
            write += LongRun.IsOn || write < everyOneOf ? 1 : write == everyOneOf ? 1 + offset : Stride)
        {
            var folder = Path.Combine(root, $"{flow} {write}");
            if (Directory.Exists(prepared)) CopyFolder(prepared, folder);
            var told = await PlayUntilStopped(flow == "read" ? [folder, "2"] : [flow, folder], write);
            var stopped = told.LastOrDefault(line => line.StartsWith("stopped at")) ?? "";
            try
            {
                if (flow == "read") AssertReadingComesBack(folder, told);
                else if (flow == "grants") AssertGrantsComeBack(folder, told);
                else if (flow == "purchases") AssertPurchasesComeBack(folder, told);
                else AssertReplacedAccountComesBack(folder);
            }
            catch (Exception fault)
            {
                throw new Xunit.Sdk.XunitException($"After the game {stopped}:\n{fault.Message}");
            }
            Directory.Delete(folder, recursive: true);
            if (stopped != "") continue;
            // Not stopped, it has done all it was to do.
            Assert.Contains(told, line => line.StartsWith("all "));
            break;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_payment_whose_outcome_was_never_learnt_costs_nothing(bool serverTookIt)
    {
        using var player = Player.AtHome(tickets: 2);
        player.Tap("start book");
        player.Network.Break("tickets?action=spend", Fault.Dropped, afterApplying: serverTookIt);
        player.Network.Break("/tickets");
        player.Tap("play");
        player.WaitFor("error popup");
        Assert.Equal(serverTookIt ? 1 : 2, player.Tickets);

        player.Network.Mend();
        for (var start = 0; start < 2; start++)
        {
            player.Restart();
            player.StartToHome();
            Assert.Equal(2, player.Tickets);
            player.AssertBalancesAreTheServers();
        }
    }

    [Fact]
    public async Task Killed_while_it_claims_its_rewards_the_game_pays_each_of_them_once()
    {
        var dice = new Random(2);
        var (folder, granted) = (Path.Combine(root, "grants"), new HashSet<string>());
        for (var kill = 0; kill < (LongRun.IsOn ? 40 : 4); kill++)
        {
            var told = await PlayAndKill(
                ["grants", folder], afterLines: dice.Next(1, 3), TimeSpan.FromSeconds(dice.NextDouble() * 0.6),
                counts: line => line.StartsWith("granting"));
            granted.UnionWith(told.Where(line => line.StartsWith("granted ")).Select(line => line["granted ".Length..]));

            AssertGrantsComeBack(folder, told, granted);
            if (told.Contains("all granted")) (folder, granted) = (Path.Combine(root, $"grants after {kill}"), []);
        }
    }

    /// <summary>Starts the game where a reading was stopped, and holds it to what that reading had been shown.</summary>
    /// <returns>The last chapter finished.</returns>
    private static int AssertReadingComesBack(string folder, List<string> told)
    {
        IEnumerable<string> Told(string what) =>
            told.Where(line => line.StartsWith(what + " ")).Select(line => line.Split(' ', 2)[1]);

        using var player = Player.AtTitle(new() { DataFolder = folder });
        player.WaitUntil(() => AccountHandler.Instance.IsLoggedIn);
        player.Wait(1);
        Assert.False(Prefs.WereLost);
        Assert.All(Told("account"), account => Assert.Equal(account, player.AccountId));
        Assert.All(Told("bought"), key => Assert.Equal(1, Prefs.GetInt(key)));
        var finished = SystemController.MaximumFinished(BookIds.MainStory);
        Assert.All(Told("finished"), chapter => Assert.InRange(int.Parse(chapter), 0, finished));
        if (ChaptersPaidFor() > 0) Assert.Equal(Funds - ChaptersPaidFor(), player.Tickets);
        // A new account holds 1000 of each currency until the set-up takes the surplus away, and the reading gives no more.
        if (Prefs.HasKey("InitializedCoins") && !Told("finished").Any())
            Assert.True(player.Gems < 1000 && player.Tickets < 1000 && player.Coins < 1000, $"Set up with {player.Balances}");
        return finished;
    }

    private static void AssertGrantsComeBack(string folder, List<string> told, HashSet<string>? granted = null)
    {
        granted ??= [.. told.Where(line => line.StartsWith("granted ")).Select(line => line["granted ".Length..])];
        using var player = Player.AtTitle(new() { DataFolder = folder });
        // A grant that a kill cut off and that nothing offers again is owed, and paid after the login.
        player.WaitUntil(() => AccountHandler.Instance.IsLoggedIn
            && !Prefs.Keys.Any(key => key.StartsWith("Open") || (key.StartsWith("Owed") && Prefs.GetInt(key) > 0)));
        player.AssertBalancesAreTheServers();
        AssertEachGrantPaidOnce(player, folder, granted);
    }

    /// <summary>
    /// What is marked as paid is on the server once, and nothing else is; of the grants that nothing marks, those that were cut
    /// short may have been paid once. The exchange turns 40 coins into a gem.
    /// </summary>
    private static void AssertEachGrantPaidOnce(Player player, string folder, HashSet<string> granted)
    {
        int Paid(bool isMarked, int amount) => isMarked ? amount : 0;
        int Advert(Currency currency) =>
            Paid(Prefs.HasKey($"{currency.DisplayWord()}AdRewardTime"), AdOffer.Of(currency).Amount);
        bool Registered(string reward) => AccountFlags.IsSet(reward);

        // A chapter's prize counts as earned, and what is still owed of it is not on the server.
        var gems = 30 + Paid(!DailyReward.IsDue(Currency.Gems), DailyReward.Gems)
            + Paid(Registered(AccountFlags.RegisterRewardGems), 20)
            + Advert(Currency.Gems) - OwedPrizes.Owed(Currency.Gems);
        var tickets = 2 + Paid(!DailyReward.IsDue(Currency.Tickets), DailyReward.Tickets)
            + Paid(Registered(AccountFlags.RegisterRewardTickets), 2)
            + Advert(Currency.Tickets) + Paid(player.Tickets > 999_999, 9_000_000);
        var coins = Paid(Prefs.HasKey("VIPStarClaimed"), 50) + Advert(Currency.Coins) + Paid(Prefs.HasKey(StarKey), 1)
            - OwedPrizes.Owed(Currency.Coins) + Paid(Prefs.HasKey(ChatKeys.NotFirstPlay), 20);
        var owed = Prefs.Keys.Where(key => key.StartsWith("ExchangeOwedGems")).Sum(key => Prefs.GetInt(key));
        Assert.Equal(tickets, player.Tickets);

        var unmarked = Grants.Where(grant => grant.IsMarked is null && File.Exists(Path.Combine(folder, $"tried {grant.Name}")));
        var (sure, cutShort) = (unmarked.Where(grant => granted.Contains(grant.Name)).ToList(),
            unmarked.Where(grant => !granted.Contains(grant.Name)).ToList());
        bool Explains(IEnumerable<KillGrant> paid)
        {
            var spent = coins + paid.Sum(grant => grant.Coins) - player.Coins;
            return spent >= 0 && spent % CoinExchange.CoinsPerGem == 0
                && gems + paid.Sum(grant => grant.Gems) + spent / CoinExchange.CoinsPerGem - owed == player.Gems;
        }
        Assert.True(
            Enumerable.Range(0, 1 << cutShort.Count)
                .Any(subset => Explains([.. sure, .. cutShort.Where((_, i) => (subset >> i & 1) == 1)])),
            $"No grant paid at most once explains {player.Balances}; cut short: {string.Join(", ", cutShort.Select(g => g.Name))}");
    }

    /// <param name="IsMarked">Whether the game holds it as paid; none where nothing does.</param>
    /// <param name="IsOver">Where nothing marks it: whether the game shows it as paid.</param>
    /// <param name="Gems">Where nothing marks it: what it gives.</param>
    private sealed record KillGrant(
        string Name, Func<bool>? IsMarked, Action<Player> Claim, Func<Player, bool>? IsOver = null, int Gems = 0, int Coins = 0);

    private static readonly KillGrant[] Grants =
    [
        new("daily reward", () => !DailyReward.IsAvailable(), player =>
        {
            if (!player.Sees("claim daily reward"))
            {
                player.Tap("rewards tab");
                player.Tap("claim Daily");
            }
            player.Tap("claim daily reward");
        }),
        // It covers the hub until it has been claimed.
        new("chat welcome coins", () => Prefs.HasKey(ChatKeys.NotFirstPlay), On("chat with Rud", "Common_Claim")),
        new("chat level-up", null, player =>
        {
            // The welcome's claim leads into the chat.
            player.WaitUntil(() => !player.Sees("chat first-play popup"));
            player.Step(2);
            player.WaitUntil(() => !SceneController.instance.isLoading);
            if (!player.IsIn(SceneIndex.Chat)) player.OpenChat("Rud");
            On("gift shop", "watch for Yacht")(player);
            player.WatchAdvert();
            On("gift Yacht", "Chat_Gift_Send")(player);
            player.WaitFor("level-up panel");
            player.Tap("Common_Claim");
        }, IsOver: player => !player.Sees("level-up panel"), Coins: 1),
        new("chapter bonus", null, player =>
        {
            player.OpenChapter("@story: ends");
            On("bonus", "watch for bonus")(player);
            player.WatchAdvert();
            player.WaitForScene(SceneIndex.Home);
            player.GoToHomePage();
        }, IsOver: player => player.IsIn(SceneIndex.Home), Gems: 8),
        new("rewards page coins", () => Prefs.HasKey("VIPStarClaimed"), On("rewards tab", "claim Coins")),
        new("rewards page tickets", () => AccountHandler.Instance.ReadTickets() > 999_999, On("rewards tab", "claim Tickets")),
        new("register gems", () => AccountFlags.IsSet(AccountFlags.RegisterRewardGems),
            On("shop tab", "gem page", "claim register reward")),
        new("register tickets", () => AccountFlags.IsSet(AccountFlags.RegisterRewardTickets),
            On("shop tab", "ticket page", "claim register reward")),
        .. Enum.GetValues<Currency>().Select(currency => new KillGrant($"{currency} advert",
            () => Prefs.HasKey($"{currency.DisplayWord()}AdRewardTime"),
            player =>
            {
                On("shop tab", $"{currency.Picture()} page", $"watch for {currency.Picture()}s")(player);
                player.WatchAdvert();
            })),
        new("coin exchange", () => AccountHandler.Instance.ReadCoins() < CoinExchange.CoinsPerGem,
            On("shop tab", "coin page", "open exchange", "Exchange_All")),
        // Once its popup has opened, the coin is owed, and comes at an arrival home if not from the popup.
        new("chapter star", () => Prefs.HasKey(StarKey) && OwedPrizes.Owed(Currency.Coins) == 0, player =>
        {
            if (Prefs.HasKey(StarKey)) return;
            player.OpenChapter("@story: ends", chapter: 6);
            On("End chapter", "Star_Get")(player);
        }),
    ];

    private static Action<Player> On(params string[] controls) => player =>
    {
        foreach (var control in controls) player.Tap(control);
    };

    private static int ChaptersPaidFor() =>
        Enumerable.Range(2, LastChapter).Count(chapter => Prefs.HasKey(ChapterRules.SeenKey(BookIds.MainStory, chapter)));

    /// <summary>Plays until the game has done all it was to do, or has stopped at the given write as a kill would stop it.</summary>
    private static async Task<List<string>> PlayUntilStopped(string[] arguments, int write)
    {
        var start = new ProcessStartInfo("dotnet", [typeof(KillTests).Assembly.Location, .. arguments])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            Environment = { ["VELMORA_STOP_AT_WRITE"] = write.ToString(CultureInfo.InvariantCulture) },
        };
        using var game = Process.Start(start)!;
        var (output, errors) = (game.StandardOutput.ReadToEndAsync(), game.StandardError.ReadToEndAsync());
        using var patience = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        try { await game.WaitForExitAsync(patience.Token); }
        catch (OperationCanceledException)
        {
            game.Kill(entireProcessTree: true);
            Assert.Fail($"The game, to be stopped at write {write}, neither stopped nor finished: {await output}");
        }
        Assert.Equal("", await errors);
        return [.. (await output).Split('\n').SkipLast(1)];
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var folder in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, folder)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    /// <summary>Counting lines first makes a slow machine get as far as a fast one.</summary>
    /// <param name="counts">Which lines count; all of them by default.</param>
    private static async Task<List<string>> PlayAndKill(
        string[] arguments, int afterLines, TimeSpan andThen, Func<string, bool>? counts = null)
    {
        using var game = Process.Start(new ProcessStartInfo("dotnet", [typeof(KillTests).Assembly.Location, .. arguments])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        var errors = game.StandardError.ReadToEndAsync();
        List<string> told = [];
        while (told.Count(counts ?? (_ => true)) < afterLines && await game.StandardOutput.ReadLineAsync() is { } line)
            told.Add(line);
        await Task.Delay(andThen);
        // It may have run out of things to do.
        if (!game.HasExited) game.Kill(entireProcessTree: true);
        await game.WaitForExitAsync();

        Assert.Equal("", await errors);
        return [.. told, .. (await game.StandardOutput.ReadToEndAsync()).Split('\n').SkipLast(1)];
    }
}
