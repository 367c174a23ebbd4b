/*
 * Keeps a row of gift buttons in step with the current character and the player's stock.
 * InitGiftBox rebuilds the row from the gift definitions, and OnCreated only subscribes, so the
 * row stays empty until InitGiftBox is called. Each GiftItem reads its count when it awakes; later
 * changes reach it through GiftCountChanged and UpdateGiftBox. A tap gives nothing yet: it opens
 * SendGiftPanel for that gift.
 */
namespace Orvane.Chat;

/// <summary>The strip of gifts that the current character can be given, each with the number held.</summary>
public sealed class GiftBox : Registered<GiftBox>
{
    private readonly Row strip = new(gap: 16, justify: 0.5f);

    public IEnumerable<GiftItem> giftItemList => strip.OfType<GiftItem>();

    public void InitGiftBox()
    {
        strip.Clear();
        var gifts = DefinitionManager.instance.giftDataList.Where(gift => gift.Suits(UserData.Current.nowCharNAme));
        strip.Add(gifts.Select(gift => new GiftItem(gift)));
    }

    /// <summary>
    /// A name with no button in the row, such as a gift for another character, matches nothing and
    /// is ignored.
    /// </summary>
    public void UpdateGiftBox(string giftName)
    {
        foreach (var item in giftItemList.Where(item => item.itemName == giftName)) item.ShowCount();
    }

    public void GiftEnableWhenTalking(bool busy) => (strip.Interactable, strip.Alpha) = (!busy, busy ? 0.5f : 1);

    protected override Node Build() => new ScrollView(Axis.Horizontal) { strip }.Tall(124);

    protected override void OnCreated()
    {
        // The local keeps the very object subscribed to, so the removal reaches it even if
        // UserData.Current returns another by then.
        var data = UserData.Current;
        data.GiftCountChanged += UpdateGiftBox;
        Destroyed += () => data.GiftCountChanged -= UpdateGiftBox;
    }
}

public sealed class GiftItem(DefinitionManager.GiftData gift) : Component
{
    private readonly Label itemCount = new(Styles.Amount.At(26).Centered);
    private readonly Box countTag = new(Looks.Track);

    public string itemName => gift.name;

    public void OnClickButton()
    {
        AudioManager.Click();
        SendGiftPanel.instance.Open(gift);
    }

    public void ShowCount()
    {
        var count = UserData.Current.ReadGiftCount(itemName);
        itemCount.Text = $"{count}";
        countTag.Style = count > 0 ? Looks.Track with { Fill = Palette.RoseFill, Edge = Palette.Gold } : Looks.Track;
    }

    protected override Node Build() => new Button(OnClickButton)
    {
        new Box(Looks.Well) { new Image(DefinitionManager.instance.ReadGiftSprite(gift.sendText)).Inset(8) },
        countTag.Holding(itemCount.Inset(10, 0)).AtLeast(width: 42).Tall(40).Float().At(Anchor.BottomRight, 4, 4),
    }.Named("gift " + gift.name).Sized(128, 112);

    protected override void Awake() => ShowCount();
}
