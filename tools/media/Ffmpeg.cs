using System.Diagnostics;
using Velmora.Media.Audio;

namespace Velmora.Media;

/// <summary>Encodes raw samples and frames with the system's ffmpeg.</summary>
internal static class Ffmpeg
{
    private static readonly string[] RawSound = ["-f", "f32le", "-ar", $"{Signal.Rate}", "-ac", "2"];
    private static readonly string[] Vorbis = ["-c:a", "libvorbis", "-q:a", "4"];

    // Without these, every run stamps the file with a new serial number.
    private static readonly string[] Reproducible = ["-fflags", "+bitexact", "-flags", "+bitexact"];

    public static void WriteOgg(string path, Clip clip) => Run([.. RawSound, "-i", "-", .. Vorbis], path, clip.WriteTo);

    private static void Run(string[] arguments, string path, Action<Stream> feed)
    {
        var start = new ProcessStartInfo("ffmpeg", ["-v", "error", "-y", .. arguments, .. Reproducible, path])
        {
            RedirectStandardInput = true,
        };
        using var process = Process.Start(start) ?? throw new IOException("ffmpeg did not start.");
        using (var input = process.StandardInput.BaseStream)
        {
            feed(input);
        }

        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new IOException($"ffmpeg could not write {path} (exit code {process.ExitCode}).");
        }
    }
}
