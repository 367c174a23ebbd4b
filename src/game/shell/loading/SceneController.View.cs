/*
 * Lays out the loading screen and its developer tools as one hidden node tree. Build keeps the
 * nodes that the rest of the class drives: the loading flow shows and hides the screen and writes
 * the tip, progress and download texts. loadingScreen and debugJobsDetailsPanelObj are null until
 * Build has run.
 */
namespace Orvane;

public sealed partial class SceneController
{
    private readonly ProgressBar progressBar = new();
    private readonly Label progressPercentageText = new(Styles.Amount.Centered.In(Palette.PaleGold));
    private readonly LanguageDisplay downloadSizeText = new(Styles.Caption.Centered);
    private readonly LanguageDisplay tipsText = new(Styles.Body.Centered.At(38));
    private readonly Label debugJobsDetailsPanelText = new(Styles.Caption);
    private Node loadingScreen = null!, debugJobsDetailsPanelObj = null!;

    protected override Node Build() => loadingScreen = new Node
    {
        new Backdrop("title"),
        new Shade(0, 0.96f).Tall(900).At(Anchor.BottomBand),
        new Image("logo").Wide(560).At(Anchor.Top, 0, 170),
        new Column(gap: 22)
        {
            new Panel { tipsText.Inset(64, 32) }.Tall(240),
            progressBar.Inset(left: 40, top: 30, right: 40),
            progressPercentageText,
            new Node { downloadSizeText }.Tall(40),
        }.Wide(920).Inset(bottom: 110).At(Anchor.Bottom),
        (debugJobsDetailsPanelObj = new Box(Looks.Card) { debugJobsDetailsPanelText.Inset(24) }
            .Inset(40, 160).At(Anchor.TopLeft).Hidden()),
        Run.Options.Developer ? DeveloperButtons() : null,
    }.Named("loading screen").Layer(Layers.Loading).Hidden();

    /// <summary>
    /// Called only with the Developer option on. The eye button switches the screen's alpha between
    /// 1 and 0.5, as 1.5 - 1 = 0.5 and 1.5 - 0.5 = 1.
    /// </summary>
    private Row DeveloperButtons() => new Row(gap: 16)
    {
        new IconButton("lists", OnClick_DebugEnableJobsProgressPanel).Named("show jobs"),
        new IconButton("document", OnClick_DebugLogJobsProgress).Named("log jobs"),
        new IconButton("eye", OnClick_DebugShowBehind).Named("show behind"),
    }.Inset(40).At(Anchor.TopLeft);
}
