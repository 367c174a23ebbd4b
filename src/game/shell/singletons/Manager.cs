namespace Orvane;

/// <summary>A component that registers itself as <see cref="instance"/> when its scene creates it; the latest one wins.</summary>
public abstract class Registered<T> : Component where T : Registered<T>
{
    private sealed class Holder
    {
        public T? Instance;
    }

    /// <summary>The registered object. Where it may be absent, ask for <see cref="Existing"/>.</summary>
    public static T instance => Existing ?? throw new InvalidOperationException($"There is no {typeof(T).Name} in this scene.");

    public static T? Existing => Run.Current.State<Holder>().Instance is { IsDestroyed: false } live ? live : null;

    protected sealed override void Awake()
    {
        if (!Admit()) return;
        Run.State<Holder>().Instance = (T)this;
        OnCreated();
    }

    /// <summary>Takes the place of <c>Awake</c>, once <see cref="instance"/> is set.</summary>
    protected virtual void OnCreated() { }

    private protected virtual bool Admit() => true;
}

/// <summary>A manager whose first copy survives scene loads; a later copy destroys itself.</summary>
public abstract class PersistentManager<T> : Registered<T> where T : PersistentManager<T>
{
    /// <summary>What a later copy logs, or null for nothing.</summary>
    protected virtual string? DuplicateMessage => $"{typeof(T).Name} already exists, destory object";

    /// <summary>Called on a later copy just before it goes.</summary>
    protected virtual void OnDuplicate() { }

    private protected sealed override bool Admit()
    {
        if (Existing is null)
        {
            // One that sits inside another persistent object stays where it is.
            if (!IsWithin(Run.Scenes.Persistent)) KeepAcrossScenes();
            return true;
        }
        if (DuplicateMessage is { } message) Log.Info(message);
        OnDuplicate();
        Destroy();
        return false;
    }
}
