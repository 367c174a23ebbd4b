/*
 * Builds the page of text and the page with one button inside a single group, so the other half
 * can fade both together or the choice page alone. Each page starts in the first picture of its
 * style list, which therefore must not be empty.
 */
namespace Orvane.Reading;

public sealed partial class PrologueHandler
{
    private Node prologueAllGroup = null!, prologueBox = null!, prologueChoiceBox = null!;
    private Image prologueBaseBG = null!, prologueChoiceBG = null!;
    private Label prologueBoxText = null!, prologueChoiceBoxText = null!;
    private Button nextPlotBtn = null!, choiceBtn = null!;

    protected override Node Build() => prologueAllGroup = new Node { TextPage(), ChoicePage() };

    private Node TextPage()
    {
        prologueBoxText = new Label(Styles.Speech.At(50).Centered.Shadowed()).AtMost(height: 520);
        // The mark is active from the start because it is shown and hidden along with the tap area
        // around it.
        nextPlotBtn = new TapArea(NextPlotBtn) { new ContinueMark { Active = true }.At(Anchor.Center, 0, 340) };
        return prologueBox = new Node
        {
            (prologueBaseBG = new Backdrop(prologueBaseStyleRef[0])),
            new Column(gap: 40) { new StarRule(320), prologueBoxText }.Wide(760).At(Anchor.Center, 0, -30),
            nextPlotBtn.Named("Next page"),
        };
    }

    private Node ChoicePage()
    {
        // The caption is kept separately, since each choice line brings new text for the same
        // button.
        var button = new PrimaryButton("", OnChoiceTapped, icon: "sparkle");
        (choiceBtn, prologueChoiceBoxText) = (button, button.Caption);
        return prologueChoiceBox = new Node
        {
            (prologueChoiceBG = new Backdrop(prologueChoiceStyleRef[0])),
            new Glow(Palette.Lantern.WithAlpha(0.25f)).Sized(1080, 520),
            choiceBtn.Named("Prologue choice").Sized(800, 140),
        };
    }
}
