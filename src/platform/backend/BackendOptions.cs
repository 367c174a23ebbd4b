namespace Orvane.Backend;

public sealed record BackendOptions
{
    /// <summary>The backend's own folder. It is made readable by the user alone.</summary>
    public required string DataFolder { get; init; }

    public required string ContentFolder { get; init; }

    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>How long a chat character seems to type before he answers.</summary>
    public TimeSpan ChatPause { get; init; } = TimeSpan.FromSeconds(1.2);

    /// <summary>Told of a failure to start, and of every exception that escapes a service.</summary>
    public Action<Exception> OnError { get; init; } = _ => { };

    /// <summary>Told of what the backend put right by itself, such as a damaged store that it set aside.</summary>
    public Action<string> OnWarning { get; init; } = _ => { };

    /// <summary>Told, with what it is, just before each change of the store is kept and just after.</summary>
    public Action<string> OnWrite { get; init; } = _ => { };

    /// <summary>Sees every request before the services do.</summary>
    public Func<HttpContext, RequestDelegate, Task>? Middleware { get; init; }
}
