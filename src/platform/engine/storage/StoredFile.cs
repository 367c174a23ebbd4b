using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Orvane.Engine;

/// <summary>
/// How every file that the game keeps is read. One that is there but cannot be read, because a folder stands in its place,
/// it is larger than any that is written there, the disk refuses it or its reader finds it damaged, is set aside beside itself
/// and read as none; so it costs only what it held, and is kept for whoever wants to look.
/// </summary>
public static class StoredFile
{
    private static readonly Encoding[] Unicode =
    [
        new UTF32Encoding(bigEndian: false, byteOrderMark: true, throwOnInvalidCharacters: true),
        new UTF32Encoding(bigEndian: true, byteOrderMark: true, throwOnInvalidCharacters: true),
        new UnicodeEncoding(bigEndian: false, byteOrderMark: true, throwOnInvalidBytes: true),
        new UnicodeEncoding(bigEndian: true, byteOrderMark: true, throwOnInvalidBytes: true),
    ];

    /// <returns>The file's bytes; null when there is none, or it was set aside.</returns>
    /// <param name="largest">The most that such a file can hold: anything larger was never written by the game.</param>
    public static byte[]? Read(string path, long largest)
    {
        try
        {
            if (Directory.Exists(path)) throw new IOException("A folder stands where the file belongs.");
            if (!File.Exists(path)) return null;
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            // A file of gigabytes, whether a sparse one or one filled by a fault, would be read whole before its reader
            // could refuse it, and might not fit in memory at all.
            if (file.CanSeek)
            {
                if (file.Length > largest) throw TooLarge(largest);
                var bytes = new byte[file.Length];
                file.ReadExactly(bytes);
                return bytes;
            }
            using var read = new MemoryStream();
            var buffer = new byte[64 << 10];
            for (int count; (count = file.Read(buffer)) > 0;)
            {
                if (read.Length + count > largest) throw TooLarge(largest);
                read.Write(buffer, 0, count);
            }
            return read.ToArray();
        }
        catch (Exception fault) when (fault is FileNotFoundException or DirectoryNotFoundException)
        {
            // Taken away meanwhile, as a cleaning of the cache does.
            return null;
        }
        catch (Exception fault) when (AtomicFile.IsDiskFault(fault) || IsDamage(fault))
        {
            AtomicFile.SetAside(path, fault);
            return null;
        }
    }

    /// <summary>Reads the file and gives its bytes to <paramref name="parse"/>.</summary>
    /// <param name="parse">Throws one of the faults of <see cref="IsDamage"/>, or answers null, for a damaged file.</param>
    /// <returns>What it made of them; null when there is no file, or it was set aside.</returns>
    public static T? Read<T>(string path, long largest, Func<byte[], T?> parse) where T : class
    {
        if (Read(path, largest) is not { } bytes) return null;
        Exception reason;
        try
        {
            if (parse(bytes) is { } parsed) return parsed;
            reason = new InvalidDataException("It does not hold what such a file holds.");
        }
        catch (Exception fault) when (IsDamage(fault))
        {
            reason = fault;
        }
        AtomicFile.SetAside(path, reason);
        return null;
    }

    /// <summary>
    /// Makes <paramref name="folder"/>, which lies in <paramref name="root"/>, first setting aside a file that stands where it or
    /// a folder on the way to it belongs; else nothing could ever be kept there again.
    /// </summary>
    public static void MakeFolder(string root, string folder)
    {
        var path = root;
        foreach (var name in Path.GetRelativePath(root, folder).Split(Path.DirectorySeparatorChar))
        {
            path = Path.Combine(path, name);
            if (name is "." or ".." || !File.Exists(path)) continue;
            AtomicFile.SetAside(path, new IOException("A file stands where a folder belongs."));
        }
        Directory.CreateDirectory(folder);
    }

    /// <summary>
    /// Text as UTF-8, whatever an editor saved it as: a UTF-8 byte order mark is dropped, and text that starts with the mark
    /// of UTF-16 or UTF-32 is read as such. Anything else is taken to be UTF-8 already.
    /// </summary>
    /// <exception cref="DecoderFallbackException">It is not the text that its mark says.</exception>
    public static ReadOnlyMemory<byte> Utf8(byte[] bytes)
    {
        if (bytes.AsSpan().StartsWith("\uFEFF"u8)) return bytes.AsMemory(3);
        foreach (var encoding in Unicode)
        {
            var mark = encoding.Preamble;
            if (bytes.AsSpan().StartsWith(mark))
                return Encoding.UTF8.GetBytes(encoding.GetString(bytes, mark.Length, bytes.Length - mark.Length));
        }
        return bytes;
    }

    private static InvalidDataException TooLarge(long largest) => new($"It holds more than the {largest} bytes that it may.");

    /// <summary>Whether this is what the reader of a damaged file throws.</summary>
    public static bool IsDamage(Exception exception) =>
        exception is JsonException or InvalidDataException or FormatException or CryptographicException
            or DecoderFallbackException or InvalidOperationException or KeyNotFoundException or OverflowException;
}
