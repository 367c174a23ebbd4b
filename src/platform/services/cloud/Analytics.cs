/*
 * Turns each analytics call into a report and hands it to the shared reporter, which queues and
 * sends it. The user id is held here and copied into each report as it is made, so an event logged
 * before SetUserId carries no id, and a later id does not change reports already queued.
 */
using System.Globalization;

namespace Orvane.Services;

/// <summary>A named value sent with an analytics event.</summary>
public sealed record Parameter(string Name, string Value)
{
    /// <summary>
    /// The invariant culture keeps the text the same on every machine: 1.5 is sent as "1.5", not as
    /// "1,5" under a locale that writes a comma.
    /// </summary>
    public Parameter(string name, long value) : this(name, value.ToString(CultureInfo.InvariantCulture)) { }

    public Parameter(string name, double value) : this(name, value.ToString(CultureInfo.InvariantCulture)) { }
}

public interface IAnalytics
{
    void SetUserId(string id);

    void LogEvent(string name, IReadOnlyList<Parameter> parameters);

    void SetUserProperty(string name, string value);
}

public sealed class Analytics(Reporter reporter) : IAnalytics
{
    private const string Source = "analytics";

    private string? userId;

    public void SetUserId(string id) => userId = id;

    /// <summary>
    /// Of parameters that share a name the first is kept; without DistinctBy, ToDictionary would
    /// throw on the second.
    /// </summary>
    public void LogEvent(string name, IReadOnlyList<Parameter> parameters) => reporter.Send(
        new(Source, "event", name, userId,
            Parameters: parameters.DistinctBy(p => p.Name).ToDictionary(p => p.Name, p => p.Value)));

    public void SetUserProperty(string name, string value) => reporter.Send(new(Source, "property", name, userId, value));
}
