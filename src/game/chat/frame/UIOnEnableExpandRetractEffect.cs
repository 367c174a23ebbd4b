namespace Orvane.Chat;

/// <summary>
/// Makes the node that holds it spring up, a little beyond its size, whenever it appears. It runs on real time.
/// </summary>
public sealed class UIOnEnableExpandRetractEffect(
    float delaySecond = 0, float totalDuration = 0.25f, float minScale = 0.5f, float maxScale = 1.1f) : Component
{
    private Routine? pulse;

    public float ScaleAt(float time) => time < totalDuration / 2
        ? float.Lerp(minScale, maxScale, 2 * time / totalDuration)
        : float.Lerp(maxScale, 1, Math.Min(1, time / totalDuration));

    protected override void OnEnable() => pulse = Go(async () =>
    {
        var targetObject = Parent!;
        targetObject.Scale = Vector2.Zero;
        await Wait.RealSeconds(delaySecond);
        for (var time = 0f; time < totalDuration; time += Time.RealDeltaTime)
        {
            targetObject.Scale = new(ScaleAt(time));
            await Wait.NextFrame();
        }
        targetObject.Scale = Vector2.One;
    });

    protected override void OnDisable() => pulse?.Stop();
}
