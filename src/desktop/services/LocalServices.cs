using Orvane.Backend;
using Orvane.Services;

namespace Orvane.Desktop;

/// <summary>
/// Starts the local backend, without waiting for it, and gives each run its clients of the outside services. It outlives the
/// runs, as a server would.
/// </summary>
public sealed class LocalServices : IDisposable
{
    private readonly TimeSpan timeout;
    private readonly Http http;
    private readonly Reporter reporter;
    private readonly ChatSettings chat;

    /// <param name="shipped">The settings, with the local addresses still to be filled in.</param>
    public LocalServices(Settings shipped, BackendOptions options)
    {
        var httpSettings = shipped.Section<HttpSettings>("http");
        timeout = TimeSpan.FromSeconds(httpSettings.TimeoutSeconds);
        Backend = new LocalBackend(options);
        Settings =
            shipped.With("local", Backend.Url).With("local-https", Backend.SecureUrl).With("local-time", Backend.TimeServer);
        http = new Http(httpSettings);
        reporter = new Reporter(http, Settings.Url("analytics"));
        chat = Settings.Section<ChatSettings>("chat");
        foreach (var (key, url) in chat.Urls.Where(entry => entry.Value != "")) Backend.Database.Set($"API_URL/{key}", url);
    }

    public LocalBackend Backend { get; }

    public Settings Settings { get; }

    /// <summary>The backend's options for a game whose own files are in <paramref name="dataFolder"/>.</summary>
    public static BackendOptions BackendOptions(string dataFolder, string contentFolder) =>
        new() { DataFolder = Path.Combine(dataFolder, "backend"), ContentFolder = contentFolder, OnWrite = StopAtWrite.Pass };

    /// <summary>Passes an exception that nothing caught on to crash reporting. A host calls it for every log entry.</summary>
    public static void ReportCrash(LogEntry entry)
    {
        if (entry.Exception is { } exception) Run.CurrentOrNull?.GetOrNull<ICloudApp>()?.ReportUncaught(exception);
    }

    public void ProvideTo(Run run, IDevice device)
    {
        var data = run.Options.DataFolder;
        var signIn = Settings.Section<SignInSettings>("signIn");
        run.Provide(Settings);
        run.Provide(device);
        run.Provide<IHttp>(http);
        run.Provide<ICertificateProbe>(new CertificateProbe(timeout, Backend.SecureUrl, () => Backend.Certificate));
        run.Provide<IAssetStore>(new AssetStore(http, Settings.Url("assets"), Path.Combine(data, "bundles"), device));
        run.Provide<ICloudApp>(new CloudApp(Settings, reporter));
        run.Provide<IRemoteConfig>(
            new RemoteConfigClient(http, Settings.Url("remoteConfig"), Path.Combine(data, "remote-config.json")));
        run.Provide<IAnalytics>(new Analytics(reporter));
        run.Provide<ICloudStorage>(new CloudStorage(http, Settings.Url("storage")));
        run.Provide<IRealtimeDatabase>(new DatabaseClient(http, Settings.Url("database")));
        run.Provide<ITextGenerator>(new TextGenerator(http, ChatToken));
        run.Provide<IMessaging>(new MessagingClient(http, Settings.Url("messaging")));
        run.Provide<IAttribution>(new Attribution(reporter));
        run.Provide<IConsent>(new LocalConsent(run.Preferences, device));
        run.Provide<IAdNetwork>(new HouseNetwork(run.Preferences, device));
        run.Provide<IVideoNetwork>(new HouseNetwork(run.Preferences, device));
        run.Provide<IGameBackend>(new GameBackendClient(http, Settings.Url("gameBackend")));
        run.Provide<ISocial>(new Social(http, signIn, reporter));
        run.Provide<ISignIn>(new SignInClient(http, signIn.Url));
    }

    /// <summary>The installation's own token goes to the local backend and nowhere else.</summary>
    private string ChatToken(Uri address) =>
        chat.Token == "" && address.GetLeftPart(UriPartial.Authority) == Backend.Url ? Backend.Chat.Token : chat.Token;

    public void Dispose()
    {
        http.Dispose();
        Task.Run(() => Backend.DisposeAsync().AsTask()).Wait();
    }
}
