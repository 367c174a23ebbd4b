/*
 * Shows one lead's portrait, message and filled bar. The lead's name selects both the picture and
 * the text key. The constructor lays everything out once, and each activation then loads the
 * portrait, starts the hearts and locks the button for the reading time.
 */
namespace Orvane.Reading;

/// <summary>Celebrates a lead's full heart. It cannot be closed at once.</summary>
public sealed class FullAffectionPicture : Dialog
{
    /// <summary>
    /// Covering the frame may crop the portrait, and the focus at the top centre keeps that part in
    /// view.
    /// </summary>
    private readonly Image portrait = new(fit: Fit.Cover) { Focus = new(0.5f, 0) };
    private readonly Sparkles hearts = new("rising_hearts");
    private readonly Button closeButton;
    private readonly Lead lead;

    public FullAffectionPicture(Lead lead, Action onClose) : base("Affection_Full_Title")
    {
        this.lead = lead;
        closeButton = new PrimaryButton("Common_Continue", onClose).Wide(520);
        var name = new Label(Styles.Title.At(72).In(Palette.PaleGold).Shadowed(), lead.Name);
        this.Holding(
            new Box(Looks.Frame with { Edge = Palette.GoldFill, EdgeWidth = 3, Radius = 24 })
            {
                portrait,
                new Shade(0, 0.92f).Tall(300).At(Anchor.BottomBand),
                hearts,
                new Column(gap: 14) { name, new AffectionBar { Value = 1 }.Wide(480) }.Inset(bottom: 40).At(Anchor.BottomBand),
            }.Tall(860).Clipped(24),
            Message("Affection_Full_" + lead.Name),
            closeButton);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Loaded on showing, so the celebrations that stay hidden ask for no portrait.
        portrait.Picture = Content.Picture("devoted_" + lead.Name);
        this.Pause(0.25f).OnComplete(hearts.Play);
        TutorialCard.LockWhileReading(closeButton);
    }
}
