using System.Runtime.InteropServices;
using SkiaSharp;

namespace Orvane.Engine;

/// <summary>
/// Pixels of a size worth mapping on their own, straight from the system. A raster lives for as long as the cache keeps it, so
/// in the C library's heap a large one would leave a hole when it goes, which that heap keeps; mapped, its pages go back the
/// moment the last image of it is disposed. Where the system's calls are not known, Skia allocates as usual.
/// </summary>
internal static partial class PixelMemory
{
    /// <summary>
    /// Below this the heap serves better: a mapping costs calls to the system, and its pages are new, so each costs a fault when
    /// first drawn on, where the heap's are used again. Most of a figure's parts lie above: rastered off the main thread, they
    /// pay their faults there, and, mapped, leave no holes in the heap as the chapters' figures come and go.
    /// </summary>
    private const long SmallestMapped = 256 << 10;

    private const int ReadWrite = 3, PrivateAnonymous = 0x22;

    private static readonly bool CanMap =
        OperatingSystem.IsLinux() && !RuntimeInformation.RuntimeIdentifier.Contains("musl");

    private static readonly SKBitmapReleaseDelegate Unmap = (address, context) => munmap(address, (nuint)(long)context!);

    /// <summary>A bitmap of this size; its pixels are not cleared.</summary>
    public static SKBitmap Bitmap(SKImageInfo info)
    {
        var bitmap = new SKBitmap();
        if (Map(info.BytesSize64) is { } pixels)
        {
            if (bitmap.InstallPixels(info, pixels, info.RowBytes, Unmap, (long)info.BytesSize64)) return bitmap;
            munmap(pixels, (nuint)info.BytesSize64);
        }
        if (!bitmap.TryAllocPixels(info)) throw new OutOfMemoryException($"No room for {info.Width}x{info.Height} pixels.");
        return bitmap;
    }

    private static nint? Map(long bytes)
    {
        if (!CanMap || bytes < SmallestMapped) return null;
        var address = mmap(0, (nuint)bytes, ReadWrite, PrivateAnonymous, -1, 0);
        return address == -1 ? null : address;
    }

    [LibraryImport("libc.so.6")]
    private static partial nint mmap(nint address, nuint length, int protection, int flags, int file, nint offset);

    [LibraryImport("libc.so.6")]
    private static partial int munmap(nint address, nuint length);
}
