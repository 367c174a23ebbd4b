using System.Runtime.InteropServices;

namespace Orvane.Desktop;

internal static partial class NativeHeap
{
    private const int MapThreshold = -3, MostArenas = -8;

    /// <summary>
    /// Has the C library give large blocks back when they are freed. Left alone, it keeps what each thread's largest picture
    /// took.
    /// </summary>
    public static void KeepSmall()
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.RuntimeIdentifier.Contains("musl")) return;
        mallopt(MapThreshold, 4 << 20);
        mallopt(MostArenas, 2);
    }

    [LibraryImport("libc.so.6")]
    private static partial void mallopt(int parameter, int value);
}
