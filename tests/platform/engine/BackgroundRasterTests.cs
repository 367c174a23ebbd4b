using SkiaSharp;

namespace Orvane.Tests;

/// <summary>Drawing as the window does it, where a frame does not wait for its pictures by itself.</summary>
public sealed class BackgroundRasterTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("velmora-").FullName;

    [Fact]
    public void One_wait_makes_a_frame_whole_even_with_a_picture_blurred_in_two_ways()
    {
        using var run = new Run(new RunOptions { DataFolder = folder, ContentFolder = ContentFiles.Locate() });
        using var pixels = new SKBitmap(108, 192);
        using var canvas = new SKCanvas(pixels);
        var red = Picture.FromSvg(
            "red", """<svg viewBox="0 0 100 100"><rect width="100" height="100" fill="#ff0000"/></svg>"""u8.ToArray());
        run.Resize(pixels.Width, pixels.Height);
        run.Dispatch(() => run.Root.Add(new Row { Blurred(red, 1), Blurred(red, 2) }));

        run.Draw(canvas, onCpu: true);
        Assert.True(run.AwaitMissedPictures(TimeSpan.FromMinutes(1)));
        run.Draw(canvas, onCpu: true);

        Assert.Equal([SKColors.Red, SKColors.Red], [pixels.GetPixel(27, 96), pixels.GetPixel(81, 96)]);
        Assert.False(run.AwaitMissedPictures(TimeSpan.FromMinutes(1)));
    }

    [Fact]
    public void A_picture_with_pixels_of_its_own_shows_whole_for_as_long_as_it_is_kept()
    {
        using var run = new Run(new RunOptions { DataFolder = folder, ContentFolder = ContentFiles.Locate() });
        using var pixels = new SKBitmap(540, 960);
        using var canvas = new SKCanvas(pixels);
        var halves = Picture.FromSvg("halves", """
            <svg viewBox="0 0 100 200"><rect width="100" height="100" fill="#ff0000"/>
            <rect y="100" width="100" height="100" fill="#0000ff"/></svg>
            """u8.ToArray());
        run.Resize(pixels.Width, pixels.Height);
        run.Dispatch(() => run.Root.Add(new Image(halves).Sized(1080, 1920)));

        run.Draw(canvas, onCpu: true);
        Assert.True(run.AwaitMissedPictures(TimeSpan.FromMinutes(1)));
        for (var frame = 0; frame < 3; frame++)
        {
            canvas.Clear();
            run.Draw(canvas, onCpu: true);
            Assert.Equal([SKColors.Red, SKColors.Blue], [pixels.GetPixel(270, 10), pixels.GetPixel(270, 950)]);
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        // Straight from the picture, too.
        using var rendered = halves.Render(540);
        Assert.Equal([Color.Rgb(0xff0000), Color.Rgb(0x0000ff)], [rendered[270, 10], rendered[270, 1070]]);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static Image Blurred(Picture picture, float blur) => new Image(picture) { Blur = blur }.Sized(540);
}
