/*
 * Lays out the upright gauge and the two tutorial cards that the other half of the class slides
 * and switches. Build fills the fields declared as null!, so they can be used only once it has
 * run. The gauge starts fully transparent on the layer above a tutorial's veil, which keeps it
 * visible while its own tutorial is open.
 */
namespace Orvane.Reading;

public sealed partial class AffectionBarDisplayer
{
    private const float BarLength = 400, CardWidth = 820;

    /// <summary>
    /// Turned by a quarter, so the width of BarLength given in Gauge becomes its height on screen.
    /// </summary>
    private readonly AffectionBar affectionSlider = new(44) { Rotation = -90 };
    private readonly Avatar chibiIcon = new(Content.Picture(Cast.Virad.HeadPicture), 124);
    /// <summary>
    /// OfType drops the nulls of leads whose picture was not found, so Update can prepare each
    /// entry without a check.
    /// </summary>
    private readonly Picture[] heads = [.. Cast.Leads.Select(lead => Content.Picture(lead.HeadPicture)).OfType<Picture>()];
    private readonly Image heart = new Image("heart").Sized(58);
    private readonly Label gainText = new Label(Styles.Amount.Centered.In(Palette.PaleGold)).Lines(1);
    private Node container = null!, closeForceAffectionPage = null!, forceTipsP1 = null!, forceTipsP2 = null!;
    private Button enterPage2Button = null!, closeForceAffectionButton = null!;

    protected override Node Build() => new()
    {
        (closeForceAffectionPage = Tutorial().Solid().Hidden()),
        (container = new Node { Gauge().At(Anchor.TopRight, 60, 250) }
            .Named("affection bar").Faded(0).Layer(StoryLayers.Pointed)),
    };

    private Column Gauge() => new Column(gap: 10)
    {
        chibiIcon,
        new Box(Looks.GoldRimmed)
        {
            affectionSlider.Wide(BarLength).Float().At(Anchor.Center, 0, -28),
            heart.At(Anchor.Bottom, 0, -14),
        }.Sized(84, BarLength + 96),
        new Box(Looks.Price) { gainText }.Sized(112, 58),
    }.Wide(124);

    /// <summary>
    /// Both cards stand at the same spot, because ShowPage shows one and hides the other.
    /// </summary>
    private Box Tutorial() => TutorialCard.Veil().Holding(
        forceTipsP1 = new TutorialCard("feel_sweet", "Tutorial_Bar_Title", "Tutorial_Bar_1", CardWidth)
        {
            (enterPage2Button = new PrimaryButton("Common_Continue", ButtonEnterPage2).Wide(480)),
        }.At(Anchor.TopRight, -200, 380),
        forceTipsP2 = new TutorialCard("feel_adorable", "Tutorial_Bar_Title", "Tutorial_Bar_2", CardWidth)
        {
            (closeForceAffectionButton = new PrimaryButton("Tutorial_GotIt", ButtonCloseForceAffectionBarHold).Wide(480)),
        }.At(Anchor.TopRight, -200, 380));
}
