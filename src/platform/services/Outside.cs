namespace Orvane.Services;

/// <summary>The current run's outside services. Their tasks complete on the main thread.</summary>
public static class Outside
{
    public static Settings Settings => Run.Current.Get<Settings>();

    public static IDevice Device => Run.Current.Get<IDevice>();

    public static IHttp Http => Run.Current.Get<IHttp>();

    public static ICertificateProbe Certificates => Run.Current.Get<ICertificateProbe>();

    public static IAssetStore Assets => Run.Current.Get<IAssetStore>();

    public static ICloudApp Cloud => Run.Current.Get<ICloudApp>();

    public static IRemoteConfig RemoteConfig => Run.Current.Get<IRemoteConfig>();

    public static IAnalytics Analytics => Run.Current.Get<IAnalytics>();

    public static ICloudStorage Storage => Run.Current.Get<ICloudStorage>();

    public static IRealtimeDatabase Database => Run.Current.Get<IRealtimeDatabase>();

    public static ITextGenerator TextGenerator => Run.Current.Get<ITextGenerator>();

    public static IMessaging Messaging => Run.Current.Get<IMessaging>();

    public static IAttribution Attribution => Run.Current.Get<IAttribution>();

    public static IConsent Consent => Run.Current.Get<IConsent>();

    public static IAdNetwork Adverts => Run.Current.Get<IAdNetwork>();

    public static IVideoNetwork VideoAdverts => Run.Current.Get<IVideoNetwork>();

    public static IGameBackend GameBackend => Run.Current.Get<IGameBackend>();

    public static ISocial Social => Run.Current.Get<ISocial>();

    public static ISignIn SignIn => Run.Current.Get<ISignIn>();
}

/// <summary>A service could not do what was asked: no connection, an error status, or an answer that makes no sense.</summary>
/// <param name="status">What the server answered, when it answered with a failure; 0 when no answer came.</param>
public sealed class ServiceException(string message, Exception? cause = null, int status = 0) : Exception(message, cause)
{
    /// <summary>Whether the server said that it has no such thing, which asking again would not change.</summary>
    public bool IsNotFound => status == 404;

    /// <summary>Whether the server plainly turned the request down, which asking again in the same way would not change.</summary>
    public bool IsRefusal => status is >= 400 and < 500 and not (408 or 429);

    /// <summary>Whether the device's disk would not keep what came, for want of room or leave.</summary>
    public bool IsDiskFault => InnerException is { } cause && AtomicFile.IsDiskFault(cause);
}
