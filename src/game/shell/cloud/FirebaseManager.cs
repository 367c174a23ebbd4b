/*
 * Runs the start-up as one chain. OnCreated sets the defaults and hands over to
 * FinishRemoteConfigInit, which waits for a connection, fetches and activates the configuration,
 * tells the listeners and starts listening for updates. InitalizeFireBase then checks the
 * dependencies, sets one of the two state flags and, on success, starts messaging and the loading
 * of the video keys. Without a connection the chain waits at the fetch, and both flags stay false.
 */
namespace Orvane;

/// <summary>The gateway to the cloud services. This part starts them: remote configuration first, then the rest.</summary>
public sealed partial class FirebaseManager : PersistentManager<FirebaseManager>
{
    /// <summary>Raised once a run, when the first fetch is over, whether or not it worked.</summary>
    public event Action? onRemoteConfigFirstActivateFinish;

    /// <summary>
    /// Says that the services may be used, not that the video keys have arrived: LoadENCKey starts
    /// only after this is set.
    /// </summary>
    public bool isInitialized { get; private set; }

    /// <summary>
    /// Set when the dependency check fails. While both flags are false, the start-up is still under
    /// way.
    /// </summary>
    public bool initializeFailed { get; private set; }

    private static IRemoteConfig remoteConfig => Outside.RemoteConfig;

    protected override void OnCreated()
    {
        // Comes first, so that values read before the fetch is over have a default to fall back
        // on.
        remoteConfig.SetDefaults(RemoteDefaults.Values);
        CreateAndroidNotificationChannel();
        Go(FinishRemoteConfigInit);
    }

    private static void CreateAndroidNotificationChannel() =>
        Outside.Messaging.Channels.Add(new("notification", "Notification", "Reminder Notification", Importance: 4)
        {
            CanBypassDoNotDisturb = true,
            ShowsBadge = true,
            Lights = true,
            Vibration = true,
            PublicOnLockScreen = true,
        });

    private async Task FinishRemoteConfigInit()
    {
        // The rest of the title scene comes first: the connection check, and whoever listens for the first activation.
        await Wait.NextFrame();
        await Go(FetchAndActivateRemoteConfigAsync);
        // Calls the listeners one at a time, so that one that throws stops neither the others nor
        // the rest of the start-up. With no subscribers the loop does nothing.
        foreach (var listener in Delegate.EnumerateInvocationList(onRemoteConfigFirstActivateFinish))
        {
            try { listener(); }
            catch (Exception e) { Log.Unhandled(e); }
        }
        // Set only now, as the first fetch asks for zero and so does not depend on it.
        remoteConfig.MinimumFetchInterval = TimeSpan.FromMinutes(5);
        // Not awaited, because listening goes on while the start-up continues.
        _ = Go(() => remoteConfig.Listen(update => Go(() => ConfigUpdateListenerEventHandler(update))));
        await InitalizeFireBase();
    }

    /// <summary>
    /// Looks for a connection once a second, with no time limit, and everything after it in the
    /// start-up waits too.
    /// </summary>
    private static async Task FetchAndActivateRemoteConfigAsync()
    {
        Log.Info("Fetching data...");
        while (!InternetManager.instance.internetConnected) await Wait.RealSeconds(1);

        await remoteConfig.Fetch(TimeSpan.Zero);
        if (remoteConfig.LastFetchStatus != FetchStatus.Success)
        {
            Log.Error($"Remote data retrieval was unsuccessful\nLastFetchStatus: {remoteConfig.LastFetchStatus}");
            // Nothing is activated after a failed fetch, so the values stay as they were.
            return;
        }
        Log.Info("Remote data retrieval was successful. Now activate retrieved data.");
        await Activate();
    }

    /// <summary>
    /// An update that carries an error activates nothing; the others take effect while the game
    /// runs.
    /// </summary>
    private static async Task ConfigUpdateListenerEventHandler(ConfigUpdate update)
    {
        if (update.Error is not null)
        {
            Log.Info($"Error occurred while listening: {update.Error}");
            return;
        }
        Log.Info("Updated keys: " + Log.Excerpt(string.Join(", ", update.UpdatedKeys)));
        await Activate();
    }

    private static async Task Activate()
    {
        await remoteConfig.Activate();
        Log.Info($"Remote data loaded and ready for use. Last fetch time {remoteConfig.FetchTime}.");
    }

    private async Task InitalizeFireBase()
    {
        Log.Info("Firebase start init");
        if (!await DependenciesAvailable())
        {
            initializeFailed = true;
            return;
        }

        Outside.Cloud.ReportUncaughtExceptionsAsFatal = true;
        _ = Go(() => Outside.Messaging.Listen(OnTokenReceived, OnMessageReceived));
        // Set before LoadENCKey below, so that its downloads already run under this limit.
        Outside.Storage.MaxRetryTime = TimeSpan.FromSeconds(10);
        isInitialized = true;
        Log.Info("Firebase is initialized");
        LoadENCKey();
        await SetUserIDAndLogCachedEventsProperties();
    }

    /// <summary>
    /// A thrown service error and any status but Available both end as false, so the caller has one
    /// failure to handle.
    /// </summary>
    private static async Task<bool> DependenciesAvailable()
    {
        try
        {
            var status = await Outside.Cloud.CheckAndFixDependencies();
            if (status == DependencyStatus.Available) return true;
            Log.Error($"Could not resolve all Firebase dependencies: {status}");
        }
        catch (ServiceException e)
        {
            Log.Error("Firebase Init Fail" + e.Message);
        }
        return false;
    }

    /// <summary>
    /// The token itself is kept out of the log.
    /// </summary>
    private static void OnTokenReceived(string token) => Log.Info("Received a registration token");

    private static void OnMessageReceived(PushMessage message) => Log.Info("Received a new message from: " + Log.Excerpt(message.From));
}
