namespace Orvane.Engine;

// Hit-testing. A press goes to the topmost hittable node under the pointer; each event then rises through that node's
// ancestors until one takes it. Points are canvas points.
public partial class Node
{
    /// <summary>Whether the node's rectangle catches the pointer, and so shields what lies beneath it.</summary>
    public bool Hittable { get; set; }

    /// <summary>When false, the whole subtree lets the pointer through.</summary>
    public bool BlocksPointer { get; set; } = true;

    /// <summary>When false, no control in the subtree reacts, though each still catches the pointer.</summary>
    public virtual bool Interactable { get; set; } = true;

    public bool IsInteractable => Interactable && (Parent?.IsInteractable ?? true);

    /// <summary>Raised on the hit node and all its ancestors, whichever of them takes the press.</summary>
    public event Action? PointerDown, PointerUp, PointerExit;

    /// <summary>Answers whether this node takes the press; it then gets <see cref="OnRelease"/>.</summary>
    protected internal virtual bool OnPress(Vector2 point) => false;

    /// <param name="isTap">The pointer was let go over the node, and no drag took the press away.</param>
    protected internal virtual void OnRelease(bool isTap) { }

    protected internal virtual void OnHover(bool isOver) { }

    /// <summary>Answers whether this node takes a drag that has moved this far.</summary>
    protected internal virtual bool OnDragStart(Vector2 moved) => false;

    protected internal virtual void OnDrag(Vector2 point, Vector2 delta) { }

    protected internal virtual void OnDragEnd() { }

    /// <summary>Answers whether this node takes the wheel. Positive notches move towards the start of a list.</summary>
    protected internal virtual bool OnWheel(Vector2 notches) => false;

    internal void RaisePointer(bool down) => (down ? PointerDown : PointerUp)?.Invoke();

    internal void RaisePointerExit() => PointerExit?.Invoke();

    internal Node? HitAsLayer(Vector2 point)
    {
        for (var above = Parent; above is not null; above = above.Parent)
        {
            if (!above.BlocksPointer || (above.ClipRadius is not null && !above.Bounds.Contains(above.FromCanvas(point))))
                return null;
        }
        return Hit(Parent?.FromCanvas(point) ?? point);
    }

    private Node? Hit(Vector2 inParent)
    {
        if (!BlocksPointer || !Matrix3x2.Invert(LocalMatrix, out var inverse)) return null;
        var local = Vector2.Transform(inParent, inverse);
        var inside = Bounds.Contains(local);
        if (!inside && ClipRadius is not null) return null;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if (child.IsActiveInTree && child.SortingOrder is null && child.Hit(local) is { } hit) return hit;
        }
        return inside && Hittable ? this : null;
    }
}
