/*
 * Builds the bars around the home screen: the top one with navigation, balances, help and
 * settings, the bottom one with the tabs. Build fills the fields through which the rest of the
 * class can show, hide or light these nodes. A HubTabButton takes its icon, name and caption from
 * its HubTab value and changes its look through IsLit.
 */
namespace Orvane.Books;

public sealed partial class UIMainScreen
{
    private static readonly Brush BarFill = Brush.Vertical(Color.Rgb(0x281e5c), Palette.Ink);

    private IconButton m_settingBtn = null!, m_homeTopBtn = null!, m_backBtn = null!, m_faqBtn = null!;
    private CurrencyCounter m_gemBtn = null!, m_ticketBtn = null!, m_coinBtn = null!;
    private Node m_currencyBar = null!, downBarObj = null!;
    private HubTabButton[] tabs = [];
    private Toast linkFailed = null!;

    protected override Node Build() => new Node
    {
        TopBar(),
        BottomBar(),
        (linkFailed = RewardsDisplayer.PlaceNotice(RewardsDisplayer.LinkFailed(), overScene: false)),
    }.Layer(Layers.Bars);

    private Node TopBar() => new Node
    {
        new Shade(0.85f, 0),
        new Row(gap: 14)
        {
            (m_backBtn = new IconButton("back", BackBtnExcuteFunctionInStack).Hidden()),
            (m_homeTopBtn = new IconButton("home", OnClick_ShowHomeUI).Named("top home").Hidden()),
            new Node { (m_currencyBar = Balances()) }.Growing(),
            (m_faqBtn = new IconButton("help", OnClick_ShowFAQPopup)),
            (m_settingBtn = new IconButton("settings", () => UISettingPage.instance.ButtonEnableSettingPage())),
        }.Tall(Metrics.TopBar).Inset(Metrics.Margin, 0).At(Anchor.TopBand),
    }.Tall(210).At(Anchor.TopBand);

    /// <summary>
    /// The page numbers reach OnClick_ShowShopUI as they stand: gems open page 0, as the shop tab
    /// does, tickets page 1 and coins page 4.
    /// </summary>
    private Row Balances() => new Row(gap: 14)
    {
        (m_gemBtn = Balance(Currency.Gems, shopPage: 0)),
        (m_ticketBtn = Balance(Currency.Tickets, shopPage: 1)),
        (m_coinBtn = Balance(Currency.Coins, shopPage: 4)),
    }.AtMost(900);

    /// <summary>
    /// The width is cleared so that the three counters can grow to share the row, which stops at
    /// 900.
    /// </summary>
    private CurrencyCounter Balance(Currency currency, int shopPage) =>
        new CurrencyCounter(currency, () => OnClick_ShowShopUI(shopPage), followsAccount: false) { Width = null }.Growing();

    private Node BottomBar()
    {
        tabs =
        [
            new(HubTab.Home, OnClick_ShowHomeUI),
            new(HubTab.Lists, OnClick_ShowBookmarkUI),
            new(HubTab.Rewards, ButtonRewards),
            new(HubTab.Shop, () => OnClick_ShowShopUI(0)),
            new(HubTab.Affection, ButtonAffection),
            new(HubTab.Gallery, ButtonStoryProgress),
            new(HubTab.Closet, ButtonCloset),
        ];
        return downBarObj = new Box(BarFill)
        {
            new Box(Palette.Gold).Tall(3).At(Anchor.TopBand),
            new Row { tabs }.Inset(12, 0).AtMost(1200),
        }.Named("bottom bar").Solid().Tall(Metrics.BottomBar).At(Anchor.BottomBand);
    }
}

/// <summary>A tab of the bottom bar: gold and glowing while its page is open.</summary>
internal sealed class HubTabButton : Button
{
    private readonly Icon icon;
    private readonly LanguageDisplay caption;
    private readonly Node light = new()
    {
        new Glow(Palette.Lantern.WithAlpha(0.42f)).Sized(170).At(Anchor.Center, 0, -18),
        new Icon("sparkle", 36).At(Anchor.Top, 0, -17),
    };

    public HubTabButton(HubTab tab, Action onClick) : base(onClick)
    {
        // One enum name drives three lookups: Home gives the icon "home", the node name "home tab"
        // and the caption key "Hub_Tab_Home", which keeps its capital. Renaming a member changes
        // all three.
        var word = tab.ToString().ToLowerInvariant();
        icon = new Icon(word, 68);
        caption = new LanguageDisplay(Styles.Caption.Centered.At(26), "Hub_Tab_" + tab).Lines(1);
        this.Named(word + " tab").Tall(Metrics.BottomBar).Growing();
        this.Holding(light.Float(), new Column(gap: 8, justify: 0.5f) { icon, caption.Inset(4, 0) });
        // The setter also switches the light and both colours, so calling it here gives a new tab
        // its muted look until its page opens.
        IsLit = false;
    }

    public bool IsLit
    {
        set
        {
            light.Active = value;
            caption.Color = icon.Tint = value ? Palette.PaleGold : Palette.Muted;
        }
    }
}
