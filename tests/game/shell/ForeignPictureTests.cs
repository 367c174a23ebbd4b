/*
 * Checks what the game does with pictures that a server sends broken, oversized or hidden behind
 * aliases. The drawing cases replace the background "lake" in the middle of a chapter, while the
 * vast PNGs go through the decryption of EncryptFile. Png writes its files by hand with Chunk and
 * Crc, so that a small file can claim a huge size. The last test alters the catalogue rather than
 * a picture.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Orvane.Tests;

/// <summary>Pictures that another server sends: whatever they hold, a fault names the picture, and the game goes on.</summary>
public sealed class ForeignPictureTests
{
    /// <summary>
    /// Read anew at each use, so Garbled may overwrite its array without spoiling the bytes of the
    /// other cases.
    /// </summary>
    private static byte[] Lake => File.ReadAllBytes(Path.Combine(ContentFiles.Locate(), "art", "backgrounds", "lake.svg"));

    public static TheoryData<string, byte[]> Drawings => new()
    {
        { "cut short", Lake[..(Lake.Length / 2)] },
        { "a PNG", Png(64, 64) },
        { "no picture", Encoding.UTF8.GetBytes("Not a picture at all.") },
        { "of no size", Encoding.UTF8.GetBytes("""<svg viewBox="0 0 0 0"/>""") },
        { "garbled", Garbled(Lake) },
    };

    /// <summary>A PNG of a few bytes that says it is <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    private static byte[] Png(int width, int height)
    {
        using var file = new MemoryStream();
        // 0x89 stands outside the u8 literal, which would encode it as two bytes.
        file.Write([0x89, .. "PNG\r\n\u001a\n"u8]);
        // Width is at 0 and height at 4, then 8 bits per channel and colour type 6, RGBA. The last
        // three bytes stay zero.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        (header[8], header[9]) = (8, 6);
        Chunk("IHDR", header);
        using (var rows = new MemoryStream())
        {
            // The 65,536 zero bytes are enough for 64 by 64 pixels, which need 64 * (1 + 256) =
            // 16,448, but not for the vast sizes. Disposing the stream before ToArray writes out
            // the end of the compressed data.
            using (var packed = new ZLibStream(rows, CompressionLevel.SmallestSize, leaveOpen: true))
                packed.Write(new byte[1 << 16]);
            Chunk("IDAT", rows.ToArray());
        }
        Chunk("IEND", []);
        return file.ToArray();

        // The length counts the data alone, but the checksum covers kind and data. IEND therefore
        // has length 0 and a checksum of its four letters.
        void Chunk(string kind, byte[] data)
        {
            byte[] typed = [.. Encoding.ASCII.GetBytes(kind), .. data];
            Span<byte> number = stackalloc byte[4];
            BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
            file.Write(number);
            file.Write(typed);
            BinaryPrimitives.WriteUInt32BigEndian(number, Crc(typed));
            file.Write(number);
        }
    }

    private static uint Crc(byte[] bytes)
    {
        var crc = 0xffffffffu;
        foreach (var b in bytes)
        {
            crc ^= b;
            // The negated low bit is a mask of all ones or all zeros, so the polynomial is applied
            // only when the bit shifted out is 1.
            for (var bit = 0; bit < 8; bit++) crc = (crc >> 1) ^ (0xedb88320u & (uint)-(int)(crc & 1));
        }
        return ~crc;
    }

    [Theory]
    [MemberData(nameof(Drawings))]
    public void A_drawing_that_cannot_be_drawn_is_reported_and_the_chapter_goes_on(string kind, byte[] file)
    {
        using var player = Player.InChapter(
            "Narrator: Before.\n@bg: fades in lake\nNarrator: After.\nNarrator: Later.\n@story: ends",
            setup: new() { Server = server => server.Serve("lake", file, ".svg") });
        player.ReadLine("Before.");
        player.ReadOn(() => player.Speech?.Label.PlainText.Contains("After.") == true);
        player.Snapshot($"foreign-drawing-{kind.Replace(' ', '-')}");
        player.ReadLine("After.");
        player.ReadOn(() => player.Speech?.Label.PlainText.Contains("Later.") == true);
        Assert.Contains(player.Errors, error => error.Contains("\"lake\""));
    }

    private static byte[] Garbled(byte[] file)
    {
        // The fixed seed does the same damage on each run, and only to the middle third: of 900
        // bytes, those from 300 to 599.
        new Random(1).NextBytes(file.AsSpan(file.Length / 3, file.Length / 3));
        return file;
    }

    /// <summary>
    /// The first size is 900 million pixels, the second only 60,000, so a limit on area alone would
    /// not refuse both.
    /// </summary>
    [Theory]
    [InlineData(30_000, 30_000)]
    [InlineData(1, 60_000)]
    public void A_protected_picture_of_a_size_no_screen_could_show_is_refused_before_it_is_decoded(int width, int height)
    {
        using var aes = Aes.Create();
        using var player = Player.LoggedIn(setup: new()
        {
            Server = server =>
            {
                server.Network.Answer("key.txt", Convert.ToBase64String(aes.Key));
                server.Network.Answer("iv.txt", Convert.ToBase64String(aes.IV));
            },
        });
        // The key and IV come from the server, so decryption has to wait until they have arrived.
        player.WaitUntil(() => EncryptFile.instance.HasKey);
        var path = Path.Combine(player.DataFolder, "vast.png");
        File.WriteAllBytes(path, aes.EncryptCbc(Png(width, height), aes.IV));
        Assert.Null(EncryptFile.instance.DecryptImage(path));
        Assert.Contains(player.Errors, error => error.Contains($"{width} by {height}"));
    }

    /// <summary>Each key of the chain is the next under another name, down to a picture.</summary>
    [Fact]
    public void A_catalogue_whose_aliases_run_on_and_on_costs_only_the_picture_at_their_head()
    {
        const int Links = 100_000;
        using var player = Player.LoggedIn(setup: new()
        {
            Server = server => server.Network.Alter("/assets/catalogue", catalogue =>
            {
                var entries = catalogue!["entries"]!.AsObject();
                // chain0 leads to chain1 and so on up to chain99999, which leads to lake.
                for (var link = 0; link < Links; link++)
                    entries[$"chain{link}"] = new JsonObject { ["of"] = link + 1 < Links ? $"chain{link + 1}" : "lake" };
                return catalogue;
            }),
        });
        // The far end of the chain loads as null, yet its download size equals that of lake, and
        // lake itself still loads afterwards.
        Assert.Null(player.Await(() => Outside.Assets.Load<Picture>("chain0")));
        long Needs(string key) => player.Await(() => Outside.Assets.GetDownloadSize([key]));
        Assert.Equal(Needs("lake"), Needs("chain0"));
        Assert.NotNull(player.Await(() => Outside.Assets.Load<Picture>("lake")));
    }
}
