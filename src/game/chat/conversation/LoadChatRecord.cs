using static Orvane.Chat.ChatObject;

namespace Orvane.Chat;

public static class LoadChatRecord
{
    /// <summary>Rebuilds the bubbles from the current character's saved lines.</summary>
    public static void LoadData()
    {
        var page = DialogPageManager.instance;
        page.ClearAllChat();
        foreach (var line in UserData.Current.ReadChatRecordList(UserData.Current.nowCharNAme))
        {
            var kind = line.isPlayerSaid ? ChatType.Player : line._pictrueID != 0 ? ChatType.AIPicture : ChatType.AI;
            page.AssignChatInList(new(kind, line._pictrueID)).LoadData(line.text, ChatText.Clock(line.time));
        }
        SendAndDisplayMessage.instance.OnConversationReplayed();
        page.ShowNewest(smoothly: false);
    }
}
