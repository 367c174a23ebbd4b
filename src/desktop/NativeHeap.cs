using System.Runtime.InteropServices;

namespace Orvane.Desktop;

internal static partial class NativeHeap
{
    private const int MapThreshold = -3, MostArenas = -8;

    private static bool IsGlibc => OperatingSystem.IsLinux() && !RuntimeInformation.RuntimeIdentifier.Contains("musl");

    /// <summary>
    /// Has the C library give large blocks back when they are freed. Left alone, it keeps what each thread's largest picture
    /// took; and where only blocks of megabytes are mapped, the holes that figures' parts leave in the heap as their rasters
    /// come and go over a long read grow to a third of it and more.
    /// </summary>
    public static void KeepSmall()
    {
        if (!IsGlibc) return;
        mallopt(MapThreshold, 256 << 10);
        mallopt(MostArenas, 2);
    }

    /// <summary>
    /// Gives back what a scene held. Much of that is native memory, which the collector does not feel. It pauses the game, so it
    /// belongs behind a loading screen.
    /// </summary>
    public static void Release()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (IsGlibc) malloc_trim(0);
    }

    [LibraryImport("libc.so.6")]
    private static partial void malloc_trim(nuint padding);

    [LibraryImport("libc.so.6")]
    private static partial void mallopt(int parameter, int value);
}
