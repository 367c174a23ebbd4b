using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Orvane.Engine;

/// <summary>What a WebM file holds.</summary>
/// <param name="Seconds">Its length, or null for a recording that does not state one.</param>
internal sealed record VideoFile(string Path, int Width, int Height, double FrameRate, double? Seconds, bool HasSound)
{
    private const double FallbackFrameRate = 30;
    private const double HighestFrameRate = 60;

    /// <exception cref="VideoException">The file or ffmpeg is missing, or the file is no video.</exception>
    public static async Task<VideoFile> Probe(string path, CancellationToken cancel)
    {
        if (!File.Exists(path)) throw new VideoException($"There is no file {path}.");
        string[] options = ["-of", "json", "-show_entries", "stream=codec_type,width,height,r_frame_rate:format=duration"];
        using var probe = Ffmpeg.Probe(path, options, cancel);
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
        return new(path, (int)width, (int)height, rate is > 0 and <= HighestFrameRate ? rate.Value : FallbackFrameRate, length,
            streams.Contains("audio"));
    }

    /// <summary>Decodes the whole sound track, which takes 10 MB a minute.</summary>
    public async Task<AudioClip?> ReadSound(CancellationToken cancel)
    {
        if (!HasSound) return null;
        using var decoder =
            Ffmpeg.Decode(Path, ["-map", "0:a:0", "-ac", "2", "-ar", $"{AudioMixer.SampleRate}", "-f", "s16le"], cancel);
        var bytes = await decoder.ReadToEnd().ConfigureAwait(false);
        return AudioClip.FromPcm(System.IO.Path.GetFileName(Path), MemoryMarshal.Cast<byte, short>(bytes).ToArray());
    }

    private static string Text(JsonElement entry, string name) =>
        entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty(name, out var value) ? value.ToString() : "";

    private static double? Number(string text) =>
        double.TryParse(text, CultureInfo.InvariantCulture, out var number) ? number : null;
}
