namespace Orvane.Engine;

/// <summary>Keeps a second game out of a data folder. The system lets go of it however the process ends.</summary>
public sealed class DataFolderLock : IDisposable
{
    private readonly FileStream file;

    /// <summary>Makes the folder if need be, and takes it.</summary>
    /// <exception cref="IOException">It is in use or cannot be written; the message is fit to show the player.</exception>
    public DataFolderLock(string folder)
    {
        var path = Path.Combine(folder, ".lock");
        try
        {
            Directory.CreateDirectory(folder);
            if (Directory.Exists(path)) AtomicFile.SetAside(path, new IOException("A folder stands where the lock belongs."));
            // Nothing is written to it, so a lock file that has become read-only still serves.
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.None);
        }
        catch (IOException fault) when (IsSharingViolation(fault))
        {
            throw new IOException($"Another copy of the game is using the data folder {folder}.", fault);
        }
        catch (Exception fault) when (AtomicFile.IsDiskFault(fault))
        {
            throw new IOException($"The data folder {folder} cannot be written: {fault.Message}", fault);
        }
    }

    public void Dispose() => file.Dispose();

    // EWOULDBLOCK on Linux and on macOS, ERROR_SHARING_VIOLATION on Windows.
    private static bool IsSharingViolation(IOException fault) => fault.HResult is 11 or 35 or unchecked((int)0x80070020);
}
