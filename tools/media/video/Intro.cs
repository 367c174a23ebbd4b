using SkiaSharp;
using static Orvane.Media.Curve;

namespace Orvane.Media.Video;

/// <summary>
/// Draws back from the moon, over the lake and into the trees, and comes to rest on the title screen's backdrop.
/// </summary>
internal sealed class Intro() : Film("intro", 4)
{
    protected override void Draw(SKCanvas canvas, Valley valley, double t)
    {
        var away = Fall(t, -0.6, 3.85);
        var camera = new Camera(Valley.CentreX + 40 * away, 960 - 230 * away, 1 + 0.9 * away, 1.3 * away);
        var mist = Fall(t, 0.8, 3.4);

        valley.Draw(canvas, camera, "sky", "moon", "mountains");
        canvas.MistBank(330 - 210 * t, 1080, 1.1, Paint.Haze, 0.75 * mist, 1);
        valley.Draw(canvas, camera, "town", "lake");
        canvas.MistBank(800 + 240 * t, 1330, 1.3, Paint.Haze, 0.8 * mist, 2);
        valley.Draw(canvas, camera, "crag", "shore");
        canvas.MistBank(260 - 300 * t, 1680, 1.6, Paint.Plum, 0.85 * mist, 3);
        valley.Draw(canvas, camera, "frame", "foreground");

        canvas.Veil(Paint.Ink, Fall(t, 0, 1.1));
        canvas.Fireflies(t, Rise(t, 0, 0.6) * Fall(t, 2.6, 3.8));
    }
}
