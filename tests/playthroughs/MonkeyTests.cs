/*
 * Starts four players at different points of the game and hands each to a Monkey of its own. The
 * classes only prepare the player; LetLoose picks the seed, plays, checks and disposes.
 */
using Xunit.Abstractions;

namespace Orvane.Tests;

/// <summary>Four monkeys, side by side.</summary>
public static class MonkeyTests
{
    /// <summary>
    /// SoberUp comes every 400 steps, so the short run has 3 of them and the long one 62.
    /// </summary>
    private static readonly int Steps = LongRun.IsOn ? 25_000 : 1_200;

    public class Newcomer(ITestOutputHelper output)
    {
        [Fact]
        public void Breaks_nothing() => LetLoose(Player.AtTitle(new() { AskConsent = true }), 0, output);
    }

    public class Regular(ITestOutputHelper output)
    {
        [Fact]
        public void Breaks_nothing() => LetLoose(Player.InChat(coins: 200, setup: HavingRead(8)), 1, output);
    }

    public class InTheStory(ITestOutputHelper output)
    {
        [Fact]
        public void Breaks_nothing()
        {
            var player = Player.AtHome(tickets: 9, setup: HavingRead(12));
            player.GoToHomePage();
            player.Tap("start book");
            player.Tap("play");
            LetLoose(player, 2, output);
        }
    }

    public class NearTheEnd(ITestOutputHelper output)
    {
        [Fact]
        public void Breaks_nothing() => LetLoose(Player.AtHome(tickets: 9, setup: HavingRead(24)), 3, output);
    }

    /// <summary>
    /// The next chapter to read is one past the last finished: with 8 read, the stored index is 9.
    /// </summary>
    private static PlayerSetup HavingRead(int chapters) => new()
    {
        Saved = prefs =>
        {
            prefs.SetInt(ProgressKeys.MaximumFinishedChapter(BookIds.MainStory), chapters);
            prefs.SetInt(ProgressKeys.ChapterIndex(BookIds.MainStory), chapters + 1);
            prefs.SetInt(ChatKeys.Available, 1);
        },
    };

    /// <summary>
    /// Takes over the player and disposes it. The number keeps the four seeds apart, and the seed
    /// written out or named in a failure repeats the run.
    /// </summary>
    private static void LetLoose(Player player, int number, ITestOutputHelper output)
    {
        using (player)
        {
            var seed = LongRun.FirstSeed + number;
            var monkey = new Monkey(player, seed);
            monkey.Play(Steps);
            Assert.Empty(player.ScriptFaults);
            output.WriteLine($"Seed {seed}: {monkey.ControlsTapped} controls, steps {string.Join(", ", monkey.StepsIn)}");
        }
    }
}
