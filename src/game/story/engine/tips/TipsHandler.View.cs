/*
 * Builds the tip panel with its tap area, the grey overlay and the last page of the story. All of
 * them begin hidden, and the handler shows them by switching the fields filled here.
 */
namespace Orvane.Reading;

public sealed partial class TipsHandler
{
    private readonly Image tipIcon = new Image("tip_0").Sized(220);
    private readonly Label tipContent = new(Styles.Speech.Centered.At(42));
    private readonly Node greyOverlay = new Box(Color.Rgb(0x3a3648, 0.7f)).Named("grey overlay").Hidden();
    private Node tipCG = null!, tarnendButtonObject = null!;
    private Button nextPlotButton = null!;

    protected override Node Build() => new()
    {
        (tipCG = new Box(Palette.Ink.WithAlpha(0.55f)) { TipPanel(), NextButton() }.Solid().Hidden()),
        greyOverlay,
        (tarnendButtonObject = LastPage().Hidden()),
    };

    private Panel TipPanel() => new Panel
    {
        new Column(gap: 22)
        {
            new LanguageDisplay(Styles.Overline.At(30), "Tips_Title"),
            new StarRule(360),
            tipContent,
        }.Inset(left: 64, top: 150, right: 64, bottom: 72),
        new Box(Looks.GoldRimmed) { Dialog.Emblem(tipIcon.Sized(170)) }.Sized(240).Float().At(Anchor.Top, 0, -120),
    }.Wide(880).At(Anchor.Center);

    /// <summary>
    /// Hidden apart from the panel around it, since it is switched on only when the fade-in has
    /// ended; a tap before then cannot step the story on.
    /// </summary>
    private Button NextButton() => nextPlotButton = new TapArea(ButtonNextPlot)
    {
        new LanguageDisplay(Styles.Body.Centered.Shadowed().In(Palette.PaleGold), "Tips_Next").At(Anchor.Bottom, 0, -220),
    }.Named("Next").Hidden();

    private Node LastPage()
    {
        var page = new Node
        {
            new Backdrop("prologue_choice_0"),
            new Sparkles("fireflies") { PlayOnEnable = true },
            new Column(gap: 28)
            {
                new LanguageDisplay(Styles.Title.At(128).In(Palette.PaleGold) with { Italic = true }, "Tips_TheEnd").Lines(1),
                new StarRule(560),
                new LanguageDisplay(Styles.Body.Centered.In(Palette.Mist), "Tips_TheEnd_Thanks"),
                new PrimaryButton("Tips_TheEnd_Btn", ButtonTarnEnd).Wide(620).Inset(top: 70),
            }.Wide(880).At(Anchor.Center, 0, 120),
        };
        // The fade hangs on the page being enabled, so the handler has only to set Active, and
        // each showing starts from fully clear.
        page.Enabled += () => page.Faded(0).FadeTo(1, 1.2f);
        return page;
    }
}
