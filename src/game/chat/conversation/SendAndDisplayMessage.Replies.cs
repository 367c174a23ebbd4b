using static Orvane.Chat.ChatObject;

namespace Orvane.Chat;

// The character's side: the one typing indicator, failures, and replies revealed piece by piece.
public sealed partial class SendAndDisplayMessage
{
    private const float PiecePause = 2;

    /// <summary>
    /// The bubbles that are still hidden, in order. A reply that arrives during another's reveal queues behind it.
    /// </summary>
    private readonly List<ChatObject> onceChat = [];

    private List<ChatObject> burst = [];
    private ChatObject? fakeWaitChatTemp;

    /// <summary>Set from a reply's first piece to its last.</summary>
    private bool waitFullChat;

    /// <summary>Ends the wait for an answer with an error, shown if that conversation is still the open one.</summary>
    public void Fail(string character, ChatError error)
    {
        if (character != aINameTemp) return;
        CanaelAILoadingBubble();
        ServerError((int)error);
    }

    public void ServerError(int errorCode)
    {
        Page.AssignChatInList(new(ChatType.System)).Set(Tr("Chat_ServerError", errorCode));
        FollowNewest();
    }

    public void CanaelAILoadingBubble()
    {
        fakeWaitChatTemp?.Destroy();
        fakeWaitChatTemp = null;
    }

    /// <summary>A replay shows every saved piece at once, so only an answer that has yet to come is still awaited.</summary>
    public void OnConversationReplayed()
    {
        onceChat.Clear();
        CanaelAILoadingBubble();
        if (IsAnswerDue) ShowWaiting();
    }

    private bool IsAnswerDue => ChatBehaviour.instance.AskedCharacter == aINameTemp;

    private void ShowWaiting()
    {
        fakeWaitChatTemp ??= new ChatObject(ChatType.AI).With(bubble => bubble.AITalkingBubble());
        FollowNewest();
    }

    /// <summary>Keeps the typing indicator under the newest line, and both in view.</summary>
    private void FollowNewest()
    {
        if (fakeWaitChatTemp is not null) Page.AssignChatInList(fakeWaitChatTemp);
        Page.ShowNewest();
    }

    private void QueuePiece(string message, string character, int useToken, bool isLast)
    {
        if (message == " ")
        {
            Log.Info("no text");
            return;
        }
        if (!waitFullChat) BeginBurst(character, useToken);
        if (character == aINameTemp)
        {
            var bubble = Page.AssignChatInList(new ChatObject(ChatType.AI).Hidden());
            bubble.Set(message);
            burst.Add(bubble);
            onceChat.Add(bubble);
        }
        ChatManager.instance.UpdateChatText(character);
        ChatManager.instance.MoveToTop(character);
        waitFullChat = !isLast;
    }

    private void BeginBurst(string character, int useToken)
    {
        (waitFullChat, burst) = (true, []);
        if (Data.ReadFirstChat(character)) Data.FirstChat(character);
        else if (useToken > 0) Go(() => Charge(useToken));
        Go(() => Reveal(character, burst));
    }

    /// <summary>The coins fly off only once the server has taken them.</summary>
    private static async Task Charge(int coins)
    {
        if (await Data.UseToken(coins)) DialogPanel.instance.ShowMinusStar(coins);
    }

    private async Task Reveal(string character, List<ChatObject> pieces)
    {
        await Wait.Until(() => !waitAILoading && !waitFullChat);
        foreach (var (index, bubble) in pieces.Index())
        {
            if (index > 0) await Wait.Seconds(PiecePause);
            await Wait.Until(() => bubble.IsDestroyed || onceChat[0] == bubble);
            if (bubble.IsDestroyed) break;
            onceChat.Remove(bubble);
            bubble.Active = true;
            AudioManager.instance.PlayOneShot("sfx_message");
            if (onceChat.Count == 0 && !IsAnswerDue) CanaelAILoadingBubble();
            FollowNewest();
        }
        FirebaseManager.instance.LogEvent("CE_CharacterChatTime_" + DefinitionManager.instance.EventName(character));
        FirebaseManager.instance.LogEvent("CE_TotalChatTime");
        if (character == aINameTemp) DialogPanel.instance.UpdateContactItemQue();
    }
}
