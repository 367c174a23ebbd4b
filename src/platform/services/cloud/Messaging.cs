using System.Text.Json;

namespace Orvane.Services;

public sealed record PushMessage(string From, string Text);

/// <summary>How a phone would present notifications. A desktop has no channels, so registering one only records it.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, int Importance)
{
    public bool CanBypassDoNotDisturb { get; init; }

    public bool ShowsBadge { get; init; }

    public bool Lights { get; init; }

    public bool Vibration { get; init; }

    public bool PublicOnLockScreen { get; init; }
}

public interface IMessaging
{
    IList<NotificationChannel> Channels { get; }

    /// <summary>Registers, and reports the token and every message for as long as the calling routine lives.</summary>
    Task Listen(Action<string> onToken, Action<PushMessage> onMessage);
}

public sealed class MessagingClient(IHttp http, string url) : IMessaging
{
    public const double ListenSeconds = 30;

    internal sealed record Registration(string? Token);

    public IList<NotificationChannel> Channels { get; } = [];

    public async Task Listen(Action<string> onToken, Action<PushMessage> onMessage)
    {
        Registration? registration = null;
        while (true)
        {
            try
            {
                if (registration is null)
                {
                    registration = await http.PostJson<Registration>($"{url}/register", new Registration(null));
                    onToken(registration.Token ?? "");
                }
                else
                {
                    foreach (var message in Readable(await http.PostJson<JsonElement>($"{url}/collect", registration)))
                        onMessage(message);
                }
            }
            catch (ServiceException e)
            {
                // Nothing depends on messages, and they wait on the server until the next round. A server that turns the
                // registration away has forgotten it, as by a restart of its own, so the next round registers anew.
                if (e.IsRefusal) registration = null;
            }
            // A server that is busy or keeps failing is left alone for as long as that lasts.
            await Wait.RealSeconds(Math.Max(ListenSeconds, http.Resting(url)));
        }
    }

    /// <summary>The messages of a list that can be read, each with a sender and a text; the others are passed over.</summary>
    private static List<PushMessage> Readable(JsonElement list)
    {
        if (list.ValueKind != JsonValueKind.Array) throw new ServiceException("The reply holds no list of messages.");

        var messages = new List<PushMessage>();
        foreach (var item in list.EnumerateArray())
        {
            try
            {
                if (item.ValueKind != JsonValueKind.Object) continue;
                if (item.Deserialize<PushMessage>(JsonText.Web) is { } message)
                    messages.Add(new(message.From ?? "", message.Text ?? ""));
            }
            catch (JsonException) { }
        }
        return messages;
    }
}
