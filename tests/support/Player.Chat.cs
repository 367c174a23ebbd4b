using System.Text.Json;

namespace Orvane.Tests;

public sealed partial class Player
{
    /// <summary>Matches the requests to the characters' endpoints.</summary>
    public const string ChatRequests = "POST /chat/";

    /// <summary>What the bubbles on show say, without their markup.</summary>
    public List<string> Bubbles =>
    [
        .. Visible<DialogPageManager>().SelectMany(page => page.chatList).Where(bubble => bubble.Active)
            .Select(bubble => bubble.thisChatType == ChatObject.ChatType.AIPicture ? "(picture)" : Markup.Strip(bubble.Line)),
    ];

    public int TypingIndicators =>
        Component.FindAll<ChatObject>().Count(bubble => bubble.thisChatType == ChatObject.ChatType.Waiting);

    /// <summary>Mia, who knows the chat, in Rud's conversation. He has said "Hey." and nothing else.</summary>
    /// <param name="rud">Changes his entry in the saved record.</param>
    public static Player InChat(int coins = 10, Action<UserData.CharacterData>? rud = null, PlayerSetup? setup = null)
    {
        var entry = new UserData.CharacterData { characterName = Cast.Rud.ChatKey, sayHi = false };
        entry.chatRecordList.Add(new() { text = "Hey.", time = "20260313181500" });
        rud?.Invoke(entry);
        var player = AtHome(coins: coins, setup: (setup ?? new()) with
        {
            Saved = saved =>
            {
                foreach (var flag in (string[])[ChatKeys.Available, ChatKeys.NotFirstPlay, ChatKeys.TutorialShown])
                    saved.SetInt(flag, 1);
                saved.SetString("PlayerName", "Mia");
                saved.SetString(ChatKeys.Language, "English");
                saved.SetString(ChatKeys.Record, new UserData { characterDataList = [entry] }.ToJson());
                setup?.Saved?.Invoke(saved);
            },
        });
        player.OpenChat("Rud");
        return player;
    }

    public void OpenChat(string name)
    {
        Tap("chat with " + name);
        WaitForScene(SceneIndex.Chat);
    }

    /// <summary>Has the next question answered with this text.</summary>
    public void NextReply(string text) => Network.Answer(ChatRequests, JsonSerializer.Serialize(new { text }), times: 1);

    public void Say(string line)
    {
        Type("message field", line);
        Tap("send");
    }

    /// <summary>Waits until the answer, or the failure, has been shown in full.</summary>
    public void WaitForAnswer()
    {
        WaitUntil(() => !SendAndDisplayMessage.instance.IsBusy && TypingIndicators == 0);
        Wait(0.25);
    }
}
