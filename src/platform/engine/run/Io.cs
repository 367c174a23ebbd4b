namespace Orvane.Engine;

/// <summary>
/// The door to everything that takes real time: disk, network, decoding. The work runs on the thread pool and its result
/// arrives on the main thread. The run counts it as in flight meanwhile, which is what holds the headless clock still.
/// </summary>
public static class Io
{
    /// <summary>Runs <paramref name="work"/>; its token is cancelled when the run ends.</summary>
    public static Task<T> Start<T>(Func<CancellationToken, Task<T>> work) =>
        Run.CurrentOrNull is { } run ? run.Scheduler.StartIo(work) : Task.Run(() => work(CancellationToken.None));

    public static Task Start(Func<CancellationToken, Task> work) => Start(async ended =>
    {
        await work(ended);
        return true;
    });

    /// <summary>Runs blocking or heavy <paramref name="work"/> off the main thread.</summary>
    public static Task<T> Compute<T>(Func<T> work) => Start(_ => Task.FromResult(work()));
}
