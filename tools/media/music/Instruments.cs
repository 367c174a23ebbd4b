/*
 * Synthesises every note and drum stroke as a new array of samples. The pitched methods fit the
 * Instrument delegate, so a Tune or Figure can be handed one by name, while the drums take no
 * arguments and fit the function a Beat calls. Four of the string sounds differ only in the
 * figures they pass to Plucked, and Flute and Fiddle share Vibrato and Phrase. Nothing is kept
 * between calls, and the envelopes count time in seconds from the start of the note.
 */
using Orvane.Media.Audio;
using static Orvane.Media.Audio.Signal;
using static Orvane.Media.Curve;

namespace Orvane.Media.Music;

/// <summary>Sounds one note that is held for <paramref name="seconds"/>, with whatever rings on after it.</summary>
internal delegate float[] Instrument(double hertz, double seconds);

internal static class Instruments
{
    /// <summary>
    /// The ring is capped: a note held for 1 second sounds for 2.3, but from 2.2 seconds upward the
    /// result stays at 3.5, so a very long note dies before its written end.
    /// </summary>
    public static float[] Harp(double hertz, double seconds) =>
        Plucked(hertz, Math.Min(seconds + 1.3, 3.5), sustain: 0.9, pluckAt: 0.3, dullness: 1.6);

    public static float[] Lute(double hertz, double seconds) =>
        Plucked(hertz, seconds + 0.35, sustain: 0.55, pluckAt: 0.17, dullness: 1.3);

    /// <summary>
    /// The cap of 0.7 is reached by notes held for 0.4 seconds, so longer written notes sound no
    /// longer.
    /// </summary>
    public static float[] Pizzicato(double hertz, double seconds) =>
        Plucked(hertz, Math.Min(seconds + 0.3, 0.7), sustain: 0.16, pluckAt: 0.27, dullness: 1.4);

    public static float[] Bass(double hertz, double seconds) =>
        Plucked(hertz, seconds + 0.15, sustain: 0.6, pluckAt: 0.22, dullness: 1.7).LowPass(900);

    /// <summary>Two slightly mistuned stiff strings under a felt hammer.</summary>
    public static float[] Piano(double hertz, double seconds)
    {
        // High strings die sooner: 1.7 at 260 Hz, but half that, 0.85, two octaves up at 1040 Hz.
        var sustain = 1.7 * Math.Sqrt(260 / hertz);
        var modes = Enumerable.Range(1, 14).SelectMany(n =>
        {
            // Stiffness pushes upper partials sharp of whole multiples: the tenth is raised by the
            // root of 1.03, about 1.5 percent.
            var partial = hertz * n * Math.Sqrt(1 + 0.0003 * n * n);
            var level = Math.Exp(-partial / 2400) / Math.Pow(n, 1.15);
            var decay = sustain / (0.7 + 0.3 * n);
            // Each partial is a pair 0.08 percent apart, which beats slowly. The stronger one
            // fades fast and the weaker one lingers, so the note drops quickly and then sings on.
            return new Mode[] { new(partial * 1.0005, level, decay * 0.3), new(partial * 0.9997, level * 0.65, decay * 1.4) };
        });
        var hammer = Noise(0.08, 1).LowPass(700).Shape(t => Strike(t, 0.002, 0.012));
        return Ring(seconds + 0.55, 0.005, modes).Plus(hammer, 0.4);
    }

    public static float[] MusicBox(double hertz, double seconds) => Ring(
        Math.Min(seconds + 1.4, 3), 0.002,
        new(hertz, 1, 0.62), new(hertz * 1.002, 0.2, 0.9), new(hertz * 2, 0.16, 0.35), new(hertz * 4, 0.1, 0.14),
        new(hertz * 6.27, 0.09, 0.04));

    public static float[] Marimba(double hertz, double seconds) => Ring(
        Math.Min(seconds + 0.5, 1.2), 0.002,
        new(hertz, 1, 0.26), new(hertz * 2, 0.08, 0.12), new(hertz * 4, 0.3, 0.06), new(hertz * 9.9, 0.07, 0.015));

    public static float[] Flute(double hertz, double seconds)
    {
        var length = seconds + 0.09;
        var breath = Noise(length, (int)hertz).BandPass(hertz * 2, 3).Shape(t => 0.1 + 0.35 * Strike(t, 0.01, 0.05));
        // The pitch starts 0.8 percent flat and slides up within a few hundredths of a second, as
        // the exponential dies away.
        return Tone(length, t => hertz * (1 - 0.008 * Math.Exp(-t / 0.025) + 0.004 * Vibrato(t)), 1, 0.3, 0.13, 0.04, 0.02)
            .Plus(breath)
            .Shape(t => Phrase(t, seconds, attack: 0.045) * (1 + 0.08 * Vibrato(t)) * Fall(t, seconds - 0.04, length));
    }

    /// <summary>
    /// The attack is a quarter of a note shorter than 0.48 seconds, so that quick notes still reach
    /// full level; a 0.2 second note takes 0.05.
    /// </summary>
    public static float[] Fiddle(double hertz, double seconds)
    {
        var length = seconds + 0.12;
        return Tone(length, t => hertz * (1 + 0.005 * Vibrato(t)), 1, 0.55, 0.42, 0.2, 0.2, 0.1, 0.08, 0.05, 0.03, 0.02)
            .Plus(Noise(length, (int)hertz).BandPass(2400, 1.2), 0.035)
            .LowPass(2800)
            .Shape(t => Phrase(t, seconds, attack: Math.Min(0.12, seconds / 4)) * Fall(t, seconds - 0.04, length));
    }

    /// <summary>A soft section of players, no two quite in tune.</summary>
    public static float[] Strings(double hertz, double seconds)
    {
        var length = seconds + 0.6;
        var section = new float[Samples(length)];
        // The outer players sit about 6 cents either side of the middle one and at half its level
        // or less, so the pitch still centres on the written note.
        foreach (var (tuning, wobble, level) in new[] { (1.0, 4.3, 1.0), (0.9968, 5.1, 0.5), (1.0037, 4.7, 0.45) })
        {
            // The loop ignores what Plus returns, so it relies on section being added to in place.
            double Pitch(double t) => hertz * (tuning + 0.0015 * Sine(wobble * t));
            section.Plus(Tone(length, Pitch, 1, 0.45, 0.28, 0.15, 0.1, 0.06, 0.04, 0.02), level);
        }

        return section.LowPass(1900).Shape(t => Rise(t, 0, 0.5) * Fall(t, seconds - 0.15, length));
    }

    /// <summary>
    /// The pitch drops from 132 Hz towards 72 and is near 94 after 0.025 seconds, which gives the
    /// stroke its thump.
    /// </summary>
    public static float[] FrameDrum() => Tone(0.6, t => 72 + 60 * Math.Exp(-t / 0.025), 1, 0.2)
        .Shape(t => Strike(t, 0.002, 0.1) * Fall(t, 0.4, 0.6))
        .Plus(Ring(0.3, 0.002, new(172, 0.4, 0.06), new(251, 0.25, 0.045), new(367, 0.15, 0.03)))
        .Plus(Noise(0.1, 2).BandPass(900, 1).Shape(t => Strike(t, 0.001, 0.012)), 0.6);

    public static float[] HandDrum() => Ring(0.3, 0.001, new(220, 1, 0.055), new(349, 0.5, 0.035), new(471, 0.3, 0.02))
        .Plus(Noise(0.1, 3).BandPass(2000, 1).Shape(t => Strike(t, 0.001, 0.012)), 0.9);

    public static float[] Shaker() => Noise(0.2, 4).BandPass(6500, 1.5).LowPass(10000).Shape(t => Strike(t, 0.018, 0.026));

    public static float[] Tambourine() => Noise(0.4, 5).BandPass(5400, 9).Plus(Noise(0.4, 6).BandPass(7900, 12))
        .Shape(t => Strike(t, 0.003, 0.06) * (1 + 0.4 * Sine(42 * t)));

    /// <summary>
    /// The sine sets each partial by where the string is plucked: at 0.3 of its length the tenth
    /// partial vanishes, since sin(3π) is 0. A larger dullness weakens the upper partials, and
    /// these also die sooner.
    /// </summary>
    private static float[] Plucked(double hertz, double seconds, double sustain, double pluckAt, double dullness) =>
        Ring(seconds, 0.003, Enumerable.Range(1, 16).Select(n => new Mode(
            hertz * n,
            Math.Sin(Math.PI * n * pluckAt) / Math.Pow(n, dullness),
            sustain * Math.Pow(260 / hertz, 0.4) / (0.65 + 0.35 * n))));

    /// <summary>
    /// It waits 0.18 seconds before it begins, so quick notes stay straight.
    /// </summary>
    private static double Vibrato(double t) => Rise(t, 0.18, 0.6) * Sine(5.2 * t);

    /// <summary>A held note swells a little and then eases off, as a breath or a bow does.</summary>
    private static double Phrase(double t, double seconds, double attack) =>
        Rise(t, 0, attack) * (0.85 + 0.15 * Rise(t, 0, 0.4)) * (1 - 0.4 * Rise(t, 0.4, seconds + 0.6));
}
