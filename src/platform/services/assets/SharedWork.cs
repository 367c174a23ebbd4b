namespace Orvane.Services;

/// <summary>
/// Work that several callers wait for at once, such as one download of a bundle. It goes on while any of them still wants it,
/// whichever gave up first, and is called off once none does. Callers join and leave under their owner's lock, so that a caller
/// never joins work that is being called off.
/// </summary>
internal sealed class SharedWork<T>
{
    private readonly CancellationTokenSource stop = new();
    private int waiting;

    /// <param name="work">Started at once, with a token that is cancelled once every caller has given up.</param>
    public SharedWork(Func<CancellationToken, Task<T>> work) =>
        Work = Task.Run(() => work(stop.Token), CancellationToken.None);

    public Task<T> Work { get; }

    /// <summary>Whether it was called off, so that a caller who comes now must start it anew.</summary>
    public bool IsCalledOff => stop.IsCancellationRequested;

    /// <summary>Counts a caller in. Only under the owner's lock.</summary>
    public void Join() => waiting++;

    /// <summary>Counts a caller out, and calls the work off if it was the last. Only under the owner's lock.</summary>
    /// <returns>Whether the work is of no more use to anyone: it has ended, or it was called off.</returns>
    public bool Leave()
    {
        if (--waiting > 0) return Work.IsCompleted;
        if (!Work.IsCompleted) stop.Cancel();
        return true;
    }

    /// <summary>
    /// Waits for the work on behalf of a caller who has joined, until it ends or <paramref name="ended"/> says that the caller
    /// has given up; the caller must leave afterwards, whichever came first.
    /// </summary>
    public async Task<T> Await(CancellationToken ended)
    {
        try { return await Work.WaitAsync(ended).ConfigureAwait(false); }
        catch (OperationCanceledException) when (ended.IsCancellationRequested)
        {
            if (Work.IsCompletedSuccessfully) return Work.Result;
            // As a request that its caller gave up on is answered: a failure of the service.
            throw new ServiceException("It was given up before it came.");
        }
    }
}
