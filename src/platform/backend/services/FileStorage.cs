using System.Security.Cryptography;

namespace Orvane.Backend;

/// <summary>Cloud file storage: the videos, encrypted with a key and IV that are made once per installation.</summary>
internal sealed class FileStorage : IService
{
    private readonly string videoFolder;
    private readonly Store store;

    public FileStorage(string contentFolder, Store store)
    {
        videoFolder = Path.Combine(contentFolder, "video");
        this.store = store;
        store.Define("video_secrets (name TEXT PRIMARY KEY, value BLOB NOT NULL)");
    }

    private byte[] Key => Secret("key", length: 32);

    private byte[] IV => Secret("iv", length: 16);

    public void Map(Routes routes)
    {
        routes.Get("storage/ENCKeyIV/key.txt", _ => Results.Text(Convert.ToBase64String(Key)));
        routes.Get("storage/ENCKeyIV/iv.txt", _ => Results.Text(Convert.ToBase64String(IV)));
        routes.Get("storage/Video/{name}.enc", request => Results.Bytes(Encrypt(FindVideo(request.Route("name")))));
    }

    // The name is only ever compared with what the folder holds, so it cannot lead anywhere else.
    private string FindVideo(string name) =>
        (Directory.Exists(videoFolder) ? Directory.GetFiles(videoFolder, "*.webm") : [])
        .FirstOrDefault(file => Path.GetFileNameWithoutExtension(file) == name) ?? throw Refusal.NotFound("video");

    private byte[] Encrypt(string path)
    {
        using var aes = Aes.Create();
        aes.Key = Key;
        return aes.EncryptCbc(File.ReadAllBytes(path), IV);
    }

    /// <summary>Made once; one that the store holds in another form or length could encrypt nothing, and is made anew.</summary>
    private byte[] Secret(string name, int length) => store.Transaction(() =>
    {
        if (store.Query("SELECT value FROM video_secrets WHERE name = $1", row => row[0], name) is [byte[] stored]
            && stored.Length == length) return stored;
        var made = RandomNumberGenerator.GetBytes(length);
        store.Execute(
            """
            INSERT INTO video_secrets (name, value) VALUES ($1, $2)
            ON CONFLICT (name) DO UPDATE SET value = excluded.value
            """,
            name, made);
        return made;
    });
}
