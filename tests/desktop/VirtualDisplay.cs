using System.Diagnostics;

namespace Orvane.Tests;

/// <summary>An X server of a test's own, and the programs that run on it. Disposing ends them all.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    public const int Width = 360;
    public const int Height = 640;

    /// <summary>The game as the tests build it, or as it is shipped: VELMORA_GAME names a published executable.</summary>
    public static readonly string Game =
        Environment.GetEnvironmentVariable("VELMORA_GAME") is { Length: > 0 } shipped
            ? Path.GetFullPath(shipped)
            : Path.Combine(AppContext.BaseDirectory, "velmora");

    public static readonly string Size = $"{Width}x{Height}";

    private readonly List<Process> started = [];
    private readonly Dictionary<string, string> environment = [];
    private readonly string home = Directory.CreateTempSubdirectory("velmora-display-").FullName;
    private readonly string? name;
    private readonly bool withSound;

    /// <param name="withSound">Without, the programs find no audio device at all.</param>
    /// <param name="density">Pixels to a point: the screen is that much larger, and says so the way desktops do.</param>
    public VirtualDisplay(bool withOpenGl, bool withSound = true, int density = 1)
    {
        this.withSound = withSound;
        Density = density;
        // Whatever the programs keep, such as the input method's address, stays out of the user's own folders.
        environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        environment["XDG_CACHE_HOME"] = Path.Combine(home, "cache");
        environment["XDG_RUNTIME_DIR"] = home;
        environment["NO_AT_BRIDGE"] = "1";

        // The server picks a free display number, and prints it once it accepts clients.
        var server = Start("Xvfb", "-displayfd", "1", "-screen", "0", $"{Width * density}x{Height * density}x24", "-nolisten",
            "tcp", "-noreset", withOpenGl ? "+extension" : "-extension", "GLX");
        server.BeginErrorReadLine();
        name = ":" + server.StandardOutput.ReadLine();
        if (density == 1) return;

        var resources = Path.Combine(home, "resources");
        File.WriteAllText(resources, $"Xft.dpi: {96 * density}\n");
        Output("xrdb", "-nocpp", "-merge", resources);
    }

    public int Density { get; }

    /// <summary>
    /// Starts a session bus and an input method on it, set to this engine, for the programs started after. The settings are
    /// written first, as the engine reads them when it starts.
    /// </summary>
    public void StartInputMethod(string engine, params (string Schema, string Key, string Value)[] settings)
    {
        var bus = Start("dbus-daemon", "--session", "--nofork", "--nosyslog", "--print-address=1");
        bus.BeginErrorReadLine();
        environment["DBUS_SESSION_BUS_ADDRESS"] = bus.StandardOutput.ReadLine()!;
        foreach (var (schema, key, value) in settings) Output("gsettings", "set", schema, key, value);
        Start("ibus-daemon", "--panel=disable", "--emoji-extension=disable", "--xim");
        environment["XMODIFIERS"] = "@im=ibus";
        environment["SDL_IM_MODULE"] = "ibus";

        for (var watch = Stopwatch.StartNew(); Text("ibus", "engine") != engine; Thread.Sleep(100))
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), $"The input method never took up {engine}.");
            Output("ibus", "engine", engine);
        }
    }

    public Process Start(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = name;
        start.Environment["SDL_VIDEO_DRIVER"] = "x11";
        start.Environment["VELMORA_OPENGL"] = "1";
        start.Environment["SDL_AUDIO_DRIVER"] = withSound ? "dummy" : "none";
        foreach (var (variable, value) in environment) start.Environment[variable] = value;
        started.Add(Process.Start(start)!);
        return started[^1];
    }

    /// <summary>Runs a program to its end and returns what it printed.</summary>
    public byte[] Output(string program, params string[] arguments)
    {
        var process = Start(program, arguments);
        process.BeginErrorReadLine();
        using var output = new MemoryStream();
        process.StandardOutput.BaseStream.CopyTo(output);
        process.WaitForExit();
        return output.ToArray();
    }

    public string Text(string program, params string[] arguments) =>
        System.Text.Encoding.UTF8.GetString(Output(program, arguments)).Trim();

    /// <summary>The screen's green channel, a byte a pixel.</summary>
    public byte[] Picture() =>
        Output("ffmpeg", "-v", "error", "-nostdin", "-f", "x11grab", "-draw_mouse", "0", "-i", name!, "-frames:v", "1",
            "-vf", "extractplanes=g", "-f", "rawvideo", "-");

    /// <summary>Saves a screenshot as artifacts/screens/<paramref name="file"/>.png.</summary>
    public void Snapshot(string file)
    {
        Directory.CreateDirectory(Player.ScreensFolder);
        Output("ffmpeg", "-v", "error", "-nostdin", "-y", "-f", "x11grab", "-draw_mouse", "0", "-i", name!, "-frames:v", "1",
            Path.Combine(Player.ScreensFolder, file + ".png"));
    }

    public void Click(int x, int y) => Output("xdotool", "mousemove", $"{x}", $"{y}", "click", "1");

    public static void Terminate(Process process)
    {
        using var kill = Process.Start("sh", ["-c", $"kill -s TERM {process.Id}"]);
        kill.WaitForExit();
    }

    public void Dispose()
    {
        foreach (var process in Enumerable.Reverse(started))
        {
            // Asked first, so that the server removes its socket.
            if (!process.HasExited) Terminate(process);
            if (!process.WaitForExit(TimeSpan.FromSeconds(10))) process.Kill(entireProcessTree: true);
            process.Dispose();
        }
        Directory.Delete(home, recursive: true);
    }
}
