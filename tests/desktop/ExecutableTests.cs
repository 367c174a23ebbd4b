using System.Diagnostics;

namespace Orvane.Tests;

/// <summary>The real executable, in a real window.</summary>
public sealed class ExecutableTests : IDisposable
{
    private static readonly string Game = Path.Combine(AppContext.BaseDirectory, "velmora");
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly string data = Directory.CreateTempSubdirectory("velmora-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Theory]
    [InlineData("", "no display")]
    [InlineData("--fast", "Unknown option --fast")]
    [InlineData("--size", "--size needs a value")]
    [InlineData("--config --dev", "--config needs a value")]
    [InlineData("--size 540by960", "not 540by960")]
    [InlineData("--size 0x960", "not 0x960")]
    [InlineData("--config missing.json", "missing.json")]
    [InlineData("--config broken.json", "configuration file cannot be read")]
    [InlineData("--config mistyped.json", "The setting \"http\"")]
    [InlineData("--data broken.json", "cannot be written")]
    [InlineData("--data taken", "Another copy of the game")]
    public async Task AFaultAtStartUpIsOneClearLine(string arguments, string expected)
    {
        File.WriteAllText(Path.Combine(data, "broken.json"), "{ \"http\": ");
        File.WriteAllText(Path.Combine(data, "mistyped.json"), """{ "http": { "timeoutSeconds": "soon" } }""");
        using var taken = new DataFolderLock(Path.Combine(data, "taken"));

        var (exitCode, _, errors) = await RunWithoutDisplay(arguments);

        Assert.NotEqual(0, exitCode);
        Assert.Contains(expected, Assert.Single(errors.TrimEnd().Split('\n')));
    }

    [Fact]
    public async Task HelpNeedsNoDisplay()
    {
        var (exitCode, output, errors) = await RunWithoutDisplay("--help");
        Assert.Equal((0, ""), (exitCode, errors));
        Assert.Contains("--data DIR", output);
    }

    private async Task<(int ExitCode, string Output, string Errors)> RunWithoutDisplay(string arguments)
    {
        var start = new ProcessStartInfo(Game, $"--data saves {arguments}")
        {
            WorkingDirectory = data,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var game = Process.Start(start)!;
        var (output, errors) = (game.StandardOutput.ReadToEndAsync(), game.StandardError.ReadToEndAsync());
        if (!game.WaitForExit(Patience)) game.Kill();
        return (game.ExitCode, await output, await errors);
    }
}
