using System.Globalization;
using System.Text.Json;

namespace Orvane.Engine;

/// <summary>What a WebM file holds.</summary>
/// <param name="Seconds">Its length, or null for a recording that does not state one.</param>
internal sealed record VideoFile(string Path, int Width, int Height, double FrameRate, double? Seconds, bool HasSound)
{
    /// <summary>Where the ffmpeg programs lie, or null for the system's path.</summary>
    public string? FfmpegFolder { get; private init; }

    private const double FallbackFrameRate = 30;
    private const double HighestFrameRate = 60;
    private const int ChunkBytes = 64 << 10, StatedSamplesAtMost = 1 << 28;

    /// <exception cref="VideoException">The file or ffmpeg is missing, or the file is no video.</exception>
    public static async Task<VideoFile> Probe(string path, string? ffmpegFolder, CancellationToken cancel)
    {
        if (!File.Exists(path)) throw new VideoException($"There is no file {path}.");
        string[] options = ["-of", "json", "-show_entries", "stream=codec_type,width,height,r_frame_rate:format=duration"];
        using var probe = Ffmpeg.Probe(ffmpegFolder, path, options, cancel);
        using var report = JsonDocument.Parse(await probe.ReadToEnd().ConfigureAwait(false));

        var streams = report.RootElement.GetProperty("streams").EnumerateArray().ToLookup(stream => Text(stream, "codec_type"));
        var picture = streams["video"].FirstOrDefault();
        if (Number(Text(picture, "width")) is not (> 0 and var width)
            || Number(Text(picture, "height")) is not (> 0 and var height))
        {
            throw new VideoException($"{path} holds no pictures.");
        }

        var rate = Text(picture, "r_frame_rate").Split('/') is [var frames, var seconds]
            ? Number(frames) / Number(seconds)
            : null;
        var length = Number(Text(report.RootElement.GetProperty("format"), "duration"));
        var frameRate = rate is > 0 and <= HighestFrameRate ? rate.Value : FallbackFrameRate;
        return new(path, (int)width, (int)height, frameRate, length, streams.Contains("audio")) { FfmpegFolder = ffmpegFolder };
    }

    /// <summary>Decodes the whole sound track, which takes 10 MB a minute.</summary>
    public async Task<AudioClip?> ReadSound(CancellationToken cancel)
    {
        if (!HasSound) return null;
        string[] options = ["-map", "0:a:0", "-ac", "2", "-ar", $"{AudioMixer.SampleRate}", "-f", "s16le"];
        using var decoder = Ffmpeg.Decode(FfmpegFolder, Path, options, cancel);

        // Straight into samples as long as the file says it is: grown and copied out, they would take three times as much.
        var stated = Seconds is > 0 and var seconds ? Math.Min(seconds * AudioMixer.SampleRate * 2, StatedSamplesAtMost) : 0;
        var (samples, chunk, filled) = (new short[(int)stated], new byte[ChunkBytes], 0);
        while (await decoder.Output.ReadAsync(chunk).ConfigureAwait(false) is > 0 and var count)
        {
            if (filled + count > 2 * samples.Length)
                Array.Resize(ref samples, Math.Max(samples.Length * 3 / 2, (filled + count + 1) / 2));
            Buffer.BlockCopy(chunk, 0, samples, filled, count);
            filled += count;
        }
        await decoder.Finish().ConfigureAwait(false);
        if (samples.Length != filled / 2) Array.Resize(ref samples, filled / 2);
        return AudioClip.FromPcm(System.IO.Path.GetFileName(Path), samples);
    }

    private static string Text(JsonElement entry, string name) =>
        entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty(name, out var value) ? value.ToString() : "";

    private static double? Number(string text) =>
        double.TryParse(text, CultureInfo.InvariantCulture, out var number) ? number : null;
}
