using System.Buffers.Binary;

namespace Orvane.Tests;

/// <summary>Tests that count what the whole process allocates, and so run while no other test does.</summary>
[CollectionDefinition(nameof(Alone), DisableParallelization = true)]
public sealed class Alone;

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
}
