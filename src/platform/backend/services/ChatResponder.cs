using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;

namespace Orvane.Backend;

/// <summary>
/// Stands in for a text generator at <c>chat/{character}</c>. It generates nothing: every reply is a line of the
/// <see cref="ChatScript"/>, chosen by the question's words and not said lately in that session.
/// </summary>
public sealed class ChatResponder : IService
{
    private const int LinesRemembered = 8;

    internal sealed record Prompt(string? Question, PromptConfig? OverrideConfig);

    internal sealed record PromptConfig(string? SessionId);

    internal sealed record Said(string Text);

    /// <summary>An answer that takes a moment, as if it were being typed.</summary>
    private sealed class Unhurried(TimeSpan pause, object body) : IResult
    {
        public async Task ExecuteAsync(HttpContext context)
        {
            await Task.Delay(pause, context.RequestAborted);
            await context.Response.WriteAsJsonAsync(body, BackendJson.Web);
        }
    }

    private readonly ConcurrentDictionary<string, List<string>> saidLately = [];
    private readonly Lazy<ChatScript> script;
    private readonly Lazy<string> token;
    private readonly TimeSpan pause;

    public ChatResponder(string contentFolder, Store store, TimeSpan pause)
    {
        this.pause = pause;
        script = new(() => new(Path.Combine(contentFolder, "server", "chat")));
        // A store that cannot be written now may be later.
        token = new(() => ReadToken(store), LazyThreadSafetyMode.PublicationOnly);
    }

    /// <summary>What a request must carry. It is made once for each installation.</summary>
    public string Token => token.Value;

    public void Map(Routes routes) => routes.Post<Prompt>("chat/{character}", (request, prompt) =>
    {
        if (!IsToken(request.Headers.Authorization.ToString()))
            throw new Refusal(StatusCodes.Status401Unauthorized, "Wrong token.");
        if (prompt.Question is null) throw Refusal.BadRequest("There is no question.");
        return new Unhurried(
            pause, new Said(Reply(request.Route("character"), prompt.Question, prompt.OverrideConfig?.SessionId)));
    });

    private string Reply(string character, string question, string? session)
    {
        var said = saidLately.GetOrAdd($"{character}/{session}", _ => []);
        lock (said)
        {
            var line = script.Value.Answer(character, ChatQuestion.Parse(question), said) ?? throw Refusal.NotFound("character");
            said.Remove(line);
            said.Add(line);
            if (said.Count > LinesRemembered) said.RemoveAt(0);
            return line;
        }
    }

    private bool IsToken(string given) =>
        CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(given), Encoding.UTF8.GetBytes(Token));

    private static string ReadToken(Store store)
    {
        store.Define("chat_token (id INTEGER PRIMARY KEY, token TEXT NOT NULL)");
        store.Execute("INSERT OR IGNORE INTO chat_token (id, token) VALUES (1, $1)",
            Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)));
        return store.Query("SELECT token FROM chat_token", row => row.GetString(0))[0];
    }
}
