/*
 * Lays out the frame from back to front: the tabbed pages, the conversation, the profile and the
 * shop. Build fills the page, tab and marker fields that the Enter methods switch, so it has to
 * run before them. The pages and the node around them start hidden; EnterPage picks a page, and
 * ExitDialog brings the surrounding node into view.
 */
namespace Orvane.Chat;

public sealed partial class UICanvasManager
{
    private readonly DialogPanel dialogPanel = new();
    private readonly ContactInfoPanel contactInfo = new();
    /// <summary>
    /// Kept in the order of the bar, because ChangeNavColor takes index + 1 as the page number.
    /// Explore at index 0 is page 1, Home at index 3 takes up 4, which no page uses, and Settings
    /// at index 4 is page 5.
    /// </summary>
    private readonly List<(Icon Icon, Label Label)> tabs = [];
    private readonly Node bgGlow = new Glow(Palette.Dusk.WithAlpha(0.35f)).Sized(1900, 1000).Float();
    /// <summary>
    /// Anchored to the middle of the bar, so its x uses the same scale as the tabs: 0 is under
    /// Chat, -405 under Explore.
    /// </summary>
    private readonly Node navigationColorBar = new Box(Palette.GoldFill, 4).Named("tab marker").Sized(130, 8).At(Anchor.Top);
    private readonly PageHeader header = new("Chat_Page_Contact");
    private Node navigationMain = null!, swipePage = null!, contactPage = null!, chatPage = null!, settingPage = null!;
    private Button homeTab = null!;

    private LanguageDisplay title => header.Title;

    protected override Node Build() => new Node
    {
        (navigationMain = new Node
        {
            new Backdrop(),
            bgGlow,
            new Column
            {
                header.Inset(top: 30),
                new Node
                {
                    (swipePage = Page(new ExplorePage())),
                    (contactPage = Page(new ChatManager())),
                    (chatPage = Fitted(new ChatPage()).Hidden()),
                    (settingPage = Page(Settings())),
                }.Growing(),
                TabBar(),
            },
            ChatLooks.CoinCounter(() => OnClick_ShowShopUI(StoreType.Coins)).Wide(236).At(Anchor.TopRight, -32, 52),
        }.Clipped().Hidden()),
        dialogPanel,
        contactInfo,
        ShopView(),
    };

    /// <summary>
    /// Hidden from the start, so that no page shows before EnterPage has chosen one.
    /// </summary>
    private static Node Page(Node content) => new ScrollView { Fitted(content) }.Hidden();

    /// <summary>
    /// The widest content is the content width less a margin on both sides; on a narrower screen
    /// the inset alone decides.
    /// </summary>
    private static Node Fitted(Node content) =>
        content.Inset(Metrics.Margin, 30).AtMost(Metrics.ContentWidth - 2 * Metrics.Margin);

    /// <summary>
    /// The x of a page's tab is repeated as markerX in its Enter method, so the two must change
    /// together. A tab added or moved here also shifts the numbers by which the tabs are coloured.
    /// </summary>
    private Node TabBar() => new Box(ChatLooks.Bar)
    {
        navigationColorBar,
        Tab("compass", "Chat_Page_Explore", -405, EnterSwipe),
        Tab("user", "Chat_Page_Contact", -216, EnterContact),
        Tab("chat", "Chat_Title", 0, EnterChat),
        (homeTab = Tab("home", "Chat_Page_Home", 216, dialogPanel.GoHome)),
        Tab("settings", "Chat_Page_Setting", 405, EnterSetting),
    }.Tall(Metrics.BottomBar);

    /// <summary>
    /// Also registers the tab for colouring, so the order of the calls counts and not just their
    /// position.
    /// </summary>
    private Button Tab(string iconName, string key, float x, Action open)
    {
        var (icon, label) = (new Icon(iconName, 58), new LanguageDisplay(Styles.Caption.Centered, key).Lines(1));
        tabs.Add((icon, label));
        return new Button(AudioManager.Clicking(open)) { new Column(gap: 6, justify: 0.5f) { icon, label } }
            .Named("chat tab " + iconName).Sized(180, 140).At(Anchor.Center, x);
    }

    private Node Settings() => new Column(gap: Metrics.Gap)
    {
        SettingRow(
            "chat", "Chat_Language_Title", "Chat_Setting_ReplyLanguage",
            () => ChatMultiLanguageManager.instance.EnableContainer(true)),
        SettingRow("language", "Chat_Setting_Game", "Chat_Setting_GameLanguage", LanguageSelect),
    };

    private static Button SettingRow(string icon, string title, string hint, Action open) => new(AudioManager.Clicking(open))
    {
        new Box(Looks.Card)
        {
            new Row(gap: 32)
            {
                new Box(Looks.GoldRimmed) { new Icon(icon, 68) }.Sized(124),
                new Column(gap: 6)
                {
                    new LanguageDisplay(Styles.Heading, title),
                    new LanguageDisplay(Styles.Caption, hint),
                }.Growing(),
                new Icon("forward", 44),
            },
        }.Padded(36),
    };
}
