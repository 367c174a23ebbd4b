namespace Orvane;

/// <summary>Where protected videos lie on disk. A name that would lead elsewhere is an <see cref="IOException"/>.</summary>
internal static class MediaFolders
{
    private static string Root => Run.Current.Options.DataFolder;

    private static string Staging => Path.Combine(Root, "Downloading");

    public static string Temporary => Path.Combine(Root, "Temporary");

    public static string Staged(string fileName) => CachePath.Under(Staging, fileName);

    public static string EncryptedInCache(string name) => $"Video/{name}.enc";

    public static string Encrypted(string name) => CachePath.Under(Root, EncryptedInCache(name));

    public static string Decrypted(string name) => CachePath.Under(Temporary, $"{name}.webm");

    public static void ResetStaging()
    {
        if (Directory.Exists(Staging)) Directory.Delete(Staging, recursive: true);
        Make(Staging);
    }

    /// <summary>Makes one of these folders, first setting aside a file in its place, where no video could ever get.</summary>
    public static void Make(string folder) => StoredFile.MakeFolder(Root, folder);

    /// <summary>Clears the way for a new copy: the old one is deleted, and a folder in its place set aside.</summary>
    public static void DeleteOld(string path)
    {
        if (Directory.Exists(path)) AtomicFile.SetAside(path, new IOException("A folder stands where a video belongs."));
        if (!File.Exists(path)) return;
        File.Delete(path);
        Log.Info("Delete exist file and create new file!! Path:" + path.Replace('\\', '/'));
    }
}
