namespace Orvane.Chat;

/// <summary>
/// One bubble of the conversation. It is filled with <see cref="Set"/> or <see cref="LoadData"/> once it is in the list.
/// </summary>
public sealed partial class ChatObject(ChatObject.ChatType kind, int pictureId = 0) : Component
{
    public enum ChatType { AI, Player, System, AIPicture, Waiting, PlayerGift }

    /// <summary>Buying a picture here must leave a coin to go on talking with.</summary>
    private const int BalanceToUnlock = PictureOffers.Price + 1;

    private readonly string character = UserData.Current.nowCharNAme;

    public ChatType thisChatType { get; private set; } = kind;

    public int picture_id => pictureId;

    /// <summary>The line as it was sent or received.</summary>
    public string Line { get; private set; } = "";

    private bool IsPlayers => thisChatType is ChatType.Player or ChatType.PlayerGift;

    /// <summary>Makes a live bubble. A player's line is saved here; a character's has been saved already.</summary>
    public void Set(string text)
    {
        LoadData(text, ChatText.Clock(UserData.Now));
        var data = UserData.Current;
        if (IsPlayers) data.SaveChatRecord(character, isPlayer: true, text, UserData.Now);
        if (thisChatType == ChatType.Player)
        {
            data.AddLovePoint(character, 1);
            data.AddChatTime(character);
        }
        if (IsPlayers || thisChatType == ChatType.AI) ChatManager.instance.UpdateChatText(character);
    }

    /// <summary>Shows a line without saving or counting it.</summary>
    public void LoadData(string text, string time)
    {
        Line = text;
        if (thisChatType == ChatType.Player && DefinitionManager.instance.IsGiftLine(text)) thisChatType = ChatType.PlayerGift;
        timeline.Text = Markup.Escape(time);
        Show();
    }

    /// <summary>Turns the bubble into the typing indicator.</summary>
    public void AITalkingBubble()
    {
        thisChatType = ChatType.Waiting;
        Clear();
        Show();
    }

    /// <summary>Puts the resend control in the place of the time and the read tick.</summary>
    public void MarkTimedOut()
    {
        (timeOutImage.Active, timeline.Active) = (true, false);
        receipt?.Active = false;
    }

    public void OnClickReSendMessage()
    {
        AudioManager.Click();
        if (!SendAndDisplayMessage.instance.MaySend()) return;
        if (DialogPageManager.instance.UnansweredLine == this) TakeBack();
        SendAndDisplayMessage.instance.ReSendMessage(Line);
        Destroy();
    }

    public void UnlockPicture()
    {
        AudioManager.Click();
        DialogPageManager.instance.Pictures.Unlock(character, picture_id, BalanceToUnlock);
    }

    public void UpdatePictrue()
    {
        var isOwned = UserData.Current.CheckPlayerHaveThisPictrue(character, picture_id);
        (pictrueLock.Active, pictrue_Image.Blur) = (!isOwned, isOwned ? 0 : PictureOffers.LockedBlur);
    }

    /// <summary>Undoes what <see cref="Set"/> saved and counted, so that a line sent again is there only once.</summary>
    private void TakeBack()
    {
        var data = UserData.Current;
        data.DeleteTimeOutChatRecord(character);
        data.RemoveChatTime(character);
        data.RemoveLovePoint(character);
    }

    private string ShownText() => ChatText.ToMarkup(Line.Replace(ChatText.PlayerToken, UserData.Current.playerName), IsPlayers);
}
