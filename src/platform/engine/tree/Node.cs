namespace Orvane.Engine;

public class Node
{
    public bool IsDestroyed { get; private set; }
}
