using SkiaSharp;

namespace Orvane.Tests;

/// <summary>A turned image sampled on the pixels it lands on, against Skia's own drawing of it.</summary>
public sealed class ResamplerTests
{
    private const int Side = 200;

    [Theory]
    [InlineData("turned a little", 0.7f, 1, 1, 0, 40.3f, 30.7f)]
    [InlineData("turned and stretched unevenly", -3, 1.002f, 1.004f, 0, 40.3f, 30.7f)]
    [InlineData("turned, shrunk and flipped", 12, -0.5f, 0.5f, 0, 150.6f, 20.2f)]
    [InlineData("slanted", 0, 1, 1, 0.2f, 10.5f, 10.5f)]
    [InlineData("half off the canvas", 30, 1, 1, 0, -90.4f, 120.9f)]
    [InlineData("hollow, drawn only over its painted spans", 0.7f, 1, 1, 0, 40.3f, 30.7f)]
    [InlineData("hollow, steeply turned, drawn only over its painted spans", 37, 0.8f, 1.1f, 0, 90.1f, 10.6f)]
    public void A_turned_image_looks_as_Skia_draws_it(string how, float degrees, float scaleX, float scaleY, float slant, float x, float y)
    {
        var isHollow = how.StartsWith("hollow", StringComparison.Ordinal);
        using var image = isHollow ? Hollow() : Sheet();
        // Skia drawing the whole image shows what it shows filling the spans, as nothing is painted outside them.
        var spans = isHollow ? Bitmap.PaintedSpans(image) : null;
        var matrix = SKMatrix.CreateTranslation(x, y)
            .PreConcat(SKMatrix.CreateRotationDegrees(degrees, Side / 2f, Side / 2f))
            .PreConcat(SKMatrix.CreateSkew(slant, 0))
            .PreConcat(SKMatrix.CreateScale(scaleX, scaleY, Side / 2f, Side / 2f));
        using var paint = new SKPaint { Color = SKColors.White.WithAlpha(200) };
        var target = SKRect.Create(5, 5, Side, Side);

        using var expected = Drawn(canvas => canvas.DrawImage(image, target, new SKSamplingOptions(SKFilterMode.Linear), paint), matrix);
        using var resampler = new Resampler();
        var isDrawn = false;
        using var actual = Drawn(canvas => isDrawn = resampler.TryDraw(canvas, image, target, paint, spans), matrix);

        Assert.True(isDrawn, how);
        var (worst, off) = (0, 0);
        ReadOnlySpan<byte> a = expected.Bytes, b = actual.Bytes;
        for (var i = 0; i < a.Length; i++)
        {
            var difference = Math.Abs(a[i] - b[i]);
            worst = Math.Max(worst, difference);
            if (difference > 1) off++;
        }
        Assert.InRange(worst, 0, 3);
        Assert.InRange(off, 0, a.Length / 500);
    }

    /// <summary>As a breathing figure's parts are drawn in every pose, once the pixels sampled into are large enough.</summary>
    [Fact]
    public void Drawing_the_same_image_again_allocates_nothing()
    {
        using var image = Hollow();
        var spans = Bitmap.PaintedSpans(image);
        using var resampler = new Resampler();
        using var paint = new SKPaint();
        long allocated = -1;
        using var drawn = Drawn(canvas =>
        {
            for (var pose = 0; pose < 3; pose++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                canvas.RotateDegrees(0.3f);
                Assert.True(resampler.TryDraw(canvas, image, SKRect.Create(Side, Side), paint, spans));
                allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }, SKMatrix.CreateTranslation(50, 50));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void An_image_only_scaled_and_moved_is_left_to_Skia()
    {
        using var image = Sheet();
        using var resampler = new Resampler();
        using var paint = new SKPaint();
        var matrix = SKMatrix.CreateScaleTranslation(1.3f, 0.7f, 10.5f, 3.25f);
        using var drawn = Drawn(canvas => Assert.False(resampler.TryDraw(canvas, image, SKRect.Create(Side, Side), paint)), matrix);
        Assert.All(drawn.Bytes.ToArray(), value => Assert.Equal(0, value));
    }

    /// <summary>
    /// A disc with a soft edge and bands of colour, with clear pixels all round, as a raster of a part has: at the edge of the
    /// image, Skia's rule for a pixel whose centre lies exactly on it differs by the angle.
    /// </summary>
    internal static SKImage Sheet()
    {
        using var surface = SKSurface.Create(new SKImageInfo(Side, Side, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        surface.Canvas.Clear();
        using var shader = SKShader.CreateLinearGradient(
            new(0, 0), new(Side, Side), [SKColors.Crimson, SKColors.Gold, SKColors.Teal], SKShaderTileMode.Repeat);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        surface.Canvas.DrawCircle(Side / 2f, Side / 2f, Side / 2f - 4, paint);
        using var stripes = new SKPaint { Color = new SKColor(20, 10, 60, 160), StrokeWidth = 3 };
        surface.Canvas.ClipRect(SKRect.Create(2, 2, Side - 4, Side - 4));
        for (var x = 10; x < Side; x += 17) surface.Canvas.DrawLine(x, 0, x + 40, Side, stripes);
        return surface.Snapshot();
    }

    /// <summary>A ring and a dot beside it, with clear pixels between them, inside the ring and all round.</summary>
    private static SKImage Hollow()
    {
        using var surface = SKSurface.Create(new SKImageInfo(Side, Side, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        surface.Canvas.Clear();
        using var ring = new SKPaint { Color = SKColors.Coral, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 14 };
        surface.Canvas.DrawCircle(70, 100, 50, ring);
        using var dot = new SKPaint { Color = SKColors.SeaGreen, IsAntialias = true };
        surface.Canvas.DrawCircle(170, 40, 12, dot);
        return surface.Snapshot();
    }

    private static Bitmap Drawn(Action<SKCanvas> draw, SKMatrix matrix) => Bitmap.Draw(320, 320, canvas =>
    {
        canvas.ClipRect(SKRect.Create(8, 8, 300, 280));
        canvas.SetMatrix(matrix);
        draw(canvas);
    });
}
