/*
 * Builds the card once and fills it again whenever it is enabled, since the character, his love
 * level and the picture may have changed meanwhile. The key in nowCharNAme decides the name, the
 * relationship and the hearts, while the picture is the one DialogPageManager's background holds
 * at that moment. The button calls EnterDialog alone, which brings the conversation back without
 * loading its record again.
 */
namespace Orvane.Chat;

/// <summary>The conversation that is open, as a card of his picture that leads back into it.</summary>
public sealed class ChatPage : Component
{
    private readonly Image picture = new(fit: Fit.Cover) { Focus = new(0.5f, 0.3f) };
    private readonly Label nameText = new(Styles.Title.In(Palette.PaleGold)), relationshipText = new(Styles.Name);
    private readonly LoveHearts hearts = new(size: 56, justify: 0.5f);

    protected override Node Build() => new Box(Looks.Card with { Edge = Palette.GoldFill, EdgeWidth = 3 })
    {
        // The inset of 3 equals the border's width, so the picture does not cover the gold edge.
        new Node { picture, new Shade(0, 0.95f).Tall(720).At(Anchor.BottomBand) }.Inset(3).Clipped(25),
        new Column(gap: 22)
        {
            nameText,
            new Ribbon(relationshipText).At(Anchor.Center),
            hearts,
            new PrimaryButton("Common_Continue", AudioManager.Clicking(() => UICanvasManager.instance.EnterDialog()), "chat")
                .Wide(560).Inset(top: 12),
        }.Inset(bottom: 56).At(Anchor.BottomBand),
    };

    protected override void OnEnable()
    {
        var (character, definitions) = (UserData.Current.nowCharNAme, DefinitionManager.instance);
        picture.Picture = DialogPageManager.instance.Background.Picture;
        nameText.Text = definitions.ReadCharaterData(character).characterName;
        relationshipText.Text = definitions.ReadRelationshipName(UserData.Current.ReadLoveLevel(character), plain: false);
        hearts.ShowLove(character);
    }
}
