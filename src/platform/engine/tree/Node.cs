using System.Collections;

namespace Orvane.Engine;

/// <summary>
/// A rectangle in the scene tree. A plain node lays its children over one another; rows, columns and widgets derive from it.
/// This file holds the tree and the life cycle.
/// </summary>
public partial class Node : IEnumerable<Node>
{
    private readonly List<Node> children = [];
    private Run? run;
    private bool awake, isWaking;

    /// <summary>What code and tests find the node by.</summary>
    public string? Name { get; set; }

    public Node? Parent { get; private set; }

    public IReadOnlyList<Node> Children => children;

    /// <summary>An inactive node and its subtree are not laid out, drawn, hit or updated. Their routines go on.</summary>
    public bool Active
    {
        get;
        set
        {
            if (field == value) return;
            field = value;
            if (value) Openings++;
            Parent?.InvalidateLayout();
            RefreshEnabled();
        }
    } = true;

    /// <summary>
    /// Counts the times the node was made active, or otherwise shown anew. A panel that is hidden and shown again is the same
    /// node each time, so what one showing asked for, answered late, tells by <see cref="Opening"/> that the showing is its own.
    /// </summary>
    public int Openings { get; private set; }

    /// <summary>The showing that lasts now; it is <see cref="Engine.Opening.IsCurrent"/> until the node is shown anew.</summary>
    public Opening Opening => new(this, Openings);

    /// <summary>Shows the node as a new showing, also when it is active already, as a panel filled for another item.</summary>
    public void ShowAnew()
    {
        if (Active) Openings++;
        else Active = true;
    }

    /// <summary>Whether the node is in a running scene, and it and all its ancestors are active.</summary>
    public bool IsActiveInTree { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Raised when the node becomes active in the tree, and when it stops being so.</summary>
    public event Action? Enabled, Disabled;

    public event Action? Destroyed;

    internal bool HasStarted { get; private set; }

    internal int UpdateSlot { get; set; } = -1;

    protected Run Run => run ?? Run.Current;

    /// <summary>The last frame's length in game time.</summary>
    protected float DeltaTime => Run.Clock.DeltaTime;

    /// <summary>Appends a child; null is passed over. In a running scene the child is created and enabled at once.</summary>
    public void Add(Node? child)
    {
        if (child is not null) Host.Insert(Host.children.Count, child);
    }

    public void Add(IEnumerable<Node> nodes)
    {
        foreach (var node in nodes) Add(node);
    }

    /// <summary>Puts a child at <paramref name="index"/>, taking it from where it was.</summary>
    public void Insert(int index, Node child)
    {
        if (IsDestroyed || child.IsDestroyed) throw new InvalidOperationException($"{this} or {child} has been destroyed.");
        if (IsWithin(child)) throw new InvalidOperationException($"{child} cannot be put inside itself.");
        child.Detach();
        children.Insert(Math.Min(index, children.Count), child);
        child.Parent = this;
        InvalidateLayout();
        run?.InvalidateLayers();
        if (child.run is not null) child.RefreshEnabled();
        else if (run is not null) child.Create(run);
    }

    /// <summary>Destroys everything that was added.</summary>
    public void Clear()
    {
        foreach (var child in Host.children.ToArray()) child.Destroy();
    }

    /// <summary>Disables and removes the node and its subtree at once, ending their routines and tweens.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        // A descendant may be on its way out already, and be destroying this node from its own OnDestroy.
        var doomed = SelfAndDescendants().Where(node => !node.IsDestroyed).ToArray();
        foreach (var node in doomed) node.IsDestroyed = true;
        RefreshEnabled();
        foreach (var node in doomed)
        {
            if (node.awake) node.Guard(static n => n.OnDestroy());
            node.Guard(static n => n.Destroyed?.Invoke());
            node.run?.Unregister(node);
        }
        Detach();
    }

    /// <summary>Moves the node out of its scene, so that it survives scene loads.</summary>
    public void KeepAcrossScenes() => Run.Scenes.Persistent.Add(this);

    public IEnumerable<Node> SelfAndDescendants()
    {
        var pending = new Stack<Node>([this]);
        while (pending.TryPop(out var node))
        {
            yield return node;
            for (var i = node.children.Count - 1; i >= 0; i--) pending.Push(node.children[i]);
        }
    }

    /// <summary>The first <typeparamref name="T"/> in this subtree, or null.</summary>
    public T? Find<T>() where T : Node => SelfAndDescendants().OfType<T>().FirstOrDefault();

    /// <summary>The nearest <typeparamref name="T"/> from this node upwards, or null.</summary>
    public T? FindAbove<T>() where T : Node => this as T ?? Parent?.FindAbove<T>();

    /// <summary>Whether this is <paramref name="ancestor"/> or lies in its subtree.</summary>
    public bool IsWithin(Node ancestor) => this == ancestor || (Parent?.IsWithin(ancestor) ?? false);

    /// <summary>Starts a routine that ends with this node. It runs up to its first wait before this returns.</summary>
    public Routine Go(Func<Task> routine) => new Routine(Run.Scheduler, this).Start(routine);

    /// <summary>
    /// Runs <paramref name="work"/> as this node's own, so that it finishes even if the caller is destroyed meanwhile.
    /// A manager wraps its operations in this. Exceptions reach the caller.
    /// </summary>
    public T Own<T>(Func<T> work) where T : Task
    {
        using var scope = new Routine(Run.Scheduler, this).Enter();
        return work();
    }

    public IEnumerator<Node> GetEnumerator() => Host.children.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() => Name ?? GetType().Name;

    /// <summary>Where <see cref="Add(Node)"/> puts children. A frame widget points this at its inner part.</summary>
    protected virtual Node Host => this;

    /// <summary>The node has entered a running scene. Called once, in tree order, active or not, before any is enabled.</summary>
    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    /// <summary>Called once, before the first <see cref="Update"/> after the node became active.</summary>
    protected virtual void Start() { }

    /// <summary>Called every frame while the node is active.</summary>
    protected virtual void Update() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    protected virtual void OnApplicationPause(bool paused) { }

    protected virtual void OnApplicationQuit() { }

    private protected virtual void OnEntering() { }

    internal void Create(Run into)
    {
        List<Node> entered = [];
        Enter(into, entered);
        foreach (var node in entered)
        {
            if (node.IsDestroyed) continue;
            node.awake = true;
            node.Guard(static n => n.Awake());
        }

        // One by one, because a node may have left this subtree while waking, to outlive its scene.
        foreach (var node in entered) node.isWaking = false;
        foreach (var node in entered) node.RefreshEnabled();
    }

    private void Enter(Run into, List<Node> entered)
    {
        // A live node that was moved into a new parent comes back with it, and must not wake twice.
        if (run is not null) return;
        OnEntering();
        run = into;
        isWaking = true;
        into.Register(this);
        entered.Add(this);
        foreach (var child in children) child.Enter(into, entered);
    }

    private void Detach()
    {
        Parent?.children.Remove(this);
        Parent?.InvalidateLayout();
        Parent = null;
    }

    private void RefreshEnabled()
    {
        var enabled = run is not null && !isWaking && !IsDestroyed && Active && (Parent?.IsActiveInTree ?? this == run.Root);
        if (enabled == IsActiveInTree) return;
        IsActiveInTree = enabled;
        run!.OnEnabledChanged(this);
        if (enabled) Guard(static n => { n.OnEnable(); n.Enabled?.Invoke(); });
        else Guard(static n => { n.OnDisable(); n.Disabled?.Invoke(); });
        if (children.Count == 0) return;
        foreach (var child in children.ToArray()) child.RefreshEnabled();
    }

    internal void RunStart()
    {
        if (HasStarted || !IsActiveInTree) return;
        HasStarted = true;
        Guard(static n => n.Start());
    }

    internal void RunUpdate() => Guard(static n => n.Update());

    internal void RunPause(bool paused)
    {
        if (!IsDestroyed) Guard(n => n.OnApplicationPause(paused));
    }

    internal void RunQuit()
    {
        if (!IsDestroyed) Guard(static n => n.OnApplicationQuit());
    }

    /// <summary>One node's fault is logged and must not keep the others from their turn.</summary>
    private void Guard(Action<Node> step)
    {
        try { step(this); }
        catch (Exception e) { Log.Unhandled(e); }
    }
}
