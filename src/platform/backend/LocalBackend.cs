/*
 * Hosts the backend's services in one Kestrel application on two loopback sockets, one plain and
 * one for TLS. The constructor binds the sockets, creates the store and the services that callers
 * reach through properties, then leaves Start to run on the thread pool. Start maps the services'
 * routes and hands Kestrel the bound sockets. Its task, kept in app, yields the running
 * application, or null after a reported failure, and DisposeAsync awaits it before closing the
 * store.
 */
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;

namespace Orvane.Backend;

/// <summary>
/// The server behind every outside service, on loopback. Its ports are open as soon as it is constructed and the rest starts in
/// the background: an early request just waits in the socket's queue.
/// </summary>
public sealed class LocalBackend : IAsyncDisposable
{
    private readonly BackendOptions options;
    /// <summary>
    /// Field initialisers run before the constructor's body, so both ports are known when Url and
    /// SecureUrl are composed from them.
    /// </summary>
    private readonly Socket plain = Listen();
    private readonly Socket secure = Listen();
    private readonly Lazy<X509Certificate2> certificate;
    private readonly TimeResponder timeResponder;
    private readonly Store store;
    private readonly Task<WebApplication?> app;

    public LocalBackend(BackendOptions options)
    {
        this.options = options;
        Url = $"http://{plain.LocalEndPoint}";
        SecureUrl = $"https://{secure.LocalEndPoint}";
        certificate = new(() => LocalCertificate.Create(options.Time.GetUtcNow()));
        timeResponder = new TimeResponder(options.Time);
        store = new Store(options.DataFolder, options.OnWarning, options.OnWrite);

        Identities = new Identities(store);
        Accounts = new Accounts(store, Identities, options.Time);
        Guests = new Guests(store);
        RemoteConfig = new RemoteConfig(options.ContentFolder, options.Time);
        Database = new RealtimeDatabase(options.ContentFolder, Url);
        Chat = new ChatResponder(options.ContentFolder, store, options.ChatPause);
        Messaging = new Messaging(options.Time);
        // Comes last, because Start reads the services and Url from another thread.
        app = Task.Run(Start);
    }

    public string Url { get; }

    public string SecureUrl { get; }

    /// <summary>The network-time responder, as host:port.</summary>
    public string TimeServer => timeResponder.Address;

    /// <summary>What <see cref="SecureUrl"/> presents. It is made anew for each backend and never stored.</summary>
    public X509Certificate2 Certificate => certificate.Value;

    public Accounts Accounts { get; }

    public Identities Identities { get; }

    public Guests Guests { get; }

    public RemoteConfig RemoteConfig { get; }

    public RealtimeDatabase Database { get; }

    public ChatResponder Chat { get; }

    public AnalyticsSink Analytics { get; } = new();

    public Messaging Messaging { get; }

    private IEnumerable<IService> Services() =>
    [
        Accounts,
        Identities,
        Guests,
        RemoteConfig,
        Database,
        Analytics,
        Messaging,
        Chat,
        new Documents(options.ContentFolder, Url),
        new Assets(options.ContentFolder),
        new FileStorage(options.ContentFolder, store),
    ];

    private async Task<WebApplication?> Start()
    {
        try
        {
            var web = Build();
            // Stands outermost, so that an exception from the optional middleware is reported as
            // well as one from a service.
            web.Use(ReportErrors);
            if (options.Middleware is { } middleware) web.Use(middleware);
            var routes = new Routes(web);
            foreach (var service in Services()) service.Map(routes);
            await web.StartAsync();
            return web;
        }
        catch (Exception e)
        {
            // With the ports closed, clients fail at once instead of waiting for their time-out.
            plain.Dispose();
            secure.Dispose();
            options.OnError(e);
            // The failure ends here: DisposeAsync sees null and has no application to stop.
            return null;
        }
    }

    private WebApplication Build()
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.Services.AddRoutingCore().AddSingleton<IHostLifetime, EmbeddedLifetime>();
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            // 1 << 20 is 1,048,576 bytes; reading a longer body throws BadHttpRequestException,
            // which ReportErrors lets by unreported.
            kestrel.Limits.MaxRequestBodySize = 1 << 20;
            kestrel.Listen(plain.LocalEndPoint!);
            // The callback reads Certificate during a handshake, so start-up does not wait for a
            // key to be generated; the Lazy gives later handshakes the same certificate.
            kestrel.Listen(secure.LocalEndPoint!, port => port.UseHttps(
                (_, _, _, _) => ValueTask.FromResult(new SslServerAuthenticationOptions
                {
                    ServerCertificate = Certificate,
                }), state: this));
        });
        // Kestrel would otherwise bind sockets of its own, to ports already taken here. Only two
        // addresses are configured, so one that is not the plain socket's is the secure one's.
        builder.WebHost.UseSockets(sockets =>
            sockets.CreateBoundListenSocket = address => address.Equals(plain.LocalEndPoint) ? plain : secure);
        return builder.Build();
    }

    /// <summary>
    /// Rethrows what it reports, so the server still fails the request. Malformed requests and
    /// aborted ones are passed over, and a Refusal from a handler has already become an answer in
    /// Routes.
    /// </summary>
    private async Task ReportErrors(HttpContext context, RequestDelegate next)
    {
        try { await next(context); }
        catch (Exception e) when (e is not BadHttpRequestException && !context.RequestAborted.IsCancellationRequested)
        {
            options.OnError(e);
            throw;
        }
    }

    private static Socket Listen()
    {
        // Port 0 has the system pick a free port, and connections queue from Listen onwards,
        // before Kestrel accepts any.
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        socket.Listen();
        return socket;
    }

    public async ValueTask DisposeAsync()
    {
        timeResponder.Dispose();
        // Awaiting the start first keeps a backend disposed early from coming up afterwards.
        if (await app.ConfigureAwait(false) is { } web)
        {
            // The token is cancelled already, so stopping does not wait for requests to finish by
            // themselves.
            await web.StopAsync(new CancellationToken(canceled: true)).ConfigureAwait(false);
            await web.DisposeAsync().ConfigureAwait(false);
        }
        // Closed after the application, whose requests use it.
        store.Dispose();
    }

    /// <summary>Leaves Ctrl+C and the other signals to the process that the backend lives in.</summary>
    private sealed class EmbeddedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
