using System.Collections.Concurrent;

namespace Orvane.Engine;

/// <summary>Resumes a run's routines on its main thread: after other tasks, after I/O, and when a wait is over.</summary>
internal sealed class Scheduler : IDisposable
{
    private readonly record struct Posted(Routine Routine, SendOrPostCallback Callback, object? State);

    private readonly record struct Waiter(Routine Routine, Func<bool> IsOver, TaskCompletionSource Source);

    private readonly ConcurrentQueue<Posted> posted = new();
    private readonly List<Waiter> frameWaiters = [];
    private readonly List<Waiter> endOfFrameWaiters = [];
    private readonly CancellationTokenSource ended = new();
    private readonly Action wake;
    private int ioInFlight;

    public Scheduler(Action wake)
    {
        this.wake = wake;
        Root = new Routine(this, owner: null);
    }

    /// <summary>The routine of code that no node started. It lasts as long as the run.</summary>
    public Routine Root { get; }

    public bool HasIoInFlight => Volatile.Read(ref ioInFlight) > 0;

    /// <summary>Awaited between the end of a piece of I/O and the delivery of its result.</summary>
    public Func<Task>? IoLag { get; set; }

    public void Post(Routine routine, SendOrPostCallback callback, object? state)
    {
        if (ended.IsCancellationRequested) return;
        posted.Enqueue(new(routine, callback, state));
        wake();
    }

    public Task<T> StartIo<T>(Func<CancellationToken, Task<T>> work)
    {
        var result = new TaskCompletionSource<T>();
        var token = ended.Token;
        Interlocked.Increment(ref ioInFlight);
        Task.Run(() => work(token)).ContinueWith(done => Post(Root, async _ =>
        {
            Interlocked.Decrement(ref ioInFlight);
            if (IoLag is { } lag) await lag();
            result.SetFromTask(done);
        }, null), TaskScheduler.Default);
        return result.Task;
    }

    public Task WaitFor(Func<bool> isOver, bool atEndOfFrame = false)
    {
        var source = new TaskCompletionSource();
        var routine = SynchronizationContext.Current as Routine ?? Root;
        (atEndOfFrame ? endOfFrameWaiters : frameWaiters).Add(new(routine, isOver, source));
        return source.Task;
    }

    public void RunPosted()
    {
        while (posted.TryDequeue(out var item))
        {
            if (item.Routine.IsStopped) continue;
            using var scope = item.Routine.Enter();
            try { item.Callback(item.State); }
            catch (Exception e) { Log.Unhandled(e); }
        }
    }

    public void ResumeWaiters(bool atEndOfFrame)
    {
        var waiters = atEndOfFrame ? endOfFrameWaiters : frameWaiters;

        // Waits that begin during this pass are appended, and first looked at in the next frame.
        int count = waiters.Count, kept = 0;
        for (var i = 0; i < count; i++)
        {
            var waiter = waiters[i];
            if (!waiter.Routine.IsStopped && !TryResume(waiter)) waiters[kept++] = waiter;
        }
        waiters.RemoveRange(kept, count - kept);
        RunPosted();
    }

    private static bool TryResume(Waiter waiter)
    {
        using var scope = waiter.Routine.Enter();
        try
        {
            if (!waiter.IsOver()) return false;
            waiter.Source.SetResult();
        }
        catch (Exception e)
        {
            waiter.Source.TrySetException(e);
        }
        return true;
    }

    public void Dispose()
    {
        Root.Stop();
        ended.Cancel();
    }
}
