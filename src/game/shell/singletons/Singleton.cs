namespace Orvane;

/// <summary>A manager that is found or created when first asked for, and then lasts for the run.</summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    private sealed class Holder
    {
        public readonly Lock m_Lock = new();
        public bool m_ShuttingDown;
        public T? m_Instance;
    }

    /// <summary>
    /// Null once the game is quitting or any <typeparamref name="T"/> has been destroyed; only clean-up code need mind that.
    /// </summary>
    public static T Instance
    {
        get
        {
            var holder = Run.Current.State<Holder>();
            if (holder.m_ShuttingDown)
            {
                Log.Warning($"[Singleton] Instance '{typeof(T).FullName}' already destroyed. Returning null.");
                return null!;
            }
            lock (holder.m_Lock)
            {
                if ((holder.m_Instance ??= FindActive<T>()) is { } found) return found;
                var created = holder.m_Instance = new T { Name = $"[Singletone] {typeof(T).FullName}" };
                created.KeepAcrossScenes();
                return created;
            }
        }
    }

    protected override void OnApplicationQuit() => Run.State<Holder>().m_ShuttingDown = true;

    protected override void OnDestroy() => Run.State<Holder>().m_ShuttingDown = true;
}

/// <summary>A scene's one <typeparamref name="T"/>, found or created when first asked for.</summary>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>, new()
{
    private sealed class Holder
    {
        public T? m_instance;
    }

    public static T Instance
    {
        get
        {
            if (Existing is { } found) return found;
            var created = Run.Current.State<Holder>().m_instance = new T { Name = "[Scene Singleton]" + typeof(T).Name };
            Run.Current.Scenes.Active.Add(created);
            return created;
        }
    }

    /// <summary>The scene's <typeparamref name="T"/>, hidden or not, without creating one.</summary>
    public static T? Existing => Run.Current.State<Holder>().m_instance ??= FindActive<T>() ?? FindAll<T>().FirstOrDefault();

    protected override void OnDestroy() => Run.State<Holder>().m_instance = null;
}
