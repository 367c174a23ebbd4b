/*
 * Lets the player pick a quantity of one gift and send it to the current character. Open must come
 * first, since it sets the itemName that sending uses. OnClickSendGift takes the gifts from the
 * stock; if that succeeds, Give adds the love points and sends the gift into the conversation, and
 * if not, the gift shop opens instead. Either way this sheet then closes.
 */
namespace Orvane.Chat;

/// <summary>Asks how many of a gift to give, and gives them.</summary>
public sealed class SendGiftPanel : Registered<SendGiftPanel>
{
    private const int MostAtOnce = 10;

    private readonly Image image = new();
    private readonly LanguageDisplay nameLabel = new(Styles.Name);
    private readonly Label countLabel = new(Styles.Plain.In(Palette.Muted).Centered);
    private readonly Label quantityField = new Label(Styles.Amount.At(56).Centered).Named("quantity");
    private BottomSheet sheet = null!;
    private string itemName = "";

    private int Quantity
    {
        get;
        // Clamps, stores and displays in one step, so the label cannot differ from the stored
        // number: 10 + 1 stays 10, and 1 - 1 stays 1. The stock held is no limit here; UseGift
        // judges that on sending.
        set => quantityField.Text = $"{field = Math.Clamp(value, 1, MostAtOnce)}";
    }

    public void Open(DefinitionManager.GiftData gift)
    {
        itemName = gift.name;
        nameLabel.Show(gift.languageDisplayQueryKey);
        image.Picture = DefinitionManager.instance.ReadGiftSprite(gift.sendText);
        countLabel.Text = $"{Tr("Chat_Gift_Owned")} {UserData.Current.ReadGiftCount(itemName)}";
        EnableReviewPanel(true);
    }

    public void IncreaseQuantity() => Step(1);

    public void ReduceQuantity() => Step(-1);

    public void OnClickSendGift()
    {
        AudioManager.Click();
        // While a message is in progress the tap changes nothing, and the sheet stays open with
        // its quantity for another try.
        if (SendAndDisplayMessage.instance.IsBusy) return;
        if (UserData.Current.UseGift(itemName, Quantity)) Give(UserData.Current, DefinitionManager.instance);
        else GiftShop.instance.EnableReviewPanel(true);
        EnableReviewPanel(false);
    }

    public void EnableReviewPanel(bool open)
    {
        // A new showing starts from 1, so a quantity chosen for an earlier gift is not carried
        // over.
        if (open) Quantity = 1;
        sheet.Show(open);
    }

    protected override Node Build() => sheet = new BottomSheet(nameLabel, 1000, () => EnableReviewPanel(false))
    {
        Dialog.Emblem(image.Sized(280)),
        countLabel,
        new Row(gap: 24, justify: 0.5f)
        {
            new IconButton("minus", ReduceQuantity, 96).Named("fewer"),
            new Box(Looks.Well) { quantityField }.Sized(200, 104),
            new IconButton("plus", IncreaseQuantity, 96).Named("more"),
        },
        new PrimaryButton("Chat_Gift_Send", OnClickSendGift, "gift").Wide(560),
    };

    private void Step(int by)
    {
        AudioManager.Click();
        Quantity += by;
    }

    private void Give(UserData data, DefinitionManager definitions)
    {
        var character = data.nowCharNAme;
        FirebaseManager.instance.LogEvent("CE_SendGift" + definitions.EventName(character), new Parameter(itemName, 1));
        // Both are read before AddLovePoint, because GiftPoints works from the standing that the
        // character had before this gift.
        var (level, points) = (data.ReadLoveLevel(character), data.ReadLovePoint(character));
        data.AddLovePoint(character, LoveLevels.GiftPoints(definitions.FindGift(itemName), Quantity, level, points));
        SendAndDisplayMessage.instance.SendTheGift(itemName);
    }
}
