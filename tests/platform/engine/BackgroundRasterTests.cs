/*
 * Draws runs straight onto an SKCanvas and checks which frames lack pictures. A draw goes ahead
 * without pictures that are not made yet, and AwaitMissedPictures then waits for them and tells
 * whether the last draw missed some. The tests therefore draw, wait and draw again, or prepare the
 * pictures first and assert that the first draw misses nothing. Rasters arrive through work posted
 * to the run, which a test must run itself while it waits.
 */
using SkiaSharp;

namespace Orvane.Tests;

/// <summary>Drawing as the window does it, where a frame does not wait for its pictures by itself.</summary>
public sealed class BackgroundRasterTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each has a folder of its own.
    /// </summary>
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
        // The two differ only in blur, so one picture has to be rastered twice for this frame.
        run.Dispatch(() => run.Root.Add(new Row { Blurred(red, 1), Blurred(red, 2) }));

        run.Draw(canvas, onCpu: true);
        // True means that the first draw did go without something; the single wait has to cover
        // both blurs.
        Assert.True(run.AwaitMissedPictures(TimeSpan.FromMinutes(1)));
        run.Draw(canvas, onCpu: true);

        // The canvas is 1080 units across 108 pixels, so each 540-unit image takes 54 pixels, with
        // centres at x = 27 and x = 81.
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
            // Without clearing, the pixels of the frame before could pass for a picture that was
            // not drawn.
            canvas.Clear();
            run.Draw(canvas, onCpu: true);
            Assert.Equal([SKColors.Red, SKColors.Blue], [pixels.GetPixel(270, 10), pixels.GetPixel(270, 950)]);
            // Forces finalizers between frames, so that pixels whose owner is no longer referenced
            // would be gone by the next draw.
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        // Straight from the picture, too.
        using var rendered = halves.Render(540);
        // The view box is twice as tall as wide, so 540 across gives 1080 rows, and row 1070 lies
        // in the blue half.
        Assert.Equal([Color.Rgb(0xff0000), Color.Rgb(0x0000ff)], [rendered[270, 10], rendered[270, 1070]]);
    }

    /// <summary>
    /// A figure waits for all its parts before it shows, and the frame that first shows it waits for them. A hidden stand-in of
    /// the same look, rehearsed beforehand, has them made, so that the figure's first frame goes without nothing.
    /// </summary>
    [Fact]
    public void A_stand_in_rehearsed_in_a_figures_look_readies_all_that_the_figures_first_frame_draws()
    {
        using var run = new Run(new RunOptions { DataFolder = folder, ContentFolder = ContentFiles.Locate() });
        using var pixels = new SKBitmap(540, 960);
        using var canvas = new SKCanvas(pixels);
        var rig = RigTests.Rud();
        var (figure, standIn) = (Figure(), Figure());
        run.Resize(pixels.Width, pixels.Height);
        run.Dispatch(() => run.Root.Add([figure, standIn]));

        // The first rehearsal must find something unready, or the wait below would prove nothing.
        Assert.False(run.Rehearse(standIn));
        Assert.True(SpinWait.SpinUntil(
            () =>
            {
                // No frame loop runs here, so finished work stays queued until it is run by hand;
                // without this the rehearsal could wait in vain.
                run.RunPosted();
                return run.Rehearse(standIn);
            },
            TimeSpan.FromMinutes(1)));
        figure.Active = true;
        // The tick comes before the draw so that the newly shown figure is updated for its first
        // frame.
        run.Tick(HeadlessHost.FrameTime);
        run.Draw(canvas, onCpu: true);

        Assert.False(run.AwaitMissedPictures(TimeSpan.FromMinutes(1)));
        // Guards against an empty pass: a figure that stayed hidden would miss no pictures either.
        Assert.Contains(pixels.Pixels, pixel => pixel.Alpha == 255 && pixel != SKColors.Black);

        // Both views share the rig, size and animation, so what is made for one serves the other.
        // Both start hidden, and only the figure is ever shown.
        RigView Figure() => new RigView(rig).Sized(900, 1500).At(Anchor.Bottom).Hidden()
            .With(view => view.Skeleton!.SetAnimation(1, "happy"));
    }

    [Fact]
    public void A_particle_system_keeps_its_raster_while_it_waits_so_that_its_first_burst_waits_for_nothing()
    {
        using var run = new Run(new RunOptions { DataFolder = folder, ContentFolder = ContentFiles.Locate() });
        using var pixels = new SKBitmap(108, 192);
        using var canvas = new SKCanvas(pixels);
        // A life of 9 against a single tick keeps the burst in flight when the frame is drawn.
        var sparkles = new ParticleSystem(new() { Picture = "particle_star", Burst = 5, Size = new(400), Life = new(9) })
            .Sized(1080, 1920);
        run.Resize(pixels.Width, pixels.Height);
        run.Dispatch(() => run.Root.Add(sparkles));

        // Drawn with nothing flying, it asks for its raster, whose arrival asks for a frame.
        run.Draw(canvas, onCpu: true);
        // The request for a redraw is the sign that the raster has come, and it shows only once
        // posted work has run.
        Assert.True(SpinWait.SpinUntil(
            () =>
            {
                run.RunPosted();
                return run.NeedsRedraw;
            },
            TimeSpan.FromMinutes(1)));
        run.Dispatch(sparkles.Play);
        run.Tick(HeadlessHost.FrameTime);
        run.Draw(canvas, onCpu: true);

        Assert.False(run.AwaitMissedPictures(TimeSpan.FromMinutes(1)));
        Assert.Contains(pixels.Pixels, pixel => pixel.Alpha == 255 && pixel != SKColors.Black);
    }

    /// <summary>
    /// Each test's run is disposed as its method ends, before this deletes the folder that it used.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static Image Blurred(Picture picture, float blur) => new Image(picture) { Blur = blur }.Sized(540);
}
