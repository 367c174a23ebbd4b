namespace Orvane;

/// <summary>A marquee: moves a label from half its width right of its place to one width left of it, over and over.</summary>
public sealed class AutoTextScroller(Node userIDRect, float AutoScrollDuration = 5) : Component
{
    private float timer;

    protected override Node Build() => new Node { userIDRect.At(Anchor.Left) }.Clipped();

    protected override void Update()
    {
        if (timer >= AutoScrollDuration) timer = 0;
        var width = userIDRect.Size.X;
        userIDRect.Position = new(float.Lerp(width / 2, -width, timer / AutoScrollDuration), 0);
        timer += DeltaTime;
    }
}
