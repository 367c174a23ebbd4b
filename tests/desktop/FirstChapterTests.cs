using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Orvane.Tests;

/// <summary>
/// The real executable, from an empty data folder into the story. A headless rehearsal says where to click, and the game's log
/// how far it has come, so nothing depends on the speed of the machine.
/// </summary>
public sealed partial class FirstChapterTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    private readonly string data = Directory.CreateTempSubdirectory("velmora-").FullName;
    private readonly ConcurrentQueue<string> log = [];

    private sealed record Rehearsal(
        Vector2 English, Vector2 Confirm, Vector2 Agree, Dictionary<int, Vector2> WayOn, int NameLine, Vector2 NameField);

    /// <summary>The script line that was played last; -1 before the first.</summary>
    private int Line => log.Select(entry => PlayedLine().Match(entry)).LastOrDefault(match => match.Success) is { } played
        ? int.Parse(played.Groups[1].Value)
        : -1;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void Mouse_and_keyboard_lead_into_the_first_chapter_and_a_kill_there_loses_nothing()
    {
        var places = Rehearse();
        using var display = new VirtualDisplay(withOpenGl: true);
        var game = display.Start(VirtualDisplay.Game, "--data", data, "--size", VirtualDisplay.Size, "--dev");
        game.ErrorDataReceived += (_, entry) => log.Enqueue(entry.Data ?? "");
        game.BeginErrorReadLine();

        // The click on English also starts the game from the title.
        Until(() => Logged("Loading start new job"), () => Click(places.English, places.Confirm));
        Until(() => Logged("Admob start initializing"), () => Click(places.Agree));
        Until(() => Line == places.NameLine, () => Click(places.WayOn.TryGetValue(Line, out var point) ? [point] : []));
        Until(() => Line > places.NameLine, () =>
        {
            Click(places.NameField);
            display.Output("xdotool", "key", "BackSpace", "BackSpace", "BackSpace", "M", "i", "a", "Return");
        });
        Until(() => File.ReadAllText(Path.Combine(data, "preferences.json")).Contains("\"Mia\""), () => { });
        Assert.True(display.Picture().Distinct().Count() > 100, "The window shows no picture.");
        Assert.DoesNotContain(log, entry => entry.StartsWith("error"));

        game.Kill();
        game.WaitForExit();
        using var player = Player.AtTitle(new() { DataFolder = data });
        player.Tap("start");
        player.WaitForScene(SceneIndex.Story);
        Assert.Equal(("Mia", (30, 1, 0)), (PlayerName.Stored, player.Balances));

        void Click(params Vector2[] points) => Array.ForEach(points, point => display.Click((int)point.X, (int)point.Y));

        void Until(Func<bool> condition, Action attempt)
        {
            for (var watch = Stopwatch.StartNew(); !condition(); Thread.Sleep(250))
            {
                if (game.HasExited || watch.Elapsed > Patience) Assert.Fail(string.Join('\n', log.TakeLast(30)));
                attempt();
            }
        }
    }

    private bool Logged(string part) => log.Any(entry => entry.Contains(part));

    private static Rehearsal Rehearse()
    {
        using var player = Player.AtTitle(new() { AskConsent = true });
        player.Resize(VirtualDisplay.Width, VirtualDisplay.Height);
        Vector2 LastTap() => player.Run.Screen.ToPixel(player.Run.Input.PointerPosition);
        Vector2 Tap(string control)
        {
            player.WaitFor(control);
            player.Wait(1);
            player.Tap(control);
            return LastTap();
        }

        player.Tap("start");
        var (english, confirm, agree) = (Tap("English"), Tap("Confirm"), Tap("Consent_Agree"));
        player.WaitForScene(SceneIndex.Story);
        Dictionary<int, Vector2> wayOn = [];
        player.WaitUntil(() =>
        {
            player.Wait(1);
            if (player.Sees("name field")) return true;
            var line = player.Driver.plotIndex;
            if (player.TryReadOn()) wayOn[line] = LastTap();
            return false;
        });
        return new(english, confirm, agree, wayOn, player.Driver.plotIndex, Tap("name field"));
    }

    [GeneratedRegex(@"\[Plot (\d+)\]")]
    private static partial Regex PlayedLine();
}
