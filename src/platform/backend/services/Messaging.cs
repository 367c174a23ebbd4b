using System.Collections.Concurrent;

namespace Orvane.Backend;

/// <summary>Push messages: a client registers for a token and collects what was sent to it since.</summary>
public sealed class Messaging : IService
{
    private sealed record Message(string From, string Text);

    private sealed record Caller(string? Token);

    private readonly ConcurrentDictionary<string, ConcurrentQueue<Message>> inboxes = [];

    public void Map(Routes routes)
    {
        routes.Post<Caller>("messaging/register", (_, _) =>
        {
            var token = Ids.Token();
            inboxes[token] = [];
            return new Caller(token);
        });
        routes.Post<Caller>("messaging/collect", (_, caller) =>
        {
            var inbox = inboxes.GetValueOrDefault(caller.Token ?? "") ?? throw Refusal.NotFound("registration");
            var messages = new List<Message>();
            while (inbox.TryDequeue(out var message)) messages.Add(message);
            return messages;
        });
    }

    /// <summary>Sends a message to every registered client.</summary>
    public void Broadcast(string from, string text)
    {
        foreach (var inbox in inboxes.Values) inbox.Enqueue(new(from, text));
    }
}
