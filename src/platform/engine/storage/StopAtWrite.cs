using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Orvane.Engine;

/// <summary>
/// Ends the process, as a kill would, at the moment of writing that the environment variable VELMORA_STOP_AT_WRITE numbers:
/// every file the game keeps and every change of the backend's store passes here just before it takes effect and just after.
/// So the game can be stopped at each of its writes in turn, and what it finds at the next start be checked.
/// </summary>
public static class StopAtWrite
{
    private static readonly long Stop =
        long.TryParse(Environment.GetEnvironmentVariable("VELMORA_STOP_AT_WRITE"), out var number) ? number : 0;

    // The one count of the process, shared by every thread that writes; it is never read unless a stop was asked for.
    private static readonly StrongBox<long> Count = new();

    /// <param name="what">Printed as the process stops, so that whoever stopped it knows where.</param>
    public static void Pass(string what)
    {
        if (Stop <= 0 || Interlocked.Increment(ref Count.Value) != Stop) return;
        Console.Out.WriteLine($"stopped at write {Stop}: {what}");
        Console.Out.Flush();
        Process.GetCurrentProcess().Kill();
        Thread.Sleep(Timeout.Infinite);
    }
}
