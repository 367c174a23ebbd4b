using System.Buffers.Binary;
using System.Text;

namespace Orvane.Tests;

/// <summary>Sound that another server sends: whatever it holds, it is reported, and the chapter plays on.</summary>
public sealed class ForeignSoundTests
{
    private static byte[] Ring => File.ReadAllBytes(Path.Combine(ContentFiles.Locate(), "sound", "effects", "sfx_bell.ogg"));

    /// <summary>The bell with its first page's rate, or its last page's position in frames, written anew.</summary>
    private static byte[] Bell(int? rate = null, long? frames = null)
    {
        var ogg = Ring;
        var body = 27 + ogg[26];
        if (rate is { } r) BinaryPrimitives.WriteInt32LittleEndian(ogg.AsSpan(body + 12), r);
        if (frames is { } f) BinaryPrimitives.WriteInt64LittleEndian(ogg.AsSpan(LastPage(ogg) + 6), f);
        return ogg;
    }

    private static int LastPage(byte[] ogg) => ogg.AsSpan().LastIndexOf("OggS"u8);

    public static TheoryData<string, byte[]> Sounds => new()
    {
        { "no sound", Encoding.UTF8.GetBytes("Not a sound at all.") },
        { "empty", [] },
        { "cut short", Ring[..200] },
        { "of absurd rate", Bell(rate: int.MaxValue, frames: 4_000_000_000) },
        { "of no rate", Bell(rate: -1) },
        { "endless", Bell(frames: long.MaxValue / 2) },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void A_sound_that_cannot_be_played_is_reported_and_the_chapter_goes_on(string kind, byte[] file)
    {
        using var player = Player.InChapter(
            "Rud: Before.\n@sfx: plays sfx_bell\nNarrator: After.\n@story: ends",
            setup: new() { Server = server => server.Serve("sfx_bell", file, ".ogg") });
        player.ReadLine("Before.");
        player.ReadOn(() => player.Speech?.Label.PlainText.Contains("After.") == true);
        player.Wait(1);
        Assert.Null(player.Await(() => Outside.Assets.Load<AudioClip>("sfx_bell")));
        Assert.Contains(player.Errors, error => error.Contains("\"sfx_bell\""));
        // What is still held after a collection: what other tests beside it left behind as garbage does not count.
        Assert.True(GC.GetTotalMemory(forceFullCollection: true) < 1L << 30, kind);
    }
}
