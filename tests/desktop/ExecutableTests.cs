/*
 * Starts the built game as a process and judges it by its window, log, exit code and saved files.
 * For the click test a headless player first goes through the same steps, giving the picture to
 * expect and the pixels to click. Start-up faults and the help text are tried without a display
 * through RunWithoutDisplay. Each test case has its own temporary data folder, deleted afterwards.
 */
using System.Diagnostics;

namespace Orvane.Tests;

/// <summary>The real executable, in a real window.</summary>
[Trait("Starts", "executable")]
public sealed class ExecutableTests : IDisposable
{
    /// <summary>
    /// The limit for each single wait, not for a whole test.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly string data = Directory.CreateTempSubdirectory("velmora-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    /// <summary>
    /// The two cases cover drawing with OpenGL and sound, and drawing on the CPU without an audio
    /// device; the log must tell which one happened.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_click_changes_the_picture_and_a_signal_saves_and_quits(bool withOpenGl)
    {
        var (german, entry, panel) = RehearseChoosingGerman();
        using var display = new VirtualDisplay(withOpenGl, withSound: withOpenGl);
        var game = display.Start(VirtualDisplay.Game, "--data", data, "--size", VirtualDisplay.Size, "--dev");
        // Reading starts at once, since a full pipe would block the game on its next message. The
        // task ends when the game closes the stream.
        var log = game.StandardError.ReadToEndAsync();

        // Waits for more than a thousand bright pixels, so an empty dark window does not pass for
        // the title.
        Until("the title", () => display.Picture().Count(level => level > 128) > 1000);
        Assert.NotEmpty(display.Output("xdotool", "search", "--name", "^Velmora$"));
        // The panel must not match yet, or its later match would prove nothing about the click.
        Assert.False(Shows(panel));

        // The same click first starts the game, and then, once the language panel is up, chooses from it.
        Until("the language panel with German chosen", () =>
        {
            display.Click((int)entry.Center.X, (int)entry.Center.Y);
            // The entry is compared on its own as well, because a difference in so small an area
            // would hardly move the mean of the whole panel.
            return Shows(panel) && Shows(entry);
        });

        VirtualDisplay.Terminate(game);
        Assert.True(game.WaitForExit(Patience));
        Assert.Equal(0, game.ExitCode);
        Assert.Contains(withOpenGl ? "Drawing with OpenGL" : "Drawing on the CPU", await log);
        Assert.Equal(!withOpenGl, (await log).Contains("No audio device"));
        Assert.DoesNotContain("Exception", await log);
        // Read after the process has ended, so the choice must have reached the disk.
        Assert.Equal(4, new Preferences(data).GetInt(MultiLanguageManager.LanguageKey));

        // The mean, on a scale of 0 to 255, leaves room for small differences in drawing between
        // the window and the headless host.
        bool Shows(Rect area) => MeanDifference(display.Picture(), german, area) < 12;

        void Until(string what, Func<bool> condition)
        {
            for (var watch = Stopwatch.StartNew(); !condition();)
            {
                if (game.HasExited) Assert.Fail($"The game ended before showing {what}: {log.Result}");
                Assert.True(watch.Elapsed < Patience, $"The window never showed {what}.");
            }
        }
    }

    /// <summary>
    /// Opening a named pipe to read waits for a writer, and none comes, so loading the preferences
    /// blocks. The signal is sent once the window exists, and the game must still end within ten
    /// seconds and log that quitting was cut short.
    /// </summary>
    [Fact]
    public async Task A_signal_ends_the_game_within_seconds_while_its_main_thread_is_stuck()
    {
        // Saves that block whoever reads them, like a data folder on a network share that stopped answering.
        using (var makeFifo = Process.Start("mkfifo", [Path.Combine(data, "preferences.json")])) makeFifo.WaitForExit();
        using var display = new VirtualDisplay(withOpenGl: false, withSound: false);
        var game = display.Start(VirtualDisplay.Game, "--data", data, "--size", VirtualDisplay.Size);
        var log = game.StandardError.ReadToEndAsync();
        for (var opening = Stopwatch.StartNew(); display.Output("xdotool", "search", "--name", "^Velmora$").Length == 0;)
            Assert.True(opening.Elapsed < Patience && !game.HasExited, "The window never opened.");

        VirtualDisplay.Terminate(game);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)), "The game ignored the signal.");
        Assert.Contains("did not finish quitting in time", await log);
    }

    [Theory]
    [InlineData("", "no display")]
    [InlineData("WAYLAND_DISPLAY=gone", "no display")]
    [InlineData("--fast", "Unknown option --fast")]
    [InlineData("--size", "--size needs a value")]
    [InlineData("--config --dev", "--config needs a value")]
    [InlineData("--size 540by960", "not 540by960")]
    [InlineData("--size 0x960", "not 0x960")]
    [InlineData("--config missing.json", "missing.json")]
    [InlineData("--config broken.json", "configuration file cannot be read")]
    [InlineData("--config mistyped.json", "gives \"http.timeoutSeconds\" a text, where the setting takes a number")]
    [InlineData("--config misshapen.json", "gives \"api\" a number, where the setting takes an object")]
    [InlineData("--config misspelt.json", "names \"API.uri\", which is no setting")]
    [InlineData("--data broken.json", "cannot be written")]
    [InlineData("--data taken", "Another copy of the game")]
    public async Task A_fault_at_start_up_is_one_clear_line(string arguments, string expected)
    {
        // Written into the working directory of the process, so the arguments can use bare names.
        // The file broken.json serves twice: as a configuration that cannot be parsed, and as a
        // data path that is no folder.
        File.WriteAllText(Path.Combine(data, "broken.json"), "{ \"http\": ");
        File.WriteAllText(Path.Combine(data, "mistyped.json"), """{ "http": { "timeoutSeconds": "soon" } }""");
        File.WriteAllText(Path.Combine(data, "misshapen.json"), """{ "api": 5 }""");
        File.WriteAllText(Path.Combine(data, "misspelt.json"), """{ "API": { "uri": "http://127.0.0.1:1/" } }""");
        // Held by the test itself while the game runs, so the game finds the folder in use.
        using var taken = new DataFolderLock(Path.Combine(data, "taken"));

        var (exitCode, _, errors) = await RunWithoutDisplay(arguments);

        Assert.NotEqual(0, exitCode);
        // Exactly one line may be written, so a stack trace after the message fails the test.
        Assert.Contains(expected, Assert.Single(errors.TrimEnd().Split('\n')));
    }

    /// <summary>
    /// Each folder name takes 17 + 120 = 137 bytes, and four make 548. A single name is thus short
    /// enough for common file systems, and it is the whole path that is too long.
    /// </summary>
    [Fact]
    public async Task A_data_folder_whose_path_is_too_long_to_keep_the_account_in_is_one_clear_line()
    {
        // Spaces and letters beyond Latin count too, in bytes of UTF-8: 548 in all, beyond what the server's store can open.
        var folder = Path.Combine(data, string.Join('/', Enumerable.Repeat("저장된 게임 " + new string('ü', 60), 4)));

        var (exitCode, _, errors) = await RunWithoutDisplay($"--data \"{folder}\"");

        Assert.NotEqual(0, exitCode);
        Assert.Contains("bytes too long to keep the account in", Assert.Single(errors.TrimEnd().Split('\n')));
        // The refusal has to come before anything is created.
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public async Task Help_needs_no_display()
    {
        var (exitCode, output, errors) = await RunWithoutDisplay("--help");
        Assert.Equal((0, ""), (exitCode, errors));
        Assert.Contains("--data DIR", output);
    }

    /// <summary>What the headless host shows once German is chosen, and where, in pixels, its entry and the list are.</summary>
    private static (byte[] Picture, Rect Entry, Rect List) RehearseChoosingGerman()
    {
        using var player = Player.AtTitle();
        // The same size as the virtual display, so that a pixel has the same index in both
        // pictures.
        player.Resize(VirtualDisplay.Width, VirtualDisplay.Height);
        player.Tap("start");
        player.Tap("Deutsch");
        player.Wait(1);

        var entry = player.Visible<Label>().Single(label => label.Text == "Deutsch").FindAbove<Button>()!;
        var toPixels = Matrix3x2.CreateScale(player.Run.Screen.Scale);
        using var picture = player.Host.Snapshot();
        // Takes the second byte of each four-byte pixel, leaving one level per pixel as the
        // display's picture has.
        var green = picture.Bytes.ToArray().Where((_, index) => index % 4 == 1);
        return ([.. green], entry.CanvasRect.Transform(toPixels), entry.Parent!.CanvasRect.Transform(toPixels));
    }

    /// <summary>
    /// An index becomes a point by the width: in a picture 10 wide, index 23 is x 3, y 2. The area
    /// must cover at least one pixel, as an average of nothing throws.
    /// </summary>
    private static double MeanDifference(byte[] a, byte[] b, Rect area) => Enumerable.Range(0, a.Length)
        .Where(index => area.Contains(new(index % VirtualDisplay.Width, index / VirtualDisplay.Width)))
        .Average(index => Math.Abs(a[index] - b[index]));

    /// <summary>
    /// Runs the game in the test's folder with both display variables removed. An argument such as
    /// WAYLAND_DISPLAY=gone is no option: it is split at the equals sign and set in the environment
    /// instead.
    /// </summary>
    private async Task<(int ExitCode, string Output, string Errors)> RunWithoutDisplay(string arguments)
    {
        var start = new ProcessStartInfo(VirtualDisplay.Game, $"--data saves {arguments}")
        {
            WorkingDirectory = data,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        // A session's variable that outlived its display.
        if (arguments.Split('=') is [var variable, var value]) (start.Arguments, start.Environment[variable]) = ("--data saves", value);
        using var game = Process.Start(start)!;
        // Both streams are read while the game runs, so neither can fill up and stall it.
        var (output, errors) = (game.StandardOutput.ReadToEndAsync(), game.StandardError.ReadToEndAsync());
        if (!game.WaitForExit(Patience)) game.Kill();
        return (game.ExitCode, await output, await errors);
    }
}
