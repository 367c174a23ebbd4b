using System.Runtime.CompilerServices;

namespace Orvane.Engine;

/// <summary>
/// An async method running on the frame loop. Once it is stopped, or its owner is destroyed, it never resumes from the await
/// it stands at (so its <c>finally</c> blocks do not run either), and no late reply can touch a dead screen.
/// </summary>
public sealed class Routine : SynchronizationContext
{
    private readonly Scheduler scheduler;
    private readonly Node? owner;
    private bool stopped;

    internal Routine(Scheduler scheduler, Node? owner)
    {
        this.scheduler = scheduler;
        this.owner = owner;
    }

    /// <summary>Completes when the routine has run to its end. An exception that escapes it is logged, not passed on.</summary>
    public Task Completion { get; private set; } = Task.CompletedTask;

    public bool IsRunning => !IsStopped && !Completion.IsCompleted;

    internal bool IsStopped => stopped || owner is { IsDestroyed: true };

    public void Stop() => stopped = true;

    public TaskAwaiter GetAwaiter() => Completion.GetAwaiter();

    public override void Post(SendOrPostCallback d, object? state) => scheduler.Post(this, d, state);

    public override SynchronizationContext CreateCopy() => this;

    internal Routine Start(Func<Task> body)
    {
        using var scope = Enter();
        Completion = Guarded(body);
        return this;
    }

    internal Scope Enter()
    {
        var scope = new Scope(Current);
        SetSynchronizationContext(this);
        return scope;
    }

    private static async Task Guarded(Func<Task> body)
    {
        try { await body(); }
        catch (Exception e) { Log.Unhandled(e); }
    }

    internal readonly struct Scope(SynchronizationContext? previous) : IDisposable
    {
        public void Dispose() => SetSynchronizationContext(previous);
    }
}
