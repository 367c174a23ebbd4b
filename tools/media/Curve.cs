namespace Orvane.Media;

/// <summary>The shapes that envelopes and camera moves are made of.</summary>
internal static class Curve
{
    /// <summary>Eases from 0 at <paramref name="start"/> to 1 at <paramref name="end"/>.</summary>
    public static double Rise(double t, double start, double end)
    {
        var x = Math.Clamp((t - start) / (end - start), 0, 1);
        return x * x * (3 - 2 * x);
    }

    public static double Fall(double t, double start, double end) => 1 - Rise(t, start, end);

    /// <summary>
    /// A strike: rises during <paramref name="attack"/>, then dies away with the time constant <paramref
    /// name="decay"/>.
    /// </summary>
    public static double Strike(double t, double attack, double decay) => Rise(t, 0, attack) * Math.Exp(-t / decay);

    /// <summary>A sine, measured in whole turns.</summary>
    public static double Sine(double turns) => Math.Sin(Math.Tau * turns);

    public static double Between(this Random random, double low, double high) => double.Lerp(low, high, random.NextDouble());
}
