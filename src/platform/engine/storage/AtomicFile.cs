using System.Globalization;
using System.Runtime.InteropServices;

namespace Orvane.Engine;

/// <summary>Replaces a file so that a kill or a power cut at any moment leaves the old or the new content whole.</summary>
public static partial class AtomicFile
{
    private static readonly bool CanSyncFolders =
        OperatingSystem.IsLinux() && !RuntimeInformation.RuntimeIdentifier.Contains("musl");

    /// <summary>Writes <paramref name="content"/>, readable by the user alone, making the folder if need be.</summary>
    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var draft = path + ".tmp";
        WriteThrough(draft, content, userAlone: true);
        // Else no write would ever get through.
        if (Directory.Exists(path)) SetAside(path, new IOException("A folder stands where the file belongs."));
        StopAtWrite.Pass($"before {path} takes its new content");
        File.Move(draft, path, overwrite: true);
        StopAtWrite.Pass($"after {path} took its new content");
        SyncFolderOf(path);
    }

    /// <summary>
    /// Writes a draft and returns once the whole of it is on the disk, so that the name it is given next can never stand, after
    /// a power cut, for a file that is empty or cut short.
    /// </summary>
    /// <param name="userAlone">Whether a new file is to be readable by the user alone.</param>
    public static void WriteThrough(string path, ReadOnlySpan<byte> content, bool userAlone = false)
    {
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (userAlone && !OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using var file = new FileStream(path, options);
        file.Write(content);
        file.Flush(flushToDisk: true);
    }

    /// <summary>Has the name that the file of <paramref name="path"/> was just given last through a power cut.</summary>
    public static void SyncFolderOf(string path) => SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);

    /// <summary>Moves a damaged file, or a folder in its place, out of the way, keeping it for whoever wants to look.</summary>
    public static void SetAside(string path, Exception reason)
    {
        Log.Warning($"{path} cannot be read and is set aside: {reason.Message}");
        try
        {
            var aside = MakeRoomAside(path);
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
        }
        catch (Exception fault) when (IsDiskFault(fault))
        {
            Log.Warning($"{path} could not be set aside: {fault.Message}");
        }
    }

    /// <summary>
    /// The name for the next copy of <paramref name="path"/> to be set aside: "name.damaged" for the first, then numbered on.
    /// Only <see cref="CopiesKeptAside"/> are kept, so a file that keeps being damaged does not fill the disk with its copies:
    /// the first, which holds what was there before the trouble began, and the latest.
    /// </summary>
    public static string MakeRoomAside(string path)
    {
        var full = Path.GetFullPath(path);
        var (folder, stem) = (Path.GetDirectoryName(full)!, Path.GetFileName(full) + ".damaged");
        SortedDictionary<int, string> kept = [];
        if (Directory.Exists(folder))
        {
            foreach (var entry in Directory.EnumerateFileSystemEntries(folder, stem + "*"))
            {
                var number = AsideNumber(Path.GetFileName(entry)[stem.Length..]);
                if (number > 0) kept[number] = entry;
            }
        }
        foreach (var (_, oldest) in kept.Where(copy => copy.Key > 1).Take(Math.Max(0, kept.Count - CopiesKeptAside + 1)))
        {
            // Only room is lost if one cannot go: the copy is set aside all the same.
            try
            {
                if (Directory.Exists(oldest)) Directory.Delete(oldest, recursive: true);
                else File.Delete(oldest);
            }
            catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
            {
            }
        }
        return kept.Count == 0 ? full + ".damaged" : $"{full}.damaged{Math.Max(2, kept.Keys.Max() + 1)}";
    }

    /// <summary>The set-aside copies kept of one file: see <see cref="MakeRoomAside"/>.</summary>
    public const int CopiesKeptAside = 3;

    /// <summary>1 for the first copy, its number for a later one, 0 for any other name.</summary>
    public static int AsideNumber(string suffix) =>
        suffix == "" ? 1
        : suffix.All(char.IsAsciiDigit) && suffix.Length is > 0 and < 10 && int.Parse(suffix, CultureInfo.InvariantCulture) is >= 2 and var number ? number
        : 0;

    /// <summary>
    /// A new name lasts through a power cut only once the folder that holds it is on disk too; until then the old content may
    /// come back, which is whole as well, so a folder that cannot be synced is no fault.
    /// </summary>
    private static void SyncFolder(string folder)
    {
        if (!CanSyncFolders) return;
        var handle = open(folder, ReadOnly);
        if (handle < 0) return;
        fsync(handle);
        close(handle);
    }

    // O_RDONLY | O_CLOEXEC, so that a program started meanwhile does not inherit it.
    private const int ReadOnly = 0x80000;

    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc.so.6")]
    private static partial int fsync(int handle);

    [LibraryImport("libc.so.6")]
    private static partial int close(int handle);

    /// <summary>Whether this is what a full, read-only or failing disk throws.</summary>
    public static bool IsDiskFault(Exception exception) => exception is IOException or UnauthorizedAccessException;
}
