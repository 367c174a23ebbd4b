namespace Orvane.Reading;

/// <summary>
/// Hands lines to their listeners. When a listener steps on, the new line goes round before the remaining listeners get the old
/// one, as if the calls were nested. The nesting is kept in a list, so no script can overflow the call stack, and a long run of
/// lines is spread over several frames.
/// </summary>
/// <param name="onFailure">Told of a listener that threw. The listeners after it do not get that line.</param>
internal sealed class LineDispatcher(Node owner, Action<Plot, Exception> onFailure)
{
    private const int LinesPerFrame = 200;

    private readonly Stack<(Plot Plot, Action<Plot>[] Listeners, int Next)> pending = [];
    private int linesThisFrame;
    private bool isDelivering;

    /// <summary>How many lines have been raised since the story last came to rest.</summary>
    public int LinesWithoutRest { get; private set; }

    public void Raise(Plot plot, Action<Plot>[] listeners)
    {
        pending.Push((plot, listeners, 0));
        LinesWithoutRest++;
        linesThisFrame++;
        if (!isDelivering) owner.Go(DeliverAll);
    }

    private async Task DeliverAll()
    {
        isDelivering = true;
        while (pending.Count > 0 && !owner.IsDestroyed)
        {
            if (linesThisFrame > LinesPerFrame)
            {
                await Wait.NextFrame();
                linesThisFrame = 0;
            }
            DeliverOne();
        }
        (isDelivering, LinesWithoutRest, linesThisFrame) = (false, 0, 0);
    }

    private void DeliverOne()
    {
        var (plot, listeners, next) = pending.Pop();
        if (next == listeners.Length) return;
        pending.Push((plot, listeners, next + 1));
        try { listeners[next](plot); }
        catch (Exception failure)
        {
            if (pending.Peek().Plot == plot) pending.Pop();
            onFailure(plot, failure);
        }
    }
}
