/*
 * Lays out the rewards page as a list of cards, each carrying a Refresh delegate that brings it
 * into line with the current state. Build makes them through ClaimRow and AdvertRow and then
 * gathers them in rows. The rest of the class runs those delegates when the page opens, after a
 * claim and when the day changes. Click handlers do not touch a card directly: they change a flag
 * or a balance, and the next refresh shows it.
 */
namespace Orvane.Economy;

public sealed partial class RewardsDisplayer
{
    private const float PictureWidth = 180;

    private readonly Toast linkFailed = LinkFailed();
    private TreasurePage rewardsDisplayPanel = null!;
    /// <summary>
    /// Empty until Build has run, so the static RefreshUI, which walks the rows of each page,
    /// simply finds nothing on a page not built yet.
    /// </summary>
    private RewardRow[] rows = [];

    protected override Node Build()
    {
        // The test given to each ClaimRow decides whether it counts as claimed, and not all are
        // permanent. The daily row offers its button again on a new day. The gem and ticket rows
        // look at the balance: 1,000,000 shows as claimed, but 999,999 brings the button back. The
        // others read a stored flag.
        rewardsDisplayPanel = new TreasurePage(m_moneyArea, Layers.Overlay + 1)
        {
            new PageHeader("Rewards_Title"),
            ClaimRow(
                "Daily", new("chest", Palette.Lantern, 280), () => !DailyReward.IsAvailable(), OnClick_DailyReward, Looks.Panel),
            new SectionHeading("Shop_Adverts"),
            AdOffer.All.Select(AdvertRow),
            new SectionHeading("Rewards_Gifts"),
            ClaimRow("AutoPlay", Emblem("play"), () => Prefs.HasKey(AutoPlayDialog.UnlockedKey), OnClick_AutoPlay),
            ClaimRow("Gems", new(Currency.Gems, PictureWidth), () => IsUnlimited(Currency.Gems), OnClick_UnlimitedDiamonds),
            ClaimRow(
                "Tickets", new(Currency.Tickets, PictureWidth), () => IsUnlimited(Currency.Tickets), OnClick_UnlimitedTicket),
            ClaimRow("Coins", new(Currency.Coins, PictureWidth), () => Prefs.HasKey(VIPStarKey), OnClick_VIPStar),
            ClaimRow("Stickers", Sticker(), () => Prefs.HasKey(StickersKey), OnClick_Stickers),
            AdMobManager.HasInterstitials
                ? ClaimRow("RemoveAds", Emblem("shield"), () => Prefs.HasKey(AdMobManager.RemoveAdsKey), OnClick_RemoveAds)
                : null,
        }.Named("rewards page").Hidden();
        rewardsDisplayPanel.Insert(1, PlaceNotice(linkFailed, IsOverScene));
        // Only cards that are direct items of the page are picked up. One wrapped in another node
        // would be missed here and would never be refreshed.
        rows = [.. rewardsDisplayPanel.OfType<RewardRow>()];
        return rewardsDisplayPanel;
    }

    /// <summary>Says that a page outside the game could not be opened.</summary>
    public static Toast LinkFailed() => new Toast("warning", "Rewards_LinkFailed", seconds: 3).Named("link failed");

    /// <summary>Over the page's list, and clear of the hub's bar beneath it.</summary>
    public static Toast PlaceNotice(Toast notice, bool overScene) =>
        notice.Inset(bottom: 36 + (overScene ? 0 : Metrics.BottomBar));

    private static Treasure Emblem(string icon) =>
        new(new Box(Looks.GoldRimmed) { new Icon(icon, 64) }.Sized(116), Palette.Lilac, PictureWidth);

    private static Treasure Sticker() => new(new Avatar(Content.Picture(Cast.Rud.Portrait), 124), Palette.Rose, PictureWidth);

    /// <summary>
    /// The title's text key ends in the currency's name, as in Rewards_Advert_Gems, while all
    /// offers share one description key. Refresh therefore has the offer write its amount into that
    /// description; the button is handed the offer itself.
    /// </summary>
    private static RewardRow AdvertRow(AdOffer offer)
    {
        var picture = new Treasure(new Image(offer.Currency.Picture()).Sized(112), offer.Currency.Light, PictureWidth);
        var description = new LanguageDisplay(Styles.Caption, "Rewards_Advert_Desc");
        return new(Looks.Card, picture, $"Rewards_Advert_{offer.Currency}", description, new AdOfferButton(offer, OnClick_PlayAD))
        {
            Refresh = () => offer.WriteAmount(description),
        };
    }

    /// <summary>
    /// The topic is part of the text keys as well as the node names: "Daily" needs the texts
    /// Rewards_Daily and Rewards_Daily_Desc. Renaming a topic means renaming those too.
    /// </summary>
    private static RewardRow ClaimRow(string topic, Treasure picture, Func<bool> isGot, Action onClaim, BoxStyle? look = null)
    {
        var claim = new SmallButton("Common_Claim", onClaim).Named($"claim {topic}");
        var got = new Row(gap: 10, justify: 0.5f)
        {
            new Icon("check", 44, Palette.Mint),
            new LanguageDisplay(Styles.Amount.At(30).In(Palette.Mint), "Rewards_Claimed").Lines(1),
        }.Named($"got {topic}");
        var description = new LanguageDisplay(Styles.Caption, $"Rewards_{topic}_Desc");
        return new(look ?? Looks.Card, picture, $"Rewards_{topic}", description, new Node { claim, got })
        {
            // The inner assignment runs first and its value is negated for the button, so isGot is
            // asked once per refresh and exactly one of the button and the tick is active.
            Refresh = () => claim.Active = !(got.Active = isGot()),
        };
    }

    /// <summary>
    /// One card: picture, title over description, and an action node 240 wide. Refresh is required,
    /// so a card cannot be created without saying how it is brought up to date.
    /// </summary>
    private sealed class RewardRow : Box
    {
        public RewardRow(BoxStyle look, Node picture, string titleKey, Label description, Node action) : base(look)
        {
            var texts = new Column(gap: 2) { new LanguageDisplay(Styles.Heading, titleKey).Lines(1), description };
            Add(new Row(gap: 20) { picture, texts.Growing(), action.Wide(240) }.Inset(left: 16, top: 12, right: 32, bottom: 12));
        }

        public required Action Refresh { get; init; }
    }
}
