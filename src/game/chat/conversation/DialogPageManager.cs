namespace Orvane.Chat;

/// <summary>The list of bubbles and the picture behind it. It also has the characters' pictures downloaded.</summary>
public sealed class DialogPageManager : Registered<DialogPageManager>
{
    private readonly Column MessagesRT = new(gap: 22, justify: 1);
    private readonly Image BG = new(fit: Fit.Cover);
    private readonly ScrollView scroll = new();
    private Routine? loading;
    private Vector2 lastSize;

    public PictureOffers Pictures { get; } = new();

    /// <summary>The bubbles in order, without the typing indicator.</summary>
    public IEnumerable<ChatObject> chatList =>
        MessagesRT.OfType<ChatObject>().Where(bubble => bubble.thisChatType != ChatObject.ChatType.Waiting);

    /// <summary>The newest bubble that somebody said; the notices of failures do not count.</summary>
    public ChatObject? NewestLine => chatList.LastOrDefault(bubble => bubble.thisChatType != ChatObject.ChatType.System);

    /// <summary>The newest line, if the player wrote it.</summary>
    public ChatObject? UnansweredLine => NewestLine is { thisChatType: ChatObject.ChatType.Player } line ? line : null;

    /// <summary>For the dialog panel to put behind everything.</summary>
    public Image Background => BG;

    /// <summary>For the dialog panel to put in its top bar.</summary>
    public Label lovePoint_text { get; } = new Label(Styles.Amount.At(26).In(Palette.Rose)).Lines(1);

    public void UpdateLovePointText() =>
        lovePoint_text.Text = $"{UserData.Current.ReadLovePoint(SendAndDisplayMessage.instance.aINameTemp)}";

    /// <summary>Puts a bubble at the end of the list, or moves it there.</summary>
    public ChatObject AssignChatInList(ChatObject bubble)
    {
        MessagesRT.Add(bubble);
        return bubble;
    }

    /// <summary>The start-up's cue to put a figure on the page. His picture stands in for one, so none is made.</summary>
    public void CreateCharacter() { }

    public void ClearAllChat() => MessagesRT.Clear();

    public void ShowNewest(bool smoothly = true) => scroll.ScrollToEnd(smoothly);

    public void ChangeBGImage()
    {
        var character = SendAndDisplayMessage.instance.aINameTemp;
        loading?.Stop();
        var chosen = UserData.Current.ReadNowImage(character);
        loading = Go(async () => BG.Picture = await DefinitionManager.instance.LoadPicture(character, chosen));
    }

    public void UnlockBGImage()
    {
        foreach (var bubble in chatList.Where(bubble => bubble.thisChatType == ChatObject.ChatType.AIPicture))
            bubble.UpdatePictrue();
    }

    protected override Node Build() => scroll.Holding(MessagesRT.Padded(28, 24));

    // When the window or the keyboard takes room away, it is the newest line that must stay in view.
    protected override void Update()
    {
        if (Size != lastSize) ShowNewest(smoothly: false);
        lastSize = Size;
    }

    protected override void OnCreated()
    {
        Pictures.Unlocked += UnlockBGImage;
        var pictures = DefinitionManager.instance.characterIconDataList.SelectMany(character => character.characterPictureData);
        AddressableAtHomeHandler.instance.DownloadAssests(
            pictures.Select(picture => picture.pictureAddress), FloatingAIChat.chatBGDownloadJobID);
    }
}
