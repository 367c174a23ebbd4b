/*
 * Pipes raw samples and frames through an ffmpeg process to make Ogg and WebM files. Both public
 * methods build the input and codec arguments and pass them to Run, which starts the process, lets
 * a callback fill its standard input, then waits. A non-zero exit code becomes an IOException.
 */
using System.Diagnostics;
using Orvane.Media.Audio;
using Orvane.Media.Video;

namespace Orvane.Media;

/// <summary>Encodes raw samples and frames with the system's ffmpeg.</summary>
internal static class Ffmpeg
{
    private static readonly string[] RawSound = ["-f", "f32le", "-ar", $"{Signal.Rate}", "-ac", "2"];
    private static readonly string[] Vorbis = ["-c:a", "libvorbis", "-q:a", "4"];

    /// <summary>
    /// Raw frames carry no header, so the size, rate and pixel layout given here must match the
    /// bytes that the frame callback writes.
    /// </summary>
    private static readonly string[] RawFrames =
        ["-f", "rawvideo", "-pix_fmt", "rgba", "-s", $"{Film.Width}x{Film.Height}", "-r", $"{Film.FrameRate}"];

    private static readonly string[] Vp9 =
    [
        "-vf", "scale=out_color_matrix=bt709:flags=accurate_rnd+full_chroma_int",
        "-pix_fmt", "yuv420p", "-colorspace", "bt709",
        "-c:v", "libvpx-vp9", "-crf", "27", "-b:v", "0", "-cpu-used", "3", "-threads", "2",
    ];

    // Without these, every run stamps the file with a new serial number.
    private static readonly string[] Reproducible = ["-fflags", "+bitexact", "-flags", "+bitexact"];

    public static void WriteOgg(string path, Clip clip) => Run([.. RawSound, "-i", "-", .. Vorbis], path, clip.WriteTo);

    public static void WriteWebm(string path, Clip? sound, Action<Stream> writeFrames)
    {
        if (sound is null)
        {
            Run([.. RawFrames, "-i", "-", .. Vp9], path, writeFrames);
            return;
        }

        // The frames take up standard input, so the sound goes by file.
        using var samples = File.Create(Path.GetTempFileName(), bufferSize: 0, FileOptions.DeleteOnClose);
        // The stream has no buffer, so the samples are all in the file before ffmpeg opens it by
        // name. The file is deleted when this method ends, after Run has waited.
        sound.WriteTo(samples);
        Run([.. RawFrames, "-i", "-", .. RawSound, "-i", samples.Name, .. Vp9, .. Vorbis], path, writeFrames);
    }

    private static void Run(string[] arguments, string path, Action<Stream> feed)
    {
        var start = new ProcessStartInfo("ffmpeg", ["-v", "error", "-y", .. arguments, .. Reproducible, path])
        {
            RedirectStandardInput = true,
        };
        using var process = Process.Start(start) ?? throw new IOException("ffmpeg did not start.");
        // Closing the input tells ffmpeg that the data is over. Were it left open, ffmpeg would
        // wait for more and WaitForExit would not return.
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
