using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Orvane.Tests;

/// <summary>A video that another server's storage holds: whatever it is, it is reported, and the chapter plays on.</summary>
public sealed class ForeignVideoTests
{
    /// <summary>Each with whether it is reported: the decoder shows what it can of one garbled midway.</summary>
    public static TheoryData<string, byte[], bool> Videos => new()
    {
        { "no video", Encoding.UTF8.GetBytes("Not a video at all."), true },
        { "empty", [], true },
        { "cut short", Mist[..600], true },
        { "garbled midway", Garbled(Mist, Mist.Length / 3, Mist.Length / 2), false },
        { "garbled after its header", Garbled(Mist, 200, Mist.Length), true },
        { "stating years", Lasting(Mist, 1e12), false },
    };

    /// <summary>The file with its segment's duration, in milliseconds as an 8-byte float, written anew.</summary>
    private static byte[] Lasting(byte[] file, double milliseconds)
    {
        var duration = file.AsSpan().IndexOf((byte[])[0x44, 0x89, 0x88]) + 3;
        BinaryPrimitives.WriteDoubleBigEndian(file.AsSpan(duration), milliseconds);
        return file;
    }

    private static byte[] Mist => File.ReadAllBytes(Path.Combine(ContentFiles.Locate(), "video", "mist_parts.webm"));

    private static byte[] Garbled(byte[] file, int from, int to)
    {
        new Random(1).NextBytes(file.AsSpan(from, to - from));
        return file;
    }

    [Theory]
    [MemberData(nameof(Videos))]
    public void A_video_that_cannot_be_played_is_reported_and_the_chapter_goes_on(string kind, byte[] file, bool reported)
    {
        using var aes = Aes.Create();
        using var player = Player.InChapter(
            "Rud: Before.\n@video: plays mist_parts\nNarrator: After.\n@story: ends",
            setup: new()
            {
                Server = server =>
                {
                    server.Network.Answer("key.txt", Convert.ToBase64String(aes.Key));
                    server.Network.Answer("iv.txt", Convert.ToBase64String(aes.IV));
                    server.Network.Answer("/storage/Video/mist_parts.enc", aes.EncryptCbc(file, aes.IV));
                },
            });
        player.ReadLine("Before.");
        player.ReadOn(() => player.Speech?.Label.PlainText.Contains("After.") == true);
        player.Snapshot($"foreign-video-{kind.Replace(' ', '-')}");
        Assert.Equal(reported, player.Errors.Any(error => error.Contains("mist_parts")));
    }
}
