namespace Orvane.Reading;

/// <summary>The trace of a voice, as a still row of bars that swells towards its middle.</summary>
public sealed class Waveform(Color color, int bars) : Node
{
    protected override void Draw(Painter painter)
    {
        var pitch = Size.X / bars;
        for (var i = 0; i < bars; i++)
        {
            var swell = MathF.Sin(MathF.PI * (i + 0.5f) / bars);
            var height = Math.Max(pitch / 2, Size.Y * swell * (0.35f + 0.65f * Math.Abs(MathF.Sin(i * 2.3f))));
            var bar = Rect.Around(new((i + 0.5f) * pitch, Size.Y / 2), new(pitch * 0.42f, height));
            painter.Fill(bar, color.WithAlpha(0.4f + 0.5f * swell), BoxStyle.Pill);
        }
    }
}
