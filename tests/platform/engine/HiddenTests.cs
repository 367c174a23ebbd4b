using SkiaSharp;

namespace Orvane.Tests;

/// <summary>What of a figure's part is left out under opaque parts drawn over it on the same bone.</summary>
public sealed class HiddenTests
{
    private const int Side = 64;

    /// <summary>
    /// A half-clear part under covers: a pixel is left out only where it, and the pixels that a sample of it reads, are
    /// opaque in a cover, from the row above its band to the row below it. Every such stretch of a band goes, however many
    /// there are in it; the bands at the edges keep all, as a sample there reads beyond the covers.
    /// </summary>
    [Theory]
    [InlineData("one cover over the left half", 55 * 30)]
    [InlineData("two covers meeting in the middle", 55 * 62)]
    [InlineData("a clear pixel in the cover beside the band", 55 * 62 - 9 * 3)]
    [InlineData("a tall span under a cover of its upper half", 23 * 62)]
    public void A_span_is_cut_only_where_every_sample_of_it_reads_opaque_covers(string covers, int hiddenPixels)
    {
        var part = Raster(Paint(0, Side, 0x80402010), tall: covers[2] == 't');
        List<Raster> over = covers switch
        {
            "one cover over the left half" => [Raster(Paint(0, 32, 0xff0000ff))],
            "two covers meeting in the middle" => [Raster(Paint(0, 32, 0xff0000ff)), Raster(Paint(32, Side, 0xff00ff00))],
            "a tall span under a cover of its upper half" => [Raster(Paint(0, Side, 0xff0000ff, bottom: 32))],
            _ => [Raster(Paint(0, Side, 0xff0000ff, clearAt: new(40, 20)))],
        };

        var spans = Hidden.Cut(part, over, new(Side, Side));

        Assert.NotNull(spans);
        var (before, after) = (Covered(part.Spans!), Covered(spans));
        var opaque = new bool[Side, Side];
        foreach (var cover in over)
        {
            using var pixels = cover.Image!.PeekPixels();
            for (var y = 0; y < Side; y++)
            {
                for (var x = 0; x < Side; x++) opaque[x, y] |= pixels.GetPixelColor(x, y).Alpha == 255;
            }
        }
        var hidden = 0;
        for (var y = 0; y < Side; y++)
        {
            for (var x = 0; x < Side; x++)
            {
                Assert.True(before[x, y] || !after[x, y]);
                if (!before[x, y] || after[x, y]) continue;
                hidden++;
                for (var dy = -1; dy <= 1; dy++)
                {
                    for (var dx = -1; dx <= 1; dx++) Assert.True(opaque[x + dx, y + dy], $"({x}, {y}) is seen and left out");
                }
            }
        }
        Assert.Equal(hiddenPixels, hidden);
    }

    [Fact]
    public void Nothing_is_cut_under_covers_that_are_nowhere_opaque()
    {
        var part = Raster(Paint(0, Side, 0xff402010));
        var cover = Raster(Paint(0, Side, 0xfe0000ff));
        Assert.Null(Hidden.Cut(part, [cover], new(Side, Side)));
    }

    private static SKImage Paint(int left, int right, uint color, SKPointI? clearAt = null, int bottom = Side)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(Side, Side, SKColorType.Bgra8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        for (var y = 0; y < bottom; y++)
        {
            for (var x = left; x < right; x++) bitmap.SetPixel(x, y, clearAt == new SKPointI(x, y) ? SKColors.Transparent : color);
        }
        return SKImage.FromBitmap(bitmap);
    }

    /// <summary>
    /// The image, drawn in bands of four rows and one below, as a hollow shape's would be, or as one span, as a solid one's.
    /// </summary>
    private static Raster Raster(SKImage image, bool tall = false) => new(image, new(0, 0, Side, Side), 1)
    {
        Whole = new(Side, Side),
        Spans = tall
            ? [new(0, 0, Side, Side)]
            : [.. Enumerable.Range(0, Side / 4).Select(band => new SKRectI(0, 4 * band, Side, Math.Min(Side, 4 * band + 5)))],
    };

    private static bool[,] Covered(SKRectI[] spans)
    {
        var covered = new bool[Side, Side];
        foreach (var span in spans)
        {
            for (var y = span.Top; y < span.Bottom; y++)
            {
                for (var x = span.Left; x < span.Right; x++) covered[x, y] = true;
            }
        }
        return covered;
    }
}
