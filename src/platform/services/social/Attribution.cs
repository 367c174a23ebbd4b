/*
 * Hands events to the reporter with the user id set last; those sent before SetCustomerUserId
 * carry a null id.
 */
namespace Orvane.Services;

public interface IAttribution
{
    void SetCustomerUserId(string id);

    void SendEvent(string name, IReadOnlyDictionary<string, string> values);
}

public sealed class Attribution(Reporter reporter) : IAttribution
{
    private string? userId;

    public void SetCustomerUserId(string id) => userId = id;

    public void SendEvent(string name, IReadOnlyDictionary<string, string> values) =>
        reporter.Send(new("attribution", "event", name, userId, Parameters: values));
}
