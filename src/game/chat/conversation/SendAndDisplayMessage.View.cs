/*
 * Builds the controls under the conversation: three ready-made lines above a bar with the gift
 * box, the gift shop button, the message field and the send button. Build fills the fields that
 * SendInputText reads and that Update enables or disables by IsBusy.
 */
namespace Orvane.Chat;

public sealed partial class SendAndDisplayMessage
{
    private const int LongestLine = 300;

    private TextField input = null!;
    private Button submitButton = null!, giftShopButton = null!;
    private Button[] choicesButton = [];

    protected override Node Build()
    {
        var field = new InputBox("message field", "Chat_Input", Styles.Plain.At(38));
        input = field.Field;
        input.CharacterLimit = LongestLine;
        // The keyboard's submit takes the same path as the send button, so MaySend and the check
        // for blank text hold for both.
        input.Submitted += _ => SendInputText();
        choicesButton = [Choice("Chat_Choice1"), Choice("Chat_Choice2"), Choice("Chat_Choice3")];
        giftShopButton = new IconButton("gift", () => GiftShop.instance.OnButtonClickOpenPanel(), 100).Named("gift shop");
        submitButton = new Button(SendInputText)
        {
            new Box(Looks.FlatGold) { new Icon("send", 56, Palette.OnGold) },
        }.Named("send").Sized(104);

        return new Column(gap: 18)
        {
            new Row(gap: 14) { choicesButton }.Inset(28, 0).AtMost(Metrics.ContentWidth),
            new Box(ChatLooks.Bar)
            {
                new Column(gap: 14) { new GiftBox(), new Row(gap: 18) { giftShopButton, field.Growing(), submitButton } }
                    .Inset(28, 14, 28, 28).AtMost(Metrics.ContentWidth),
            }.Solid(),
        };
    }

    private Button Choice(string key)
    {
        var label = new LanguageDisplay(Styles.Plain.At(30).Centered with { LineHeight = 1.1f }, key).Lines(2);
        // The label is read at the press, so the wording on show is sent, not the key.
        return new Button(() => OnChoiceButtonPressed(label.Text)) { new Box(Looks.Pill) { label.Inset(18, 4) } }.Tall(88)
            .Growing();
    }
}
