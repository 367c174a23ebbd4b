namespace Orvane.Engine;

public enum RunEnding { None, Quit, Restart }

/// <summary>
/// One start of the game, from the first scene to quit or restart. Everything that lives "for the run" hangs from here, so a
/// restart is a new run and several can play side by side in one process.
/// </summary>
public sealed partial class Run : IDisposable
{
    private static readonly AsyncLocal<Run?> Flowing = new();

    private readonly Dictionary<Type, object> provided = [];

    /// <summary>Creates a run and makes it the current one.</summary>
    public Run(RunOptions options)
    {
        Options = options;
        Clock = new Clock(options.Calendar);
        Scheduler = new Scheduler(options.Wake);
        MakeCurrent();
        Content = new(options.ContentFolder);
        Preferences = new(options.DataFolder);
        Secrets = new(options.DataFolder);
        Input = new(this);
        rasters = new(this);
        painter = new(rasters);
        Scenes = new(Root);
        Root.Create(this);
    }

    public static Run Current => Flowing.Value ?? throw new InvalidOperationException("No run is under way.");

    public static Run? CurrentOrNull => Flowing.Value;

    public RunOptions Options { get; }

    public Clock Clock { get; }

    public ContentFiles Content { get; }

    public Preferences Preferences { get; }

    /// <summary>Where credentials are kept.</summary>
    public ProtectedStore Secrets { get; }

    public AudioMixer Mixer { get; } = new();

    public Input Input { get; }

    public Screen Screen { get; } = new();

    public Scenes Scenes { get; }

    public Popups Popups { get; } = new();

    public Node Root { get; } = new();

    /// <summary>The colour behind everything, and of the bars around a letter-boxed canvas.</summary>
    public Color Backdrop
    {
        get;
        set
        {
            if (field == value) return;
            field = value;
            RequestRedraw();
        }
    } = Color.Black;

    /// <summary>What the game has asked its host to do once this frame is over.</summary>
    public RunEnding Ending { get; private set; }

    public bool IsQuitting { get; private set; }

    internal Scheduler Scheduler { get; }

    public void Quit() => Ending = RunEnding.Quit;

    /// <summary>Asks the host to end this run and begin a new one, unless the player has asked to quit.</summary>
    public void Restart()
    {
        if (Ending != RunEnding.Quit) Ending = RunEnding.Restart;
    }

    public void MakeCurrent()
    {
        if (Flowing.Value != this) Flowing.Value = this;
    }

    /// <summary>Makes a service available through <see cref="Get{T}"/>, replacing an earlier one of that type.</summary>
    public void Provide<T>(T service) where T : class => provided[typeof(T)] = service;

    public T Get<T>() where T : class =>
        GetOrNull<T>() ?? throw new InvalidOperationException($"The run has no {typeof(T).Name}.");

    public T? GetOrNull<T>() where T : class => provided.GetValueOrDefault(typeof(T)) as T;

    /// <summary>The run's one <typeparamref name="T"/>, made on first use: the home of what would be a static field.</summary>
    public T State<T>() where T : class, new()
    {
        if (GetOrNull<T>() is not { } state) Provide(state = new T());
        return state;
    }

    /// <summary>Ends the run: tells every node, destroys the tree and saves the preferences.</summary>
    public void Dispose()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        Dispatch(() =>
        {
            Root.SelfAndDescendants().ToList().ForEach(node => node.RunQuit());
            Root.Destroy();
        });
        Scheduler.Dispose();
        Preferences.Dispose();
        kept.Dispose();
        painter.Dispose();
        rasters.Dispose();
    }
}
