using System.Collections.Concurrent;
using Orvane.Backend;
using Orvane.Desktop;

namespace Orvane.Tests;

/// <summary>The real backend and service clients on a data folder, with the device and the network in a test's hands.</summary>
public sealed class TestServer : IDisposable
{
    // Decoding it would cost more than the rest of most tests.
    private const string WithoutIntro = """{ "intro": { "video": "" } }""";

    private readonly LocalServices services;

    /// <param name="settings">JSON laid over the shipped settings.</param>
    public TestServer(string dataFolder, TimeProvider time, string? settings = null, string? contentFolder = null)
    {
        var content = contentFolder ?? ContentFiles.Locate();
        Network = new(Device);
        Time = new(time);
        services = new(Settings.Load(content, WithoutIntro, settings), LocalServices.BackendOptions(dataFolder, content) with
        {
            Time = Time,
            ChatPause = TimeSpan.Zero,
            Middleware = Network.Handle,
            OnError = Errors.Enqueue,
            OnWarning = Warnings.Enqueue,
        });
    }

    public LocalBackend Backend => services.Backend;

    public TestDevice Device { get; } = new();

    public Network Network { get; }

    public ServerClock Time { get; }

    /// <summary>The exceptions that escaped the backend's services.</summary>
    public ConcurrentQueue<Exception> Errors { get; } = [];

    /// <summary>What the backend put right by itself.</summary>
    public ConcurrentQueue<string> Warnings { get; } = [];

    public void ProvideTo(Run run) => services.ProvideTo(run, Device);

    public void Dispose() => services.Dispose();

    /// <summary>The device's calendar, or one that is <see cref="Ahead"/> of it.</summary>
    public sealed class ServerClock(TimeProvider device) : TimeProvider
    {
        public TimeSpan Ahead { get; set; }

        public override TimeZoneInfo LocalTimeZone => device.LocalTimeZone;

        public override DateTimeOffset GetUtcNow() => device.GetUtcNow() + Ahead;
    }
}
