/*
 * Lays out the call screen and switches it between ringing and talking. Build puts the portrait,
 * name, status line, waveform and answer button into a PhoneFrame and stores the nodes that the
 * call's logic writes to, so it must have run before a call is shown. ShowRinging then swaps the
 * button and the portrait's rings for the waveform, and Ripples animates itself from a phase that
 * its Update moves on.
 */
namespace Orvane.Reading;

public sealed partial class UIPhoneCall
{
    private const float PortraitSize = 380, ButtonSize = 180;

    private static readonly BoxStyle AnswerLook = new(Brush.Vertical(Color.Rgb(0x6ee0a8), Color.Rgb(0x249a68)), BoxStyle.Pill)
    {
        Edge = Color.Rgb(0xd8ffec),
        EdgeWidth = 3,
        Shadow = new(Palette.Mint.WithAlpha(0.55f), 24),
    };

    private Image m_targetProfilePic = null!;
    private Label m_targetName = null!;
    private LanguageDisplay m_callStatus = null!, accept_Description = null!;
    private Node m_acceptLabel = null!, phoneCall_effectAni = null!, voice = null!;

    protected override Node Build()
    {
        var portrait = new Avatar(null, PortraitSize);
        // The avatar starts without a picture; ChangeProfilePic sets this image for each call.
        m_targetProfilePic = portrait.Image;
        // A local is enough, as the button is shown and hidden with m_acceptLabel, which holds it.
        var m_answerButton = new Button(OnAnswerButtonClicked) { new Box(AnswerLook) { new Icon("phone", 92, Color.White) } };
        return new PhoneFrame
        {
            new Image("prologue_2", Fit.Cover) { Blur = 5 },
            new Shade(0.15f, 0.7f),
            new Column(gap: 10)
            {
                new Node
                {
                    // The glow is not among the nodes that ShowRinging switches, so it stays
                    // behind the portrait during the talk.
                    new Glow(Palette.Lantern.WithAlpha(0.35f)).Sized(2 * PortraitSize).Float(),
                    (phoneCall_effectAni = new Ripples(Palette.PaleGold).Sized(PortraitSize)),
                    portrait,
                }.Inset(bottom: 56),
                (m_targetName = new Label(Styles.Title.At(68).Shadowed()).Lines(1)),
                (m_callStatus = new LanguageDisplay(Styles.Plain.At(38).In(Palette.Mist).Centered).Lines(1)),
                (voice = new Waveform(Palette.Mint, bars: 23).Sized(400, 60).Inset(top: 16)),
            }.At(Anchor.TopBand).Inset(left: 48, top: 180, right: 48),
            (m_acceptLabel = new Column(gap: 32)
            {
                new Node { new Ripples(Palette.Mint).Sized(ButtonSize), m_answerButton.Named("Answer call").Sized(ButtonSize) },
                (accept_Description = new LanguageDisplay(Styles.Amount.At(38).Centered).Lines(1)),
            }.At(Anchor.BottomBand).Inset(bottom: 170)),
        };
    }

    /// <summary>
    /// Hiding m_acceptLabel takes the button away, so a call under way cannot be answered again,
    /// which would start a second timer and step the story on once more.
    /// </summary>
    private void ShowRinging(bool isRinging) =>
        (m_acceptLabel.Active, phoneCall_effectAni.Active, voice.Active) = (isRinging, isRinging, !isRinging);

    /// <summary>Rings that spread from a round thing and fade.</summary>
    private sealed class Ripples(Color color) : Node
    {
        private const int Rings = 3;
        private const float Period = 2.1f, Spread = 0.3f;

        private float phase;

        /// <summary>
        /// Runs from 0 up to 1 in 2.1 seconds and wraps round, whatever the frame rate.
        /// </summary>
        protected override void Update() => SetLook(ref phase, (phase + DeltaTime / Period) % 1);

        protected override void Draw(Painter painter)
        {
            for (var i = 0; i < Rings; i++)
            {
                // Spaces the rings a third of a cycle apart: at phase 0.5 their ages are 0.5, 0.83
                // and 0.17. Without the cast, i / Rings would be 0 for each and they would
                // coincide.
                var age = (phase + (float)i / Rings) % 1;
                // Growth follows the width, up to 0.3 * 380 = 114 around the portrait and 54
                // around the button. The alpha falls from 0.7 to 0 with age, so a ring has faded
                // out by the time it wraps back to the start.
                painter.Stroke(Bounds.Inflate(Size.X * Spread * age), color.WithAlpha(0.7f * (1 - age)), 4, BoxStyle.Pill);
            }
        }
    }
}
