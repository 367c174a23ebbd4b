/*
 * Lays out the conversation's page: his picture under a shade, then a column of free space,
 * bubbles and controls, and the top bar over them. Build fills the bar and button properties,
 * which are null until it has run. The other nodes in fields are those that the rest of the class
 * updates when a conversation opens, love changes or the panel is resized.
 */
namespace Orvane.Chat;

public sealed partial class DialogPanel
{
    public const float FullHeight = 0.9f, HalfHeight = 0.45f, TopBarHeight = 176;

    private readonly DialogPageManager page = new();
    /// <summary>
    /// Takes the share of the height that the bubbles give up, so the two add up to FullHeight: at
    /// 0.45 for the bubbles it gets 0.9 - 0.45 = 0.45, and at 0.9 nothing.
    /// </summary>
    private readonly Spacer pictureSpace = new(0);
    private readonly Avatar charIcon = new(null, 124);
    private readonly Label charName = new Label(Styles.Heading.At(42)).Lines(1);
    private readonly LoveHearts hearts = new(size: 32);
    /// <summary>
    /// Holds the controls so that KeepAboveKeyboard can lift them by a bottom inset; ShowMinusStar
    /// adds its star here too.
    /// </summary>
    private readonly Node downBarTransform = new();

    public Node topBar { get; private set; } = null!;

    public LanguageDisplay topbarStatus { get; } =
        new LanguageDisplay(Styles.Caption.At(26).In(Palette.Mint), "Chat_Status_Online").Lines(1);

    /// <summary>
    /// SendAndDisplayMessage.Update disables this together with its own buttons while it is busy.
    /// </summary>
    public Button backToMenu_btn { get; private set; } = null!;

    public Button openProfileBtn { get; private set; } = null!;

    protected override Node Build() => new Node
    {
        new Backdrop("chat_backdrop"),
        page.Background,
        new Shade(0, 0.3f),
        new Column
        {
            pictureSpace,
            page.Growing(FullHeight),
            downBarTransform.Holding(new SendAndDisplayMessage()),
        }.Inset(top: TopBarHeight),
        (topBar = new Box(ChatLooks.Bar) { TopBarRow() }.Solid().Tall(TopBarHeight).At(Anchor.TopBand)),
    };

    private Node TopBarRow() => new Row(gap: 14)
    {
        (backToMenu_btn = new IconButton("back", OnDialogPanelClose, 80).Named("leave chat")),
        (openProfileBtn = new Button(() => UICanvasManager.instance.EnterContactInfo(true)) { charIcon }.Named("open profile")),
        new Column(gap: 2)
        {
            new Row(gap: 6) { charName.Inset(right: 12), new Image("heart").Sized(26), page.lovePoint_text },
            hearts,
            topbarStatus,
        }.Inset(left: 4).Growing(),
        ChatLooks.CoinCounter(() => OnButtonClickOpenShop(StoreType.Coins)).Wide(236),
        new IconButton("chat", () => UICanvasManager.instance.OnClick_Contacts(), 80).Named("contacts"),
        new IconButton("down", () => PopupManager.instance.OpenSubMenu(0), 80).Named("chat menu"),
    }.Inset(22, 0);
}
