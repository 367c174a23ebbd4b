/*
 * Draws an eight-second film and writes its music as a short Score. Launch fixes each lantern's
 * place, size, release time and phase once, and each Flight then works out its position and light
 * from the time alone. Draw can therefore render any moment without having drawn those before it.
 */
using Orvane.Media.Audio;
using Orvane.Media.Music;
using SkiaSharp;
using static Orvane.Media.Curve;
using static Orvane.Media.Music.Instruments;

namespace Orvane.Media.Video;

/// <summary>Lanterns lift off the lake, and the camera follows them up to the moon.</summary>
internal sealed class LanternsRise() : Film("lanterns_rise", 8)
{
    private readonly Flight[] flights = Launch();

    /// <summary>The lantern waltz, at last in the major.</summary>
    public override Clip Soundtrack()
    {
        const string waltz = "A4 D5 E5 | F#5 - - - E5 D5 | B5 - - A5 E5 - | D6";
        // The third bar changes chord halfway, so the strings and bass strike twice there; the
        // harp follows without help, as each of its notes looks the chord up afresh.
        var cue = new Score(Key, 108, 3, Reverb.Valley, new Section("D | Bm | G A | D",
            new Tune(Flute, waltz, -2), new Tune(MusicBox, waltz, -6, 0.4), new Figure(Harp, "G2", "1 5 8 10 12 8", -4, -0.35),
            new Figure(Strings, "A3", "* | * | * * | *", -7, 0.3), new Figure(Bass, "D2", "1 | 1 | 1 1 | 1", -9)));
        // PlayOnce lets the ending ring out, where Render would fold it back into a loop. Four
        // bars of 1.67 seconds, begun at 0.3, end near 6.97 and leave a second for the fade.
        return new Clip(Seconds).Add(cue.PlayOnce(), 0.3).FadeOut(1).Master(SoundtrackLoudness);
    }

    protected override void Draw(SKCanvas canvas, Valley valley, double t)
    {
        // The rise would end half a second after the film does, so the camera is still moving in
        // the last frame.
        var tilt = Rise(t, 0.5, Seconds + 0.5);
        var camera = new Camera(880 - 50 * tilt, 1170 - 400 * tilt, 1.36 - 0.08 * tilt, 0.25 * (1 - tilt));

        valley.Draw(canvas, camera, "sky");
        canvas.Veil(Paint.Ink, 0.3);
        valley.Draw(canvas, camera, "moon", "mountains", "town", "lake", "shore");
        using (new SKAutoCanvasRestore(canvas))
        {
            camera.Aim(canvas, 0.14);
            canvas.Glow(880, Valley.Horizon, 800, Paint.Flame, 0.3 * Rise(t, 0, 4), 0.55);
            // All reflections come before any lantern, so that none is painted over a lantern
            // farther away.
            foreach (var flight in flights)
            {
                flight.DrawReflection(canvas, t);
            }

            foreach (var flight in flights)
            {
                flight.Draw(canvas, t);
            }
        }

        canvas.Fireflies(t, 0.6);
        // The two fades can be added because they never overlap: one is over at 0.6 seconds and
        // the other starts at 7.45.
        canvas.Veil(Paint.Ink, Fall(t, 0, 0.6) + Rise(t, Seconds - 0.55, Seconds));
    }

    /// <summary>A crowd of lanterns from far to near, then seven large ones for the seven wards.</summary>
    private static Flight[] Launch()
    {
        const int crowd = 110;
        // The fixed seed gives the same crowd in every run, provided the order of the draws below
        // is kept.
        var random = new Random(7);
        double[] wards = [620, 1100, 800, 1210, 520, 960, 720];
        // The list runs from far to near, and drawing relies on that to put near lanterns on top.
        // The power crowds the far shore: the lantern halfway through has a nearness of only about
        // 0.1, the last 0.44, and the large ones run from 0.7 to 0.94.
        return
        [
            .. Enumerable.Range(0, crowd).Select(i => new Flight(
                X: random.Between(430, 1290),
                Nearness: 0.45 * Math.Pow((double)i / crowd, 2.2),
                Release: random.Between(-1.8, 4.6),
                Phase: random.NextDouble())),
            .. wards.Select((x, i) => new Flight(x, 0.7 + 0.04 * i, 0.62 * i - 0.9, random.NextDouble())),
        ];
    }

    /// <summary>One lantern. <paramref name="Nearness"/> runs from the far shore (0) to the near one (1).</summary>
    private sealed record Flight(double X, double Nearness, double Release, double Phase)
    {
        private double Height => 13 + 115 * Nearness;

        private double Waterline => Valley.Horizon + 12 + 620 * Nearness;

        /// <summary>
        /// Half the height is taken off so that a lantern at rest stands with its foot on the
        /// waterline.
        /// </summary>
        public void Draw(SKCanvas canvas, double t) => canvas.Lantern(
            Drift(t), Waterline - Height / 2 - Altitude(t), Height, 6 * Sine(0.3 * t + Phase), Sine(2.3 * t + 5 * Phase), Lit(t));

        public void DrawReflection(SKCanvas canvas, double t)
        {
            var light = Lit(t) * Fall(Altitude(t), 0, 420);
            for (var ripple = 0; ripple < 5; ripple++)
            {
                var x = Drift(t) + 0.1 * Height * Sine(0.7 * t + 0.37 * ripple + Phase);
                // The reflection moves down the picture half as fast as the lantern climbs, while
                // its light fades out by an altitude of 420.
                var y = Waterline + 0.5 * Altitude(t) + 0.2 * Height * (ripple + 1);
                canvas.Glow(x, y, Height * (0.9 - 0.1 * ripple), Paint.Flame, light * (1 - 0.16 * ripple), 0.12);
            }
        }

        /// <summary>
        /// The flame is fully lit 0.6 seconds before release, so no lantern leaves the water dark.
        /// </summary>
        private double Lit(double t) => Rise(t, Release - 1.2, Release - 0.6);

        private double Drift(double t) => X + (8 + 22 * Nearness) * Sine(0.13 * t + Phase) - 0.04 * Altitude(t);

        /// <summary>Slow to leave the water, then steady.</summary>
        private double Altitude(double t)
        {
            // Before release this must stay at zero, as the formula below would give a height
            // above the water for negative times. Speed grows from nothing towards the first
            // factor: at 85 a second, a lantern has climbed 25 after 0.8 seconds, not 68.
            var flown = Math.Max(0, t - Release);
            return (85 + 50 * Phase + 170 * Nearness) * (flown - 0.8 * (1 - Math.Exp(-flown / 0.8)));
        }
    }
}
