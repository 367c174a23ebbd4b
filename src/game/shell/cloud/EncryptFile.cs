using System.Security.Cryptography;

namespace Orvane;

/// <summary>Decrypts protected media (AES, CBC, PKCS#7). The key and IV are held in memory only.</summary>
public sealed class EncryptFile : PersistentManager<EncryptFile>
{
    private const string NoKey = "The key and IV are not imported.";

    private byte[]? encryptKey;
    private byte[]? encryptIV;

    public bool isKeyImported => encryptKey is not null;

    public bool isIVImported => encryptIV is not null;

    /// <summary>Whether there is a key and an IV to decrypt with.</summary>
    public bool HasKey => isKeyImported && isIVImported;

    public void ImportKey(string path) => encryptKey = Import("Key", path, [16, 24, 32]) ?? encryptKey;

    public void ImportIV(string path) => encryptIV = Import("IV", path, [16]) ?? encryptIV;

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
        if (!HasKey) throw new CryptographicException(NoKey);
        MediaFolders.Make(MediaFolders.Temporary);
        try
        {
            using var output = CreateOwnerOnly(target);
            Decrypt(source, output);
        }
        catch
        {
            // Half a video would only fail later, in the player.
            File.Delete(target);
            throw;
        }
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
            Log.Error($"Encounter error while decrypting image: {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>A run that was killed could not delete its decrypted videos at quit.</summary>
    protected override void OnCreated() => DeleteDecrypted();

    /// <summary>A phone empties its temporary cache by itself; here no decrypted video may outlast the run.</summary>
    protected override void OnApplicationQuit() => DeleteDecrypted();

    private static void DeleteDecrypted()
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
        if (encryptKey is null || encryptIV is null) throw new CryptographicException(NoKey);
        using var aes = Aes.Create();
        using var decryptor = aes.CreateDecryptor(encryptKey, encryptIV);
        using var plain = new CryptoStream(File.OpenRead(path), decryptor, CryptoStreamMode.Read);
        plain.CopyTo(output);
    }

    /// <summary>A decrypted video is for this user alone, as the credentials are.</summary>
    private static FileStream CreateOwnerOnly(string path)
    {
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return new FileStream(path, options);
    }

    /// <param name="lengths">The lengths in bytes that AES takes: one of another length is refused here, not later.</param>
    private static byte[]? Import(string what, string path, int[] lengths)
    {
        if (!File.Exists(path))
        {
            Log.Error($"{what} import file not exist!");
            return null;
        }
        try
        {
            var bytes = Convert.FromBase64String(File.ReadAllText(path));
            if (!lengths.Contains(bytes.Length))
            {
                Log.Error($"{what} import file holds {bytes.Length} bytes, not {string.Join(" or ", lengths)}!");
                return null;
            }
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
