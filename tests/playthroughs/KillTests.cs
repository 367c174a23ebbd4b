using System.Diagnostics;

namespace Orvane.Tests;

public sealed class KillTests : IDisposable
{
    private const int Funds = 100, LastChapter = 24;

    private readonly string root = Directory.CreateTempSubdirectory("velmora-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// The process that is killed: it reads on in the given data folder as fast as it can, and prints whatever the game has
    /// shown to be done.
    /// </summary>
    internal static void ReadUntilKilled(string dataFolder)
    {
        using var player = Player.AtTitle(new() { DataFolder = dataFolder });
        Console.WriteLine("started");
        player.TapThrough(["start", "Confirm"], until: () => player.IsIn(SceneIndex.Story) || player.IsIn(SceneIndex.Home));
        Console.WriteLine($"account {player.AccountId}");
        if (player.IsIn(SceneIndex.Story)) player.ReadAndGoHome();
        player.GoToHomePage();
        // After a kill the set-up may still be under way. Its changes are relative: let it end before balances are overwritten.
        player.WaitUntil(() => Prefs.HasKey("InitializedCoins"));

        for (int finished; (finished = SystemController.MaximumFinished(BookIds.MainStory)) < LastChapter;)
        {
            Console.WriteLine($"finished {finished}");
            if (ChaptersPaidFor() == 0) player.SetBalances(gems: 1000, tickets: Funds);
            player.Tap("start book");
            player.TapThrough(["play", "Common_OK", "Common_Continue"], until: () => player.IsIn(SceneIndex.Story));
            player.ReadAndGoHome(Choose.Premium);
            foreach (var key in Prefs.Keys.Where(key => key.Contains("/Choice_"))) Console.WriteLine($"bought {key}");
        }
    }

    [Fact]
    public async Task Killed_at_any_moment_the_game_comes_back_with_its_account_purchases_and_chapters()
    {
        var dice = new Random(1);
        var (folder, told) = (Path.Combine(root, "first"), new List<string>());
        for (var kill = 0; kill < (LongRun.IsOn ? 50 : 4); kill++)
        {
            told.AddRange(await PlayAndKill(folder, afterLines: dice.Next(1, 12), TimeSpan.FromSeconds(dice.NextDouble() * 1.5)));
            IEnumerable<string> Told(string what) =>
                told.Where(line => line.StartsWith(what)).Select(line => line.Split(' ', 2)[1]);

            using var player = Player.AtTitle(new() { DataFolder = folder });
            player.WaitUntil(() => AccountHandler.Instance.IsLoggedIn);
            player.Wait(1);
            Assert.False(Prefs.WereLost);
            Assert.All(Told("account"), account => Assert.Equal(account, player.AccountId));
            Assert.All(Told("bought"), key => Assert.Equal(1, Prefs.GetInt(key)));
            var finished = SystemController.MaximumFinished(BookIds.MainStory);
            Assert.All(Told("finished"), chapter => Assert.InRange(int.Parse(chapter), 0, finished));
            if (ChaptersPaidFor() > 0) Assert.Equal(Funds - ChaptersPaidFor(), player.Tickets);

            if (finished > LastChapter / 2) (folder, told) = (Path.Combine(root, $"after{kill}"), []);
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

    private static int ChaptersPaidFor() =>
        Enumerable.Range(2, LastChapter).Count(chapter => Prefs.HasKey(ChapterRules.SeenKey(BookIds.MainStory, chapter)));

    /// <summary>Counting lines first makes a slow machine get as far as a fast one.</summary>
    private static async Task<List<string>> PlayAndKill(string folder, int afterLines, TimeSpan andThen)
    {
        using var game = Process.Start(new ProcessStartInfo("dotnet", [typeof(KillTests).Assembly.Location, folder])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        var errors = game.StandardError.ReadToEndAsync();
        List<string> told = [];
        while (told.Count < afterLines && await game.StandardOutput.ReadLineAsync() is { } line) told.Add(line);
        await Task.Delay(andThen);
        game.Kill(entireProcessTree: true);
        await game.WaitForExitAsync();

        Assert.Equal("", await errors);
        return [.. told, .. (await game.StandardOutput.ReadToEndAsync()).Split('\n').SkipLast(1)];
    }
}
