/*
 * Lays out the paid hint, the tutorial around it and one celebration per lead. All of it starts
 * hidden and is switched on by the script lines and taps that the other half handles. The hint's
 * position constants are shared with the tutorial, whose hand has to point at the button.
 */
namespace Orvane.Reading;

public sealed partial class AffectionHandler
{
    private const float HintTop = 168, HintSize = 132;

    private readonly Label affectionTipsMsgText = new(Styles.Body.At(34) with { Italic = true, LineHeight = 1.3f });
    private readonly PriceTag affectionTipsCostText = new("gem");
    private Node affectionTipsIcon = null!, affectionTipsMsg = null!;
    private Node affectionTipsForce = null!, affectionForceP1 = null!, affectionForceP2 = null!;
    private Node affectionTipsDescForce = null!, descCard = null!;
    private Button enterP2Button = null!, descButton = null!;
    /// <summary>
    /// Holds one picture per lead in the order of Cast.Leads, since EnableFullAffectionIcon picks
    /// by that index.
    /// </summary>
    private FullAffectionPicture[] affectionFull = [];

    protected override Node Build() => new()
    {
        (affectionTipsIcon = Hint().Layer(Layers.Bars).Hidden()),
        (affectionTipsForce = HintTutorial().Solid().Hidden()),
        (affectionTipsDescForce = HintExplained().Solid().Hidden()),
        (affectionFull = [.. Cast.Leads.Select(lead => new FullAffectionPicture(lead, ButtonCloseFullAffection).Hidden())]),
    };

    /// <summary>
    /// The message shares the row with the button and takes the width that is left. It is at least
    /// as tall as the button and stays hidden until the hint is revealed.
    /// </summary>
    private Node Hint() => new Row(gap: 22)
    {
        new Button(ButtonBuyAffectionTips)
        {
            new Box(Looks.Premium) { new Icon("hint", 80) },
            new Image("heart").Sized(52).Float().At(Anchor.TopRight, 8, -6),
            affectionTipsCostText.Float().At(Anchor.Bottom, 0, 50),
        }.Named("Hint").Sized(HintSize).At(Anchor.Top),
        (affectionTipsMsg = new Box(Looks.Panel with { InnerLine = null, Edge = Palette.Rose })
        {
            affectionTipsMsgText.Inset(36, 22),
        }.AtLeast(height: HintSize).Growing().Hidden()),
    }.Inset(left: Metrics.Margin, top: HintTop, right: Metrics.Margin).At(Anchor.TopBand);

    /// <summary>
    /// Page 2 has no button, because the tap on the hint itself leads on. Its hand starts at 168 +
    /// 132 + 64 = 364, which is 64 below the hint button's lower edge at 300. On page 1 the node
    /// around the button keeps a height of 124 while the button is still held back.
    /// </summary>
    private Box HintTutorial() => TutorialCard.Veil().Holding(
        affectionForceP1 = new Column(gap: 44)
        {
            new TutorialCard("feel_sweet", "Tutorial_Hint_Title", "Tutorial_Hint_1"),
            new Node().Tall(124).Holding(
                enterP2Button = new PrimaryButton("Common_Continue", ButtonEnterAffectionForceTipP2).Wide(480)),
        }.At(Anchor.Center, 0, -120),
        affectionForceP2 = new Node
        {
            new PointingHand().At(Anchor.TopLeft, Metrics.Margin + 20, HintTop + HintSize + 64),
            new TutorialCard("gem", "Tutorial_Hint_Title", "Tutorial_Hint_2").At(Anchor.Top, 0, 590),
        });

    /// <summary>
    /// Card and button are kept apart from the veil, since closing hides the card but leaves a
    /// faint veil.
    /// </summary>
    private Box HintExplained() => TutorialCard.Veil().Holding(
        descCard = new TutorialCard("heart", "Tutorial_Hint_Title", "Tutorial_Hint_3")
        {
            (descButton = new PrimaryButton("Tutorial_GotIt", ButtonAffectionForceTipsDescP2).Wide(480)),
        }.At(Anchor.Top, 0, 520));
}
