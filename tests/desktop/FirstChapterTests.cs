using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Orvane.Tests;

/// <summary>
/// The real executable, from an empty data folder into the story. A headless rehearsal says where to click, and the game's log
/// how far it has come, so nothing depends on the speed of the machine.
/// </summary>
[Trait("Starts", "executable")]
public sealed partial class FirstChapterTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    private readonly string data = Directory.CreateTempSubdirectory("velmora-").FullName;
    private readonly ConcurrentQueue<string> log = [];

    private sealed record Rehearsal(
        Vector2 English, Vector2 Confirm, Vector2 Agree, Dictionary<int, Vector2> WayOn, int NameLine, Vector2 NameField,
        Sample Title, int SpeechLine, Sample Speech);

    /// <summary>Where some text is, in pixels, and how sharp its edges are in the headless host's picture.</summary>
    private sealed record Sample(Rect Area, double Sharpness);

    /// <summary>The script line that was played last; -1 before the first.</summary>
    private int Line => log.Select(entry => PlayedLine().Match(entry)).LastOrDefault(match => match.Success) is { } played
        ? int.Parse(played.Groups[1].Value)
        : -1;

    public void Dispose() => Directory.Delete(data, recursive: true);

    /// <summary>
    /// On a dense display the window has as many more pixels, and the game draws at that density: its text is as sharp as the
    /// headless host draws it there, not a smaller picture scaled up, and clicks land where the controls are drawn.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Mouse_and_keyboard_lead_into_the_first_chapter_and_a_kill_there_loses_nothing(int density)
    {
        var places = Rehearse(density);
        using var display = new VirtualDisplay(withOpenGl: true, density: density);
        var game = display.Start(VirtualDisplay.Game, "--data", data, "--size", VirtualDisplay.Size, "--dev");
        game.ErrorDataReceived += (_, entry) => log.Enqueue(entry.Data ?? "");
        game.BeginErrorReadLine();

        Until(() => IsAsSharp(places.Title), () => { });
        var window = display.Text("xdotool", "search", "--name", "^Velmora$", "getwindowgeometry", "--shell");
        Assert.Contains($"WIDTH={VirtualDisplay.Width * density}\nHEIGHT={VirtualDisplay.Height * density}", window);

        // The click on English also starts the game from the title.
        Until(() => Logged("Loading start new job"), () => Click(places.English, places.Confirm));
        Until(() => Logged("Admob start initializing"), () => Click(places.Agree));
        Until(() => Line == places.SpeechLine, () => Click(places.WayOn.TryGetValue(Line, out var point) ? [point] : []));
        Until(() => IsAsSharp(places.Speech), () => { });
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

        // A tenth of blur would be a picture drawn at a lower density and scaled up.
        bool IsAsSharp(Sample sample) => Sharpness(display.Picture(), VirtualDisplay.Width * density, sample.Area)
            > 0.9 * sample.Sharpness;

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

    private static Rehearsal Rehearse(int density)
    {
        using var player = Player.AtTitle(new() { AskConsent = true });
        player.Resize(VirtualDisplay.Width * density, VirtualDisplay.Height * density);
        player.Wait(1);
        var title = Sampled(player.Visible<Label>().Single(label => label.PlainText == "Tap to start"));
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
        (int Line, Sample Text)? speech = null;
        player.WaitUntil(() =>
        {
            player.Wait(1);
            if (player.Sees("name field")) return true;
            var line = player.Driver.plotIndex;
            if (speech is null && player.Speech is { Mark.Active: true, Label: var label }) speech = (line, Sampled(label));
            if (player.TryReadOn()) wayOn[line] = LastTap();
            return false;
        });
        var (speechLine, speechSample) = speech!.Value;
        return new(english, confirm, agree, wayOn, player.Driver.plotIndex, Tap("name field"), title, speechLine, speechSample);

        Sample Sampled(Label label)
        {
            var area = label.CanvasRect.Transform(Matrix3x2.CreateScale(player.Run.Screen.Scale));
            using var picture = player.Host.Snapshot();
            byte[] green = [.. picture.Bytes.ToArray().Where((_, index) => index % 4 == 1)];
            return new(area, Sharpness(green, picture.Width, area));
        }
    }

    /// <summary>How steep the steepest edges in the area are: a high percentile of the step from one pixel to the next.</summary>
    private static double Sharpness(byte[] green, int width, Rect area)
    {
        List<int> steps = [];
        for (var y = (int)area.Y; y < (int)area.Bottom; y++)
        {
            for (var x = (int)area.X; x < (int)area.Right - 1; x++)
                steps.Add(Math.Abs(green[y * width + x + 1] - green[y * width + x]));
        }
        steps.Sort();
        return steps[(int)(steps.Count * 0.99)];
    }

    [GeneratedRegex(@"\[Plot (\d+)\]")]
    private static partial Regex PlayedLine();
}
