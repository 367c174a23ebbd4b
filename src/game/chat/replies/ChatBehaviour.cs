using System.Text.Json;

namespace Orvane.Chat;

/// <summary>The numbers that the player sees when a line gets no answer.</summary>
public enum ChatError { TimedOut = 101, Connection, HttpStatus, BrokenTransfer, UnreadableReply, ErrorPiece }

/// <summary>
/// Sends a line to the current character's endpoint, one request at a time, and hands on the reply or its failure.
/// </summary>
public sealed class ChatBehaviour : Registered<ChatBehaviour>
{
    private const float requestTimeout = 50;

    internal sealed record APIResponse(string? text);

    private CancellationTokenSource? abort;

    public static bool isChatPending => Existing?.AskedCharacter is not null;

    /// <summary>The chat key of the character whose answer is awaited, or null.</summary>
    public string? AskedCharacter { get; private set; }

    /// <param name="useToken">What the reply will cost, in coins.</param>
    public void SubmitChat(string? text, int useToken)
    {
        if (isChatPending || string.IsNullOrWhiteSpace(text)) return;
        var character = AskedCharacter = UserData.Current.nowCharNAme;
        var question = $"{text}[{TextGenerationController.TemputureFunction()} {TextGenerationController.LanguageFunction()}]";
        var body = MockupData.GenerateMockupData(question, $"{character}_{AccountHandler.Instance.user?._id}").ToJson();
        Go(() => Request(character, body, useToken));
    }

    protected override void OnDestroy() => abort?.Cancel();

    private async Task Request(string character, string body, int useToken)
    {
        Log.Info("Player send whole Json: " + Log.Excerpt(body));
        var deadline = Time.Time + requestTimeout;
        var endpoint = TextGenerationController.instance.EndpointOf(character);
        var reply = Outside.TextGenerator.Ask(endpoint, body, (abort = new()).Token);
        // Even an instant failure must come after the caller has put up its typing indicator.
        await Wait.NextFrame();
        await Wait.Until(() => reply.IsCompleted || Time.Time >= deadline);
        AskedCharacter = null;
        if (!reply.IsCompleted) TimeOut(character);
        else if (await reply is { IsSuccess: true } answer) Answer(character, answer.Text, useToken);
        else Refuse(character, await reply);
    }

    private void TimeOut(string character)
    {
        abort?.Cancel();
        Log.Error("Request timed out.");
        FirebaseManager.instance.LogEvent("CE_ChatRequestTimeOut");
        SendAndDisplayMessage.instance.Fail(character, ChatError.TimedOut);
    }

    private static void Answer(string character, string body, int useToken)
    {
        Log.Info("Response: " + Log.Excerpt(body));
        if (TextOf(body) is not { } text)
        {
            Log.Error("Failed to parse API response.");
            SendAndDisplayMessage.instance.Fail(character, ChatError.UnreadableReply);
            return;
        }
        Log.Info("Response Text: " + Log.Excerpt(text));
        // Cut before it is cleaned and split, or a long enough reply would be thousands of bubbles.
        TextGenerationController.instance.ResponderText(Label.Clip(text), useToken, character);
    }

    private static void Refuse(string character, HttpReply reply)
    {
        Log.Error("Error: " + reply.Error);
        var messages = SendAndDisplayMessage.instance;
        if (reply.Outcome == HttpOutcome.Answered) messages.Fail(character, ChatError.HttpStatus);
        else if (reply.Status != 0) messages.Fail(character, ChatError.BrokenTransfer);
        else if (InternetManager.instance.CheckInternetConnection(restartGame: false))
            messages.Fail(character, ChatError.Connection);
        else
        {
            Log.Error("Request failed because no Internet connection.");
            messages.CanaelAILoadingBubble();
        }
    }

    private static string? TextOf(string body)
    {
        // Read as the account server's replies are, so that a stray half of a surrogate pair does not cost the whole reply.
        try { return WireJson.Read<APIResponse>(body)?.text; }
        catch (JsonException) { return null; }
    }
}
