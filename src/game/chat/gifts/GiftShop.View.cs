/*
 * Lays out the gift shop as a bottom sheet with a coin counter, a grid of gifts sold for coins and
 * a column of gifts earned by adverts. Build creates the empty containers, and OnCreated fills
 * them once with a card for each defined gift, whichever character it suits. ShowGiftsFor later
 * only switches cards on or off, so a change of character needs no rebuilding. The buttons pass a
 * gift's name to the purchase methods, which look nothing up in the cards.
 */
using static Orvane.Chat.DefinitionManager;

namespace Orvane.Chat;

public sealed partial class GiftShop
{
    private static readonly BoxStyle Favourite = Looks.Card with { Edge = Palette.GoldFill, EdgeWidth = 4 };

    private readonly Grid shelf = new(columns: 3, gap: 20);
    private readonly Column advertOffers = new(gap: 20);
    private readonly List<Button> advertButtons = [];
    /// <summary>
    /// Pairs each card with its gift, because ShowGiftsFor must ask the gift whether its card is to
    /// be seen.
    /// </summary>
    private readonly List<(GiftData Gift, Node Card)> cards = [];
    private BottomSheet sheet = null!;

    protected override Node Build() => sheet =
        new BottomSheet(new LanguageDisplay(Styles.Name, "Chat_Gift_Shop"), 2000, () => EnableReviewPanel(false))
        {
            ChatLooks.CoinCounter(() => OnButtonClickOpenShop(StoreType.Coins)).At(Anchor.Center),
            shelf,
            advertOffers,
        };

    protected override void OnCreated()
    {
        foreach (var gift in DefinitionManager.instance.giftDataList)
        {
            // The advert flag decides both the kind of card and its container, so the two choices
            // must stay in agreement.
            var card = gift.forAdvert ? AdvertOffer(gift) : CoinOffer(gift);
            (gift.forAdvert ? advertOffers : (Node)shelf).Add(card);
            cards.Add((gift, card));
        }
    }

    private void ShowGiftsFor(string character) => cards.ForEach(entry => entry.Card.Active = entry.Gift.Suits(character));

    private Node CoinOffer(GiftData gift) => new Button(() => OnButtonClickUseTokenBuyGift(gift.name))
    {
        new Box(gift.characterSpecific == CharacterSpecific.All ? Looks.Card : Favourite)
        {
            new Column(gap: 8)
            {
                Shown(gift, 170),
                new LanguageDisplay(Styles.Heading.At(32).Centered, gift.languageDisplayQueryKey).Lines(1),
                Worth(gift, justify: 0.5f),
                new PriceTag("coin", Price).Wide(170),
            }.Inset(14, 20),
        },
    }.Named("buy " + gift.name);

    private Node AdvertOffer(GiftData gift)
    {
        var watch = new SmallButton("Chat_Gift_Watch", () => OnButtonClickWatchADGetGift(gift.name), "video")
            .Named("watch for " + gift.name);
        // Gathered here so that EnableADButton can switch them together: while one advert is
        // pending, no other gift can be asked for.
        advertButtons.Add(watch);
        return new Box(Looks.Card)
        {
            new Row(gap: 28)
            {
                Shown(gift, 160),
                new Column(gap: 6) { new LanguageDisplay(Styles.Heading, gift.languageDisplayQueryKey), Worth(gift, justify: 0) }
                    .Growing(),
                watch,
            },
        }.Padded(32, 14);
    }

    private static Node Shown(GiftData gift, float size) =>
        new Node { new Glow(Palette.Dusk.WithAlpha(0.6f)).Sized(size * 1.4f).Float(), new Image(gift.image) }.Sized(size);

    private static Node Worth(GiftData gift, float justify)
    {
        var amount = new LanguageDisplay(Styles.Caption.In(Palette.Mist));
        // One number is worded in two ways: a lovePoint of 2 goes into the level text for a
        // loveLevel gift, and reads "+2" for the other kinds.
        if (gift.giftLevelUpType == GiftLevelUpType.loveLevel) amount.Show("Chat_Gift_Level", gift.lovePoint);
        else amount.Text = $"+{gift.lovePoint}";
        return new Row(gap: 8, justify) { new Image("heart").Sized(32), amount };
    }
}
