/*
 * Builds mono sounds as float arrays at one fixed sample rate, and filters and shapes them. Noise
 * and Tone go through From, which evaluates a function of time for each sample, while Ring adds up
 * its partials directly. The shaping methods return the array they were given, so calls chain, but
 * a caller who still needs the input must copy it first.
 */
namespace Orvane.Media.Audio;

/// <summary>One partial of a struck or plucked body. <paramref name="Decay"/> is a time constant in seconds.</summary>
internal readonly record struct Mode(double Hertz, double Level, double Decay);

/// <summary>Makes and shapes mono sound. Functions of time take seconds, and shaping works in place.</summary>
internal static class Signal
{
    public const int Rate = 44100;

    private const double HighestPartial = 15000;
    private const int TableSize = 4096;

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    public static double Gain(double decibels) => Math.Pow(10, decibels / 20);

    public static float[] Noise(double seconds, int seed)
    {
        var random = new Random(seed);
        return From(seconds, _ => random.Between(-1, 1));
    }

    /// <summary>A steady wave with the given strengths of harmonics, following a pitch that may glide.</summary>
    public static float[] Tone(double seconds, Func<double, double> hertz, params double[] harmonics)
    {
        // The extra entry repeats the start of the wave, so that index + 1 stays inside the table
        // when index is 4095.
        var table = Enumerable.Range(0, TableSize + 1)
            .Select(i => harmonics.Select((level, h) => level * Curve.Sine((h + 1.0) * i / TableSize)).Sum())
            .ToArray();
        var phase = 0.0;
        return From(seconds, t =>
        {
            // Adding up the phase keeps the wave unbroken while the pitch glides. At 440 Hz it
            // moves 40.87 entries per sample. The pitch must not be negative, or the index could
            // leave the table.
            phase = (phase + hertz(t) * TableSize / Rate) % TableSize;
            var index = (int)phase;
            return double.Lerp(table[index], table[index + 1], phase - index);
        });
    }

    /// <summary>A sum of decaying sines, faded out over its last part.</summary>
    public static float[] Ring(double seconds, double attack, params IEnumerable<Mode> modes)
    {
        var signal = new float[Samples(seconds)];
        foreach (var mode in modes.Where(mode => mode.Hertz < HighestPartial))
        {
            var angle = Math.Tau * mode.Hertz / Rate;
            var radius = Math.Exp(-1 / (mode.Decay * Rate));
            var feedback = 2 * radius * Math.Cos(angle);
            // Each sine comes from its two previous values, which saves a Sin and an Exp per
            // sample. These starting values give sample 1, and sample 0 stays silent.
            var (previous, current) = (0.0, mode.Level * Math.Sin(angle));
            // After 12 time constants a partial has fallen by about 104 dB, so the rest is
            // skipped.
            var audible = Math.Min(signal.Length, Samples(mode.Decay * 12));
            for (var i = 1; i < audible; i++)
            {
                signal[i] += (float)current;
                (previous, current) = (current, feedback * current - radius * radius * previous);
            }
        }

        var fade = Math.Min(0.35, seconds / 2);
        return signal.Shape(t => Curve.Rise(t, 0, attack) * Curve.Fall(t, seconds - fade, seconds));
    }

    public static float[] Shape(this float[] signal, Func<double, double> envelope)
    {
        for (var i = 0; i < signal.Length; i++)
        {
            signal[i] *= (float)envelope((double)i / Rate);
        }

        return signal;
    }

    /// <summary>Mixes in a signal that is no longer than this one.</summary>
    public static float[] Plus(this float[] signal, float[] other, double gain = 1)
    {
        for (var i = 0; i < other.Length; i++)
        {
            signal[i] += (float)(other[i] * gain);
        }

        return signal;
    }

    public static float[] LowPass(this float[] signal, double hertz) => signal.Filter(_ => hertz, 0.707, low: 1);

    public static float[] HighPass(this float[] signal, double hertz) => signal.Filter(_ => hertz, 0.707, high: 1);

    public static float[] BandPass(this float[] signal, double hertz, double q) => signal.BandPass(_ => hertz, q);

    public static float[] BandPass(this float[] signal, Func<double, double> hertz, double q) => signal.Filter(hertz, q, band: 1);

    /// <summary>A state-variable filter, which stays stable while its frequency sweeps.</summary>
    public static float[] Filter(this float[] signal, Func<double, double> hertz, double q, double low = 0, double band = 0,
        double high = 0)
    {
        // The tangent is recomputed for one sample in 16, about every 0.36 ms. The frequency must
        // stay below half the sample rate, where the tangent runs off to infinity.
        const int retuneEvery = 16;
        double g = 0, bandState = 0, lowState = 0;
        for (var i = 0; i < signal.Length; i++)
        {
            if (i % retuneEvery == 0)
            {
                g = Math.Tan(Math.PI * hertz((double)i / Rate) / Rate);
            }

            var highOut = (signal[i] - (1 / q + g) * bandState - lowState) / (1 + g / q + g * g);
            var bandOut = g * highOut + bandState;
            var lowOut = g * bandOut + lowState;
            bandState = g * highOut + bandOut;
            lowState = g * bandOut + lowOut;
            // The band output peaks at q times the input, so dividing by q gives a level of 1 at
            // the centre, however narrow the band.
            signal[i] = (float)(low * lowOut + band * bandOut / q + high * highOut);
        }

        return signal;
    }

    /// <summary>
    /// Shaping a signal of ones leaves the function's own values. It is called once per sample in
    /// order, which the running phase in Tone and the generator in Noise rely on.
    /// </summary>
    private static float[] From(double seconds, Func<double, double> sample)
    {
        var signal = new float[Samples(seconds)];
        Array.Fill(signal, 1);
        return signal.Shape(sample);
    }
}
