/*
 * Plays small test videos through a VideoPlayer in a bare run and judges it by what reaches the
 * screen and the sound output. A test saves its bytes in the run's folder, hands the path to the
 * player, lets time pass with bare.Wait and then reads the colour of one pixel: red for the
 * video's first part, blue for its second, black for no picture. Errors that the player raises
 * gather in one list, which each test checks, so an unexpected one does not pass unseen.
 */
using System.Buffers.Binary;

namespace Orvane.Tests;

public sealed class VideoPlayerTests : IDisposable
{
    private readonly EmptyRun bare = new();
    private readonly VideoPlayer player;
    private readonly List<string> errors = [];

    public VideoPlayerTests()
    {
        player = bare.Add(new VideoPlayer());
        player.ErrorReceived += (_, message) => errors.Add(message);
    }

    public void Dispose() => bare.Dispose();

    [Theory]
    [InlineData("libvpx", true)]
    [InlineData("libvpx-vp9", false)]
    public void A_video_plays_by_the_game_clock_and_keeps_its_last_picture(string codec, bool withSound)
    {
        var endings = 0;
        player.Ended += () => endings++;
        // The name holds spaces, an option and shell signs, so a path that was split or expanded
        // on its way to a decoder would not be found.
        player.Url = Save("-i $(odd) name.webm", TestMedia.RedThenBlue(codec, withSound));
        player.Prepare();
        bare.Wait(0.5);
        // Preparing alone shows no picture; the screen stays black until Play.
        Assert.Equal((true, "black"), (player.IsPrepared, Shown()));

        player.Play();
        bare.Wait(0.9);
        // At ten pictures a second, 0.9 seconds lead to index 9, still within the red part.
        Assert.Equal((9, "red"), (player.FrameIndex, Shown()));
        Assert.Equal(withSound, bare.Host.Listen(0.1).Max() > 0.05);

        // Had the video run on through this second, it would have reached the blue part.
        bare.Run.Clock.TimeScale = 0;
        bare.Wait(1);
        Assert.Equal("red", Shown());
        bare.Run.Clock.TimeScale = 1;
        bare.Wait(2);
        Assert.Equal((1, false, "blue"), (endings, player.IsPlaying, Shown()));

        // Playing after the end begins again at the first picture.
        player.Play();
        bare.Wait(0.1);
        Assert.Equal("red", Shown());

        player.Stop();
        bare.Wait(0.1);
        Assert.Equal(("black", 0), (Shown(), bare.Host.Listen(0.1).Max()));
        Assert.Empty(errors);
    }

    /// <summary>A file whose stated length is damaged, as if it lasted for years, ends with its pictures all the same.</summary>
    [Fact]
    public void A_video_that_says_it_lasts_far_longer_than_its_pictures_ends_with_them()
    {
        var video = TestMedia.RedThenBlue("libvpx", withSound: true);
        // The segment's duration, in milliseconds as an 8-byte float.
        var duration = video.AsSpan().IndexOf((byte[])[0x44, 0x89, 0x88]) + 3;
        // 1e12 milliseconds are a billion seconds, more than 31 years.
        BinaryPrimitives.WriteDoubleBigEndian(video.AsSpan(duration), 1e12);
        var endings = 0;
        player.Ended += () => endings++;
        player.Url = Save("ages.webm", video);
        player.Play();
        bare.Wait(3);
        Assert.Equal((1, false, "blue"), (endings, player.IsPlaying, Shown()));
        Assert.Empty(errors);
    }

    [Fact]
    public void A_new_url_abandons_the_preparation_under_way()
    {
        // Three bytes are no video, so an error here would show that the first preparation had
        // gone on.
        player.Url = Save("broken.webm", [1, 2, 3]);
        player.Prepare();
        player.Url = Save("sound.webm", TestMedia.RedThenBlue("libvpx", withSound: false));
        player.Play();
        bare.Wait(1.5);
        Assert.Equal("blue", Shown());
        Assert.Empty(errors);
    }

    [Fact]
    public void What_is_no_video_ends_in_an_error()
    {
        // Without a url, Prepare refuses by its result alone and raises no error.
        Assert.False(player.Prepare());
        Assert.Empty(errors);

        // The playlist names a sound video, but a file must not be able to lead the decoder to others.
        Save("other.webm", TestMedia.RedThenBlue("libvpx", withSound: false));
        string[] urls =
            ["missing.webm", Save("empty.webm", []), Save("list.webm", "ffconcat version 1.0\nfile other.webm\n"u8.ToArray())];
        foreach (var url in urls)
        {
            player.Url = url;
            player.Play();
            bare.Wait(0.1);
            Assert.False(player.IsPreparing || player.IsPrepared || player.IsPlaying);
        }
        Assert.Equal(urls.Length, errors.Count);
    }

    private string Save(string name, byte[] bytes)
    {
        var path = Path.Combine(bare.Folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private string Shown()
    {
        using var picture = bare.Host.Snapshot();
        return picture[270, 480] switch { { R: > 0.8f } => "red", { B: > 0.8f } => "blue", _ => "black" };
    }
}
