using static Orvane.Chat.ChatObject;

namespace Orvane.Chat;

/// <summary>
/// The controls under the conversation. This file turns what the player does into requests and into her bubbles.
/// </summary>
public sealed partial class SendAndDisplayMessage : Registered<SendAndDisplayMessage>
{
    private const int LinePrice = 1;

    /// <summary>The chat key of the conversation on show.</summary>
    public string aINameTemp { get; set; } = "";

    /// <summary>Set while the character's endpoint is being looked up.</summary>
    public bool waitAILoading { get; set; }

    public bool IsBusy => waitAILoading || waitFullChat || ChatBehaviour.isChatPending;

    private static UserData Data => UserData.Current;

    private static DialogPageManager Page => DialogPageManager.instance;

    public bool MaySend()
    {
        if (AccountHandler.Instance.ReadCoins() > 0) return !IsBusy;
        Log.Info("no more token");
        return false;
    }

    public void SendInputText()
    {
        AudioManager.Click();
        var text = input.Text;
        if (!MaySend() || string.IsNullOrWhiteSpace(text)) return;
        if (!ChatTutorialHandler.IsChatTutorialShown())
        {
            ChatTutorialHandler.instance.EnableSendMessageMinusStarPopup(true);
            ChatTutorialHandler.SaveChatTutorialShown();
        }
        SendLine(text);
        input.Text = "";
    }

    public void OnChoiceButtonPressed(string label)
    {
        if (MaySend()) SendLine(label);
    }

    public void ReSendMessage(string text)
    {
        if (MaySend()) SendLine(text);
    }

    public void SendTheGift(string giftName) =>
        AddText(DefinitionManager.instance.ReadGiftSendText(giftName), null, addLovePoint: true, 0, true);

    /// <summary>Opens a conversation that has no lines yet, with a greeting that is not shown.</summary>
    public void FirstTimeTalk(string text) => Go(async () =>
    {
        var character = aINameTemp;
        await Wait.Until(() => !IsBusy);
        if (character != aINameTemp) return;
        if (Data.ReadChatRecordList(character).Count == 0)
        {
            ChatBehaviour.instance.SubmitChat(text, 0);
            ShowWaiting();
        }
        else if (Data.ReadFirstChat(character)) Data.FirstChat(character);
    });

    /// <param name="character">Whose reply this is a piece of; null for a line of the player's.</param>
    /// <param name="addLovePoint">Whether the player's line gives a gift.</param>
    /// <param name="useToken">What the reply costs, in coins.</param>
    /// <param name="lastSplitChat">Whether the piece is the reply's last.</param>
    public void AddText(string message, string? character, bool addLovePoint, int useToken, bool lastSplitChat)
    {
        if (character is not null) QueuePiece(message, character, useToken, lastSplitChat);
        else if (addLovePoint)
        {
            ChatBehaviour.instance.SubmitChat(message, 0);
            AddPlayerBubble(message);
            Log.Info("gift");
        }
        else
        {
            // Shown even before his first answer, which a failed greeting leaves still to come.
            AddPlayerBubble(message);
            Log.Info("Player send: " + Log.Excerpt(message));
        }
    }

    public void UpdateContactItemQue() => ChatManager.instance.MoveToTop(Data.nowCharNAme);

    /// <summary>Has the character offer his next picture, if it is time for one.</summary>
    public void CheckSendPicture()
    {
        if (!PictureOffers.IsDue(Data.ReadChatTime(aINameTemp)) || Data.GiveNextPictureID(aINameTemp) is not (>= 0 and var id))
            return;
        Data.PlayerCanUnlockPictureNow(aINameTemp, id);
        Data.SaveSendPictrueChat(aINameTemp, isPlayer: false, id, UserData.Now);
        Page.AssignChatInList(new(ChatType.AIPicture, id)).Set("");
        FollowNewest();
    }

    public void RefreshChatArea() => ChatManager.instance.RowOf(aINameTemp)?.OnClickChooseCharacter();

    public void OnQuitButtonPressed() => Run.Quit();

    protected override void Update()
    {
        foreach (var control in (Button[])[submitButton, giftShopButton, DialogPanel.instance.backToMenu_btn, .. choicesButton])
        {
            if (control.Interactable == IsBusy) control.Interactable = !IsBusy;
        }
        GiftBox.instance.GiftEnableWhenTalking(IsBusy);
        DialogPanel.instance.KeepAboveKeyboard(Outside.Device.KeyboardHeight / Run.Screen.Scale);
    }

    private void SendLine(string text)
    {
        var linesBefore = Data.ReadChatTime(aINameTemp);
        ChatBehaviour.instance.SubmitChat(text, LinePrice);
        AddText(text, null, addLovePoint: false, 0, true);
        // A line that does not count must not bring a second picture for the same count.
        if (Data.ReadChatTime(aINameTemp) != linesBefore) CheckSendPicture();
    }

    private void AddPlayerBubble(string message)
    {
        Page.AssignChatInList(new(ChatType.Player)).Set(message);
        UpdateContactItemQue();
        ShowWaiting();
    }
}
