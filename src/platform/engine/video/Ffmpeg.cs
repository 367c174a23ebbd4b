using System.ComponentModel;
using System.Diagnostics;

namespace Orvane.Engine;

/// <summary>A video cannot be played; the message says why.</summary>
public sealed class VideoException(string message, Exception? cause = null) : Exception(message, cause)
{
    /// <summary>Whether ffmpeg could not be started, which is no fault of the file.</summary>
    public bool LacksFfmpeg { get; init; }
}

/// <summary>One of the system's ffmpeg programs, reading a WebM file and writing to a pipe. Disposing ends it.</summary>
internal sealed class Ffmpeg : IDisposable
{
    private readonly Process process;
    private readonly CancellationTokenRegistration cancellation;
    private volatile string? firstComplaint;

    /// <param name="folder">Where the program lies, or null to look for it on the system's path.</param>
    private Ffmpeg(string? folder, string program, string path, string[] options, CancellationToken cancel)
    {
        program = folder is null ? program : Path.Combine(folder, program);
        // The format and the protocol are pinned, so that neither a file's name nor its content can make it open anything else.
        string[] input = ["-v", "error", "-protocol_whitelist", "file", "-f", "matroska", "-i", "file:" + Path.GetFullPath(path)];
        var start = new ProcessStartInfo(program, [.. input, .. options])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        try
        {
            process = Process.Start(start)!;
        }
        catch (Win32Exception fault)
        {
            throw new VideoException($"{program} could not be started; is ffmpeg installed?", fault) { LacksFfmpeg = true };
        }
        process.ErrorDataReceived += (_, line) => firstComplaint ??= line.Data;
        process.BeginErrorReadLine();
        cancellation = cancel.Register(process.Kill);
    }

    public Stream Output => process.StandardOutput.BaseStream;

    public static Ffmpeg Probe(string? folder, string path, string[] options, CancellationToken cancel) =>
        new(folder, "ffprobe", path, options, cancel);

    public static Ffmpeg Decode(string? folder, string path, string[] options, CancellationToken cancel) =>
        new(folder, "ffmpeg", path, ["-nostdin", .. options, "pipe:1"], cancel);

    public async Task<byte[]> ReadToEnd()
    {
        using var bytes = new MemoryStream();
        await Output.CopyToAsync(bytes).ConfigureAwait(false);
        await Finish().ConfigureAwait(false);
        return bytes.ToArray();
    }

    /// <summary>Waits for the program to end, and throws if it failed.</summary>
    public async Task Finish()
    {
        await process.WaitForExitAsync().ConfigureAwait(false);
        cancellation.Token.ThrowIfCancellationRequested();
        if (process.ExitCode != 0) throw new VideoException(firstComplaint ?? $"ffmpeg ended with code {process.ExitCode}.");
    }

    public void Dispose()
    {
        cancellation.Dispose();
        process.Kill();
        process.Dispose();
    }
}
