using System.Security.Cryptography;

namespace Orvane;

/// <summary>Decrypts protected media (AES, CBC, PKCS#7). The key and IV are held in memory only.</summary>
public sealed class EncryptFile : PersistentManager<EncryptFile>
{
    private byte[]? encryptKey;
    private byte[]? encryptIV;

    public bool isKeyImported => encryptKey is not null;

    public bool isIVImported => encryptIV is not null;

    public void ImportKey(string path) => encryptKey = Import("Key", path) ?? encryptKey;

    public void ImportIV(string path) => encryptIV = Import("IV", path) ?? encryptIV;

    /// <summary>Blocks for as long as the file takes; call it through <see cref="Io.Compute{T}"/>.</summary>
    /// <returns>The path of the decrypted WebM file, or null when the video was never downloaded.</returns>
    /// <exception cref="CryptographicException">There is no key, or it does not fit.</exception>
    public string? DecryptVideo(string name)
    {
        var source = CachePath.IsPlainName(name) ? MediaFolders.Encrypted(name) : null;
        if (!File.Exists(source))
        {
            Log.Warning($"File does not exist at {source ?? name}");
            return null;
        }

        var target = MediaFolders.Decrypted(name);
        MediaFolders.DeleteOld(target);
        Directory.CreateDirectory(MediaFolders.Temporary);
        using (var output = File.Create(target)) Decrypt(source, output);
        Log.Info("Video decrypted successfully to " + target);
        return target;
    }

    /// <summary>Decrypts a PNG or JPEG file in memory; null when that fails.</summary>
    public Picture? DecryptImage(string path)
    {
        if (!File.Exists(path))
        {
            Log.Warning("File not exist in " + path);
            return null;
        }
        try
        {
            using var plain = new MemoryStream();
            Decrypt(path, plain);
            return Picture.FromRaster(Path.GetFileNameWithoutExtension(path), plain.ToArray());
        }
        catch (Exception e) when (e is CryptographicException or InvalidDataException || AtomicFile.IsDiskFault(e))
        {
            Log.Error("Encounter error while decrypting image: " + path);
            return null;
        }
    }

    /// <summary>A phone empties its temporary cache by itself; here no decrypted video may outlast the run.</summary>
    protected override void OnApplicationQuit()
    {
        try
        {
            if (Directory.Exists(MediaFolders.Temporary)) Directory.Delete(MediaFolders.Temporary, recursive: true);
        }
        catch (Exception e) when (AtomicFile.IsDiskFault(e))
        {
            Log.Warning($"The decrypted videos could not be deleted: {e.Message}");
        }
    }

    private void Decrypt(string path, Stream output)
    {
        if (encryptKey is null || encryptIV is null) throw new CryptographicException("The key and IV are not imported.");
        using var aes = Aes.Create();
        using var decryptor = aes.CreateDecryptor(encryptKey, encryptIV);
        using var plain = new CryptoStream(File.OpenRead(path), decryptor, CryptoStreamMode.Read);
        plain.CopyTo(output);
    }

    private static byte[]? Import(string what, string path)
    {
        if (!File.Exists(path))
        {
            Log.Error($"{what} import file not exist!");
            return null;
        }
        try
        {
            var bytes = Convert.FromBase64String(File.ReadAllText(path));
            Log.Info($"{what} imported.");
            return bytes;
        }
        catch (FormatException)
        {
            Log.Error($"{what} import file is not Base64 text!");
            return null;
        }
    }
}
