using System.Buffers.Binary;

namespace Orvane.Tests;

/// <summary>What a damaged video says of itself decides nothing that it costs.</summary>
[Collection(nameof(Alone))]
public sealed class VideoMemoryTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("velmora-video-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Its sound track, of two seconds, stated to last 30 years.</summary>
    [Fact]
    public async Task A_sound_track_costs_what_it_holds_not_what_the_file_states()
    {
        var video = TestMedia.RedThenBlue("libvpx", withSound: true);
        // The segment's duration, in milliseconds as an 8-byte float.
        var duration = video.AsSpan().IndexOf((byte[])[0x44, 0x89, 0x88]) + 3;
        BinaryPrimitives.WriteDoubleBigEndian(video.AsSpan(duration), 1e12);
        var path = Path.Combine(folder, "ages.webm");
        File.WriteAllBytes(path, video);
        var file = await VideoFile.Probe(path, ffmpegFolder: null, CancellationToken.None);
        Assert.True(file.Seconds > 1e8);

        var before = GC.GetTotalAllocatedBytes(precise: true);
        var sound = await file.ReadSound(CancellationToken.None);
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        Assert.Equal(2, sound!.Length, 0.1);
        Assert.True(allocated < 16 << 20, $"Reading the sound allocated {allocated >> 20} MB.");
    }

    /// <summary>A picture many times wider than tall is decoded at a size that can be shown, not at the screen's full height.</summary>
    [Fact]
    public async Task A_picture_far_wider_than_tall_is_decoded_no_larger_than_it_can_be_shown()
    {
        var path = Path.Combine(folder, "banner.webm");
        File.WriteAllBytes(path, TestMedia.Banner());
        var file = await VideoFile.Probe(path, ffmpegFolder: null, CancellationToken.None);

        var before = GC.GetTotalAllocatedBytes(precise: true);
        using var decoder = new VideoDecoder(file, maxHeight: 960);
        Assert.True(await decoder.WaitForFrame());
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        using var picture = decoder.TakeFrame()!;
        Assert.Equal((1920, 112), (picture.Width, picture.Height));
        Assert.True(allocated < 4 << 20, $"Decoding a picture allocated {allocated >> 20} MB.");
    }
}
