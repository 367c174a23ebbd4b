/*
 * Checks how SVG pictures are drawn by rendering them through Picture and reading the resulting
 * pixels. Content files are compared byte by byte with Svg.Skia's rendering, unsupported markup
 * has to raise InvalidDataException, and a blurred edge is followed down one column.
 */
using System.Text;
using SkiaSharp;
using Svg.Skia;

namespace Orvane.Tests;

public class SvgTests
{
    [Theory]
    [InlineData("art/backgrounds/hall.svg")]
    [InlineData("art/gallery/endronin.svg")]
    [InlineData("art/props/map.svg")]
    [InlineData("rigs/Rud.svg")]
    public void The_art_is_drawn_as_a_general_svg_library_draws_it(string file) =>
        Assert.InRange(Difference(Path.Combine(ContentFiles.Locate(), file)), 0, 1);

    [Theory]
    [InlineData("""<text>wolf</text>""")]
    [InlineData("""<rect width="9" height="9" filter="url(#blur)"/>""")]
    [InlineData("""<use href="other.svg#moon"/>""")]
    [InlineData("""<g id="loop"><use href="#loop"/></g>""")]
    public void What_cannot_be_drawn_is_refused(string body)
    {
        var svg = Encoding.UTF8.GetBytes($"""<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 9 9">{body}</svg>""");
        // Parsing and rendering share the lambda, so the refusal may come from either.
        Assert.Throws<InvalidDataException>(() => Picture.FromSvg("faulty", svg).Render(9));
    }

    [Fact]
    public void A_large_picture_drawn_in_parts_blurs_across_their_seams()
    {
        // The edge of the red half lies on the line between two bands, where the blur has to reach over from one to the other.
        var half = Picture.FromSvg(
            "half", """<svg viewBox="0 0 100 100"><rect width="100" height="50" fill="#ff0000"/></svg>"""u8.ToArray());
        using var blurred = Picture.Compose("blurred", half.Size, new PictureLayer(half) { Blur = 4 }).Render(400);

        // At 4 pixels a unit the red ends at row 50 * 4 = 200, which is reds[50], halfway down the
        // rows read.
        var reds = Enumerable.Range(150, 100).Select(y => blurred[200, y].A).ToList();
        // Alpha may only fall or stay level on the way down; a rise at the seam breaks the order.
        Assert.Equal(reds.OrderDescending(), reds);
        Assert.Equal((1, 0), (reds[0], reds[^1]));
        Assert.InRange(reds[50], 0.4f, 0.6f);
    }

    /// <summary>The mean difference of a colour channel, out of 255.</summary>
    private static double Difference(string path)
    {
        using var ours = Picture.FromSvg(path, File.ReadAllBytes(path)).Render(360);
        using var library = new SKSvg();
        var drawing = library.Load(path)!;
        // Bytes are paired by position below, so size, channel order and premultiplied alpha have
        // to match those of ours.
        using var theirs = new SKBitmap(ours.Width, ours.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(theirs);
        canvas.Clear();
        canvas.Scale(ours.Width / drawing.CullRect.Width, ours.Height / drawing.CullRect.Height);
        canvas.DrawPicture(drawing);
        // Alpha bytes count in the mean too.
        return ours.Bytes.ToArray().Zip(theirs.Bytes, (a, b) => Math.Abs(a - b)).Average();
    }
}
