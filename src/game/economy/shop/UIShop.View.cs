/*
 * Builds the shop's tree and keeps the nodes that the other half of the class switches on and off.
 * Build makes the rewards, tabs, pages, tiles and banners first, because the page that follows
 * holds them. The tabs and pages are matched by position, which the other half uses as a
 * StoreType. Everything starts hidden: EnableShop shows the container, and a tap on a link button
 * shows the login page. The static helpers give the tabs, pages, strips and banners a common look
 * and derive their text keys from a currency or a topic.
 */
namespace Orvane.Economy;

public sealed partial class UIShop
{
    private Node container = null!, currencySelectBar = null!, rewardAdsObj = null!, _fb_gg_LoginPage = null!;
    private ScrollView contentScrollRect = null!;
    /// <summary>
    /// Indexed by StoreType, like pages: gems 0, tickets 1, coins 2. A changed order in one needs
    /// the same change in the other and in StoreType.
    /// </summary>
    private Chip[] tabs = [];
    private Node[] pages = [];
    private ScrollingBanner[] banners = [];
    /// <summary>
    /// One toast serves both the notice placed on the page and the sticker banner, which passes it
    /// on when tapped.
    /// </summary>
    private readonly Toast linkFailed = RewardsDisplayer.LinkFailed();
    private OfferTile[] offerTiles = [];
    private RegisterReward gemReward = null!, ticketReward = null!;

    protected override Node Build()
    {
        // Both rewards have to exist before the pages, which take them as the offer at their foot.
        gemReward = new(Currency.Gems, amount: 20, particles: 4, AccountFlags.RegisterRewardGems,
            OnClick_LoginRegisterReward, OnClick_RegisterGemReward);
        ticketReward = new(Currency.Tickets, amount: 2, particles: 2, AccountFlags.RegisterRewardTickets,
            OnClick_LoginRegisterReward, OnClick_RewardTicketReward);
        tabs =
            [Tab(Currency.Gems, StoreType.Gems), Tab(Currency.Tickets, StoreType.Tickets), Tab(Currency.Coins, StoreType.Coins)];
        pages = [Page(Currency.Gems, gemReward), Page(Currency.Tickets, ticketReward), Page(Currency.Coins, ExchangeRow())];
        offerTiles =
        [
            new(AdOffer.Of(Currency.Gems), UpdateDiamondsAdRewardAmount),
            new(AdOffer.Of(Currency.Tickets), UpdateTicketsAdRewardAmount),
            new(AdOffer.Of(Currency.Coins), UpdateStarsAdRewardAmount),
        ];
        banners = [MainBanner(), SecondBanner()];
        var page = new TreasurePage(m_moneyArea, Layers.Overlay)
        {
            banners[0],
            (currencySelectBar = new Row(gap: 20).Holding(tabs)),
            new Node().Holding(pages),
            (rewardAdsObj = new Column(gap: 20)
            {
                new SectionHeading("Shop_Adverts"),
                new Row(gap: 22).Holding(offerTiles),
            }),
            banners[1],
        };
        // Goes in behind the frame that TreasurePage inserts at 0, and so outside the scrolling
        // column: the notice does not scroll away with the content.
        page.Insert(1, RewardsDisplayer.PlaceNotice(linkFailed, IsOverScene));
        contentScrollRect = page.Scroll;
        return new() { (container = page.Named("shop").Hidden()), (_fb_gg_LoginPage = new UIRegisterRewardLogin(this).Hidden()) };
    }

    private Chip Tab(Currency currency, int storeType) => new Chip($"Shop_{currency}", () => OnClick_Tab(storeType))
        .Named($"{currency.Picture()} page").Tall(88).Growing().Holding(new Image(currency.Picture()).Sized(52));

    /// <summary>
    /// The tab and the heading share a text key: for gems both use Shop_Gems, and the description
    /// adds _Desc.
    /// </summary>
    private static Panel Page(Currency currency, Node offer) => new()
    {
        new Column(gap: 8)
        {
            new Row(gap: 24)
            {
                new Treasure(currency, 360),
                new Column(gap: 8)
                {
                    new LanguageDisplay(Styles.Heading.At(52).In(Palette.PaleGold), $"Shop_{currency}").Lines(1),
                    new LanguageDisplay(Styles.Body.At(32).In(Palette.Mist), $"Shop_{currency}_Desc"),
                }.Growing(),
            },
            offer,
        }.Inset(left: 32, top: 16, right: 32, bottom: 32),
    };

    /// <summary>
    /// Coins have no linking reward, so the foot of their page leads to the exchange instead.
    /// </summary>
    private static Box ExchangeRow() => Strip(
        "exchange",
        new LanguageDisplay(Styles.Plain.At(30)).Show("Exchange_Rate", CoinExchange.CoinsPerGem),
        new SmallButton("Exchange_Title", OnClick_Exchange).Named("open exchange"));

    /// <summary>A sunken line at the foot of a currency's page.</summary>
    internal static Box Strip(string icon, Label text, Node action) => new(Looks.Well)
    {
        new Row(gap: 22) { new Icon(icon, 60), text.Growing(), action.Wide(250) }.Inset(26, 20),
    };

    /// <summary>
    /// In the hub it has three pages. Over a scene the ticket page is left out, and the two that
    /// remain still turn by themselves.
    /// </summary>
    private ScrollingBanner MainBanner() => new ScrollingBanner(TreasurePage.ColumnWidth, height: 330)
    {
        Banner("Rewards", "banner_shop_rewards", OnClick_Rewards),
        Banner("Exchange", "banner_shop_exchange", OnClick_Exchange),
        IsOverScene ? null : Banner("Ticket", "banner_shop_ticket", OnClick_TicketAdvert),
    }.Named("main banner");

    /// <summary>
    /// With a single page the banner hides its dots and does not turn.
    /// </summary>
    private ScrollingBanner SecondBanner() => new(TreasurePage.ColumnWidth, height: 330)
    {
        Banner("Stickers", "banner_shop_stickers", () => RewardsDisplayer.OpenStickerPage(linkFailed)),
    };

    /// <summary>
    /// The topic gives the text keys and the node's name: Rewards leads to Shop_Banner_Rewards,
    /// Shop_Banner_Rewards_Desc and "rewards banner". A missing text for a new topic would
    /// therefore not show up at compile time.
    /// </summary>
    private static Button Banner(string topic, string picture, Action onClick) => new TapArea(onClick)
    {
        new Image(picture, Fit.Cover),
        new SideShade().Wide(720).At(Anchor.LeftBand),
        new Column(gap: 10, justify: 0.5f)
        {
            new LanguageDisplay(Styles.Heading.Left.At(48).In(Palette.PaleGold).Shadowed(), $"Shop_Banner_{topic}").Lines(2),
            new LanguageDisplay(Styles.Body.Left.At(32).Shadowed(), $"Shop_Banner_{topic}_Desc").Lines(3),
        }.Wide(520).At(Anchor.LeftBand, 48),
    }.Named($"{topic.ToLowerInvariant()} banner");

    /// <summary>
    /// One advert offer with its amount and button. The amount is written by the delegate passed
    /// in, so the tile itself knows nothing of how an offer words it.
    /// </summary>
    private sealed class OfferTile : Box
    {
        private readonly AdOffer offer;
        private readonly Action<LanguageDisplay> updateAmount;
        private readonly LanguageDisplay amount = new(Styles.Amount.Centered.At(48).In(Palette.PaleGold), "Common_Gain");

        public OfferTile(AdOffer offer, Action<LanguageDisplay> updateAmount) : base(Looks.Card)
        {
            (this.offer, this.updateAmount) = (offer, updateAmount);
            this.Growing().Add(new Column
            {
                new Treasure(offer.Currency, 240),
                amount.Lines(1),
                new AdOfferButton(offer, OnClick_PlayAD).Inset(top: 12).AtMost(300),
            }.Inset(left: 26, top: 8, right: 26, bottom: 32));
        }

        /// <summary>
        /// Runs from RefreshAdsUI for each shop in the tree, since an offer may be switched on or
        /// off and its amount may change.
        /// </summary>
        public void Refresh()
        {
            Active = offer.IsEnabled;
            updateAmount(amount);
        }
    }
}
