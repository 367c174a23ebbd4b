using System.Globalization;
using System.Threading.Channels;
using SkiaSharp;

namespace Orvane.Engine;

/// <summary>Decodes a video's pictures from its start, at a constant rate, staying a few frames ahead of its reader.</summary>
internal sealed class VideoDecoder : IDisposable
{
    private const int FramesAhead = 3;

    private readonly Channel<SKImage> frames = Channel.CreateBounded<SKImage>(FramesAhead);
    private readonly CancellationTokenSource stop = new();
    private volatile string? error;
    private volatile bool lacksFfmpeg;

    /// <param name="maxHeight">
    /// Taller pictures are scaled down to this many pixels, and wider ones to twice as many, which a landscape picture up to
    /// 2:1 fills a portrait screen's height at. A damaged or foreign file may be of any size by its header; a picture decoded
    /// at that size would take what the file states of memory, far beyond what the screen shows of it.
    /// </param>
    public VideoDecoder(VideoFile file, int maxHeight)
    {
        maxHeight = Math.Max(1, maxHeight);
        var scale = Math.Min(1, Math.Min((double)maxHeight / file.Height, 2.0 * maxHeight / file.Width));
        var height = Math.Max(1, (int)Math.Round(file.Height * scale));
        var width = Math.Max(1, (int)Math.Round(file.Width * scale));
        _ = Task.Run(() => Decode(file, new SKImageInfo(width, height, SKColorType.Bgra8888, SKAlphaType.Opaque)));
    }

    /// <summary>Whether the last picture has been taken, or decoding has failed.</summary>
    public bool HasEnded => frames.Reader.Completion.IsCompleted;

    /// <summary>Why decoding ended early, if it did.</summary>
    public string? Error => error;

    /// <summary>Whether it ended because ffmpeg could not be started.</summary>
    public bool LacksFfmpeg => lacksFfmpeg;

    /// <summary>Waits for the next picture; false if there is none to come.</summary>
    public Task<bool> WaitForFrame() => frames.Reader.WaitToReadAsync().AsTask();

    /// <summary>The next picture, if it is ready. The caller disposes it.</summary>
    public SKImage? TakeFrame() => frames.Reader.TryRead(out var frame) ? frame : null;

    public void Dispose()
    {
        stop.Cancel();
        frames.Writer.TryComplete();
        while (TakeFrame() is { } frame) frame.Dispose();
    }

    private async Task Decode(VideoFile file, SKImageInfo format)
    {
        try
        {
            var filter =
                string.Create(CultureInfo.InvariantCulture, $"fps={file.FrameRate},scale={format.Width}:{format.Height}");
            string[] options = ["-map", "0:v:0", "-vf", filter, "-pix_fmt", "bgra", "-f", "rawvideo"];
            using var ffmpeg = Ffmpeg.Decode(file.FfmpegFolder, file.Path, options, stop.Token);
            var pixels = new byte[format.BytesSize];
            while (await frames.Writer.WaitToWriteAsync().ConfigureAwait(false))
            {
                var read =
                    await ffmpeg.Output.ReadAtLeastAsync(pixels, pixels.Length, throwOnEndOfStream: false).ConfigureAwait(false);
                if (read < pixels.Length) break;
                var frame = SKImage.FromPixelCopy(format, pixels);
                if (!frames.Writer.TryWrite(frame)) frame.Dispose();
            }
            await ffmpeg.Finish().ConfigureAwait(false);
        }
        catch (Exception fault) when (fault is VideoException or IOException or OperationCanceledException)
        {
            lacksFfmpeg = fault is VideoException { LacksFfmpeg: true };
            error = fault.Message;
        }
        finally
        {
            frames.Writer.TryComplete();
        }
    }
}
