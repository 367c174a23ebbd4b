/*
 * Adds a room's echo to a clip with twelve circular delay lines. For each sample, Apply reads and
 * damps all the lines, then mixes them and writes them back together with new input from Diffuse.
 * The result is as long as the dry clip, so a caller who wants the tail must leave silence for it.
 */
namespace Orvane.Media.Audio;

/// <summary>A room, made of delay lines that feed each other. Its sound falls by 60 dB in <paramref name="Seconds"/>.</summary>
internal sealed record Reverb(double Seconds, double Wet)
{
    public static readonly Reverb Room = new(0.6, 0.18);
    public static readonly Reverb Hall = new(1.8, 0.3);
    public static readonly Reverb Valley = new(3.2, 0.42);

    // Primes, so that no two echoes keep coinciding.
    private static readonly int[] Delays = [1117, 1361, 1583, 1777, 1993, 2273, 2549, 2801, 3089, 3391, 3719, 4057];

    public Clip Apply(Clip dry)
    {
        float[][] inputs = [Diffuse(dry.Left, 149, 389, 601), Diffuse(dry.Right, 167, 353, 647)];
        var wet = new Clip(dry.Seconds);
        float[][] outputs = [wet.Left, wet.Right];
        var lines = Delays.Select(delay => new double[delay]).ToArray();
        // The loss for one trip through a line. In the Hall, 1117 samples last 0.0253 s, which
        // costs 0.84 dB, a factor of 0.907.
        var losses = Delays.Select(delay => Signal.Gain(-60.0 * delay / Signal.Rate / Seconds)).ToArray();
        var damped = new double[lines.Length];

        for (var i = 0; i < dry.Left.Length; i++)
        {
            var sum = 0.0;
            for (var n = 0; n < lines.Length; n++)
            {
                damped[n] += 0.62 * (lines[n][i % Delays[n]] * losses[n] - damped[n]);
                sum += damped[n];
            }

            for (var n = 0; n < lines.Length; n++)
            {
                // This mix keeps the total energy of the lines unchanged, so only the losses and
                // the damping make the sound die away.
                var reflected = damped[(n + 1) % lines.Length] - 2 * sum / lines.Length;
                lines[n][i % Delays[n]] = reflected + inputs[n % 2][i] * (n % 3 == 0 ? -1 : 1);
                outputs[n / 2 % 2][i] += (float)damped[n];
            }
        }

        // Six lines sum into each side, hence the division by the square root of 6.
        return new Clip(dry.Seconds).Add(dry).Add(wet, gain: Wet / Math.Sqrt(Delays.Length / 2.0));
    }

    /// <summary>Smears attacks through all-pass filters, and keeps the bass out of the room.</summary>
    private static float[] Diffuse(float[] channel, params int[] delays)
    {
        const float feedback = 0.65f;
        var signal = channel.ToArray().HighPass(180).LowPass(7000);
        foreach (var delay in delays)
        {
            var line = new float[delay];
            for (var i = 0; i < signal.Length; i++)
            {
                var delayed = line[i % delay];
                line[i % delay] = signal[i] + feedback * delayed;
                signal[i] = delayed - feedback * line[i % delay];
            }
        }

        return signal;
    }
}
