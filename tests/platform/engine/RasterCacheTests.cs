namespace Orvane.Tests;

public sealed class RasterCacheTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("velmora-").FullName;

    /// <summary>
    /// Pictures of 4 MB each are drawn one a frame beside one drawn in every frame, well past the cache's 32 MB: the oldest go
    /// first, and neither the one in use nor the latest does.
    /// </summary>
    [Fact]
    public void Past_its_limit_the_cache_forgets_the_rasters_drawn_longest_ago_and_never_one_in_use()
    {
        var options = new RunOptions { DataFolder = folder, ContentFolder = ContentFiles.Locate(), WaitForPictures = true };
        using var run = new Run(options);
        run.Resize(540, 960);
        using var cache = new RasterCache(run);
        var square = """<svg viewBox="0 0 100 100"><rect width="100" height="100" fill="#ff0000"/></svg>"""u8.ToArray();
        var pictures = Enumerable.Range(0, 12).Select(i => Picture.FromSvg($"square {i}", square)).ToArray();
        var always = Picture.FromSvg("always", square);
        const float Scale = 10.24f;

        var first = pictures.ToDictionary(picture => picture, _ => (Raster?)null);
        var kept = cache.Get(always, Scale);
        foreach (var picture in pictures)
        {
            Assert.Same(kept, cache.Get(always, Scale));
            first[picture] = cache.Get(picture, Scale);
            cache.EndFrame();
        }

        Assert.Same(kept, cache.Get(always, Scale));
        var forgotten = pictures.Select(picture => !ReferenceEquals(first[picture], cache.Get(picture, Scale))).ToArray();
        Assert.Equal([true, true, true, true, true, true], forgotten[..6]);
        Assert.Equal([false, false, false], forgotten[^3..]);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
