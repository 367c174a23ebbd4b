/*
 * Dresses the speech window with name tag, emblem, curl and thought bubble, and restyles them for
 * each line. Build creates the nodes that ShowSpeaker later changes, so it has to run first.
 * OnDialogExecute calls ShowSpeaker before Present, because Present may hide the name tag again
 * for a narrated choice.
 */
namespace Orvane.Reading;

public sealed partial class UICharDialogWindow
{
    private static readonly BoxStyle ThoughtLook = Looks.Panel with
    {
        Fill = Brush.Vertical(Color.Rgb(0x4c3c88), Color.Rgb(0x261c54)),
        Radius = 72,
        Edge = Brush.Vertical(Palette.Mist, Palette.Lilac),
        InnerLine = (Palette.Mist.WithAlpha(0.25f), 10),
        Shadow = new(Palette.Lilac.WithAlpha(0.45f), 20),
    };

    private static readonly TextStyle ThoughtStyle = Styles.Speech with { Italic = true, Color = Color.Rgb(0xeee4ff) };

    private Label m_actorNameLabel = null!;
    private Ribbon bg_nowTag = null!;
    private Icon emblem = null!;
    private Node m_think = null!, curl = null!;

    /// <summary>
    /// Horizontal offsets are multiplied by inwards: read right to left, the tag's 36 becomes -36
    /// and the curl's -16 becomes 16, its picture mirrored by the negative scale.
    /// </summary>
    protected override Node Build()
    {
        // The name stands where reading starts, the ornament in the other corner.
        var (start, end, inwards) = SpeechFrame.IsRightToLeft
            ? (Anchor.TopRight, Anchor.TopLeft, -1)
            : (Anchor.TopLeft, Anchor.TopRight, 1);
        (emblem, m_actorNameLabel) = (new Icon("moon", 40), new Label(Styles.Name).Lines(1));
        var name = new Row(gap: 22, justify: 0.5f) { emblem, m_actorNameLabel };
        Speech.Box.Holding(
            curl = new Image("ui_curl").Sized(72).Float().At(end, -16 * inwards, 16).With(image => image.Scale = new(inwards, 1)),
            m_think = new Node { Puff(58, 0, 0), Puff(36, -46 * inwards, -52), Puff(20, -84 * inwards, -84) }
                .Named("Thought").Sized(58).Float().At(end, -120 * inwards, -44),
            bg_nowTag = new Ribbon(name).Named("Name tag").Padded(left: 48, right: 64).AtMost(720)
                .Float().At(start, 36 * inwards, -42));
        return base.Build();
    }

    private static Box Puff(float size, float x, float y) =>
        new Box(ThoughtLook with { InnerLine = null, Fill = Color.Rgb(0x4c3c88) }).Sized(size).At(Anchor.Center, x, y);

    private void ShowSpeaker(string actor, bool isThought)
    {
        m_actorNameLabel.Text = PlayerName.Shown(actor);
        // An empty name hides the tag; any other name brings it back after HideNameTag.
        bg_nowTag.Active = m_actorNameLabel.Text.Length > 0;
        bg_nowTag.Dye(SpeakerColors.Of(actor));
        // The first match wins, so a thought during a call shows the thought emblem, not the
        // phone.
        emblem.Show(isThought ? "thought" : !showCharacter ? "phone" : actor == PlayerName.Actor ? "sparkle" : "moon");
        (m_think.Active, curl.Active) = (isThought, !isThought);
        Speech.Restyle(isThought ? ThoughtLook : Looks.Panel, isThought ? ThoughtStyle : Styles.Speech);
    }
}
