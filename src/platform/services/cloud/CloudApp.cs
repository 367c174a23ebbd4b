namespace Orvane.Services;

public enum DependencyStatus { Available, UnavailableInvalid }

/// <summary>The cloud services as a whole: whether they can be used, and crash reporting.</summary>
public interface ICloudApp
{
    bool ReportUncaughtExceptionsAsFatal { get; set; }

    Task<DependencyStatus> CheckAndFixDependencies();

    void ReportUncaught(Exception exception);
}

public sealed class CloudApp(Settings settings, Reporter reporter) : ICloudApp
{
    private static readonly string[] Dependencies = ["analytics", "storage", "database", "messaging"];

    public bool ReportUncaughtExceptionsAsFatal { get; set; }

    /// <summary>There is nothing to install on a desktop; what the services need is an address each.</summary>
    public Task<DependencyStatus> CheckAndFixDependencies() => Task.FromResult(
        Dependencies.All(section => Uri.IsWellFormedUriString(settings.Url(section), UriKind.Absolute))
            ? DependencyStatus.Available
            : DependencyStatus.UnavailableInvalid);

    public void ReportUncaught(Exception exception) => reporter.Send(
        new("analytics", "crash", exception.GetType().Name, Value: ReportUncaughtExceptionsAsFatal ? "fatal" : "non-fatal",
            Parameters: new Dictionary<string, string> { ["stack"] = exception.StackTrace ?? "" }));
}
