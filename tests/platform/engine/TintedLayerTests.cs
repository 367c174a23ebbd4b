/*
 * Checks that a layer tinted by TintedLayer and then drawn plainly matches the same layer drawn
 * through a Skia colour filter, and that the tinted copy is reused. Both drawings go through
 * Drawn, which paints over one opaque background, so that their bytes can be compared one by one.
 */
using SkiaSharp;

namespace Orvane.Tests;

/// <summary>A layer copied with a tint multiplied in here, against Skia's own tinting of it as it is drawn.</summary>
public sealed class TintedLayerTests
{
    [Theory]
    [InlineData(0.75f, 0.75f, 0.75f, 0.9f)]
    [InlineData(0.2f, 0.6f, 1, 1)]
    [InlineData(0.98f, 0.99f, 0.97f, 0.5f)]
    [InlineData(0, 0, 0, 1)]
    public void A_layer_shaded_here_looks_as_Skia_shades_it(float red, float green, float blue, float alpha)
    {
        var tint = new Color(red, green, blue, alpha);
        using var layer = ResamplerTests.Sheet();
        // The filter multiplies in the colour alone, at full alpha; the tint's alpha goes into the
        // paint's colour instead, rounded to a byte.
        using var filter = SKColorFilter.CreateBlendMode(tint.WithAlpha(1).ToSkia(), SKBlendMode.Modulate);
        using var shaded = new SKPaint { ColorFilter = filter, Color = SKColors.White.WithAlpha((byte)MathF.Round(alpha * 255)) };
        // Same alpha but no filter, since the copy already holds the colour and would otherwise be
        // tinted twice.
        using var faded = new SKPaint { Color = shaded.Color };
        using var tinted = new TintedLayer();

        using var expected = Drawn(canvas => canvas.DrawImage(layer, 10, 12, default(SKSamplingOptions), shaded));
        using var actual = Drawn(canvas => canvas.DrawImage(tinted.Of(layer, tint)!, 10, 12, default(SKSamplingOptions), faded));

        Assert.True(TintedLayer.Shades(tint));
        var worst = 0;
        ReadOnlySpan<byte> a = expected.Bytes, b = actual.Bytes;
        for (var i = 0; i < a.Length; i++) worst = Math.Max(worst, Math.Abs(a[i] - b[i]));
        // Rounding may differ by up to two steps of 255 in a channel.
        Assert.InRange(worst, 0, 2);
    }

    [Fact]
    public void The_shaded_copy_is_made_again_only_for_another_layer_or_tint()
    {
        using var layer = ResamplerTests.Sheet();
        using var other = ResamplerTests.Sheet();
        using var tinted = new TintedLayer();
        var grey = new Color(0.75f, 0.75f, 0.75f, 0.9f);

        var first = tinted.Of(layer, grey);
        Assert.NotNull(first);
        // Alpha is applied when drawing, so a change of it alone must return the same copy.
        Assert.Same(first, tinted.Of(layer, grey.WithAlpha(0.5f)));
        Assert.NotSame(first, tinted.Of(layer, new Color(0.8f, 0.8f, 0.8f)));
        Assert.NotSame(tinted.Of(layer, grey), tinted.Of(other, grey));
        // White changes no colour, whatever its alpha, so there is nothing to shade.
        Assert.False(TintedLayer.Shades(Color.White.WithAlpha(0.3f)));
    }

    private static Bitmap Drawn(Action<SKCanvas> draw) => Bitmap.Draw(240, 240, canvas =>
    {
        canvas.Clear(new SKColor(40, 60, 90));
        draw(canvas);
    });
}
