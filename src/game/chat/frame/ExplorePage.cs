/*
 * Adds a tall button for each character when the page awakes. A tap opens nothing by itself: it
 * finds the character's row in ChatManager and runs that row's click, so both ways into a
 * conversation share one sound, one change of character and one greeting. Where no row has the
 * key, the tap does nothing.
 */
namespace Orvane.Chat;

/// <summary>A large card for each character, which opens his conversation.</summary>
public sealed class ExplorePage : Component
{
    protected override void Awake() =>
        Add(new Column(gap: Metrics.Gap) { DefinitionManager.instance.characterIconDataList.Select(Card) });

    /// <summary>
    /// Goes from a thin accent to nearly opaque ink, which quiets the backdrop behind the words.
    /// </summary>
    private static Brush Tint(Color accent) =>
        Brush.Horizontal(accent.WithAlpha(0.3f), Palette.Ink.WithAlpha(0.85f), Palette.Ink.WithAlpha(0.9f));

    private static Node Card(DefinitionManager.CharacterData character) =>
        new Button(() => ChatManager.instance.RowOf(character.characterRealName)?.OnClickChooseCharacter())
        {
            new Box(Looks.Card with { Edge = Palette.GoldFill, EdgeWidth = 3 })
            {
                // The order matters: the picture lies lowest, the tint over it, and the portrait
                // and text on top.
                new Image(character.backdrop, Fit.Cover) { Blur = 3 },
                new Box(Tint(ChatLooks.Accent(character.characterRealName))),
                new Row(gap: 36)
                {
                    new Avatar(Content.Picture(character.icon), 340),
                    new Column(gap: 14)
                    {
                        new Label(Styles.Heading.At(56).In(Palette.PaleGold), character.characterName),
                        new LanguageDisplay(Styles.Body.At(32) with { Italic = true }, character.stat),
                        new LanguageDisplay(Styles.Caption, character.about),
                    }.Growing(),
                }.Inset(36),
            }.Clipped(28),
        }.Named("explore " + character.characterName).Tall(480);
}
