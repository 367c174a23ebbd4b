/*
 * Paints one frame of a film for a time t, and supplies its sound. Draw works from back to front:
 * the valley's layers, a veil and glows, nine banks of mist, two pairs of pines with a glow
 * between, then fireflies and a closing veil, so moving a call changes what covers what. No state
 * is stored here between frames.
 */
using Orvane.Media.Audio;
using Orvane.Media.Effects;
using Orvane.Media.Music;
using SkiaSharp;
using static Orvane.Media.Curve;
using static Orvane.Media.Music.Instruments;

namespace Orvane.Media.Video;

/// <summary>A walk out of the pines, as the mist draws aside like curtains and shows the town.</summary>
internal sealed class MistParts() : Film("mist_parts", 7)
{
    private const int Banks = 9;

    public override Clip Soundtrack()
    {
        var cue = new Score(Key, 120, 3, Reverb.Valley,
            new("Dm | C", new Figure(Strings, "D3", "*", -9), new Figure(Harp, "A2", "1 5 8 | 1 5 8 10 12 10", -5, -0.3)),
            new("F | F", new Figure(Strings, "A3", "* | -", -4, 0.3), new Figure(Bass, "C2", "1 | -", -8),
                new Tune(Harp, "F3 A3 C4 F4 A4 C5 F5 A5 C6 | .", -3, -0.3), new Tune(MusicBox, "C6 F6 G6 | A6", -3)));
        return new Clip(Seconds).Add(cue.PlayOnce()).Add(SoundEffects.Wind().Master(-27)).FadeOut(1.2).Master(SoundtrackLoudness);
    }

    protected override void Draw(SKCanvas canvas, Valley valley, double t)
    {
        // The rise begins before the first frame and ends after the last, so the camera is already
        // moving at the opening and has not settled at the close.
        var walked = Rise(t, -1.5, Seconds + 1);
        var camera = new Camera(730 + 130 * walked, 960 + 50 * walked, 1.02 + 0.26 * walked, 0.5 * walked);
        var veiled = Fall(t, 1.2, 4.4);

        valley.Draw(canvas, camera, "sky", "moon", "mountains", "town", "lake", "shore");
        canvas.Veil(Paint.Plum, 0.96 * veiled);
        canvas.Glow(560, 700, 1000, Paint.Mist, 0.75 * veiled);
        canvas.Glow(760, 1130, 460, Paint.Flame, 0.5 * Rise(t, 0.5, 3) * Fall(t, 3, 6.5), 0.7);

        for (var bank = 0; bank < Banks; bank++)
        {
            var side = bank % 2 == 0 ? -1 : 1;
            var parted = Rise(t, 0.7 + 0.1 * bank, 5.2 + 0.2 * bank);
            // Even banks go left, odd ones right. Bank 0 starts at 540 - 230 = 310 and, fully
            // parted at 5.2 s, sits near -483.
            var x = 540 + side * (230 + 14 * t + (720 + 25 * bank) * parted);
            var colour = bank < 6 ? Paint.Haze : Paint.Plum;
            canvas.MistBank(x, 480 + 170 * bank, 0.9 + 0.09 * bank, colour, 0.85 - 0.45 * parted, bank);
        }

        DrawPines(canvas, 300 + 270 * walked, 1250 + 350 * walked, Paint.Indigo, Paint.Haze);
        canvas.Glow(540, 1900, 1100, Paint.Haze, 0.3 + 0.4 * veiled, 0.45);
        // This pair spreads and grows faster than the one behind, which gives the walk its depth.
        DrawPines(canvas, 520 + 330 * walked, 2100 + 600 * walked, Paint.Ink, Paint.Plum);
        canvas.Glow(540, 2050, 1500, Paint.Ink, 1, 0.4);
        canvas.Fireflies(t, Rise(t, 1.5, 4));
        canvas.Veil(Paint.Ink, Fall(t, 0, 0.6) + Rise(t, Seconds - 0.55, Seconds));
    }

    private static void DrawPines(SKCanvas canvas, double spread, double height, SKColor colour, SKColor rim)
    {
        canvas.Pine(540 - spread, 2120, height, colour, rim);
        canvas.Pine(560 + spread, 2120, height * 0.88, colour, rim);
    }
}
