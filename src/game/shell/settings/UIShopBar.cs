namespace Orvane;

/// <summary>A bar of evenly spaced buttons that is dragged sideways and snaps to the one nearest its centre.</summary>
public sealed class UIShopBar : Node
{
    private const float SnapSpeed = 10;

    private readonly Node panel = new();
    private readonly int buttonCount, bttnDistance;
    private bool dragging;

    public UIShopBar(IEnumerable<Node> buttons, int spacing)
    {
        bttnDistance = spacing;
        foreach (var button in buttons) panel.Add(button.At(Anchor.Center, spacing * buttonCount++));
        this.Solid().Clipped().Add(panel);
    }

    /// <summary>The button nearest the centre; of two equally near, the later.</summary>
    public int minButtonNum => Math.Clamp((int)MathF.Floor(-panel.Position.X / bttnDistance + 0.5f), 0, buttonCount - 1);

    public void StartDrag() => dragging = true;

    public void EndDrag() => dragging = false;

    protected override void Update()
    {
        if (dragging) return;
        var (x, target) = (panel.Position.X, -bttnDistance * minButtonNum);
        x = Math.Abs(target - x) < 0.1f ? target : float.Lerp(x, target, Math.Clamp(DeltaTime * SnapSpeed, 0, 1));
        panel.Position = panel.Position with { X = x };
    }

    protected override bool OnDragStart(Vector2 moved)
    {
        if (Math.Abs(moved.X) > Math.Abs(moved.Y)) StartDrag();
        return dragging;
    }

    protected override void OnDrag(Vector2 point, Vector2 delta) => panel.Position += delta with { Y = 0 };

    protected override void OnDragEnd() => EndDrag();

    protected override void OnDisable() => EndDrag();
}
