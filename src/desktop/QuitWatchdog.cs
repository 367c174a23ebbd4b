namespace Orvane.Desktop;

/// <summary>
/// Ends the process a few seconds after quitting began, should the main thread not have got there by itself: it may be stuck
/// in a long frame or in a call that blocks, and then neither a signal nor the window's close button would end the game.
/// </summary>
/// <param name="preferences">The current run's, if there is one.</param>
internal sealed class QuitWatchdog(Func<Preferences?> preferences) : IDisposable
{
    /// <summary>How long the game has to quit in its own way, saving whatever its screens save as they close.</summary>
    private static readonly TimeSpan Grace = TimeSpan.FromSeconds(3);

    /// <summary>How long a write of the preferences that is already under way may hold the file.</summary>
    private static readonly TimeSpan SavePatience = TimeSpan.FromSeconds(1);

    private readonly ManualResetEventSlim ended = new();
    private int armed;

    /// <summary>Starts the count, once. Safe on any thread, a signal handler's included.</summary>
    public void Arm()
    {
        if (Interlocked.Exchange(ref armed, 1) == 1) return;
        new Thread(Watch) { IsBackground = true, Name = "Quit watchdog" }.Start();
    }

    /// <summary>Says that the main thread has finished quitting.</summary>
    public void Dispose() => ended.Set();

    private void Watch()
    {
        if (ended.Wait(Grace)) return;
        Console.Error.WriteLine("warning: The game did not finish quitting in time, and is ended.");
        // Not the live values, which the stuck thread may be halfway through changing, but those of the last whole frame.
        preferences()?.SaveLastFrame(SavePatience);
        Environment.Exit(0);
    }
}
