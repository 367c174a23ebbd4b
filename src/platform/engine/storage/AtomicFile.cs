namespace Orvane.Engine;

/// <summary>Replaces a file so that a kill or a power cut at any moment leaves the old or the new content whole.</summary>
public static class AtomicFile
{
    /// <summary>Writes <paramref name="content"/>, readable by the user alone, making the folder if need be.</summary>
    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var draft = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

        using (var file = new FileStream(draft, options))
        {
            file.Write(content);
            file.Flush(flushToDisk: true);
        }
        // Else no write would ever get through.
        if (Directory.Exists(path)) SetAside(path, new IOException("A folder stands where the file belongs."));
        File.Move(draft, path, overwrite: true);
    }

    /// <summary>Moves a damaged file, or a folder in its place, out of the way, keeping it for whoever wants to look.</summary>
    public static void SetAside(string path, Exception reason)
    {
        Log.Warning($"{path} cannot be read and is set aside: {reason.Message}");
        try
        {
            var aside = path + ".damaged";
            for (var n = 2; Path.Exists(aside); n++) aside = $"{path}.damaged{n}";
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
        }
        catch (Exception fault) when (IsDiskFault(fault))
        {
            Log.Warning($"{path} could not be set aside: {fault.Message}");
        }
    }

    /// <summary>Whether this is what a full, read-only or failing disk throws.</summary>
    public static bool IsDiskFault(Exception exception) => exception is IOException or UnauthorizedAccessException;
}
