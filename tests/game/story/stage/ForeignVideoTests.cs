using System.Security.Cryptography;
using System.Text;

namespace Orvane.Tests;

/// <summary>A video that another server's storage holds: whatever it is, it is reported, and the chapter plays on.</summary>
public sealed class ForeignVideoTests
{
    public static TheoryData<string, byte[]> Videos => new()
    {
        { "no video", Encoding.UTF8.GetBytes("Not a video at all.") },
        { "empty", [] },
        { "cut short", File.ReadAllBytes(Path.Combine(ContentFiles.Locate(), "video", "mist_parts.webm"))[..600] },
    };

    [Theory]
    [MemberData(nameof(Videos))]
    public void A_video_that_cannot_be_played_is_reported_and_the_chapter_goes_on(string kind, byte[] file)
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
        Assert.Contains(player.Errors, error => error.Contains("mist_parts"));
    }
}
