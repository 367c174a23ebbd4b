/*
 * Bends linear progress into a curve from 0 to 1, clamping input outside that range.
 */
namespace Orvane.Engine;

public enum Ease { Linear, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InOutSine, InBack, OutBack, OutBounce, OutElastic }

public static class Easing
{
    /// <summary>
    /// Keeps InBack below 0 until t passes 1.70158 / 2.70158, about 0.63; OutBack mirrors that
    /// above 1.
    /// </summary>
    private const float Overshoot = 1.70158f;

    /// <summary>
    /// The ends skip the switch, so each curve lands exactly on 0 and 1, however its formula
    /// rounds.
    /// </summary>
    public static float Apply(this Ease ease, float t) => t is <= 0 or >= 1 ? Math.Clamp(t, 0, 1) : ease switch
    {
        Ease.InQuad => t * t,
        Ease.OutQuad => t * (2 - t),
        Ease.InOutQuad => t < 0.5f ? 2 * t * t : 1 - 2 * (1 - t) * (1 - t),
        Ease.InCubic => t * t * t,
        Ease.OutCubic => 1 - Ease.InCubic.Apply(1 - t),
        Ease.InOutSine => (1 - MathF.Cos(MathF.PI * t)) / 2,
        Ease.InBack => t * t * ((Overshoot + 1) * t - Overshoot),
        Ease.OutBack => 1 - Ease.InBack.Apply(1 - t),
        Ease.OutBounce => 1 - MathF.Abs(MathF.Cos(t * t * 3.5f * MathF.PI)) * (1 - t) * (1 - t),
        Ease.OutElastic => 1 - MathF.Pow(2, -10 * t) * MathF.Cos(t * 6.5f * MathF.PI),
        _ => t,
    };
}
