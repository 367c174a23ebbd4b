using System.Diagnostics;

namespace Orvane.Tests;

/// <summary>An X server of a test's own, and the programs that run on it. Disposing ends them all.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    public const int Width = 360;
    public const int Height = 640;

    public static readonly string Game = Path.Combine(AppContext.BaseDirectory, "velmora"), Size = $"{Width}x{Height}";

    private readonly List<Process> started = [];
    private readonly string? name;
    private readonly bool withSound;

    /// <param name="withSound">Without, the programs find no audio device at all.</param>
    public VirtualDisplay(bool withOpenGl, bool withSound = true)
    {
        this.withSound = withSound;
        // The server picks a free display number, and prints it once it accepts clients.
        var server = Start("Xvfb", "-displayfd", "1", "-screen", "0", $"{Width}x{Height}x24", "-nolisten", "tcp", "-noreset",
            withOpenGl ? "+extension" : "-extension", "GLX");
        server.BeginErrorReadLine();
        name = ":" + server.StandardOutput.ReadLine();
    }

    public Process Start(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = name;
        start.Environment["SDL_VIDEO_DRIVER"] = "x11";
        start.Environment["VELMORA_OPENGL"] = "1";
        start.Environment["SDL_AUDIO_DRIVER"] = withSound ? "dummy" : "none";
        started.Add(Process.Start(start)!);
        return started[^1];
    }

    /// <summary>Runs a program to its end and returns what it printed.</summary>
    public byte[] Output(string program, params string[] arguments)
    {
        var process = Start(program, arguments);
        using var output = new MemoryStream();
        process.StandardOutput.BaseStream.CopyTo(output);
        process.WaitForExit();
        return output.ToArray();
    }

    /// <summary>The screen's green channel, a byte a pixel.</summary>
    public byte[] Picture() =>
        Output("ffmpeg", "-v", "error", "-nostdin", "-f", "x11grab", "-draw_mouse", "0", "-i", name!, "-frames:v", "1",
            "-vf", "extractplanes=g", "-f", "rawvideo", "-");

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
    }
}
