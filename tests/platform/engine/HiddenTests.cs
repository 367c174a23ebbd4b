using SkiaSharp;

namespace Orvane.Tests;

/// <summary>What of a figure's part is left out under opaque parts drawn over it on the same bone.</summary>
public sealed class HiddenTests
{
    private const int Side = 64;

    /// <summary>
    /// A half-clear part under covers: what a band keeps is all but the longest stretch whose pixels, and those around them,
    /// are opaque in the covers from the row above the band to the row below it.
    /// </summary>
    [Theory]
    [InlineData("one cover over the left half", 1, 31)]
    [InlineData("two covers meeting in the middle", 1, 63)]
    [InlineData("a clear pixel in the cover beside the band", 1, 39)]
    public void A_band_is_cut_only_where_every_sample_of_it_reads_opaque_covers(string covers, int start, int end)
    {
        var part = Raster(Paint(0, Side, 0x80402010));
        List<Raster> over = covers switch
        {
            "one cover over the left half" => [Raster(Paint(0, 32, 0xff0000ff))],
            "two covers meeting in the middle" => [Raster(Paint(0, 32, 0xff0000ff)), Raster(Paint(32, Side, 0xff00ff00))],
            _ => [Raster(Paint(0, Side, 0xff0000ff, clearAt: new(40, 20)))],
        };

        var spans = Hidden.Cut(part, over, new(Side, Side));

        Assert.NotNull(spans);
        // The bands at the edges keep all: a sample there reads beyond the covers. The bands from row 16 and from row 20 read
        // row 20, whose clear pixel leaves the longer stretch to its left.
        foreach (var band in part.Spans!.Where(band => band.Top >= 1 && band.Bottom < Side && (covers[0] != 'a' || band.Top is 16 or 20)))
        {
            var kept = spans.Where(span => span.Top == band.Top).ToArray();
            Assert.Equal([band with { Right = start }, .. end < band.Right ? [band with { Left = end }] : Array.Empty<SKRectI>()], kept);
        }
        Assert.Equal(part.Spans!.Where(band => band.Top == 0), spans.Where(span => span.Top == 0));
    }

    [Fact]
    public void Nothing_is_cut_under_covers_that_are_nowhere_opaque()
    {
        var part = Raster(Paint(0, Side, 0xff402010));
        var cover = Raster(Paint(0, Side, 0xfe0000ff));
        Assert.Null(Hidden.Cut(part, [cover], new(Side, Side)));
    }

    private static SKImage Paint(int left, int right, uint color, SKPointI? clearAt = null)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(Side, Side, SKColorType.Bgra8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        for (var y = 0; y < Side; y++)
        {
            for (var x = left; x < right; x++) bitmap.SetPixel(x, y, clearAt == new SKPointI(x, y) ? SKColors.Transparent : color);
        }
        return SKImage.FromBitmap(bitmap);
    }

    /// <summary>The image, drawn in bands of four rows and one below, as a hollow shape's would be.</summary>
    private static Raster Raster(SKImage image) => new(image, new(0, 0, Side, Side), 1)
    {
        Whole = new(Side, Side),
        Spans = [.. Enumerable.Range(0, Side / 4).Select(band => new SKRectI(0, 4 * band, Side, Math.Min(Side, 4 * band + 5)))],
    };
}
