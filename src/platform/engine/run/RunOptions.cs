using System.Globalization;

namespace Orvane.Engine;

/// <summary>What a host hands to a run.</summary>
public sealed record RunOptions
{
    /// <summary>Where the run may write: preferences, credentials, caches.</summary>
    public required string DataFolder { get; init; }

    public required string ContentFolder { get; init; }

    public TimeProvider Calendar { get; init; } = TimeProvider.System;

    public Random Random { get; init; } = new();

    /// <summary>The language of the operating system.</summary>
    public CultureInfo SystemCulture { get; init; } = CultureInfo.CurrentUICulture;

    /// <summary>Whether the developer tools are on.</summary>
    public bool Developer { get; init; }

    /// <summary>Receives every log entry, on whichever thread wrote it.</summary>
    public Action<LogEntry> Log { get; init; } = _ => { };

    /// <summary>Called from any thread when there is work for the main thread, so that a sleeping host can wake up.</summary>
    public Action Wake { get; init; } = () => { };

    public IClipboard Clipboard { get; init; } = new MemoryClipboard();

    /// <summary>Where ffmpeg and ffprobe lie, or null to look for them on the system's path.</summary>
    public string? FfmpegFolder { get; init; }

    /// <summary>Whether a frame waits for its pictures. A window draws what is ready; a snapshot must be whole.</summary>
    public bool WaitForPictures { get; init; }
}

public interface IClipboard
{
    string Text { get; set; }
}

public sealed class MemoryClipboard : IClipboard
{
    public string Text { get; set; } = "";
}
