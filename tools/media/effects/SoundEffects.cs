/*
 * Synthesizes the one-shot sounds of the program from noise, tones and rings. All pairs each key
 * with a method that builds a clip, and SoundEffect.Render calls that method, fades the end and
 * sets the loudness. Most builders layer mono signals into a dry clip and send it through a Reverb
 * last, so that the layers share one room. Random generators have fixed seeds, so the same code
 * draws the same values on each run.
 */
using Orvane.Media.Audio;
using Orvane.Media.Music;
using static Orvane.Media.Audio.Signal;
using static Orvane.Media.Curve;

namespace Orvane.Media.Effects;

/// <summary>A one-shot sound, and how loud it should be in LUFS.</summary>
internal sealed record SoundEffect(string Key, Func<Clip> Make, double Loudness = -19)
{
    public Clip Render()
    {
        var clip = Make();
        // The fade comes first, so that the loudness is measured on the sound as it will be heard.
        // The bell's 5.5 s fade over the last 0.92 s.
        return clip.FadeOut(clip.Seconds / 6).Master(Loudness);
    }
}

internal static class SoundEffects
{
    public static IEnumerable<SoundEffect> All =>
    [
        new("button_click", Click, -24),
        new("adorable", Sparkle),
        new("sfx_howl", Howl),
        new("sfx_door", Door, -21),
        new("sfx_steps", Steps, -24),
        new("sfx_wind", Wind, -22),
        new("sfx_rain", Rain, -23),
        new("sfx_thunder", Thunder),
        new("sfx_bell", Bell),
        new("sfx_chime", Chime, -20),
        new("sfx_heartbeat", Heartbeat, -21),
        new("sfx_arrow", Arrow, -21),
        new("sfx_page", Page, -24),
        new("sfx_splash", Splash, -21),
        new("sfx_flame", Flame, -22),
        new("sfx_phone", Phone),
        new("sfx_message", Message, -20),
    ];

    /// <summary>
    /// Leaves the level to the caller, since only Render masters the clip.
    /// </summary>
    public static Clip Wind()
    {
        const double length = 5;
        var clip = new Clip(length);
        foreach (var side in new[] { -1, 1 })
        {
            // Stays between 0.2 and 1, so the wind never stops between its fades. It steers both
            // pitch and level: the broad band moves between 304 and 720 Hz.
            double Gust(double t) => 0.6 + 0.28 * Sine(0.31 * t + 0.08 * side) + 0.12 * Sine(0.83 * t);
            // Each side has its own noise, with seeds 19 and 29 on the left, 21 and 31 on the
            // right. Equal seeds would pull the sound towards the middle. The narrow band with a q
            // of 22 adds the whistle.
            var air = Noise(length, 20 + side).BandPass(t => 200 + 520 * Gust(t), 1.4).LowPass(2200)
                .Plus(Noise(length, 30 + side).BandPass(t => 480 + 60 * side + 480 * Gust(t), 22), 1.7)
                .Shape(t => Gust(t) * Rise(t, 0, 1) * Fall(t, 3.4, length));
            clip.Add(air, pan: 0.7 * side);
        }

        return clip;
    }

    /// <summary>
    /// The pitch drops from 1000 Hz towards 620 Hz within a few hundredths of a second.
    /// </summary>
    private static Clip Click() => new Clip(0.1)
        .Add(Tone(0.1, t => 620 + 380 * Math.Exp(-t / 0.008), 1, 0.12).Shape(t => Strike(t, 0.002, 0.016)))
        .Add(Ring(0.05, 0.001, new Mode(1860, 0.18, 0.006)));

    private static Clip Sparkle() =>
        Reverb.Hall.Apply(Run(new Clip(1.2), Instruments.MusicBox, "C6 F6 A6 C7 F7 A7", 0, 0.05)).FadeOut(0.8);

    /// <summary>
    /// The last of the seven notes starts at 0.78 s, which leaves two seconds for the valley to
    /// ring.
    /// </summary>
    private static Clip Chime() =>
        Reverb.Valley.Apply(Run(new Clip(2.8), Instruments.MusicBox, "D7 A6 G6 D6 A6 E6 D7", 0, 0.13));

    private static Clip Message() =>
        Reverb.Room.Apply(Run(new Clip(0.8), Instruments.Marimba, "A5 E6", 0, 0.11));

    /// <summary>
    /// The first ring's last note starts at 0.66 s, well before the second ring at 1.5 s.
    /// </summary>
    private static Clip Phone()
    {
        const string ring = "E5 A5 C#6 A5 E6 C#6 E6";
        var clip = new Clip(3.2);
        Run(clip, Instruments.Marimba, ring, 0, 0.11);
        Run(clip, Instruments.Marimba, ring, 1.5, 0.11);
        return Reverb.Room.Apply(clip);
    }

    /// <summary>One wolf, and a second that answers from further off.</summary>
    private static Clip Howl()
    {
        static float[] Call(double hertz, double length)
        {
            // For 520 Hz the call starts at 322 Hz, reaches 520 at 0.6 s and sinks to 385 by its
            // end, apart from a wobble of at most 0.7 %.
            double Pitch(double t) => hertz * (0.62 + 0.3 * Rise(t, 0, 0.35) + 0.08 * Rise(t, 0.45, 0.6)
                - 0.06 * Rise(t, 0.8, length) - 0.2 * Rise(t, length - 1, length)
                + 0.004 * Sine(4.6 * t) + 0.003 * Sine(7.7 * t));
            // The breath noise follows the second harmonic. The low-pass opens from 600 to 1300 Hz
            // and closes again, like a mouth.
            return Tone(length, Pitch, 1, 0.35, 0.12, 0.04, 0.015)
                .Plus(Noise(length, 7).BandPass(t => 2 * Pitch(t), 6), 0.3)
                .Filter(t => 600 + 700 * Rise(t, 0, 0.7) * Fall(t, 1, length), 1.3, low: 1)
                .Shape(t => Rise(t, 0, 0.35) * Fall(t, length - 1.1, length));
        }

        // The answer ends at 4 s, so the clip keeps 1.2 s for the echo.
        return Reverb.Valley.Apply(new Clip(5.2).Add(Call(520, 3), pan: -0.2).Add(Call(435, 2.5), 1.5, 0.25, 0.6));
    }

    /// <summary>A hinge that sticks and slips, then the door and its latch.</summary>
    private static Clip Door()
    {
        var clip = new Clip(1.8);
        var random = new Random(8);
        // Made once and added many times, which works because Add only reads its source.
        var slip = Ring(0.04, 0.0003, new(430, 1, 0.008), new(880, 0.8, 0.006), new(1390, 0.5, 0.004), new(2300, 0.2, 0.002));
        // The step is one over the slip rate: 38 slips a second at first, 168 at 0.55 s and 98 at
        // the end, each varied by up to 6 %.
        for (var t = 0.0; t < 0.85; t += random.Between(0.94, 1.06) / (38 + 130 * Rise(t, 0, 0.55) - 70 * Rise(t, 0.55, 0.85)))
        {
            clip.Add(slip, t, 0.2 * Rise(t, 0, 0.15) * Fall(t, 0.6, 0.85));
        }

        var latch = Ring(0.1, 0.0005, new(1730, 0.25, 0.01), new(2910, 0.2, 0.008));
        return Reverb.Room.Apply(clip.Add(Knock(85, 9), 0.95).Add(latch, 1.03));
    }

    private static Clip Steps()
    {
        var clip = new Clip(2.9);
        var random = new Random(10);
        for (var step = 0; step < 5; step++)
        {
            var at = 0.5 * step + random.Between(0, 0.03);
            var pan = 0.2 * step - 0.4;
            var grit = Noise(0.25, step).BandPass(1900, 0.8).Shape(t => Strike(t, 0.03, 0.035));
            // A lighter knock follows each footfall after 0.08 s. Its seeds run from 5 to 9, apart
            // from the first knock's 0 to 4, so the two differ in noise.
            clip.Add(Knock(random.Between(105, 130), step), at, 0.8, pan).Add(Knock(170, step + 5), at + 0.08, 0.3, pan)
                .Add(grit, at + 0.03, 0.4, pan);
        }

        return Reverb.Room.Apply(clip);
    }

    private static Clip Rain()
    {
        var clip = new Clip(6);
        var random = new Random(11);
        foreach (var side in new[] { -1, 1 })
        {
            clip.Add(Noise(6, 12 + side).BandPass(2200, 0.4).LowPass(7000).Shape(t => Rise(t, 0, 0.8)), gain: 0.3,
                pan: 0.8 * side);
        }

        for (var drop = 0; drop < 1400; drop++)
        {
            // All drops share one generator, so adding or moving a draw changes every later drop.
            var at = random.Between(0, 6);
            var tick = Ring(0.02, 0.0003, new Mode(random.Between(900, 5200), 1, 0.0015));
            // The cube makes loud drops rare: a draw of 0.5 gives a gain of 0.075 out of 0.6. The
            // rise matches that of the noise bed.
            clip.Add(tick, at, 0.6 * Math.Pow(random.NextDouble(), 3) * Rise(at, 0, 0.8), random.Between(-1, 1));
        }

        return clip;
    }

    private static Clip Thunder()
    {
        var crack = Noise(1.5, 14).BandPass(t => 300 + 1600 * Math.Exp(-t / 0.15), 0.6).LowPass(4000);
        var clip = new Clip(5.5).Add(crack.Shape(t => Strike(t, 0.01, 0.18)));
        var random = new Random(15);
        for (var roll = 0; roll < 16; roll++)
        {
            // The spread grows with the roll: the last one starts between 2.14 and 3.04 s.
            var at = 0.04 + 0.2 * roll * random.Between(0.7, 1);
            // Later rolls are duller, as if from further off: the cutoff is about 534 Hz at 0.04 s
            // and 151 Hz at 3 s.
            var rumble = Noise(2.5, roll).LowPass(130 + 420 * Math.Exp(-at)).HighPass(35).Shape(t => Strike(t, 0.05, 0.38));
            clip.Add(rumble, at, random.Between(1.5, 3.4) * Math.Exp(-at / 2.2), random.Between(-0.7, 0.7));
        }

        return Reverb.Valley.Apply(clip);
    }

    /// <summary>Two strokes of the clock tower: hum, prime, minor third, fifth, octave and the partials above.</summary>
    private static Clip Bell()
    {
        (double Ratio, double Level, double Decay)[] partials =
        [
            (0.5, 0.45, 2), (1, 0.6, 1.4), (1.004, 0.25, 1.4), (1.19, 0.5, 1), (1.5, 0.2, 0.7),
            (2, 0.9, 0.8), (2.008, 0.3, 0.8), (2.52, 0.2, 0.3), (3, 0.4, 0.35), (4.12, 0.25, 0.2), (5.4, 0.14, 0.1),
            (6.8, 0.08, 0.06),
        ];
        // The pairs 1 and 1.004, and 2 and 2.008, lie 0.4 % apart, so they drift in and out of
        // step and the bell beats slowly.
        var stroke = Ring(5.5, 0.002, partials.Select(p => new Mode(Notation.Hertz("D4") * p.Ratio, p.Level, p.Decay)));
        return Reverb.Valley.Apply(new Clip(5.5).Add(stroke).Add(stroke, 1.6, 0.9));
    }

    private static Clip Heartbeat()
    {
        // The harmonics carry the beat on small speakers.
        static float[] Thump(double hertz) =>
            Tone(0.4, t => hertz * (1 + 0.7 * Math.Exp(-t / 0.025)), 1, 0.5, 0.22, 0.08).Shape(t => Strike(t, 0.012, 0.05));

        var clip = new Clip(3.3);
        for (var beat = 0; beat < 4; beat++)
        {
            // Beats 0.76 s apart make about 79 a minute. The first thump drops from 95 Hz towards
            // 56, and a higher, softer one follows 0.25 s later.
            clip.Add(Thump(56), 0.76 * beat).Add(Thump(68), 0.76 * beat + 0.25, 0.7);
        }

        return clip;
    }

    private static Clip Arrow()
    {
        // The centre falls from 3600 to about 1416 Hz. It would pass zero at 0.69 s, so a longer
        // flight needs a gentler slope.
        var flight = Noise(0.42, 16).BandPass(t => 3600 - 5200 * t, 3).Shape(t => Rise(t, 0, 0.22) * Fall(t, 0.28, 0.42));
        var quiver = Tone(0.6, _ => 150, 1, 0.6, 0.4, 0.2).Shape(t => Strike(t, 0.005, 0.12) * (1 + Sine(26 * t)));
        // The parts overlap to sound like one shot: the flight fades out at 0.45 s, just after the
        // knock at 0.43 and the quiver at 0.44.
        return Reverb.Room.Apply(new Clip(1.2)
            .Add(Instruments.Pizzicato(130, 0.1), gain: 0.45, pan: -0.5)
            .Add(flight, 0.03, 0.9)
            .Add(Knock(210, 17), 0.43, 0.8, 0.5)
            .Add(quiver, 0.44, 0.1, 0.5));
    }

    private static Clip Page()
    {
        var sweep = Noise(0.45, 18).BandPass(t => 1500 + 5000 * t, 0.9).LowPass(8000)
            .Shape(t => Rise(t, 0, 0.25) * Fall(t, 0.25, 0.45) * (1 + 0.3 * Sine(23 * t) * Sine(37 * t)));
        var settle = Noise(0.25, 19).BandPass(1200, 0.7).Shape(t => Strike(t, 0.008, 0.035));
        return Crackle(new Clip(0.75).Add(sweep, gain: 0.5, pan: 0.3).Add(settle, 0.4, pan: -0.3), 18, until: 0.35, gain: 0.3);
    }

    private static Clip Splash()
    {
        var clip = new Clip(1.8)
            .Add(Bubble(150, 0.06), gain: 0.6)
            .Add(Noise(1.5, 22).BandPass(t => 900 + 2000 * Math.Exp(-t / 0.3), 0.6).LowPass(7000)
                .Shape(t => Strike(t, 0.015, 0.14)), pan: -0.4)
            .Add(Noise(1.5, 23).BandPass(1800, 0.6).LowPass(6000).Shape(t => Strike(t, 0.12, 0.22)), 0.05, 0.8, 0.4);
        var random = new Random(24);
        for (var bubble = 0; bubble < 70; bubble++)
        {
            var at = random.Between(0.06, 1.3);
            // Later bubbles are softer: at 1.3 s the gain is down to a tenth.
            clip.Add(Bubble(random.Between(380, 1700), random.Between(0.006, 0.02)), at,
                random.Between(0.05, 0.3) * Math.Exp(-1.8 * at), random.Between(-0.8, 0.8));
        }

        return Reverb.Room.Apply(clip);
    }

    private static Clip Flame()
    {
        var catching = Noise(2.6, 25).BandPass(t => 170 + 1100 * Strike(t, 0.25, 0.3), 0.8).LowPass(2400)
            .Shape(t => (Strike(t, 0.2, 0.35) + 0.25 * Rise(t, 0, 0.4)) * (1 + 0.25 * Sine(9 * t) * Sine(3.7 * t)));
        return Reverb.Room.Apply(Crackle(new Clip(2.6).Add(catching), 46, until: 2.4, gain: 0.3));
    }

    /// <summary>Plays notes one after another, from left to right.</summary>
    private static Clip Run(Clip clip, Instrument instrument, string notes, double at, double spacing)
    {
        // Needs at least two names, because the pan divides by their count less one. That divisor
        // is a double, so the pan moves in fractions. Each note is 0.06 softer than the last,
        // which takes the seventh to 0.64.
        var names = notes.Split(' ');
        foreach (var (index, name) in names.Index())
        {
            clip.Add(instrument(Notation.Hertz(name), 1), at + index * spacing, 1 - 0.06 * index,
                double.Lerp(-0.4, 0.4, index / (names.Length - 1.0)));
        }

        return clip;
    }

    private static Clip Crackle(Clip clip, int count, double until, double gain)
    {
        // The count is also the seed, so changing it reshuffles all the snaps as well as their
        // number.
        var random = new Random(count);
        for (var i = 0; i < count; i++)
        {
            var snap = Noise(0.03, random.Next()).BandPass(random.Between(1400, 5000), 1.2).Shape(t => Strike(t, 0.0003, 0.003));
            clip.Add(snap, random.Between(0.05, until), gain * random.Between(0.2, 1), random.Between(-0.5, 0.5));
        }

        return clip;
    }

    /// <summary>A blow on wood.</summary>
    private static float[] Knock(double hertz, int seed) =>
        Ring(0.4, 0.002, new(hertz, 0.8, 0.04), new(hertz * 1.83, 0.5, 0.028), new(hertz * 3.1, 0.3, 0.016))
            .Plus(Noise(0.2, seed).LowPass(hertz * 9).Shape(t => Strike(t, 0.001, 0.022)), 2);

    /// <summary>
    /// The pitch climbs by 22 % of its start per time constant. After the full seven it is 2.54
    /// times as high, but the level has by then fallen to about a thousandth.
    /// </summary>
    private static float[] Bubble(double hertz, double decay) =>
        Tone(decay * 7, t => hertz * (1 + 0.22 * t / decay), 1).Shape(t => Strike(t, 0.002, decay));
}
