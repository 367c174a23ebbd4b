namespace Orvane.Reading;

/// <summary>
/// Hands lines to their listeners. When a listener steps on, the new line goes round before the remaining listeners get the old
/// one, as if the calls were nested. The nesting is kept in a list, so no script can overflow the call stack, and a long run of
/// lines is spread over several frames.
/// </summary>
/// <param name="onFailure">
/// Told of a listener that threw, and whether a line was raised since the failed one. The listeners after it do not get that
/// line.
/// </param>
internal sealed class LineDispatcher(Node owner, Action<Plot, Exception, bool> onFailure)
{
    private const int LinesPerFrame = 200;

    /// <summary>The innermost line last.</summary>
    private readonly List<Delivery> pending = [];
    private int linesThisFrame;
    private bool isDelivering;

    /// <summary>How many lines have been raised in all: a late fault tells by it whether the story has left its line.</summary>
    public int Raised { get; private set; }

    public void Raise(Plot plot, Action<Plot>[] listeners)
    {
        pending.Add(new Delivery(plot, listeners, ++Raised));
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
        (isDelivering, linesThisFrame) = (false, 0);
    }

    private void DeliverOne()
    {
        var delivery = pending[^1];
        if (delivery.Next == delivery.Listeners.Length)
        {
            pending.RemoveAt(pending.Count - 1);
            return;
        }
        var raisedFrom = pending.Count;
        try { delivery.Listeners[delivery.Next++](delivery.Plot); }
        catch (Exception failure)
        {
            pending.Remove(delivery);
            raisedFrom--;
            onFailure(delivery.Plot, failure, Raised != delivery.Number);
        }
        finally
        {
            // Lines raised by one listener, even one that stepped on twice or failed after it stepped, play in the order raised.
            pending.Reverse(raisedFrom, pending.Count - raisedFrom);
        }
    }

    private sealed class Delivery(Plot plot, Action<Plot>[] listeners, int number)
    {
        public Plot Plot => plot;

        public Action<Plot>[] Listeners => listeners;

        /// <summary>The place of the line among all lines raised.</summary>
        public int Number => number;

        public int Next { get; set; }
    }
}
