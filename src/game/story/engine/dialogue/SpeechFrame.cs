namespace Orvane.Reading;

/// <summary>
/// The look that the speech windows share: a frame near the foot of the screen, with its text and continue mark.
/// </summary>
public sealed class SpeechFrame : Node
{
    /// <summary>How far above the foot of the screen a window rests.</summary>
    public const float RestHeight = 150;

    private const float ThreeLines = 192;

    private readonly Node entrance = new();
    private Tween? lift;

    public SpeechFrame(BoxStyle look, TextStyle style)
    {
        Label = new UIAnimatedWord(style).AtLeast(height: ThreeLines).AtMost(height: 3 * ThreeLines);
        Box = new Box(look)
        {
            Label.Inset(left: 64, top: 68, right: 64, bottom: 56),
            Mark.Float().At(IsRightToLeft ? Anchor.BottomLeft : Anchor.BottomRight, IsRightToLeft ? 40 : -40, -30),
        };
        this.AtMost(Metrics.ContentWidth + 80).At(Anchor.BottomBand).Inset(Metrics.Margin, 0, Metrics.Margin, RestHeight);
        Add(entrance.Holding(Box));
        Restyle(look, style);
    }

    public static bool IsRightToLeft => MultiLanguageManager.instance.ReadIsRTL();

    /// <summary>The part that shakes; ornaments are added to it.</summary>
    public Box Box { get; }

    public UIAnimatedWord Label { get; }

    public ContinueMark Mark { get; } = new();

    public void Restyle(BoxStyle look, TextStyle style)
    {
        Box.Style = look;
        Label.Style = IsRightToLeft
            ? style with { Align = TextAlign.Right, Italic = false }
            : style with { Align = TextAlign.Left };
    }

    public void Appear()
    {
        (entrance.Alpha, entrance.Position) = (0.3f, new(0, 18));
        entrance.FadeTo(1, 0.12f);
        entrance.MoveYTo(0, 0.18f);
    }

    /// <summary>Rises until this much of the screen's foot is free.</summary>
    public void MakeRoom(float height, float seconds)
    {
        lift?.Kill();
        var y = Math.Min(0, RestHeight - height);
        if (seconds > 0) lift = this.MoveYTo(y, seconds).Eased(Ease.OutCubic);
        else Position = new(0, y);
    }
}
