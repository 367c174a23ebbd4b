using System.Collections.Concurrent;

namespace Orvane.Backend;

/// <summary>
/// Push messages: a client registers for a token and collects what was sent to it since. A client that stops collecting, as
/// every one that quits does, is forgotten after a while, and an inbox holds only the latest messages; so neither grows with
/// every start of every client. One that comes back after that is turned away, and registers anew.
/// </summary>
public sealed class Messaging(TimeProvider? time = null) : IService
{
    /// <summary>
    /// A client collects every half minute, or every minute while it is asked to rest: one silent for this long has gone.
    /// </summary>
    public static readonly TimeSpan Forgotten = TimeSpan.FromMinutes(10);

    /// <summary>The most messages that wait for one client; older ones give way.</summary>
    public const int LongestInbox = 100;

    internal sealed record Message(string From, string Text);

    internal sealed record Caller(string? Token);

    private sealed class Inbox(DateTimeOffset now)
    {
        public readonly ConcurrentQueue<Message> Messages = [];

        public DateTimeOffset LastHeard { get; set; } = now;
    }

    private readonly TimeProvider clock = time ?? TimeProvider.System;
    private readonly ConcurrentDictionary<string, Inbox> inboxes = [];

    /// <summary>How many clients it keeps messages for.</summary>
    public int Registered => inboxes.Count;

    public void Map(Routes routes)
    {
        routes.Post<Caller>("messaging/register", (_, _) =>
        {
            ForgetTheSilent();
            var token = Ids.Token();
            inboxes[token] = new(clock.GetUtcNow());
            return new Caller(token);
        });
        routes.Post<Caller>("messaging/collect", (_, caller) =>
        {
            var inbox = inboxes.GetValueOrDefault(caller.Token ?? "") ?? throw Refusal.NotFound("registration");
            inbox.LastHeard = clock.GetUtcNow();
            var messages = new List<Message>();
            while (inbox.Messages.TryDequeue(out var message)) messages.Add(message);
            return messages;
        });
    }

    /// <summary>Sends a message to every registered client.</summary>
    public void Broadcast(string from, string text)
    {
        ForgetTheSilent();
        foreach (var inbox in inboxes.Values)
        {
            inbox.Messages.Enqueue(new(from, text));
            while (inbox.Messages.Count > LongestInbox) inbox.Messages.TryDequeue(out _);
        }
    }

    private void ForgetTheSilent()
    {
        var before = clock.GetUtcNow() - Forgotten;
        foreach (var (token, inbox) in inboxes)
        {
            if (inbox.LastHeard < before) inboxes.TryRemove(token, out _);
        }
    }
}
