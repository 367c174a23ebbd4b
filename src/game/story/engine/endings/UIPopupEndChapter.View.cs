/*
 * Lays out the end-chapter popup and fills in its words and cover. Build keeps the dialog and both
 * buttons in fields that ShowTexts and AssignPopupText write to, so it must run before them.
 * AssignPopupText picks the key stem, and enabling the popup sets off the sparkles after a short
 * pause.
 */
namespace Orvane.Reading;

public sealed partial class UIPopupEndChapter
{
    private readonly Image cover = new(fit: Fit.Cover) { Focus = new(0.5f, 0.08f) };
    private readonly LanguageDisplay chapterText = new(Styles.Title.In(Palette.PaleGold).Shadowed());
    private readonly Label bookText = new Label(Styles.Overline.Shadowed() with { LetterSpacing = 2, Size = 30 }).Lines(1);
    private readonly LanguageDisplay descText = Dialog.Message();
    private readonly Sparkles celebration = new("celebration");
    private Dialog dialog = null!;
    private PrimaryButton continueBtn = null!;
    private SmallButton bonusBtn = null!;

    protected override void OnEnable() => this.Pause(0.25f).OnComplete(celebration.Play);

    protected override Node Build() => dialog = new Dialog("")
    {
        new Node
        {
            // The clip below repeats this radius of 24 to keep the cover inside the rounded
            // corners. The figure is placed outside the clipped box, or its overhang at the top
            // right would be cut off.
            new Box(Looks.Frame with { Edge = Palette.GoldFill, EdgeWidth = 3, Radius = 24 })
            {
                cover,
                new Shade(0, 0.95f).Tall(300).At(Anchor.BottomBand),
                new Column { bookText, chapterText.Lines(1) }.Inset(left: 40, right: 40, bottom: 30).At(Anchor.BottomBand),
            }.Clipped(24),
            new Image("feel_great").Sized(230).Float().At(Anchor.TopRight, 74, -84),
            celebration,
        }.Tall(660),
        descText,
        (continueBtn = new PrimaryButton("", OnClick_ContinueButton).Named("End chapter").Wide(600)),
        (bonusBtn = new SmallButton("Bonus_Title", OnClick_BonusButton, "video", gold: false) { new Image("gem").Sized(48) })
            .Named("bonus").Wide(480),
    };

    /// <summary>
    /// The stem needs texts for _Title, _Desc and _Btn: Gameplay_CompleteBook leads to
    /// Gameplay_CompleteBook_Title and so on.
    /// </summary>
    private void ShowTexts(string keyStem)
    {
        dialog.Title.Show(keyStem + "_Title");
        descText.Show(keyStem + "_Desc");
        continueBtn.Caption.Show(keyStem + "_Btn");
        chapterText.Show("Common_Chapter", Reading.chapterID);
        bookText.Text = Reading.book_name;
        // Tried in order: the chapter's cover, the book's, then lake. First throws when none
        // matches, so lake must stay in the catalogue.
        string[] pictures = [BookIds.CoverKey(Reading.bookID, Reading.chapterID), BookIds.CoverKey(Reading.bookID), "lake"];
        cover.Picture = Content.Picture(pictures.First(Content.Assets.Catalogue.Contains));
    }
}
