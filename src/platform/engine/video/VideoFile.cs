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
    private const int ChunkBytes = 64 << 10;

    /// <summary>A frame of the decoded sound: two samples of two bytes.</summary>
    private const int FrameBytes = 2 * sizeof(short);

    /// <summary>As long as the longest sound a book may hold.</summary>
    private const double LongestSoundSeconds = 3600;

    /// <summary>
    /// The most that a byte of the file decodes to: a sound track at 6 kbit/s, the least that any codec speech is heard through
    /// takes, comes to 235 times as much at the mixer's rate, and the pictures beside it take more of the file still.
    /// </summary>
    private const long MostSoundPerFileByte = 256;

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

    /// <summary>Decodes the whole sound track, which takes 10 MB a minute, up to what can be heard of it.</summary>
    public async Task<AudioClip?> ReadSound(CancellationToken cancel)
    {
        if (!HasSound) return null;
        string[] options = ["-map", "0:a:0", "-ac", "2", "-ar", $"{AudioMixer.SampleRate}", "-f", "s16le"];
        using var decoder = Ffmpeg.Decode(FfmpegFolder, Path, options, cancel);

        // What the file states of its length is only its word, and a damaged one may state years. The samples are read straight
        // into an array as long as it states, since grown and copied out they would take three times as much, but no longer
        // than what a file of its size can hold; past that they grow with what is decoded.
        var (most, likely) = SoundBytes(Size());
        var (samples, chunk, filled) = (new short[likely / sizeof(short)], new byte[ChunkBytes], 0L);
        while (filled < most && await decoder.Output.ReadAsync(chunk).ConfigureAwait(false) is > 0 and var read)
        {
            var count = (int)Math.Min(read, most - filled);
            if (filled + count > (long)sizeof(short) * samples.Length)
                Array.Resize(ref samples, (int)(Math.Min(most, Math.Max(filled + count, filled * 3 / 2)) / sizeof(short)));
            Buffer.BlockCopy(chunk, 0, samples, (int)filled, count);
            filled += count;
        }
        // A track longer than can be heard is cut there, and its decoder ended with it.
        if (filled < most) await decoder.Finish().ConfigureAwait(false);
        filled -= filled % FrameBytes;
        if (samples.Length != filled / sizeof(short)) Array.Resize(ref samples, (int)(filled / sizeof(short)));
        return AudioClip.FromPcm(System.IO.Path.GetFileName(Path), samples);
    }

    /// <summary>
    /// The most of the sound track that is read, in bytes: no longer than the video lasts, nor than an hour, nor than a file of
    /// <paramref name="fileBytes"/> could decode to; and the length to expect, which the file states.
    /// </summary>
    private (long Most, long Likely) SoundBytes(long fileBytes)
    {
        var audible = Math.Min(Seconds is > 0 and var stated ? stated + 1 : LongestSoundSeconds, LongestSoundSeconds);
        var most = Math.Min((long)(audible * AudioMixer.SampleRate) * FrameBytes, fileBytes * MostSoundPerFileByte);
        most = Math.Min(most - most % FrameBytes, (long)Array.MaxLength * sizeof(short) / FrameBytes * FrameBytes);
        var likely = Seconds is > 0 and var seconds ? (long)Math.Min(seconds * AudioMixer.SampleRate * FrameBytes, most) : 0;
        return (most, likely - likely % FrameBytes);
    }

    private long Size()
    {
        try { return new FileInfo(Path).Length; }
        catch (IOException fault)
        {
            throw new VideoException($"{Path} cannot be read: {fault.Message}", fault);
        }
    }

    private static string Text(JsonElement entry, string name) =>
        entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty(name, out var value) ? value.ToString() : "";

    private static double? Number(string text) =>
        double.TryParse(text, CultureInfo.InvariantCulture, out var number) ? number : null;
}
