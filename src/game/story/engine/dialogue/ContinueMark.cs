namespace Orvane.Reading;

/// <summary>The small gold arrowhead that says a tap goes on. It nods a few times when it appears, and then rests.</summary>
public sealed class ContinueMark : Node
{
    private const int Nods = 6;

    private readonly Shape arrow;
    private Tween? nod;

    public ContinueMark(Brush? fill = null)
    {
        arrow = new Shape(_ => Outline.Parse($"M0 0L15 6L30 0L15 24Z"), fill ?? Palette.GoldFill);
        this.Sized(30, 24).Hidden().Add(arrow);
    }

    protected override void OnEnable() => nod = arrow.MoveYTo(7, 0.5f).Eased(Ease.InOutSine).Looped(2 * Nods);

    protected override void OnDisable()
    {
        nod?.Kill();
        arrow.Position = default;
    }
}
