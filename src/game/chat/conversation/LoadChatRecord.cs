using static Orvane.Chat.ChatObject;

namespace Orvane.Chat;

public static class LoadChatRecord
{
    /// <summary>Rebuilds the bubbles from the current character's saved lines.</summary>
    public static void LoadData()
    {
        var (page, character) = (DialogPageManager.instance, UserData.Current.nowCharNAme);
        var pictures = DefinitionManager.instance.ReadCharaterData(character).characterPictureData;
        page.ClearAllChat();
        foreach (var line in UserData.Current.ReadChatRecordList(character))
        {
            var kind = line.isPlayerSaid ? ChatType.Player : line._pictrueID != 0 ? ChatType.AIPicture : ChatType.AI;
            // A record of another hand may name a picture that he does not have, which would be an empty frame.
            if (kind == ChatType.AIPicture && pictures.All(picture => picture.pictureID != line._pictrueID)) continue;
            // And one that did not clean a reply may have kept a line that shows nothing, which would be an empty bubble.
            if (kind != ChatType.AIPicture && !ChatText.ShowsAnything(line.text, line.isPlayerSaid)) continue;
            page.AssignChatInList(new(kind, line._pictrueID)).LoadData(line.text, ChatText.Clock(line.time));
        }
        SendAndDisplayMessage.instance.OnConversationReplayed();
        page.ShowNewest(smoothly: false);
    }
}
